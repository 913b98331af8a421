using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The skeleton's arrow: a body thrown along its flight direction that hurts the hero once on touch
/// and vanishes, and sticks fast, harmless, once it reaches the ground. It does not steer; its drawn
/// angle follows the launch direction, not the velocity.
/// </summary>
public sealed class Flecha : Component
{
    // ---- fetched when created ----
    [NotBound] public Rigidbody2D? rb;
    /// <summary>The arrow's trigger collider.</summary>
    [NotBound] public BoxCollider2D? bc;

    // ---- set in the scene ----
    /// <summary>Layers that count as ground: the only thing that stops the arrow.</summary>
    public LayerMask layerPiso;
    /// <summary>Radius of the ground test around the arrow's position, units.</summary>
    public float radioDeColision = 0.25f;

    // ---- set by the archer at the release ----
    /// <summary>The skeleton that shot it; a hit pushes the hero away from where it stands then.</summary>
    public GameObject? esqueleto;
    /// <summary>Unit flight direction; fixes the drawn angle.</summary>
    public Vector2 direccionFlecha;

    // ---- state ----
    /// <summary>The last ground test's result.</summary>
    [NotBound] public bool tocaSuelo;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        bc = GetComponent<BoxCollider2D>();
    }

    protected override void Update()
    {
        tocaSuelo = Scene.Physics.OverlapCircle(Transform.Position2D, radioDeColision, layerPiso) != null;
        if (tocaSuelo)
        {
            // Stuck for good: no body motion, no trigger, no more frame work (this frame still sets the angle).
            if (rb != null) rb.BodyType = BodyType.Static;
            if (bc != null) bc.Enabled = false;
            Enabled = false;
        }

        var angle = MathF.Atan2(direccionFlecha.Y, direccionFlecha.X) * (180f / MathF.PI);
        // Written only when it differs: touching the transform every frame would teleport the body
        // at each step and lose its drawing interpolation.
        if (MathF.Abs(MathF.IEEERemainder(Transform.Angle - angle, 360f)) > 1e-3f) Transform.Angle = angle;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("player")) return;
        var hero = other.GameObject.GetComponentInParent<PlayerController>();
        if (hero == null) return;
        hero.RecibirDaño(DamageDirection(hero.Transform.Position2D));
        Destroy(GameObject);
    }

    /// <summary>
    /// From the hero toward the archer as it stands now. An archer that no longer exists (a frozen one
    /// killed is removed at once) leaves only the way the arrow came: toward where it was loosed, so
    /// the hit still costs its life and pushes the hero along the arrow's flight.
    /// </summary>
    private Vector2 DamageDirection(Vector2 heroPosition)
    {
        if (esqueleto != null && !esqueleto.IsDestroyed)
            return Directions.Unit(esqueleto.Transform.Position2D - heroPosition);
        return -direccionFlecha;
    }
}

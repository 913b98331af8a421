using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A flying enemy without gravity: once the hero is within its detection radius it flies straight at
/// the hero, facing its flight, and hurts the hero on contact. It dies to the hero's weapons or is
/// stomped from above. Frozen, it drops under gravity; dead, it drifts until something ends it
/// (a death animation calling <see cref="Morir"/>, then a touch of "Floor").
/// </summary>
public sealed class Bat : EnemyBase
{
    /// <summary>How far above the head the hero must be for a touch to count as a stomp, units.</summary>
    public const float StompHeight = 0.7f;
    /// <summary>Seconds a stomped bat stays before it is removed.</summary>
    public const float StompRemovalDelay = 0.2f;
    /// <summary>Gravity scale of a frozen or dying bat; it flies at 0.</summary>
    public const float FallGravityScale = 2f;

    private static readonly int DeadParameter = Animator.StringToHash("dead");
    private static readonly int FloorParameter = Animator.StringToHash("floor");
    private static readonly Vector2 HeadBox = new(0.7f, 0.35f);

    // ---- set in the scene ----
    /// <summary>Vertical speed a launch adds, units per second.</summary>
    [ValueRange(0, 1000)] public float fuerzaImpacto = 10;
    /// <summary>Flight speed, units per second.</summary>
    [ValueRange(0, 100)] public float velocidadDeMovimiento = 3;
    /// <summary>The bat chases a hero this close, units (the boundary included).</summary>
    [ValueRange(0, 1000)] public float radioDeDeteccion = 15;
    /// <summary>Offset of the head from the bat's position; the stomp test uses its y.</summary>
    public Vector2 posicionCabeza;
    /// <summary>Name the scene object takes before its first frame; the hero's weapons look for "Bat".</summary>
    public string nombre = "";

    // ---- fetched before the first frame ----
    [NotBound] public CircleCollider2D? cirCollider;

    protected override float LaunchSpeed => fuerzaImpacto;

    protected override void Start()
    {
        GameObject.Name = nombre;
        cirCollider = GetComponent<CircleCollider2D>();
        anim = GetComponent<Animator>();
    }

    protected override void Update()
    {
        TickLaunchCooldown();
        if (dead)
        {
            if (!freeze)
            {
                anim?.SetBool(DeadParameter, true);
                return;
            }
            Shatter();
        }
        else if (!freeze)
        {
            Chase();
            return;
        }

        // Frozen (also in the last frame of a frozen dead bat): held pose, ice shown, falling.
        if (anim != null) anim.Enabled = false;
        iceCube?.SetActive(true);
        rb.GravityScale = FallGravityScale;
        TickFreeze();
    }

    /// <summary>Straight at the hero inside the radius, still outside it. Set every frame, so a push shows for one physics step.</summary>
    private void Chase()
    {
        if (player == null) return;
        var d = player.Transform.Position2D - Transform.Position2D;
        if (d.Length() <= radioDeDeteccion)
        {
            var u = Directions.Unit(d);
            rb.Velocity = u * velocidadDeMovimiento;
            CambiarVista(u.X);
        }
        else rb.Velocity = Vector2.Zero;
    }

    protected override void Thaw()
    {
        base.Thaw();
        rb.GravityScale = 0;
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag("player"))
        {
            var hero = other.GetComponent<PlayerController>() ?? player;
            if (hero != null) TouchHero(hero);
        }
        if (other.CompareTag("Floor") && dead)
        {
            // Landed: lies where it fell, out of everyone's way.
            anim?.SetBool(FloorParameter, true);
            rb.BodyType = BodyType.Kinematic;
            if (cirCollider != null) cirCollider.Enabled = false;
        }
    }

    /// <summary>
    /// A touch of the hero, alive, frozen or dead alike: a hero clearly above the head stomps the bat
    /// (bounced up, no experience); otherwise the hero is hurt, pushed away from the bat.
    /// </summary>
    internal void TouchHero(PlayerController hero)
    {
        var heroPosition = hero.Transform.Position2D;
        if (Transform.Position2D.Y + posicionCabeza.Y < heroPosition.Y - StompHeight)
        {
            hero.rb.Velocity = new Vector2(0, hero.fuerzaDeSalto);
            StartRoutine(AgitarCamara(ShakeDuration));
            Destroy(GameObject, StompRemovalDelay);
        }
        else hero.RecibirDaño(Directions.Unit(Transform.Position2D - heroPosition));
    }

    /// <summary>Stops and lets the bat fall, once its life is gone.</summary>
    public override void Morir()
    {
        if (vidas > 0) return;
        rb.Velocity = Vector2.Zero;
        rb.GravityScale = FallGravityScale;
    }

    public override void DrawDebug(DebugDraw draw)
    {
        var p = Transform.Position2D;
        draw.Circle(p, radioDeDeteccion, Color.Red);
        draw.Box(p + posicionCabeza, HeadBox, Color.Green);
    }
}

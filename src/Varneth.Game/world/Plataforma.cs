using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A platform the hero moves through in one direction. With <see cref="daSalto"/> it is a bouncing
/// pad: solid only while the hero is clearly above it (so it is jumped through from below and landed
/// on from above), and every landing throws the hero up on the next physics step. Without it, the hero
/// passes through <see cref="plataformaCollider"/> while inside the zone <see cref="plataformaTrigger"/>
/// beside it. Both colliders sit on this object or below it; with the zone on a child object the
/// platform needs a (static) body, so the zone's reports reach it.
/// </summary>
public sealed class Plataforma : Component
{
    /// <summary>The pad is solid while the hero's position is more than this above the pad's, units.</summary>
    public const float SolidAbove = 0.8f;
    /// <summary>Upward impulse of a bounce on the hero's body, after its velocity is zeroed.</summary>
    public const float BounceImpulse = 25f;
    /// <summary>How deep the hero may still overlap the platform once out of the zone and be solid again, units.</summary>
    public const float ClearOverlap = 0.02f;

    private static readonly int JumpTrigger = Animator.StringToHash("salto");

    // ---- state ----
    /// <summary>A bounce is due on the next physics step.</summary>
    [NotBound] public bool aplicarFuerza;
    /// <summary>The hero is in contact with the platform.</summary>
    [NotBound] public bool detectaJugador;

    // ---- fetched when created ----
    [NotBound] public PlayerController? player;
    [NotBound] public Animator? anim;

    // ---- set in the scene ----
    /// <summary>Bouncing pad (true) or pass-through platform (false).</summary>
    public bool daSalto;
    /// <summary>The solid surface.</summary>
    public BoxCollider2D? plataformaCollider;
    /// <summary>For a pass-through platform, the zone in which the hero passes through.</summary>
    public BoxCollider2D? plataformaTrigger;

    /// <summary>The hero's collider that left the zone while still inside the platform; it passes until clear.</summary>
    private Collider2D? leaving;

    protected override void Awake()
    {
        player = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
        anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (!daSalto && plataformaCollider != null && plataformaTrigger != null)
            Scene.Physics.IgnoreCollision(plataformaCollider, plataformaTrigger);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (daSalto || !other.GameObject.CompareTag("player")) return;
        if (plataformaCollider == null) { Log.Missing("plataformaCollider of Plataforma"); return; }
        if (HeroCapsule(other) is not { } capsule) return;
        Scene.Physics.IgnoreCollision(plataformaCollider, capsule);
        if (leaving == capsule) leaving = null;
    }

    /// <summary>
    /// Out of the zone the hero is solid to the platform again, but not while any of it is still
    /// inside the platform: made solid there, the physics would shove it out sideways or down.
    /// </summary>
    protected override void OnTriggerExit(Collider2D other)
    {
        if (daSalto || !other.GameObject.CompareTag("player") || plataformaCollider == null) return;
        if (HeroCapsule(other) is not { } capsule) return;
        leaving = capsule;
        RestoreIfClear();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag("player")) return;
        detectaJugador = true;
        anim?.SetTrigger(JumpTrigger);
        if (daSalto) aplicarFuerza = true;
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (collision.GameObject.CompareTag("player")) detectaJugador = false;
    }

    protected override void Update()
    {
        if (!daSalto || player == null || plataformaCollider == null) return;
        var passable = !(player.Transform.Position.Y - SolidAbove > Transform.Position.Y);
        // Written only on a change: switching rebuilds the collider.
        if (plataformaCollider.IsTrigger != passable) plataformaCollider.IsTrigger = passable;
    }

    protected override void FixedUpdate()
    {
        if (leaving != null) RestoreIfClear();
        if (!aplicarFuerza) return;
        aplicarFuerza = false;
        if (player == null) { Log.Missing("the hero for a bounce"); return; }
        player.rb.Velocity = Vector2.Zero;
        player.rb.AddImpulse(new Vector2(0, BounceImpulse));
    }

    private void RestoreIfClear()
    {
        var capsule = leaving!;
        if (plataformaCollider == null || capsule.IsDestroyed) { leaving = null; return; }
        if (Overlap(capsule.Bounds, plataformaCollider.Bounds)) return;
        Scene.Physics.IgnoreCollision(plataformaCollider, capsule, false);
        leaving = null;
    }

    private static bool Overlap(Bounds2D a, Bounds2D b) =>
        a.Min.X < b.Max.X - ClearOverlap && b.Min.X < a.Max.X - ClearOverlap &&
        a.Min.Y < b.Max.Y - ClearOverlap && b.Min.Y < a.Max.Y - ClearOverlap;

    /// <summary>The hero's capsule: the collider that touched, or the one on the hero it belongs to.</summary>
    private Collider2D? HeroCapsule(Collider2D other)
    {
        if (other is CapsuleCollider2D) return other;
        var capsule = other.GameObject.GetComponent<CapsuleCollider2D>();
        if (capsule == null) Log.Missing("the hero's capsule collider");
        return capsule;
    }
}

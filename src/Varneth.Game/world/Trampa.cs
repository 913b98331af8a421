using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A trap: every time the hero enters its trigger area it takes a hit pushing it away from the
/// trap. Standing in it hurts once; leaving and coming back hurts again.
/// </summary>
public sealed class Trampa : Component
{
    /// <summary>The hero, found when the trap is created; a contact uses the hero that touched instead.</summary>
    [NotBound] public PlayerController? player;

    protected override void Awake()
    {
        player = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("player")) return;
        var hero = other.GetComponent<PlayerController>();
        if (hero == null) { Log.Missing("PlayerController on the hero"); return; }
        var toTrap = Transform.Position2D - hero.Transform.Position2D;
        var length = toTrap.Length();
        // The unit vector from the hero toward the trap; the hit pushes the other way.
        var direction = length > 1e-6f ? toTrap / length : Vector2.Zero;
        hero.StartRoutine(hero.ImpactoDaño(direction));
    }
}

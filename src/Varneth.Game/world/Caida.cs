using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A fall zone below the level: the hero that drops into it is put back at <see cref="checkpoint"/>
/// and takes one hit (without a direction, so it only stops). With its last life that hit is its
/// death, and the death rule decides where it ends up.
/// </summary>
public sealed class Caida : Component
{
    /// <summary>Where a fallen hero is put back: the hero's own position there, so 0.8 above the floor it should stand on.</summary>
    public GameObject? checkpoint;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("player")) return;
        if (checkpoint == null) { Log.Missing("checkpoint of Caida"); return; }
        other.GameObject.Transform.Position = checkpoint.Transform.Position;
        var hero = other.GetComponent<PlayerController>();
        if (hero == null) { Log.Missing("PlayerController on the hero"); return; }
        hero.RecibirDaño();
    }
}

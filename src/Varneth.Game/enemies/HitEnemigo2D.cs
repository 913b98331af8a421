using Varneth.Engine;

namespace Varneth.Game;

/// <summary>The melee grunt's blade: touching the hero only writes "Daño" to the log; it takes no life.</summary>
public sealed class HitEnemigo2D : Component
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("player")) Log.Info("Daño");
    }
}

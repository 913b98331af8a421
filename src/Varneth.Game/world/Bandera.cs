using Varneth.Engine;

namespace Varneth.Game;

/// <summary>A flag: every touch by the hero fires <see cref="InteractableBase.evento"/> and raises the cloth ("cambio").</summary>
public sealed class Bandera : InteractableBase
{
    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsHero(other)) return;
        FireEvent();
        SetFlag("cambio");
    }
}

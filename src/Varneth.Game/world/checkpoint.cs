using Varneth.Engine;

namespace Varneth.Game;

// The class keeps the lower-case name that level content uses.
#pragma warning disable CS8981
/// <summary>A checkpoint taken by touch: when <see cref="InteractableBase.esCheckpoint"/> is set, every touch lights it ("cambio") and fires <see cref="InteractableBase.evento"/>.</summary>
public sealed class checkpoint : InteractableBase
#pragma warning restore CS8981
{
    /// <summary>Only the animator: the checkpoint shows no prompt and keeps its trigger area.</summary>
    protected override void FetchParts() => anim = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!IsHero(other) || !esCheckpoint) return;
        SetFlag("cambio");
        FireEvent();
    }
}

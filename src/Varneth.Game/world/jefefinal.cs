using Varneth.Engine;

namespace Varneth.Game;

// The class keeps the lower-case name that level content uses.
#pragma warning disable CS8981
/// <summary>Opens its door when the hero touches it (the way into and out of a boss hall).</summary>
public sealed class jefefinal : DoorTrigger
#pragma warning restore CS8981
{
    [NotBound] public Animator? PuertaAnim;

    protected override bool Opens => true;
    protected override Animator? DoorAnimator { get => PuertaAnim; set => PuertaAnim = value; }
}

using Varneth.Engine;

namespace Varneth.Game;

// The class keeps the lower-case name that level content uses.
#pragma warning disable CS8981
/// <summary>Closes its door when the hero touches it (shutting the hero in with a boss).</summary>
public sealed class cerrarpuerta : DoorTrigger
#pragma warning restore CS8981
{
    [NotBound] public Animator? puertaAnimator;

    protected override bool Opens => false;
    protected override Animator? DoorAnimator { get => puertaAnimator; set => puertaAnimator = value; }
}

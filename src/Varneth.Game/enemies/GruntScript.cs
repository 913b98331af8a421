namespace Varneth.Game;

/// <summary>The stationary gunner: a shot every 0.45 s at most while its target is in the window.</summary>
public sealed class GruntScript : GruntBase
{
    protected override float ShotInterval => 0.45f;
}

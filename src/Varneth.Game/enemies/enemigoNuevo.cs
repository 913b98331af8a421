namespace Varneth.Game;

/// <summary>The slower gunner: as <see cref="GruntScript"/> with half the rate of fire, a shot every 0.9 s at most.</summary>
public sealed class enemigoNuevo : GruntBase
{
    protected override float ShotInterval => 0.9f;
}

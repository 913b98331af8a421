using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A boss of the last stretch that the hero escapes past rather than beats: the full boss's logic,
/// but no weapon of the hero reaches it (neither melee nor bullets) and no state behaviour moves
/// it. It stands, measures the hero and attacks through its animator; its impacts hurt. Each kind
/// keeps its own class.
/// </summary>
public abstract class SetPieceBoss : BossBase
{
    /// <summary>A chase behaviour the scene may give it; none of the game's behaviours serves this kind.</summary>
    public Component? EstadoPerseguir;
    /// <summary>An attack behaviour the scene may give it.</summary>
    public Component? EstadoAtacar;

    public override Component? ChaseState => EstadoPerseguir;
    public override Component? AttackState => EstadoAtacar;
}

/// <summary>The sorceress crowned, guarding the way out of the towers.</summary>
public sealed class BossJaina : SetPieceBoss
{
}

/// <summary>The towers' colossus, the last obstacle of the second level.</summary>
public sealed class BossNivel2 : SetPieceBoss
{
}

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The sorceress of the towers: a full boss as the first one, with behaviours of its own. Only the
/// hero's bullets hurt it; no melee weapon reaches it.
/// </summary>
public sealed class Jaina : BossBase, IBossTarget
{
    /// <summary>The chase behaviour on this object.</summary>
    public EstadoPerseguir3? EstadoPerseguir3;
    /// <summary>The attack behaviour on this object.</summary>
    public EstadoAtacar3? EstadoAtacar3;

    public override Component? ChaseState => EstadoPerseguir3;
    public override Component? AttackState => EstadoAtacar3;
}

/// <summary>The sorceress's chase behaviour.</summary>
public sealed class EstadoPerseguir3 : BossChaseBehaviour<Jaina>
{
}

/// <summary>The sorceress's attack behaviour.</summary>
public sealed class EstadoAtacar3 : BossAttackBehaviour<Jaina>
{
}

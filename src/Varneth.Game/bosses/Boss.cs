using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The first boss: the plain kind of <see cref="BossBase"/>, moved by <see cref="EstadoPerseguir"/>
/// and <see cref="EstadoAtacar"/>, which its walk and attack animation states hand over to through
/// <see cref="BossWalk"/> and <see cref="BossAttack"/>. Bullets burst on it, and it is the only boss
/// the hero's sword, bombs, fire and charged strike reach (on an object named "Boss").
/// </summary>
public sealed class Boss : BossBase, IDamageable, IBossTarget
{
    /// <summary>The chase behaviour on this object.</summary>
    public EstadoPerseguir? EstadoPerseguir;
    /// <summary>The attack behaviour on this object.</summary>
    public EstadoAtacar? EstadoAtacar;

    public override Component? ChaseState => EstadoPerseguir;
    public override Component? AttackState => EstadoAtacar;
}

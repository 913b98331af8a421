using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A boss's attack stance: while enabled it holds the boss still (unless an attack is under way,
/// which may move it) and hands back to the chase once the hero is beyond the attack radius.
/// </summary>
public abstract class BossAttackBehaviour<TBoss> : Component where TBoss : BossCore
{
    /// <summary>The boss component of this object.</summary>
    [NotBound] public TBoss? boss;

    protected override void Awake() => boss = GetComponent<TBoss>();

    protected override void Update()
    {
        if (boss == null) return;
        if (!boss.estaAtacando && boss.rb != null) boss.rb.Velocity = Vector2.Zero;
        if (boss.distancia > boss.areaDeAtaque) boss.ActivarEstado(boss.ChaseState);
    }
}

/// <summary>The first boss's attack behaviour.</summary>
public sealed class EstadoAtacar : BossAttackBehaviour<Boss>
{
}

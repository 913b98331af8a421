using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Attached to the first boss's walk state: entering it hands the boss to its chase behaviour,
/// unless an attack is still under way.
/// </summary>
public sealed class BossWalk : StateMachineBehaviour
{
    /// <summary>The boss of the animator's object, fetched on each entry.</summary>
    public Boss? boss;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info)
    {
        boss = animator.GetComponent<Boss>();
        if (boss == null || boss.estaAtacando) return;
        boss.ActivarEstado(boss.EstadoPerseguir);
    }
}

/// <summary>
/// Attached to the first boss's attack states: entering one hands the boss to its attack
/// behaviour, unless an attack is already under way. Leaving does nothing.
/// </summary>
public sealed class BossAttack : StateMachineBehaviour
{
    /// <summary>The boss of the animator's object, fetched on each entry.</summary>
    public Boss? boss;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo info)
    {
        boss = animator.GetComponent<Boss>();
        if (boss == null || boss.estaAtacando) return;
        boss.ActivarEstado(boss.EstadoAtacar);
    }
}

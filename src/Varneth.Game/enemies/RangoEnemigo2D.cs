using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The melee grunt's reach, a trigger ahead of it: the hero entering starts one swing and the
/// trigger switches itself off until the swing's end turns it on again, so one entry is one swing.
/// </summary>
public sealed class RangoEnemigo2D : Component
{
    private static readonly int WalkParameter = Animator.StringToHash("walk");
    private static readonly int RunParameter = Animator.StringToHash("run");
    private static readonly int AttackParameter = Animator.StringToHash("attack");

    /// <summary>The grunt's animator.</summary>
    public Animator? ani;
    /// <summary>The grunt.</summary>
    public Enemigo2D? enemigo;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("player")) return;
        if (ani == null || enemigo == null) { Log.Missing("ani or enemigo of RangoEnemigo2D on " + Name); return; }
        ani.SetBool(WalkParameter, false);
        ani.SetBool(RunParameter, false);
        ani.SetBool(AttackParameter, true);
        enemigo.atacando = true;
        var own = GetComponent<BoxCollider2D>();
        if (own != null) own.Enabled = false;
    }
}

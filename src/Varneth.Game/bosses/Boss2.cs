using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The second level's boss: a full boss whose summoning comes once, with one minion, on the first
/// frame of its second or third phase (a blow that skips the second phase still summons), showing
/// the two cocktails that refill the hero's life; in its first phase they stay hidden whatever the
/// scene set. A third-tier bullet takes 225. Bullets burst on it; no melee weapon reaches it.
/// </summary>
public sealed class Boss2 : BossBase, IBossTarget
{
    /// <summary>Cocktail pickups shown with the summoning and hidden throughout the first phase.</summary>
    public GameObject? coctel, coctel2;
    /// <summary>The chase behaviour on this object.</summary>
    public EstadoPerseguir2? EstadoPerseguir2;
    /// <summary>The attack behaviour on this object.</summary>
    public NewBehaviourScript? EstadoAtacar2;

    public override Component? ChaseState => EstadoPerseguir2;
    public override Component? AttackState => EstadoAtacar2;

    protected override int WaveSize => 1;

    protected override int TierDamage(int tier) => tier == 3 ? 225 : base.TierDamage(tier);

    protected override void GestionarFase(int fase)
    {
        if (fase is 2 or 3)
        {
            if (spawnActivo || enemigosGenerados > 0) return;
            enemigosGenerados = 0;
            StartRoutine(Spawner());
            coctel?.SetActive(true);
            coctel2?.SetActive(true);
        }
        else if (fase == 1)
        {
            coctel?.SetActive(false);
            coctel2?.SetActive(false);
        }
    }
}

/// <summary>The second boss's chase behaviour.</summary>
public sealed class EstadoPerseguir2 : BossChaseBehaviour<Boss2>
{
}

/// <summary>The second boss's attack behaviour.</summary>
public sealed class NewBehaviourScript : BossAttackBehaviour<Boss2>
{
}

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The reduced boss: a grunt captain that, from its second phase on, summons a full wave of sword
/// skeletons (one at every summoning point) every 5 s without end, for as long as its object
/// exists, also after its death. It has no camera shake, no impact, no life reset on the hero's
/// death and no second-phase charge. No weapon of the hero reaches it. The arena it stands in
/// (<see cref="arena"/>) keeps the waves bounded: it caps the minions alive at once and clears them,
/// with the captain, when the hero leaves.
/// </summary>
public sealed class GruntArma : BossCore
{
    /// <summary>Sword-tier bullet damage, the only tier that counts on it.</summary>
    public const int SwordBulletDamage = 150;

    /// <summary>A chase behaviour the scene may give it; its bullet death switches it off.</summary>
    public Component? EstadoPerseguir;
    /// <summary>An attack behaviour the scene may give it.</summary>
    public Component? EstadoAtacar;
    /// <summary>The arena that bounds the waves; without one they grow for as long as the captain exists.</summary>
    public SummonArena? arena;

    public override Component? ChaseState => EstadoPerseguir;
    public override Component? AttackState => EstadoAtacar;

    protected override void Update()
    {
        if (dead)
        {
            // Dead: no freeze countdown, only the shatter or the still body.
            if (freeze) Shatter();
            else LieDead();
            return;
        }
        if (!freeze)
        {
            var hero = playerController;
            if (hero == null || hero.IsDestroyed) { Log.Missing("the hero (PlayerController) for GruntArma"); return; }
            MeasureDistance(hero);
            var phase = PhaseFor(vidas, vidasMaximas);
            if (phase != 0) faseActual = phase;
            GestionarFase(faseActual);
            return;
        }
        TickFreeze();
    }

    /// <summary>The second phase starts the endless summoning; a blow that skips it to the third never does.</summary>
    private void GestionarFase(int fase)
    {
        if (fase == 2 && !spawnActivo) StartRoutine(Spawner());
    }

    /// <summary>A full wave every 5 s at every summoning point, without end.</summary>
    private IEnumerator<Wait> Spawner()
    {
        spawnActivo = true;
        while (true)
        {
            yield return Wait.Seconds(SpawnWaveSeconds);
            if (spawner == null) { Log.Missing("spawner of GruntArma"); continue; }
            var points = spawner.Children;
            for (var i = 0; i < points.Count; i++)
            {
                if (arena != null && !arena.MaySummon()) break;
                var minion = SpawnMinionAt(points[i]);
                if (minion != null) arena?.Summoned(minion);
            }
        }
    }

    /// <summary>
    /// A melee or bomb blow (nothing in the game sends one): the killing blow pays its experience to
    /// the hero; one it survives flashes it and costs a point more.
    /// </summary>
    public override void RecibirDaño(int damage, bool force)
    {
        vidas -= damage;
        if (vidas <= 0)
        {
            DATA.experiencia += exp;
            dead = true;
            return;
        }
        StartRoutine(EfectoDaño());
        if (force) aplicarFuerza = true;
        vidas -= 1;
    }

    /// <summary>
    /// A bullet's hit (no bullet is aimed at it): only the sword tier counts. Out of life it lies
    /// down and shows the lever, yet stays alive in its record: it goes on summoning.
    /// </summary>
    public override void Hit()
    {
        if (!DATA.espada) return;
        vidas -= SwordBulletDamage;
        StartRoutine(EfectoDaño());
        if (vidas > 0) return;
        anim?.SetBool(DeadParameter, true);
        if (rb != null)
        {
            rb.BodyType = BodyType.Kinematic;
            rb.Velocity = System.Numerics.Vector2.Zero;
        }
        if (capCollider != null) capCollider.Enabled = false;
        if (ChaseState != null) ChaseState.Enabled = false;
        palanca?.SetActive(true);
    }
}

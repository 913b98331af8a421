using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A full boss: it chases the hero through its state behaviours and attacks through its
/// animations; it passes through three phases as its life falls (faster and summoning minions in
/// the second, shooting in the third); the hero's death sets its life back to
/// <see cref="LifeAfterHeroDeath"/>; and it dies revealing the lever, the lever's base and the
/// reward. <see cref="Boss"/> is the plain kind; a variant overrides only what differs (the
/// summoning rule, the size of a wave, what a bullet of each weapon tier takes). Only the kinds
/// that declare it are reached: the hero's melee weapons and bombs through <see cref="IDamageable"/>
/// (the first boss alone), bullets through <see cref="IBossTarget"/>.
/// </summary>
public abstract class BossBase : BossCore, IDeathShakeOwner
{
    /// <summary>Life points the hero's death gives the boss, whatever its maximum.</summary>
    public const int LifeAfterHeroDeath = 3000;
    /// <summary>Chase speed from the second phase on, units per second.</summary>
    public const float SecondPhaseSpeed = 10f;
    /// <summary>"ataque2" needs fewer life points than this, besides the distance.</summary>
    public const int SecondAttackLifeBelow = 2000;
    /// <summary>Camera shake of a forced blow the boss survives, seconds.</summary>
    public const float BlowShakeSeconds = 0.1f;
    /// <summary>Camera shake of an attack's impact, seconds.</summary>
    public const float ImpactShakeSeconds = 0.2f;

    // ---- set in the scene ----
    /// <summary>In the second phase "ataque2" is raised only this close to the hero, units (the boundary included).</summary>
    public float distanciaLimite = 5;
    /// <summary>The lever's base: hidden before the first frame, shown with the lever.</summary>
    public GameObject? basePalanca;
    /// <summary>The reward object, shown on any death.</summary>
    public GameObject? arma;

    // ---- fetched when created ----
    [NotBound] public VirtualCamera? cm;

    // ---- state ----
    /// <summary>Minions summoned by the current wave.</summary>
    [NotBound] public int enemigosGenerados;

    /// <summary>Minions in one summoning wave.</summary>
    protected virtual int WaveSize => 2;

    protected override void Awake()
    {
        // Without a camera rig the boss only loses its shakes.
        cm = Scene.FindWithTag("VirtualCamera")?.GetComponent<VirtualCamera>();
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        basePalanca?.SetActive(false);
    }

    protected override void Update()
    {
        if (dead)
        {
            if (freeze) Shatter();
            else LieDead();
        }
        else if (!freeze && playerController != null && !playerController.IsDestroyed)
        {
            Alive(playerController);
        }
        // The freeze clock runs whenever the boss is frozen (alive and frozen never reaches Alive).
        if (freeze) TickFreeze();
        // On every path, dead or frozen too: the hero's death gives the boss its life back (not its phase).
        if (DATA.vida <= 0) vidas = LifeAfterHeroDeath;
    }

    /// <summary>Alive and not frozen: measure, apply the phase rule, manage the phase.</summary>
    private void Alive(PlayerController hero)
    {
        MeasureDistance(hero);
        var phase = PhaseFor(vidas, vidasMaximas);
        if (phase == 3) faseActual = 3;
        else if (phase == 2)
        {
            faseActual = 2;
            velocidadDeMovimiento = SecondPhaseSpeed;
            anim?.SetBool(SecondAttackParameter, vidas < SecondAttackLifeBelow && distancia <= distanciaLimite);
        }
        GestionarFase(faseActual);
    }

    /// <summary>
    /// Starts the summoning in the second phase. A finished wave leaves the count at its size, so a
    /// boss summons one wave in its life; a blow that skips the second phase skips the summoning.
    /// </summary>
    protected virtual void GestionarFase(int fase)
    {
        if (fase != 2 || spawnActivo || enemigosGenerados > 1) return;
        enemigosGenerados = 0;
        StartRoutine(Spawner());
    }

    /// <summary>
    /// Every 5 s, one minion per summoning point in child order until the wave is complete: two
    /// points or more give the whole wave at once, one point one minion per 5 s, none keeps waiting.
    /// </summary>
    protected IEnumerator<Wait> Spawner()
    {
        spawnActivo = true;
        while (enemigosGenerados < WaveSize)
        {
            yield return Wait.Seconds(SpawnWaveSeconds);
            // A boss beaten while its wave was on the way summons nothing more.
            if (dead) break;
            if (spawner == null) { Log.Missing("spawner of " + GetType().Name); continue; }
            var points = spawner.Children;
            for (var i = 0; i < points.Count && enemigosGenerados < WaveSize; i++)
            {
                SpawnMinionAt(points[i]);
                enemigosGenerados++;
            }
        }
        spawnActivo = false;
    }

    /// <summary>Animation event at an attack's impact: arms the hit area for its next frame, shakes the camera, counts the attack.</summary>
    public void Retumbar()
    {
        if (impacto != null) impacto.SetHaceDaño(true);
        else Log.Missing("AreaImpacto on the first child of " + GameObject.Name);
        StartRoutine(AgitarCamara(ImpactShakeSeconds));
        contadorAtaques++;
    }

    /// <summary>
    /// A melee, bomb or fire hit. A blow the boss survives costs one point more than its damage
    /// and, when forced, shakes the camera; a killing blow reveals the reward, the lever and its
    /// base. The body, collider and death pose follow on the next frame.
    /// </summary>
    public override void RecibirDaño(int damage, bool force)
    {
        vidas -= damage;
        if (vidas >= 1)
        {
            if (force)
            {
                StartRoutine(AgitarCamara(BlowShakeSeconds));
                aplicarFuerza = true;
            }
            vidas -= 1;
            return;
        }
        arma?.SetActive(true);
        // The lever opens the way on: a boss beaten with the sword alone must reveal it too.
        RevealLever();
        Morir();
    }

    /// <summary>A bullet's hit: each weapon tier the hero owns takes its own share, in order, each with a flash.</summary>
    public override void Hit()
    {
        if (DATA.espada) HitBy(TierDamage(1));
        if (DATA.arma2) HitBy(TierDamage(2));
        if (DATA.arma3) HitBy(TierDamage(3));
    }

    /// <summary>Life points a bullet takes for weapon tier 1, 2 or 3.</summary>
    protected virtual int TierDamage(int tier) => tier switch
    {
        1 => 150,
        2 => 165,
        _ => 200,
    };

    private void HitBy(int damage)
    {
        vidas -= damage;
        StartRoutine(EfectoDaño());
        if (vidas <= 0) DieByBullet();
    }

    /// <summary>The whole death at once; running it again for a later tier changes nothing.</summary>
    private void DieByBullet()
    {
        if (!dead) GameStats.CountEnemy(Runtime);
        dead = true;
        velocidadDeMovimiento = 0;
        anim?.SetBool(DeadParameter, true);
        if (rb != null)
        {
            rb.BodyType = BodyType.Kinematic;
            rb.Velocity = System.Numerics.Vector2.Zero;
        }
        if (capCollider != null) capCollider.Enabled = false;
        if (ChaseState != null) ChaseState.Enabled = false;
        RevealLever();
        arma?.SetActive(true);
    }

    private void RevealLever()
    {
        palanca?.SetActive(true);
        basePalanca?.SetActive(true);
    }

    /// <summary>Once the life is gone: dead, and the chase stands still.</summary>
    private void Morir()
    {
        if (vidas > 0) return;
        if (!dead) GameStats.CountEnemy(Runtime);
        dead = true;
        velocidadDeMovimiento = 0;
    }

    // ---------- hit feedback ----------

    protected IEnumerator<Wait> AgitarCamara(float tiempo) => HitFeedback.AgitarCamara(this, tiempo);

    /// <summary>The death shake; nothing in the boss starts it.</summary>
    protected IEnumerator<Wait> UltimoAgitarCamara(float tiempo) => HitFeedback.UltimoAgitarCamara(this, tiempo);

    VirtualCamera? IShakeOwner.ShakeCamera => cm;
    bool IShakeOwner.Shaking { get => agitando; set => agitando = value; }
    void IDeathShakeOwner.Morir() => Morir();
}

using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// What every boss shares, the reduced summoner (<c>GruntArma</c>) included: the body and its
/// state, the two state behaviours that move it and the switch between them, the phase rule by
/// life, the freeze and its thaw, the shot of the last phase and the summoning of minions at the
/// spawner's points. The full bosses add the rest in <see cref="BossBase"/>; each kind keeps its
/// own class with the few lines that differ.
/// </summary>
public abstract class BossCore : Component, IFreezable, IFlashOwner, IDebugDrawable, IHashedState
{
    /// <summary>Seconds a boss stays frozen.</summary>
    public const float FreezeDuration = 2.5f;
    /// <summary>Seconds between a summoning wave's start (or the last wave) and its minions.</summary>
    public const float SpawnWaveSeconds = 5f;
    /// <summary>Units ahead of the shot marker, on the facing side, where the projectile appears.</summary>
    public const float ShotLead = 3f;
    /// <summary>Launch speed of the projectile, units per second, 45 degrees up on the facing side.</summary>
    public const float ShotSpeed = 8f;
    /// <summary>Seconds after a shot before <see cref="puedeCrearBalas"/> is set again.</summary>
    public const float ShotRearmSeconds = 3f;

    protected static readonly int DistanceParameter = Animator.StringToHash("distance");
    protected static readonly int SecondAttackParameter = Animator.StringToHash("ataque2");
    protected static readonly int DeadParameter = Animator.StringToHash("dead");

    // ---- set in the scene ----
    /// <summary>Radius within which the chase behaviour moves the boss, units.</summary>
    public float areaDeDeteccion;
    /// <summary>Radius within which the attack behaviour takes over, units (the boundary included).</summary>
    public float areaDeAtaque;
    /// <summary>Chase speed, units per second; the second phase raises it, death sets it to 0.</summary>
    public float velocidadDeMovimiento;
    /// <summary>Knocked out: while set the chase does not move the boss. Scene data; no code changes it.</summary>
    public bool estaNoqueado;
    /// <summary>Life points at the start; the template sets them.</summary>
    public int vidas;
    /// <summary>Name the scene object takes when created; the hero's melee weapons look for "Boss".</summary>
    public string bossName = "";
    /// <summary>Projectile of the last phase; it must carry a rigid body.</summary>
    public GameObject? bala;
    /// <summary>Marker the projectile leaves from (moved <see cref="ShotLead"/> ahead).</summary>
    public Transform? puntoAtaque;
    /// <summary>The minion summoned in the second phase.</summary>
    public GameObject? swordSkeleton;
    /// <summary>Its children mark the summoning points, in child order.</summary>
    public GameObject? spawner;
    /// <summary>The lever; hidden before the first frame, shown on death.</summary>
    public GameObject? palanca;
    /// <summary>Experience value; no operation awards it to the hero.</summary>
    public int exp = 300;
    /// <summary>Ice shown while frozen.</summary>
    public GameObject? iceCube;
    /// <summary>Effect copied where the boss stands when a freeze ends, or when a frozen dead boss goes.</summary>
    public GameObject? unFreezeEffect;

    // ---- fetched when created ----
    [NotBound] public Rigidbody2D? rb;
    [NotBound] public PlayerController? playerController;
    [NotBound] public Animator? anim;
    [NotBound] public SpriteRenderer? sp;
    /// <summary>The hit area on the first child object.</summary>
    [NotBound] public AreaImpacto? impacto;
    [NotBound] public CapsuleCollider2D? capCollider;

    // ---- state ----
    /// <summary>The state behaviour enabled last by <see cref="ActivarEstado"/>; none before the first switch.</summary>
    [NotBound] public Component? estadoActual;
    /// <summary>Distance to the hero in the plane, measured every frame while alive and not frozen.</summary>
    [NotBound] public float distancia;
    /// <summary>Cleared by a shot, set again 3 s later; nothing reads it.</summary>
    [NotBound] public bool puedeCrearBalas;
    /// <summary>Life points at creation; the phase thresholds are thirds of it.</summary>
    [NotBound] public int vidasMaximas;
    /// <summary>An attack is under way: the chase does not move the boss and the attack behaviour does not stop it.</summary>
    [NotBound] public bool estaAtacando;
    /// <summary>Raised by a forced blow; bosses apply no knock-back.</summary>
    [NotBound] public bool aplicarFuerza;
    /// <summary>A camera shake started by this boss is running.</summary>
    [NotBound] public bool agitando;
    /// <summary>The summoning routine is running.</summary>
    [NotBound] public bool spawnActivo;
    /// <summary>Impacts of the attack animation so far; nothing reads it.</summary>
    [NotBound] public int contadorAtaques;
    /// <summary>Current phase: 1, 2 or 3; it never goes back down.</summary>
    [NotBound] public int faseActual = 1;
    [NotBound] public bool dead;
    [NotBound] public bool freeze;
    /// <summary>Freeze time left, seconds.</summary>
    [NotBound] public float tempoFreeze = FreezeDuration;
    /// <summary>Percent chance that a freeze attempt succeeds.</summary>
    [NotBound] public int freezeChance = 50;

    /// <summary>The chase behaviour of this kind (each kind names its own field).</summary>
    public abstract Component? ChaseState { get; }
    /// <summary>The attack behaviour of this kind.</summary>
    public abstract Component? AttackState { get; }

    /// <summary>The weapons' hit by the hero's sword, bombs, fire and charged strike.</summary>
    public abstract void RecibirDaño(int damage, bool force);
    /// <summary>A bullet's hit: damage by the weapon tiers the hero owns.</summary>
    public abstract void Hit();

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        sp = GetComponent<SpriteRenderer>();
        anim = GetComponent<Animator>();
        // A boss without a hero in the scene still gets its name, life and parts; it only stands idle.
        playerController = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
        var children = GameObject.Children;
        impacto = children.Count > 0 ? children[0].GetComponent<AreaImpacto>() : null;
        vidasMaximas = vidas;
        GameObject.Name = bossName;
        capCollider = GetComponent<CapsuleCollider2D>();
    }

    protected override void Start() => palanca?.SetActive(false);

    // ---------- state behaviours ----------

    /// <summary>Disables the behaviour enabled last (if any), then enables <paramref name="nuevoEstado"/>.</summary>
    public void ActivarEstado(Component? nuevoEstado)
    {
        if (estadoActual != null) estadoActual.Enabled = false;
        estadoActual = nuevoEstado;
        if (nuevoEstado != null) nuevoEstado.Enabled = true;
    }

    /// <summary>Within the attack radius the attack behaviour; otherwise, unless attacking, the chase.</summary>
    public void Movimiento(float d)
    {
        if (d <= areaDeAtaque) ActivarEstado(AttackState);
        else if (!estaAtacando) ActivarEstado(ChaseState);
    }

    /// <summary>Animation event at the start of an attack animation: the attack is under way until <see cref="DesactivarAtaque"/>.</summary>
    public void BeginAttack() => estaAtacando = true;

    /// <summary>Animation event at the end of an attack animation.</summary>
    public void DesactivarAtaque() => estaAtacando = false;

    // ---------- pieces of the frame step ----------

    /// <summary>Distance to the hero in the plane, written to "distance".</summary>
    protected void MeasureDistance(PlayerController hero)
    {
        distancia = Vector2.Distance(Transform.Position2D, hero.Transform.Position2D);
        anim?.SetFloat(DistanceParameter, distancia);
    }

    /// <summary>
    /// The phase the life points call for, with thirds of <see cref="vidasMaximas"/> truncated
    /// toward zero: at or below one third 3, at or below two thirds 2, above that 0 (no change).
    /// </summary>
    public static int PhaseFor(int vidas, int vidasMaximas)
    {
        if (vidas <= vidasMaximas / 3) return 3;
        if (vidas <= 2 * vidasMaximas / 3) return 2;
        return 0;
    }

    /// <summary>Dead and not frozen: the body lies still, touching nothing, in its death pose.</summary>
    protected void LieDead()
    {
        if (rb != null) rb.BodyType = BodyType.Kinematic;
        if (capCollider != null) capCollider.Enabled = false;
        anim?.SetBool(DeadParameter, true);
    }

    /// <summary>A dead boss that is frozen shatters: the effect where it stands, and it goes at the end of the frame.</summary>
    protected void Shatter()
    {
        SpawnThawEffect();
        Destroy(GameObject);
    }

    /// <summary>The freeze clock; the thaw comes in the first frame that finds it run out.</summary>
    protected void TickFreeze()
    {
        if (tempoFreeze > 0)
        {
            tempoFreeze -= Time.DeltaTime;
            return;
        }
        SpawnThawEffect();
        tempoFreeze = FreezeDuration;
        if (anim != null) anim.Enabled = true;
        iceCube?.SetActive(false);
        freeze = false;
    }

    private void SpawnThawEffect()
    {
        if (unFreezeEffect != null) Instantiate(unFreezeEffect, Transform.Position, Quaternion.Identity);
    }

    /// <summary>One minion at a summoning point's x and y, on the play plane; null without a minion template.</summary>
    protected GameObject? SpawnMinionAt(GameObject point)
    {
        if (swordSkeleton == null) { Log.Missing("swordSkeleton of " + GetType().Name); return null; }
        var at = point.Transform.Position;
        return Instantiate(swordSkeleton, new Vector3(at.X, at.Y, 0), Quaternion.Identity);
    }

    // ---------- freeze ----------

    /// <summary>An ice arrow's freeze attempt: a draw from 1 to 100 inclusive wins at or below the chance.</summary>
    public void FreezeData()
    {
        if (Random.Between(1, 100) > freezeChance) return;
        freeze = true;
        if (anim != null) anim.Enabled = false;
        iceCube?.SetActive(true);
    }

    // ---------- the last phase's shot ----------

    /// <summary>Animation event of the attack: one projectile, in the last phase only. Calls in quick succession overlap.</summary>
    public void CrearBalas()
    {
        if (faseActual == 3) StartRoutine(CrearBalasC());
    }

    private IEnumerator<Wait> CrearBalasC()
    {
        puedeCrearBalas = false;
        Fire();
        yield return Wait.Seconds(ShotRearmSeconds);
        puedeCrearBalas = true;
    }

    /// <summary>
    /// The projectile appears <see cref="ShotLead"/> units ahead of the marker on the facing side and
    /// leaves at 45 degrees up on that side (135 degrees facing left).
    /// </summary>
    private void Fire()
    {
        if (bala == null) { Log.Missing("bala of " + GetType().Name); return; }
        if (puntoAtaque == null) { Log.Missing("puntoAtaque of " + GetType().Name); return; }
        var facing = Transform.LocalScale.X;
        var marker = puntoAtaque.Position;
        var copy = Instantiate(bala, new Vector3(marker.X + ShotLead * facing, marker.Y, 0), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody2D>();
        if (body == null) { Log.Missing("Rigidbody2D on " + bala.Name); return; }
        var side = facing >= 0 ? 1f : -1f;
        var component = ShotSpeed / MathF.Sqrt(2);
        body.Velocity = new Vector2(side * component, component);
    }

    // ---------- hit feedback ----------

    protected IEnumerator<Wait> EfectoDaño() => HitFeedback.EfectoDaño(this);

    SpriteRenderer? IFlashOwner.FlashSprite => sp;

    /// <summary>The detection radius in yellow and the attack radius in red.</summary>
    public void DrawDebug(DebugDraw draw)
    {
        var p = Transform.Position2D;
        draw.Circle(p, areaDeDeteccion, Color.Yellow);
        draw.Circle(p, areaDeAtaque, Color.Red);
    }

    /// <summary>A replay's state hash counts the boss's life and phase.</summary>
    public void AddTo(StateHash hash) => hash.Add(vidas).Add(faseActual);
}

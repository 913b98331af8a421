using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A patrolling gunner. It walks its loop of points (see <see cref="WaypointPatrol"/>) until its
/// target <see cref="John"/> comes within 6 units along x: then it stops and faces the target, and
/// while the target is also level with it (within 0.5 along y) fires a bullet straight at it every
/// 0.45 s. Only bullets hurt it, through <see cref="Hit"/>, by the hero's weapon tier with three
/// pools of its own. Dead, it stops, plays its death and stays. It pays no experience and does not
/// hurt on contact. Tagged "Enemigo" it is the spider: named "Spider" and facing its travel.
/// It also carries the damage model's freeze and launch, which nothing in the game calls on it.
/// </summary>
public sealed class Waypoints : WaypointPatrol, IPatrollerTarget, IDeathShakeOwner, IFlashOwner
{
    /// <summary>The target is near when closer than this along x, units (strict): 6 counts as far.</summary>
    public const float NearX = 6f;
    /// <summary>... and level when also closer than this along y, units (strict).</summary>
    public const float LevelY = 0.5f;
    /// <summary>Least seconds between two shots.</summary>
    public const float ShotInterval = 0.45f;
    /// <summary>Units from the patroller toward the target where its bullet appears.</summary>
    public const float MuzzleDistance = 1.7f;
    /// <summary>Patrol speed once a target is set and far, units per second (the scene's speed holds until then).</summary>
    public const float PatrolSpeedWithTarget = 4f;
    /// <summary>What a bullet takes from the pool it hits: sword only, with the second tier, with the third.</summary>
    public const double SwordHit = 1, SecondTierHit = 1.5, ThirdTierHit = 5;
    public const float LaunchCooldown = 0.5f;
    public const float FreezeDuration = 2.5f;

    private static readonly int QuietParameter = Animator.StringToHash("quieto");
    private static readonly int DeadParameter = Animator.StringToHash("dead");
    private static readonly int ExplosionState = Animator.StringToHash("explosion");

    // ---- set in the scene ----
    /// <summary>Effect object whose animator plays "explosion" on a third-tier hit.</summary>
    public GameObject? explosion;
    /// <summary>Death sound.</summary>
    public AudioSource? muerte;
    /// <summary>The target it watches and fires at; without one it just patrols.</summary>
    public Transform? John;
    /// <summary>The bullet template; it carries a <see cref="BulletScript"/>.</summary>
    public GameObject? BulletPrefab;
    /// <summary>The hit pool's value before the last hit; the frame update acts only while it is at least 1.</summary>
    public double Health = 5;
    /// <summary>First-tier pool: one less each sword-only hit; dies at 0.</summary>
    public double newHealth = 7;
    /// <summary>Pool of the second and third tiers.</summary>
    public double healtharma2 = 15;
    /// <summary>Shot sound.</summary>
    public AudioSource? clip;
    /// <summary>Pause at each point, seconds.</summary>
    public float tiempoDeEspera;
    /// <summary>Vertical speed a launch adds, units per second.</summary>
    public float fuerzaimpacto;
    /// <summary>A second death that only scene data sets: the body goes still and its collider off (or a frozen one shatters).</summary>
    public bool deadSpider;
    /// <summary>Ice drawn over the patroller while frozen; hidden before the first frame.</summary>
    public GameObject? iceCube;
    /// <summary>Effect copied where the patroller stands when a freeze ends.</summary>
    public GameObject? unFreezeEffect;

    // ---- fetched ----
    [NotBound] public Animator? explosionAnim;
    [NotBound] public PlayerController? player;
    [NotBound] public VirtualCamera? cm;
    [NotBound] public SpriteRenderer? sp;
    [NotBound] public CapsuleCollider2D? capCollider;
    [NotBound] public Animator? animatorControl;

    // ---- state ----
    [NotBound] public bool aplicarFuerzaUp;
    [NotBound] public float tempoUp;
    [NotBound] public bool agitando;
    /// <summary>Game time of the last shot, seconds.</summary>
    [NotBound] public float LastShoot;
    /// <summary>Killed by <see cref="Hit"/>.</summary>
    [NotBound] public bool isDead;
    [NotBound] public bool freeze;
    [NotBound] public float tempoFreeze = FreezeDuration;
    /// <summary>Percent chance that a freeze attempt succeeds. Fixed.</summary>
    [NotBound] public int freezeChance = 75;

    /// <summary>Standing for the target ("quieto"): the frame update then decides the facing.</summary>
    private bool standing;

    protected override float PauseSeconds => tiempoDeEspera;

    private bool IsSpider => GameObject.CompareTag(WeaponHits.EnemyTag);

    protected override void Awake()
    {
        cm = Scene.FindWithTag("VirtualCamera")?.GetComponent<VirtualCamera>();
        sp = GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody2D>();
        player = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
        explosionAnim = explosion?.GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (IsSpider) GameObject.Name = "Spider";
        capCollider = GetComponent<CapsuleCollider2D>();
        animatorControl = GetComponent<Animator>();
        iceCube?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        TickPause();
        if (deadSpider)
        {
            if (!freeze)
            {
                Still();
                animatorControl?.SetBool(DeadParameter, deadSpider);
                return;
            }
            // Frozen and dead: it shatters, and the freeze clock still runs this step.
            SpawnThawEffect();
            Destroy(GameObject);
        }
        else if (!freeze)
        {
            if (!StepAlongPoints()) return;
            // While it stands for the target the frame update faces it there; turning it toward its
            // point in between would flip it back and forth within the frame.
            if (IsSpider && !standing) FaceTravel();
            if (aplicarFuerzaUp && tempoUp <= 0)
            {
                if (rb != null) rb.Velocity += new Vector2(0, fuerzaimpacto);
                aplicarFuerzaUp = false;
                tempoUp = LaunchCooldown;
            }
            return;
        }

        if (tempoFreeze > 0) tempoFreeze -= Time.DeltaTime;
        else Thaw();
    }

    protected override void Update()
    {
        if (tempoUp > 0) tempoUp -= Time.DeltaTime;
        if (isDead || Health < 1 || newHealth < 1 || John == null) return;
        var dx = John.Position.X - Transform.Position.X;
        var dy = John.Position.Y - Transform.Position.Y;
        if (MathF.Abs(dx) < NearX && MathF.Abs(dy) < LevelY && Time.Time > LastShoot + ShotInterval)
        {
            Shoot();
            LastShoot = Time.Time;
            StandForTarget();
            return;
        }
        if (MathF.Abs(dx) >= NearX)
        {
            velocidadDesplazamiento = PatrolSpeedWithTarget;
            standing = false;
            animatorControl?.SetBool(QuietParameter, false);
            return;
        }
        StandForTarget();
        Face(dx >= 0 ? 1 : -1);
    }

    private void StandForTarget()
    {
        velocidadDesplazamiento = 0;
        standing = true;
        animatorControl?.SetBool(QuietParameter, true);
    }

    /// <summary>The scale is (±1, 1, 1), written only when it changes.</summary>
    private void Face(float x)
    {
        var s = Transform.LocalScale;
        if (s.X != x || s.Y != 1 || s.Z != 1) Transform.LocalScale = new Vector3(x, 1, 1);
    }

    /// <summary>One bullet straight at the target, from a point on the way to it.</summary>
    private void Shoot()
    {
        if (isDead || Health < 0 || John == null) return;
        var here = Transform.Position;
        var d = new Vector3(Directions.Unit(John.Position2D - Transform.Position2D), 0);
        if (BulletPrefab == null) { Log.Missing("BulletPrefab of Waypoints"); return; }
        var bullet = Instantiate(BulletPrefab, here + MuzzleDistance * d, Quaternion.Identity);
        var script = bullet.GetComponent<BulletScript>();
        if (script == null) { Log.Missing("BulletScript on the patroller's bullet"); return; }
        script.SetDirection(d);
        clip?.Play();
    }

    /// <summary>
    /// A bullet's hit, by the tiers the hero owns (first matching row). The third and second tiers
    /// read the shared pool before taking from it, so they die on the hit that finds it empty; the
    /// sword alone dies on the hit that empties its own pool. Without the sword nothing happens. It
    /// does not look at <see cref="isDead"/> (a dead patroller's collider is off anyway).
    /// </summary>
    public void Hit()
    {
        if (!DATA.espada) return;
        bool dies;
        StartRoutine(HitFeedback.EfectoDaño(this));
        if (DATA.arma3)
        {
            Health = healtharma2;
            healtharma2 -= ThirdTierHit;
            explosionAnim?.Play(ExplosionState, 0, 0f);
            dies = Health <= 0;
        }
        else if (DATA.arma2)
        {
            Health = healtharma2;
            healtharma2 -= SecondTierHit;
            dies = Health <= 0;
        }
        else
        {
            Health = newHealth;
            newHealth -= SwordHit;
            dies = newHealth <= 0;
        }
        if (!dies) return;
        animatorControl?.SetBool(DeadParameter, true);
        muerte?.Play();
        Destruido();
    }

    /// <summary>Dead where it stands: no patrol speed, a still body, its collider off. It is not removed.</summary>
    public void Destruido()
    {
        velocidadDesplazamiento = 0;
        isDead = true;
        Still();
    }

    private void Still()
    {
        if (rb != null)
        {
            rb.BodyType = BodyType.Kinematic;
            rb.Velocity = Vector2.Zero;
        }
        if (capCollider != null) capCollider.Enabled = false;
    }

    /// <summary>The damage model's freeze attempt: a draw from 1 to 100 inclusive wins at or below the chance.</summary>
    public void FreezeData()
    {
        if (Random.Between(1, 100) > freezeChance) return;
        freeze = true;
        if (animatorControl != null) animatorControl.Enabled = false;
        iceCube?.SetActive(true);
    }

    /// <summary>Asks for the upward launch on the first physics step its cool-down allows.</summary>
    public void FuerzaUp() => aplicarFuerzaUp = true;

    private void Thaw()
    {
        SpawnThawEffect();
        tempoFreeze = FreezeDuration;
        if (animatorControl != null) animatorControl.Enabled = true;
        iceCube?.SetActive(false);
        freeze = false;
    }

    private void SpawnThawEffect()
    {
        if (unFreezeEffect != null) Instantiate(unFreezeEffect, Transform.Position, Quaternion.Identity);
    }

    // ---------- hit feedback: the shakes exist for scene data; nothing here starts them ----------

    private IEnumerator<Wait> AgitarCamara(float tiempo) => HitFeedback.AgitarCamara(this, tiempo);

    private IEnumerator<Wait> UltimoAgitarCamara(float tiempo) => HitFeedback.UltimoAgitarCamara(this, tiempo);

    /// <summary>The end of the death shake: a patroller out of health stops where it is.</summary>
    private void Morir()
    {
        if (Health > 0) return;
        velocidadDesplazamiento = 0;
        if (rb != null) rb.Velocity = Vector2.Zero;
    }

    void IDeathShakeOwner.Morir() => Morir();
    VirtualCamera? IShakeOwner.ShakeCamera => cm;
    bool IShakeOwner.Shaking { get => agitando; set => agitando = value; }
    SpriteRenderer? IFlashOwner.FlashSprite => sp;
}

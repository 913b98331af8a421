using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The damage model every ordinary enemy follows: life points and experience, the hit, the freeze
/// attempt and thaw, the upward launch with its cool-down, the knock-back away from the hero, and
/// facing. Each kind (<see cref="Bat"/>, <see cref="Skeleton"/>) keeps its own class with its own
/// numbers and its own frame step; the hero's weapons reach them through the damage interfaces.
/// </summary>
public abstract class EnemyBase : Component, IDamageable, ILaunchable, IFreezable, IDeathShakeOwner, IFlashOwner, IDebugDrawable, IHashedState
{
    /// <summary>Size of the knock-back impulse; it acts on the body's mass, which the template sets.</summary>
    public const float KnockbackImpulse = 100f;
    /// <summary>Seconds after a launch before another may be applied.</summary>
    public const float LaunchCooldown = 0.5f;
    /// <summary>Seconds an enemy stays frozen.</summary>
    public const float FreezeDuration = 2.5f;
    /// <summary>Camera shake of a blow the enemy survives, seconds.</summary>
    public const float ShakeDuration = 0.1f;

    // ---- set in the scene ----
    /// <summary>Life points left.</summary>
    [ValueRange(1, 1e6)] public int vidas = 3;
    /// <summary>Experience paid into the character record by every hit that leaves <see cref="vidas"/> at 0 or below.</summary>
    [ValueRange(0, 1e6)] public int exp = 100;
    /// <summary>Ice drawn over the enemy while frozen; hidden at the start by the template.</summary>
    public GameObject? iceCube;
    /// <summary>Effect copied where the enemy stands when a freeze ends (or a frozen enemy dies).</summary>
    public GameObject? unFreezeEffect;

    // ---- fetched when created ----
    [NotBound] public VirtualCamera? cm;
    [NotBound] public SpriteRenderer? sp;
    [NotBound] public PlayerController? player;
    [NotBound] public Rigidbody2D rb = null!;
    [NotBound] public Animator? anim;

    // ---- state ----
    [NotBound] public bool dead;
    /// <summary>A knock-back is pending for the next physics step.</summary>
    [NotBound] public bool aplicarFuerza;
    /// <summary>An upward launch is requested; applied once <see cref="tempoUp"/> has run out.</summary>
    [NotBound] public bool aplicarFuerzaUp;
    /// <summary>Launch cool-down, seconds; lowered by the frame's duration.</summary>
    [NotBound] public float tempoUp;
    /// <summary>A camera shake started by this enemy is running.</summary>
    [NotBound] public bool agitando;
    [NotBound] public bool freeze;
    /// <summary>Freeze time left, seconds; back to the full time after every thaw.</summary>
    [NotBound] public float tempoFreeze = FreezeDuration;
    /// <summary>Percent chance that a freeze attempt succeeds. Fixed: not a scene value.</summary>
    [NotBound] public int freezeChance = 75;

    /// <summary>Vertical speed a launch adds, units per second (each kind names its own field).</summary>
    protected abstract float LaunchSpeed { get; }

    protected override void Awake()
    {
        cm = Scene.FindWithTag("VirtualCamera")?.GetComponent<VirtualCamera>();
        sp = GetComponent<SpriteRenderer>();
        rb = GetComponent<Rigidbody2D>()!;
        player = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
    }

    // ---------- the model's operations ----------

    /// <summary>One hit. A killing blow only pays and marks dead; it does not look at dead or frozen, so every hit on a dead enemy pays again.</summary>
    public void RecibirDaño(int damage, bool force)
    {
        vidas -= damage;
        if (vidas <= 0)
        {
            DATA.experiencia += exp;
            if (!dead) GameStats.CountEnemy(Runtime);
            dead = true;
            return;
        }
        StartRoutine(EfectoDaño());
        if (!force) return;
        StartRoutine(AgitarCamara(ShakeDuration));
        aplicarFuerza = true;
    }

    /// <summary>An ice arrow's freeze attempt: a draw from 1 to 100 inclusive wins at or below the chance. A frozen enemy's time is not restarted.</summary>
    public void FreezeData()
    {
        if (Random.Between(1, 100) > freezeChance) return;
        freeze = true;
        if (anim != null) anim.Enabled = false;
        iceCube?.SetActive(true);
    }

    /// <summary>Requests an upward launch for the first physics step the cool-down allows.</summary>
    public void FuerzaUp() => aplicarFuerzaUp = true;

    /// <summary>Knock-back and launch, whatever the enemy's state, dead or frozen included.</summary>
    protected override void FixedUpdate()
    {
        if (aplicarFuerza)
        {
            if (player != null)
                rb.AddImpulse(Directions.Unit(Transform.Position2D - player.Transform.Position2D) * KnockbackImpulse);
            aplicarFuerza = false;
        }
        if (aplicarFuerzaUp && tempoUp <= 0)
        {
            rb.Velocity += new Vector2(0, LaunchSpeed);
            aplicarFuerzaUp = false;
            tempoUp = LaunchCooldown;
        }
    }

    /// <summary>
    /// The death that no code of ours starts: a death animation's event may call it (so it is
    /// public) and the death shake ends with it.
    /// </summary>
    public abstract void Morir();

    // ---------- pieces of the kinds' frame steps ----------

    /// <summary>First step of every frame: the launch cool-down runs down.</summary>
    protected void TickLaunchCooldown()
    {
        if (tempoUp > 0) tempoUp -= Time.DeltaTime;
    }

    /// <summary>A dead enemy that is frozen shatters: the effect where it stands, and it goes at the end of the frame.</summary>
    protected void Shatter()
    {
        SpawnThawEffect();
        Destroy(GameObject);
    }

    /// <summary>The freeze clock; the thaw comes in the first frame that finds it run out.</summary>
    protected void TickFreeze()
    {
        if (tempoFreeze > 0) tempoFreeze -= Time.DeltaTime;
        else Thaw();
    }

    /// <summary>The thaw every kind shares; a kind adds its own changes after it.</summary>
    protected virtual void Thaw()
    {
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

    /// <summary>Faces the sign of <paramref name="direccionX"/>; zero keeps the facing. The scale is written only on a turn.</summary>
    protected void CambiarVista(float direccionX)
    {
        var s = Transform.LocalScale;
        if (direccionX < 0 && s.X > 0) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        else if (direccionX > 0 && s.X < 0) Transform.LocalScale = new Vector3(MathF.Abs(s.X), s.Y, s.Z);
    }

    // ---------- hit feedback ----------

    protected IEnumerator<Wait> AgitarCamara(float tiempo) => HitFeedback.AgitarCamara(this, tiempo);

    /// <summary>The death shake; nothing in the game starts it for these enemies (scene data may).</summary>
    protected IEnumerator<Wait> UltimoAgitarCamara(float tiempo) => HitFeedback.UltimoAgitarCamara(this, tiempo);

    protected IEnumerator<Wait> EfectoDaño() => HitFeedback.EfectoDaño(this);

    // The shared hit feedback works on these fighters' own fields.
    VirtualCamera? IShakeOwner.ShakeCamera => cm;
    bool IShakeOwner.Shaking { get => agitando; set => agitando = value; }
    SpriteRenderer? IFlashOwner.FlashSprite => sp;

    public abstract void DrawDebug(DebugDraw draw);

    /// <summary>A replay's state hash counts each enemy's life.</summary>
    public void AddTo(StateHash hash) => hash.Add(vidas);
}

using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A stationary gunner. It keeps facing its target (<see cref="John"/>) and, whenever the target
/// stands level with it and close in front or behind, fires a bullet the way it faces at its own
/// rate. Only bullets hurt it: each <see cref="Hit"/> takes a fixed amount by the hero's weapon
/// tier. At no health it plays its death, falls silent and is removed a few seconds later. Each
/// kind (<see cref="GruntScript"/>, <see cref="enemigoNuevo"/>, the talking <see cref="EnemigoDialogo"/>)
/// keeps its class and its rate.
/// </summary>
public abstract class GruntBase : Component, IFlashOwner, IHashedState
{
    /// <summary>The target is in the firing window when closer than this along x, units (strict).</summary>
    public const float FiringRangeX = 6f;
    /// <summary>... and closer than this along y, units (strict).</summary>
    public const float FiringRangeY = 0.5f;
    /// <summary>Units ahead of the grunt's position where its bullet appears.</summary>
    public const float MuzzleDistance = 0.8f;
    /// <summary>Health a bullet takes while the hero owns only the sword, the sword and the second tier, the sword and the third.</summary>
    public const double SwordHit = 1.0, SecondTierHit = 1.5, ThirdTierHit = 2.2;

    private static readonly int DeadParameter = Animator.StringToHash("dead");
    private static readonly int ExplosionState = Animator.StringToHash("explosion");

    // ---- set in the scene ----
    /// <summary>The target it faces and fires at; without one the grunt is idle.</summary>
    public Transform? John;
    /// <summary>Effect object whose animator plays "explosion" on a third-tier hit.</summary>
    public GameObject? explosion;
    /// <summary>The bullet template; it carries a <see cref="BulletScript"/>.</summary>
    public GameObject? BulletPrefab;
    /// <summary>Death sound.</summary>
    public AudioSource? clip;
    /// <summary>Shot sound.</summary>
    public AudioSource? disparo;
    /// <summary>Health; the grunt dies when a hit leaves it at 0 or below.</summary>
    public double Health = 5;
    /// <summary>Copy of <see cref="Health"/> after a first-tier hit.</summary>
    public double newHealth = 7;
    /// <summary>Copy of <see cref="Health"/> after a second- or third-tier hit.</summary>
    public double healtharma2 = 15;

    // ---- fetched before the first frame ----
    [NotBound] public Animator? explosionAnim;
    [NotBound] public Animator? Anim;
    [NotBound] public SpriteRenderer? sp;
    [NotBound] public Rigidbody2D? rb;
    [NotBound] public CapsuleCollider2D? cp;

    // ---- state ----
    /// <summary>The grunt has died.</summary>
    [NotBound] public bool isDead;
    /// <summary>Game time of the last shot, seconds.</summary>
    [NotBound] public float LastShoot;
    /// <summary>Extra seconds before a dead grunt is removed.</summary>
    [NotBound] public float delay = 5;

    /// <summary>Least seconds between two shots.</summary>
    protected abstract float ShotInterval { get; }

    /// <summary>Whether the grunt faces and fires this frame; a grunt that talks first holds fire until it is done.</summary>
    protected virtual bool Fighting => true;

    protected override void Start()
    {
        sp = GetComponent<SpriteRenderer>();
        Anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody2D>();
        cp = GetComponent<CapsuleCollider2D>();
        explosionAnim = explosion?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (isDead || Health < 0 || John == null || !Fighting) return;
        var target = John.Position;
        var here = Transform.Position;
        Face(target.X - here.X >= 0 ? 1 : -1);
        if (MathF.Abs(target.X - here.X) < FiringRangeX && MathF.Abs(target.Y - here.Y) < FiringRangeY
            && Time.Time > LastShoot + ShotInterval)
        {
            Shoot();
            LastShoot = Time.Time;
        }
    }

    /// <summary>The scale is (±1, 1, 1), written only when it changes (writing it moves the body).</summary>
    private void Face(float x)
    {
        var s = Transform.LocalScale;
        if (s.X != x || s.Y != 1 || s.Z != 1) Transform.LocalScale = new Vector3(x, 1, 1);
    }

    /// <summary>One bullet, straight ahead of the facing.</summary>
    private void Shoot()
    {
        if (Health < 0) return;
        var d = Transform.LocalScale.X == 1 ? Vector3.UnitX : -Vector3.UnitX;
        if (BulletPrefab == null) { Log.Missing("BulletPrefab of " + GetType().Name); return; }
        var bullet = Instantiate(BulletPrefab, Transform.Position + MuzzleDistance * d, Quaternion.Identity);
        var script = bullet.GetComponent<BulletScript>();
        if (script == null) { Log.Missing("BulletScript on " + BulletPrefab.Name); return; }
        script.SetDirection(d);
        disparo?.Play();
    }

    /// <summary>
    /// A bullet's hit, by the tiers the hero owns (first matching row): the sword with the second
    /// tier, with the third (which also restarts the explosion), the sword alone; without the
    /// sword nothing at all happens. It does not look at <see cref="isDead"/>.
    /// </summary>
    public void Hit()
    {
        if (!DATA.espada) return;
        if (DATA.arma2)
        {
            Health -= SecondTierHit;
            healtharma2 = Health;
        }
        else if (DATA.arma3)
        {
            Health -= ThirdTierHit;
            healtharma2 = Health;
            explosionAnim?.Play(ExplosionState, 0, 0f);
        }
        else
        {
            Health -= SwordHit;
            newHealth = Health;
        }
        StartRoutine(EfectoDaño());
        if (Health > 0) return;
        Anim?.SetBool(DeadParameter, true);
        clip?.Play();
        Destruido();
    }

    /// <summary>
    /// Dead: removed after the length of the animation state playing now (the death has not started
    /// yet) plus <see cref="delay"/>; the body freezes and its collider goes off.
    /// </summary>
    public void Destruido()
    {
        if (!isDead) GameStats.CountEnemy(Runtime);
        isDead = true;
        var length = Anim != null ? Anim.GetCurrentAnimatorStateInfo(0).Length : 0f;
        Destroy(GameObject, length + delay);
        if (rb != null) rb.BodyType = BodyType.Kinematic;
        if (cp != null) cp.Enabled = false;
    }

    private IEnumerator<Wait> EfectoDaño() => HitFeedback.EfectoDaño(this);

    SpriteRenderer? IFlashOwner.FlashSprite => sp;

    /// <summary>A replay's state hash counts each grunt's health.</summary>
    public void AddTo(StateHash hash) => hash.Add(Health);
}

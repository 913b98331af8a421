using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The straight bullet both sides fire. The shooter copies the template and gives it a direction;
/// the bullet flies at <see cref="Speed"/> until something removes it. It does not know who fired it:
/// it hurts the hero and hits the grunts, the patroller and the bosses alike, by the hero's weapon
/// tier (their own Hit reads the record). Its template carries a lifetime, so a bullet that touches
/// nothing still goes.
/// </summary>
public sealed class BulletScript : Component
{
    private static readonly int ExplosionParameter = Animator.StringToHash("explosion");

    // ---- set in the scene ----
    /// <summary>Flight speed, units per second.</summary>
    public float Speed;

    // ---- fetched ----
    /// <summary>The bullet's own animator (a scene value is replaced).</summary>
    [NotBound] public Animator? anim;
    private Rigidbody2D? body;

    // ---- set by the shooter ----
    /// <summary>Flight direction; the shooters pass a unit vector. Unset, the bullet stands still.</summary>
    [NotBound] public Vector3 Direction;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody2D>();
        anim = GetComponent<Animator>();
    }

    /// <summary>Stores the direction and mirrors the sprite by its sign; a vertical one keeps the template's scale.</summary>
    public void SetDirection(Vector3 direction)
    {
        Direction = direction;
        if (direction.X < 0) Transform.LocalScale = new Vector3(-1, 1, 1);
        else if (direction.X > 0) Transform.LocalScale = Vector3.One;
    }

    /// <summary>Removes the bullet at the end of the frame.</summary>
    public void DestroyBullet() => Destroy(GameObject);

    /// <summary>Shows the explosion and removes the bullet once the animation playing now has run its length.</summary>
    public void Explosion()
    {
        anim?.SetBool(ExplosionParameter, true);
        StartRoutine(DelayedDestroy());
    }

    private IEnumerator<Wait> DelayedDestroy()
    {
        var length = anim != null ? anim.GetCurrentAnimatorStateInfo(0).Length : 0f;
        yield return Wait.Seconds(length);
        DestroyBullet();
    }

    /// <summary>Flies on whatever it touches; only its removal ends the flight.</summary>
    protected override void FixedUpdate()
    {
        if (body != null) body.Velocity = new Vector2(Speed * Direction.X, Speed * Direction.Y);
    }

    /// <summary>
    /// Each test stands on its own, in this order; a removal lands at the end of the frame, so the
    /// later tests still run (a third-tier bullet hits a grunt twice and is still removed).
    /// </summary>
    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.GameObject;
        var grunt = target.GetComponent<GruntScript>();
        var hero = target.GetComponent<PlayerController>();
        var boss = target.GetComponent<IBossTarget>();
        var patroller = target.GetComponent<IPatrollerTarget>();
        var newGrunt = target.GetComponent<enemigoNuevo>();

        if (grunt != null) { grunt.Hit(); DestroyBullet(); }
        if (newGrunt != null) { newGrunt.Hit(); DestroyBullet(); }
        if (patroller != null) { patroller.Hit(); DestroyBullet(); }
        if (DATA.arma2 && grunt != null) DestroyBullet();
        if (DATA.arma3 && grunt != null)
        {
            anim?.SetBool(ExplosionParameter, true);
            grunt.Hit();
            Explosion();
        }
        if (hero != null) { hero.RecibirDaño(); DestroyBullet(); }
        if (boss != null)
        {
            anim?.SetBool(ExplosionParameter, true);
            boss.Hit();
        }
        if (target.CompareTag("Floor")) Destroy(GameObject);
    }
}

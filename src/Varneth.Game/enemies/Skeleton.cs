using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A walking archer. A hero within its walking range is walked toward; within its shooting range the
/// skeleton stops, draws for <see cref="DrawSeconds"/> seconds and looses an arrow at where the
/// hero is at the release. Touching the hero hurts it unless the skeleton is frozen. Unlike the bat,
/// freezing leaves its gravity alone.
/// </summary>
public sealed class Skeleton : EnemyBase
{
    /// <summary>Seconds from the start of a draw to the release.</summary>
    public const float DrawSeconds = 1.42f;
    /// <summary>Seconds a dead skeleton stays once its death has run.</summary>
    public const float DeathRemovalDelay = 0.2f;

    private static readonly int WalkingParameter = Animator.StringToHash("caminando");
    private static readonly int ShootingParameter = Animator.StringToHash("disparando");
    private static readonly int DeadParameter = Animator.StringToHash("dead");

    // ---- set in the scene ----
    /// <summary>Vertical speed a launch adds, units per second.</summary>
    [ValueRange(0, 1000)] public float fuerzaimpacto = 10;
    /// <summary>Walking range: the skeleton walks toward a hero this close, units.</summary>
    public float distanciaDeteccionJugador = 17;
    /// <summary>Shooting range: the skeleton stops and shoots at a hero this close, units. Wins over walking.</summary>
    public float distanciaDeteccionFlecha = 11;
    /// <summary>The arrow template: a <see cref="Flecha"/> with a rigid body.</summary>
    public GameObject? flecha;
    /// <summary>Arrow speed at release, units per second.</summary>
    public float fuerzaLanzamiento = 5;
    /// <summary>Walking speed, units per second.</summary>
    [ValueRange(0, 100)] public float velocidadMovimiento;

    // ---- state ----
    /// <summary>A shot is being drawn; no second one starts meanwhile.</summary>
    [NotBound] public bool lanzandoFlecha;
    [NotBound] public CapsuleCollider2D? capCollider;

    protected override float LaunchSpeed => fuerzaimpacto;

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        GameObject.Name = "Skeleton";
        capCollider = GetComponent<CapsuleCollider2D>();
    }

    protected override void Update()
    {
        TickLaunchCooldown();
        if (dead)
        {
            if (!freeze)
            {
                // The body stays where it fell, touching nothing.
                rb.BodyType = BodyType.Kinematic;
                if (capCollider != null) capCollider.Enabled = false;
                anim?.SetBool(DeadParameter, true);
                return;
            }
            Shatter();
        }
        else if (!freeze)
        {
            Watch();
            return;
        }
        TickFreeze();
    }

    /// <summary>Idle, walking or shooting by the hero's distance; shooting wins when both ranges hold.</summary>
    private void Watch()
    {
        if (player == null) return;
        var delta = player.Transform.Position2D - Transform.Position2D;
        var v = Directions.Unit(delta) * distanciaDeteccionFlecha;
        var distance = delta.Length();
        if (distance <= distanciaDeteccionFlecha)
        {
            rb.Velocity = Vector2.Zero;
            anim?.SetBool(WalkingParameter, false);
            CambiarVista(Directions.Unit(v).X);
            if (!lanzandoFlecha) StartRoutine(LanzarFlecha(v, distance));
        }
        else if (distance <= distanciaDeteccionJugador)
        {
            // Straight above or below, the sign is 0: no walking and no turn.
            float s = MathF.Sign(v.X);
            rb.Velocity = new Vector2(s * velocidadMovimiento, rb.Velocity.Y);
            anim?.SetBool(WalkingParameter, true);
            CambiarVista(s);
        }
        else anim?.SetBool(WalkingParameter, false);
    }

    /// <summary>
    /// Draws and looses one arrow. The arguments are the aim when the draw began and are not used:
    /// the arrow goes where the hero is at the release. A frozen or killed archer still looses it.
    /// </summary>
    private IEnumerator<Wait> LanzarFlecha(Vector2 direccionFlecha, float distancia)
    {
        _ = direccionFlecha;
        _ = distancia;
        lanzandoFlecha = true;
        anim?.SetBool(ShootingParameter, true);
        yield return Wait.Seconds(DrawSeconds);
        anim?.SetBool(ShootingParameter, false);
        if (player != null && flecha != null)
        {
            var d = Directions.Unit(player.Transform.Position2D - Transform.Position2D);
            var copy = Instantiate(flecha, Transform.Position, Quaternion.Identity);
            var arrow = copy.GetComponent<Flecha>();
            if (arrow != null)
            {
                arrow.direccionFlecha = d;
                arrow.esqueleto = GameObject;
            }
            var body = copy.GetComponent<Rigidbody2D>();
            if (body != null) body.Velocity = d * fuerzaLanzamiento;
        }
        // Cleared even without a hero or an arrow, so a later shot can still start.
        lanzandoFlecha = false;
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("player") || freeze) return;
        var hero = other.GetComponent<PlayerController>() ?? player;
        if (hero == null) return;
        // There is no stomp: any touch starts the hero's hit routine, pushed away from the skeleton.
        hero.StartRoutine(hero.ImpactoDaño(Directions.Unit(Transform.Position2D - hero.Transform.Position2D)));
    }

    /// <summary>Stops for good and goes shortly after, once its life is gone.</summary>
    public override void Morir()
    {
        if (vidas > 0) return;
        velocidadMovimiento = 0;
        rb.Velocity = Vector2.Zero;
        Destroy(GameObject, DeathRemovalDelay);
    }

    public override void DrawDebug(DebugDraw draw)
    {
        var p = Transform.Position2D;
        draw.Circle(p, distanciaDeteccionJugador, Color.Yellow);
        draw.Circle(p, distanciaDeteccionFlecha, Color.Red);
        if (player != null)
            draw.Line(p, p + Directions.Unit(player.Transform.Position2D - p) * distanciaDeteccionFlecha, Color.Red);
    }
}

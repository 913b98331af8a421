using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A mover along a loop of points (see <see cref="WaypointPatrol"/>). Tagged "Plataforma" it is a
/// moving platform: a hero that lands on top rides it as its child until their contact ends. Tagged
/// "Enemigo" it is the small walker named "Spider", facing its travel: a hero landing on its head
/// bounces off by its own jump speed and the walker goes 0.2 s later; any other touch hurts the hero.
/// </summary>
public sealed class MovimientoPlataforma : WaypointPatrol
{
    /// <summary>The hero rides when its position is more than this above the platform's, units.</summary>
    public const float CarryHeight = 0.7f;
    /// <summary>The hero stomps when its position is more than this above the walker's head, units.</summary>
    public const float StompHeight = 0.7f;
    /// <summary>Seconds a stomped walker stays, still moving and still able to hurt.</summary>
    public const float StompRemovalDelay = 0.2f;

    public const string PlatformTag = "Plataforma";

    // ---- set in the scene ----
    /// <summary>Offset of the walker's head from its position; its y decides a stomp.</summary>
    public Vector2 posicionCabeza;
    /// <summary>Pause at each point, seconds.</summary>
    public float timepoDeEspera;
    /// <summary>Heard when the hero stomps the walker; it plays on past the walker's removal.</summary>
    public AudioClip? stompSound;

    // ---- fetched when created ----
    [NotBound] public PlayerController? player;

    /// <summary>The parent the riding hero had before it boarded, given back when it leaves.</summary>
    private GameObject? heroHomeParent;
    private PlayerController? rider;

    protected override float PauseSeconds => timepoDeEspera;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        player = Scene.FindWithTag("player")?.GetComponent<PlayerController>();
    }

    protected override void Start()
    {
        // The hero's weapons tell this kind of enemy by its name.
        if (GameObject.CompareTag(WeaponHits.EnemyTag)) GameObject.Name = "Spider";
    }

    protected override void FixedUpdate()
    {
        TickPause();
        if (!StepAlongPoints()) return;
        if (GameObject.CompareTag(WeaponHits.EnemyTag)) FaceTravel();
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (HeroOf(collision) is not { } hero) return;
        if (GameObject.CompareTag(WeaponHits.EnemyTag)) TouchHero(hero);
        else if (GameObject.CompareTag(PlatformTag)) TryBoard(hero);
    }

    /// <summary>
    /// A hero whose touch began at the platform's side and who then climbed on top (the same
    /// contact goes on) is standing on it as much as one that landed: it rides from then on.
    /// </summary>
    protected override void OnCollisionStay(Collision2D collision)
    {
        if (rider != null || !GameObject.CompareTag(PlatformTag)) return;
        if (HeroOf(collision) is { } hero) TryBoard(hero);
    }

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (!GameObject.CompareTag(PlatformTag) || HeroOf(collision) is not { } hero) return;
        if (hero == rider) Alight();
    }

    /// <summary>A platform that goes away (hidden or removed) first sets its rider down, so the hero does not go with it.</summary>
    protected override void OnDisable()
    {
        if (rider != null) Alight();
    }

    private PlayerController? HeroOf(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("player")) return null;
        return other.GetComponent<PlayerController>() ?? player;
    }

    /// <summary>Clearly above the head: a stomp (bounce, removal); otherwise a hit pushing the hero away.</summary>
    internal void TouchHero(PlayerController hero)
    {
        var heroPosition = hero.Transform.Position2D;
        var here = Transform.Position2D;
        if (heroPosition.Y - StompHeight > here.Y + posicionCabeza.Y)
        {
            hero.rb.Velocity = new Vector2(0, hero.fuerzaDeSalto);
            SoundCue.Play(this, stompSound);
            Destroy(GameObject, StompRemovalDelay);
        }
        // On the hero, so the hit's aftermath still comes if the walker is gone by then.
        else hero.StartRoutine(hero.ImpactoDaño(Directions.Unit(here - heroPosition)));
    }

    private void TryBoard(PlayerController hero)
    {
        if (!(Transform.Position2D.Y < hero.Transform.Position2D.Y - CarryHeight)) return;
        rider = hero;
        var current = hero.GameObject.Parent;
        if (current == GameObject) return;
        // Stepping across from another platform that carries it: home is where the hero was before
        // that one, not that platform (which would carry the hero off once it had left them both).
        var from = current?.GetComponent<MovimientoPlataforma>();
        heroHomeParent = from != null && from.rider == hero ? from.heroHomeParent : current;
        // The physics moves a body under another body's object with it, drawn as smoothly.
        hero.GameObject.SetParent(GameObject);
    }

    private void Alight()
    {
        var hero = rider!;
        rider = null;
        // Only if it is still ours: it may have boarded another platform in between.
        if (hero.GameObject.Parent == GameObject && !hero.IsDestroyed)
        {
            // Stepped back onto a platform it still stands on: that one carries it again.
            var still = PlatformStillCarrying(hero);
            hero.GameObject.SetParent(still != null ? still.GameObject : heroHomeParent);
        }
        heroHomeParent = null;
    }

    /// <summary>Another platform that counts the hero as its rider (their contact goes on); looked up only when a rider alights.</summary>
    private MovimientoPlataforma? PlatformStillCarrying(PlayerController hero)
    {
        foreach (var platform in Scene.FindObjectsOfType<MovimientoPlataforma>())
            if (platform != this && platform.rider == hero) return platform;
        return null;
    }

    /// <summary>The hero riding this platform now, or null.</summary>
    public PlayerController? Rider => rider;
}

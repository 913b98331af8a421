using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The hero. One component, split by facet: this file holds the fields, the creation step and the
/// order of the per-frame work; locomotion, combat, ranged weapons and health live in the partial
/// files next to it.
/// </summary>
public sealed partial class PlayerController : Component
{
    // ---- set in the scene ----
    /// <summary>Walking speed in units per second; recomputed from the character record every frame.</summary>
    [ValueRange(0, 100)] public float velocidadDeMovimiento = 10;
    /// <summary>Take-off speed of a jump, units per second.</summary>
    [ValueRange(0, 100)] public float fuerzaDeSalto = 5;
    /// <summary>Dash speed, units per second.</summary>
    [ValueRange(0, 200)] public float velocidadDash = 20;
    /// <summary>Downward speed of a wall slide, units per second.</summary>
    [ValueRange(0, 100)] public float velocidadDeslizar;
    /// <summary>Length of the invulnerability, seconds.</summary>
    [ValueRange(0, 60)] public float tiempoInmortalidad;
    /// <summary>Layers that count as ground and wall for the probes.</summary>
    public LayerMask layerPiso;
    /// <summary>Radius of the ground and wall probes, units.</summary>
    [ValueRange(0, 10)] public float radioDeColision;
    /// <summary>Offsets of the ground, right-wall and left-wall probes from the hero's position.</summary>
    public Vector2 abajo, derecha, izquierda;
    public GameObject? arma, arma2, arma3;
    public GameObject? BulletPrefab, MisilPrefab;
    public AudioSource? disparo;
    public GameObject? Bomba;
    public GameObject? healEffect, levelUpEffect;
    public GameObject? efectoCarga, efectoGolpeCarga;
    public Transform? respawnPoint1, respawnPoint2, respawnPoint3, respawnPoint4, respawnPoint5, respawnPoint6;
    public VideoPlayer? video;
    /// <summary>
    /// Hit areas of the melee blows, one per armed tier (sword, second and third weapon): child
    /// objects of the hero, hidden until an attack animation's Strike event switches one on. The bare
    /// fist has no weapon object and so no hit area: a punch is an animation only.
    /// </summary>
    public AreaAtaque? swordHitArea, weapon2HitArea, weapon3HitArea;
    [NotBound] public Rigidbody2D rb = null!;
    [NotBound] public Animator anim = null!;

    // ---- state other components read and set ----
    [NotBound] public bool puedeMover = true;
    [NotBound] public bool enSuelo = true;
    [NotBound] public bool tocadoPiso;
    [NotBound] public bool enMuro;
    [NotBound] public bool muroDerecho;
    [NotBound] public bool muroIzquierdo;
    [NotBound] public bool agarrarse;
    [NotBound] public bool saltarDeMuro;
    [NotBound] public bool puedeDash;
    [NotBound] public bool haciendoDash;
    [NotBound] public bool agachandose;
    [NotBound] public bool estaAtacando;
    [NotBound] public bool disparando;
    [NotBound] public bool esInmortal;
    [NotBound] public bool aplicarFuerza;
    [NotBound] public bool terminandoMapa;
    [NotBound] public bool haciendoShake;
    /// <summary>Blow of the current attack chain (1 to 4); driven by the attack animations.</summary>
    public int consecutivo;

    // ---- private state ----
    private Vector2 direccion;
    private Vector2 direccionMovimiento;
    private Vector2 direccionDaño;
    private int direccionX;
    private bool bloqueado;
    private float tempoAttack;
    private float tiempoUltimoAtaque;
    private float tiempoEspera = 2f;
    private float tiempoEspera2 = 0.5f;
    /// <summary>Game time of the last weapon shot of any tier, seconds.</summary>
    private float LastShoot;
    private float tempoBow;
    private float tempoCarga;
    private float velocidadDeMovimientoAuxiliar;
    /// <summary>
    /// Seconds left of a knock-back's flight. Standing without input stops the hero dead, which
    /// would cut every knock-back to a jolt and leave it pressed against whatever hit it, to be hit
    /// again at once; while this runs the idle stop waits.
    /// </summary>
    private float knockBackLeft;
    /// <summary>How long a knock-back flies before the idle stop applies again: 2.5 units at its 25 units/s.</summary>
    public const float KnockBackSeconds = 0.1f;
    private GameObject? ultimoEnemigo;
    private SpriteRenderer? sprite;
    private CapsuleCollider2D? collider;
    private VirtualCamera? cm;
    private GrayCamera? gc;
    private Animator? armaAnimator, arma2animator;
    private InputSystem input = null!;
    /// <summary>The collider of <see cref="ultimoEnemigo"/> whose contacts are ignored.</summary>
    private Collider2D? lastEnemyCollider;
    /// <summary>Direction and hit area of the melee attack started last, for its blow events.</summary>
    private Vector2 strikeDirection;
    private AreaAtaque? currentHitArea;

    /// <summary>Facing is the sign of the x scale: positive faces right.</summary>
    private bool FacingRight => Transform.LocalScale.X > 0;

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>()!;
        anim = GetComponent<Animator>()!;
        cm = Scene.FindWithTag("VirtualCamera")?.GetComponent<VirtualCamera>();
        gc = Camera.Main(Scene)?.GetComponent<GrayCamera>();
        sprite = GetComponent<SpriteRenderer>();
        arma2animator = arma2?.GetComponent<Animator>();
        armaAnimator = arma?.GetComponent<Animator>();
        velocidadDeMovimientoAuxiliar = velocidadDeMovimiento;
        collider = GetComponent<CapsuleCollider2D>();
        input = Runtime.Service<InputSystem>();
        DATA.max_vida = 7;
        DATA.vida = DATA.max_vida;
    }

    protected override void Update()
    {
        // While play is held (pause panel, character sheet) the menus own the buttons: pad A is both
        // Submit and Jump, and a press read here would jump the hero the moment play goes on.
        if (Time.TimeScale == 0) return;
        velocidadDeMovimiento = CharacterRules.WalkingSpeed();
        if (CharacterRules.TryLevelUp()) LevelUpEffect();

        if (tempoBow > 0)
        {
            tempoBow -= Time.DeltaTime;
            if (tempoBow > 0.2f) anim.SetBool("bow", false);
        }

        ClearAirShot();

        if (terminandoMapa)
        {
            // The end-of-area walk: no input, probes frozen at their last values.
            rb.Velocity = new Vector2(velocidadDeMovimiento * direccionX, rb.Velocity.Y);
        }
        else
        {
            // Under the area's intro card or the loading panel the player cannot see the hero, so
            // it stands still and takes no input (it would walk blind into the first hazard).
            if (ScreenCovered) rb.Velocity = new Vector2(0, rb.Velocity.Y);
            else MovementStep();
            // After the input step, so that step always sees the previous frame's probes.
            Agarres();
        }

        TickInvulnerability();
        ShowWeaponsAtFrameEnd();
    }

    protected override void FixedUpdate()
    {
        if (aplicarFuerza)
        {
            velocidadDeMovimiento = 0;
            rb.Velocity = Vector2.Zero;
            rb.AddImpulse(-25f * direccionDaño);
            aplicarFuerza = false;
            if (direccionDaño != Vector2.Zero) knockBackLeft = KnockBackSeconds;
        }
        ShowWeaponsInAir();
    }

    /// <summary>The input and movement step, in its fixed order.</summary>
    private void MovementStep()
    {
        var h = input.GetAxis("Horizontal");
        var v = input.GetAxis("Vertical");
        var rh = input.GetAxisRaw("Horizontal");
        var rv = input.GetAxisRaw("Vertical");
        direccion = new Vector2(h, v);

        if (knockBackLeft > 0) knockBackLeft -= Time.DeltaTime;
        else if (MathF.Abs(h) < FloatTolerance) rb.Velocity = new Vector2(0, rb.Velocity.Y);

        Atacar(DireccionAtaque(direccionMovimiento, new Vector2(rh, rv)));
        Caminar();
        PonerBomba();
        BowAttack();
        anim.SetBool("correrSinArma", h != 0 && !DATA.espada);
        CrouchOrStand(v);
        WallAnimation();

        // Without the sword a wall freezes grabbing, sliding, jumping, dashing and landing.
        if (enMuro && !DATA.espada) return;

        WallGripAndGravity(h, v);
        MejorarSalto();
        JumpButton();
        DashButton(rh, rv);
        LandingAndVerticalAnimation();
    }

    /// <summary>A card or the loading panel of this scene's manager hides the level from the player.</summary>
    private bool ScreenCovered => GameManager.instance is { } manager && manager.GameObject.Scene == GameObject.Scene && manager.ScreenCovered;

    /// <summary>The engine's tolerance for "approximately zero".</summary>
    private const float FloatTolerance = 1e-6f;

    private void Face(bool right)
    {
        var s = Transform.LocalScale;
        var size = MathF.Abs(s.X);
        Transform.LocalScale = new Vector3(right ? size : -size, s.Y, s.Z);
    }
}

using System.Numerics;
using System.Reflection;
using Varneth.Engine;

namespace Varneth.Game.Tests.Enemies;

/// <summary>
/// A long room built in code: a floor tagged "Floor" whose top is y = 0, the camera rig, the hero
/// with the real game's scene values, and templates for the enemies' arrow and thaw effect. Tests
/// add bats and skeletons with <see cref="AddBat"/> and <see cref="AddSkeleton"/>.
/// </summary>
internal sealed class EnemyRig
{
    public const int GroundLayer = 8;
    public const int PlayerLayer = 9;
    public const int EnemyLayer = 10;
    /// <summary>Where the hero's centre rests on the floor.</summary>
    public const float HeroGroundY = 0.79f;
    /// <summary>Where a skeleton's centre rests on the floor.</summary>
    public const float SkeletonGroundY = 0.95f;

    private static readonly Lazy<InputBindings> Bindings = new(() =>
        InputBindings.Load(Path.Combine(GameContentRoot.Path_, "input.yaml"), "input.yaml"));

    private static readonly Lazy<AnimatorController> Controller = new(() =>
    {
        var assets = new AssetRegistry();
        AnimationContent.ReadText("""
            controllers:
              enemy:
                parameters: {dead: bool, floor: bool, caminando: bool, disparando: bool}
                states:
                  idle: {}
            """, "enemy-test.yaml", assets);
        return assets.Get<AnimatorController>("enemy");
    });

    private static readonly FieldInfo HitDirectionField =
        typeof(PlayerController).GetField("direccionDaño", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public EnemyRig(Vector2? heroAt = null)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        Runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        Runner.InstallInput(Bindings.Value);
        Runner.Load("enemy-room", scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = GroundLayer };
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            scene.Add(floor);

            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Varneth.Engine.Camera>();
            scene.Add(camera);

            scene.Add(BuildHero(heroAt ?? new Vector2(0, HeroGroundY)));

            var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            Cam = rig.AddComponent<VirtualCamera>();
            Cam.Follow = scene.Find("Hero");
            scene.Add(rig);
        });
        Hero = Runner.Get<PlayerController>("Hero");

        UnfreezeEffect = new GameObject("unfreeze");
        Arrow = new GameObject("flecha");
        Arrow.AddComponent(new Rigidbody2D { GravityScale = 0, FixedRotation = true });
        Arrow.AddComponent(new BoxCollider2D { Size = new Vector2(0.75f, 0.1875f), IsTrigger = true });
        Arrow.AddComponent(new Flecha { layerPiso = LayerMask.Of(GroundLayer) });
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public PlayerController Hero { get; }
    public VirtualCamera Cam { get; private set; } = null!;
    /// <summary>Template of the thaw effect; its copies are named "unfreeze".</summary>
    public GameObject UnfreezeEffect { get; }
    /// <summary>Template of the skeleton's arrow.</summary>
    public GameObject Arrow { get; }
    public GameObject LevelUpEffect => Hero.levelUpEffect!;

    public float Time => Runner.Runtime.Time.Time;

    /// <summary>The hero as the game's scene sets it up (same values as the hero's own tests).</summary>
    private static GameObject BuildHero(Vector2 at)
    {
        var hero = new GameObject("Hero") { Tag = "player", Layer = PlayerLayer };
        hero.Transform.LocalPosition = new Vector3(at, 0);
        hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
        hero.AddComponent(new CapsuleCollider2D { Offset = new Vector2(-0.003442526f, -0.01574576f), Size = new Vector2(1.006073f, 1.548508f) });
        hero.AddComponent(new SpriteRenderer());
        hero.AddComponent(new Animator());
        var levelUp = new GameObject("levelUp");
        levelUp.SetActive(false);
        hero.AddChild(levelUp);
        hero.AddComponent(new PlayerController
        {
            fuerzaDeSalto = 13.5f,
            velocidadDash = 18,
            velocidadDeslizar = 2,
            tiempoInmortalidad = 1,
            layerPiso = LayerMask.Of(GroundLayer),
            radioDeColision = 0.12f,
            abajo = new Vector2(0, -0.8f),
            derecha = new Vector2(0.55f, 0),
            izquierda = new Vector2(-0.55f, 0),
            levelUpEffect = levelUp,
        });
        return hero;
    }

    /// <summary>A bat as its template makes it: named by <c>nombre</c> before its first frame, floating, with a hidden ice cube.</summary>
    public Bat AddBat(Vector2 at, Action<Bat>? setup = null)
    {
        var o = new GameObject("Flyer") { Tag = "Enemigo", Layer = EnemyLayer };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new Rigidbody2D { GravityScale = 0, FixedRotation = true, Mass = 4 });
        o.AddComponent(new CircleCollider2D { Radius = 0.4f });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new Animator { Controller = Controller.Value });
        var bat = (Bat)o.AddComponent(new Bat
        {
            nombre = "Bat",
            posicionCabeza = new Vector2(0, 0.3f),
            iceCube = IceCube(o),
            unFreezeEffect = UnfreezeEffect,
        });
        setup?.Invoke(bat);
        Scene.Add(o);
        return bat;
    }

    /// <summary>A skeleton as its template makes it: a dynamic body with gravity, a capsule centred on its position.</summary>
    public Skeleton AddSkeleton(Vector2 at, Action<Skeleton>? setup = null)
    {
        var o = new GameObject("Archer") { Tag = "Enemigo", Layer = EnemyLayer };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new Rigidbody2D { FixedRotation = true, Mass = 4 });
        o.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.8f, 1.9f) });
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new Animator { Controller = Controller.Value });
        var skeleton = (Skeleton)o.AddComponent(new Skeleton
        {
            velocidadMovimiento = 2,
            flecha = Arrow,
            iceCube = IceCube(o),
            unFreezeEffect = UnfreezeEffect,
        });
        setup?.Invoke(skeleton);
        Scene.Add(o);
        return skeleton;
    }

    private static GameObject IceCube(GameObject owner)
    {
        var ice = new GameObject("iceCube");
        ice.SetActive(false);
        owner.AddChild(ice);
        return ice;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Holds the world still (time scale 0): frame steps run with no physics and no time passing,
    /// so fighters placed exactly stay exactly where they were put.
    /// </summary>
    public void HoldTime() => Runner.Runtime.Time.TimeScale = 0;

    public void ResumeTime() => Runner.Runtime.Time.TimeScale = 1;

    /// <summary>Puts a fighter's body at an exact spot, at once.</summary>
    public static void Place(Component fighter, Vector2 at) => fighter.GetComponent<Rigidbody2D>()!.Position = at;

    /// <summary>The direction of the last hit the hero took (the hit routine keeps it for its push).</summary>
    public Vector2 LastHitDirection => (Vector2)HitDirectionField.GetValue(Hero)!;

    /// <summary>Makes the next draw of the game's random source come out as <paramref name="draw"/> for a 1 to 100 draw.</summary>
    public void NextPercentDrawIs(int draw) => Runner.Runtime.Random.Seed(SeedFor(draw));

    private static readonly Dictionary<int, int> Seeds = new();

    private static int SeedFor(int draw)
    {
        lock (Seeds)
        {
            if (Seeds.TryGetValue(draw, out var known)) return known;
            for (var seed = 1; seed < 1_000_000; seed++)
            {
                if (new GameRandom(seed).Between(1, 100) != draw) continue;
                Seeds[draw] = seed;
                return seed;
            }
        }
        throw new InvalidOperationException($"no seed draws {draw}");
    }

    public int Count(string name)
    {
        var n = 0;
        foreach (var o in Scene.Objects) if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    public List<Flecha> Arrows() => Scene.FindObjectsOfType<Flecha>(includeInactive: true);
}

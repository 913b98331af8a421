using System.Numerics;
using System.Reflection;
using Varneth.Engine;
using Varneth.Game.Tests.Player;

namespace Varneth.Game.Tests.Enemies;

/// <summary>
/// A long room built in code: a floor tagged "Floor" whose top is y = 0, the camera rig and the
/// game's hero. Tests add the game's bats and skeletons (copies of their templates) with
/// <see cref="AddBat"/> and <see cref="AddSkeleton"/>.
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

    private static readonly FieldInfo HitDirectionField =
        typeof(PlayerController).GetField("direccionDaño", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public EnemyRig(Vector2? heroAt = null)
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        Runner = GameContent.Runner();
        Runner.Load("enemy-room", scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = GroundLayer };
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            scene.Add(floor);

            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Varneth.Engine.Camera>();
            scene.Add(camera);

            scene.Add(HeroRig.MakeHero(heroAt ?? new Vector2(0, HeroGroundY)));

            var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            Cam = rig.AddComponent<VirtualCamera>();
            Cam.Follow = scene.Find("Hero");
            scene.Add(rig);
        });
        Hero = Runner.Get<PlayerController>("Hero");

        // This room's own copies of the templates the enemies make copies of, so a test may change
        // them without touching the shared library.
        UnfreezeEffect = GameContent.Copy("unfreeze_effect");
        Arrow = GameContent.Copy("flecha");
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene => Runner.Scene;
    public PlayerController Hero { get; }
    public VirtualCamera Cam { get; private set; } = null!;
    /// <summary>Template of the thaw effect (templates/unfreeze_effect.yaml); its copies are named <see cref="UnfreezeName"/>.</summary>
    public GameObject UnfreezeEffect { get; }
    /// <summary>Name of the thaw effect's copies.</summary>
    public const string UnfreezeName = "unfreeze_effect";
    /// <summary>Template of the skeleton's arrow (templates/flecha.yaml).</summary>
    public GameObject Arrow { get; }
    public GameObject LevelUpEffect => Hero.levelUpEffect!;

    public float Time => Runner.Runtime.Time.Time;

    /// <summary>The game's bat (templates/bat.yaml), placed and set up by the test before it is created.</summary>
    public Bat AddBat(Vector2 at, Action<Bat>? setup = null)
    {
        var o = GameContent.Copy("Bat");
        // Named otherwise, so the tests see nombre rename it to "Bat" (the weapons' name) when it is created.
        o.Name = "Bat1";
        o.Transform.LocalPosition = new Vector3(at, 0);
        var bat = o.GetComponent<Bat>()!;
        bat.unFreezeEffect = UnfreezeEffect;
        setup?.Invoke(bat);
        Scene.Add(o);
        return bat;
    }

    /// <summary>The game's skeleton archer (templates/skeleton.yaml), placed and set up by the test before it is created.</summary>
    public Skeleton AddSkeleton(Vector2 at, Action<Skeleton>? setup = null)
    {
        var o = GameContent.Copy("Skeleton");
        // Named otherwise, so the tests see it rename itself to "Skeleton" when it is created.
        o.Name = "Archer1";
        o.Transform.LocalPosition = new Vector3(at, 0);
        var skeleton = o.GetComponent<Skeleton>()!;
        skeleton.flecha = Arrow;
        skeleton.unFreezeEffect = UnfreezeEffect;
        setup?.Invoke(skeleton);
        Scene.Add(o);
        return skeleton;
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
    public void NextPercentDrawIs(int draw) => Runner.Runtime.Random.Seed(PercentDraws.SeedFor(draw));

    public int Count(string name)
    {
        var n = 0;
        foreach (var o in Scene.Objects) if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    public List<Flecha> Arrows() => Scene.FindObjectsOfType<Flecha>(includeInactive: true);
}

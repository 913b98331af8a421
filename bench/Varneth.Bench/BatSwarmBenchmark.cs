using System.Numerics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Bench;

/// <summary>
/// 200 bats chasing the hero, who paces left and right across a long floor. Bats are built as their
/// template builds them (body, circle, sprite, animated controller); they push one another as they
/// crowd in. Hero and bats do not touch here, so no hit is taken: the figure is the steady chase.
/// The hero pacing alone comes first, as the baseline the bats add to (its bytes are the physics
/// rebuilding its mirrored capsule at every turn, every two seconds).
/// </summary>
internal static class BatSwarmBenchmark
{
    private const int GroundLayer = 8, Player = 9, EnemyLayer = 10;

    public static void Run()
    {
        Measure(0, "hero pacing alone");
        Measure(200, "200 bats chasing the pacing hero");
    }

    private static void Measure(int bats, string label)
    {
        // A new game's record: the hero's walking speed comes from it.
        GameState.SetStartingValues();
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        runner.InstallInput(InputBindings.Load(Path.Combine(ContentRoot(), "input.yaml"), "input.yaml"));
        var controller = BatController();
        runner.Load("bats", scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = GroundLayer };
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            scene.Add(floor);
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            scene.Add(camera);
            var hero = Hero();
            scene.Add(hero);
            var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            rig.AddComponent(new VirtualCamera { Follow = hero });
            scene.Add(rig);
            scene.Physics.IgnoreLayerCollision(Player, EnemyLayer);

            var random = new Random(7);
            for (var i = 0; i < bats; i++)
            {
                var angle = random.NextSingle() * MathF.PI;
                var distance = 4 + random.NextSingle() * 10;
                scene.Add(Bat(new Vector2(MathF.Cos(angle) * distance, 1 + MathF.Sin(angle) * distance), controller));
            }
        });

        // The hero walks two seconds one way, then two seconds back.
        var frame = 0;
        void Step()
        {
            if (frame % 240 == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            else if (frame % 240 == 120) { runner.Input.Release(Key.Right); runner.Input.Hold(Key.Left); }
            frame++;
            runner.Step();
        }
        // The crowd takes a few minutes of play to settle: until then its pushes still grow the
        // physics buffers now and then (one-off growth, not a per-frame cost).
        FrameStats.Measure(label, Step, warmup: 15000);
    }

    private static GameObject Hero()
    {
        var hero = new GameObject("Hero") { Tag = "player", Layer = Player };
        hero.Transform.LocalPosition = new Vector3(0, 0.79f, 0);
        hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
        hero.AddComponent(new CapsuleCollider2D { Size = new Vector2(1.006073f, 1.548508f) });
        hero.AddComponent(new SpriteRenderer());
        hero.AddComponent(new Animator());
        hero.AddComponent(new PlayerController
        {
            fuerzaDeSalto = 13.5f,
            layerPiso = LayerMask.Of(GroundLayer),
            radioDeColision = 0.12f,
            abajo = new Vector2(0, -0.8f),
            derecha = new Vector2(0.55f, 0),
            izquierda = new Vector2(-0.55f, 0),
        });
        return hero;
    }

    private static GameObject Bat(Vector2 at, AnimatorController controller)
    {
        var o = new GameObject("Bat") { Tag = "Enemigo", Layer = EnemyLayer };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new SpriteRenderer { Sprite = controller.States[0].Clip.Frames[0] });
        o.AddComponent(new Rigidbody2D { GravityScale = 0, FixedRotation = true, Mass = 4 });
        o.AddComponent(new CircleCollider2D { Radius = 0.35f });
        o.AddComponent(new Animator { Controller = controller });
        var ice = new GameObject("iceCube");
        ice.SetActive(false);
        o.AddChild(ice);
        o.AddComponent(new Bat { nombre = "Bat", posicionCabeza = new Vector2(0, 0.25f), iceCube = ice });
        return o;
    }

    /// <summary>Two 16x12 frames and the bat's parameters, as the content controller has them.</summary>
    private static AnimatorController BatController()
    {
        var assets = new AssetRegistry();
        var texture = new Texture2D("bats", 32, 12);
        assets.Register("fly_0", new Sprite("fly_0", texture, new PixelRect(0, 0, 16, 12), new Vector2(8, 6)));
        assets.Register("fly_1", new Sprite("fly_1", texture, new PixelRect(16, 0, 16, 12), new Vector2(8, 6)));
        AnimationContent.ReadText("""
            controllers:
              bat:
                parameters: {dead: bool, floor: bool}
                states:
                  fly: {frames: fly_0..1, fps: 8}
            """, "bench.yaml", assets);
        return assets.Get<AnimatorController>("bat");
    }

    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "input.yaml"))) return candidate;
        }
        throw new DirectoryNotFoundException("content/ not found above the benchmark");
    }
}

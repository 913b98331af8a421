using System.Diagnostics;
using System.Numerics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Bench;

/// <summary>
/// The engine's frame: 1,000 objects with frame and physics-step components, 100 of them with
/// bodies; the same with animators, sounds and screen interface; the hero running area 0.
/// </summary>
internal static class FrameBenchmark
{
    private sealed class Spinner : Component
    {
        public float Speed = 1;
        private float _angle;
        protected override void Update() { _angle += Speed * Time.DeltaTime; }
        protected override void FixedUpdate() { _angle -= Speed * 0.001f; }
    }

    /// <summary>Keeps a body moving so the world never falls asleep.</summary>
    private sealed class Hopper : Component
    {
        private Rigidbody2D _body = null!;
        protected override void Awake() => _body = GetComponent<Rigidbody2D>()!;
        protected override void FixedUpdate()
        {
            if (_body.Velocity.Y is > -0.01f and < 0.01f && _body.Position.Y < 1.5f) _body.AddImpulse(new Vector2(0, 4));
        }
    }

    public static void Run()
    {
        var core = BuildCore(withLayers: false);
        FrameStats.Measure("1000 objects, 100 bodies", "", () => core.Step());
        var layered = BuildCore(withLayers: true);
        FrameStats.Measure("  + animators, sounds, screen interface", "", () => layered.Step());
        PhysicsRatio();
        HeroArea();
    }

    internal static HeadlessRunner BuildCore(bool withLayers)
    {
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        var tex = new Texture2D("bench", 16, 16);
        var frames = new[] { new Sprite("a", tex, new PixelRect(0, 0, 8, 8), new Vector2(4, 8)), new Sprite("b", tex, new PixelRect(8, 8, 8, 8), new Vector2(4, 8)) };
        var assets = new AssetRegistry();
        assets.Register("a", frames[0]);
        assets.Register("b", frames[1]);
        AnimationContent.ReadText("controllers: {bench_anim: {parameters: {on: bool}, states: {idle: {frames: [a, b], fps: 8, transitions: [{to: run, when: on}]}, run: {frames: [b, a], fps: 12}}}}", "bench", assets);
        var controller = assets.Get<AnimatorController>("bench_anim");
        var clip = new AudioClip("bench_sound", new short[44100]);
        runner.Load("bench", scene =>
        {
            scene.CreateObject("camera").AddComponent(new Camera());
            var ground = scene.CreateObject("ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            for (var i = 0; i < 1000; i++)
            {
                var o = new GameObject($"o{i}");
                o.Transform.LocalPosition = new Vector3(i % 40 - 20, 1 + i / 40 * 0.01f, 0);
                o.AddComponent(new Spinner { Speed = i });
                if (i % 10 == 0)
                {
                    o.Transform.LocalPosition = new Vector3((i / 10) * 1.5f - 75, 1 + (i % 3), 0);
                    o.AddComponent(new Rigidbody2D());
                    o.AddComponent(new CircleCollider2D { Radius = 0.4f });
                    o.AddComponent(new Hopper());
                }
                if (withLayers && i % 5 == 0)
                {
                    o.AddComponent(new SpriteRenderer());
                    o.AddComponent(new Animator { Controller = controller });
                }
                if (withLayers && i % 100 == 0) o.AddComponent(new AudioSource { Clip = clip, Loop = true, PlayOnAwake = true });
                scene.Add(o);
            }
            if (withLayers)
            {
                for (var i = 0; i < 20; i++)
                {
                    var ui = new GameObject($"ui{i}");
                    ui.AddComponent(new UiRect { Anchor = UiAnchor.TopLeft, Offset = new Vector2(10, 10 + i * 14), Size = new Vector2(120, 12) });
                    ui.AddComponent(new UiText { Text = "label " + i });
                    if (i % 4 == 0) ui.AddComponent(new UiButton { Label = "button" });
                    scene.Add(ui);
                }
            }
        });
        return runner;
    }

    /// <summary>Our physics step against a bare Aether world stepping the same bodies.</summary>
    private static void PhysicsRatio()
    {
        const int steps = 3000;
        var ours = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: GameTime.FixedStep);
        ours.Load("physics", scene =>
        {
            scene.CreateObject("ground", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            for (var i = 0; i < 100; i++)
            {
                var o = scene.CreateObject($"b{i}", new Vector3(i * 1.5f - 75, 1 + (i % 3), 0));
                o.AddComponent(new Rigidbody2D());
                o.AddComponent(new CircleCollider2D { Radius = 0.4f });
                o.AddComponent(new Hopper());
            }
        });
        var bare = new nkast.Aether.Physics2D.Dynamics.World(new nkast.Aether.Physics2D.Common.Vector2(0, -9.81f));
        var groundBody = bare.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0, -0.5f));
        groundBody.CreateRectangle(200, 1, 1, nkast.Aether.Physics2D.Common.Vector2.Zero);
        var bodies = new List<nkast.Aether.Physics2D.Dynamics.Body>();
        for (var i = 0; i < 100; i++)
        {
            var b = bare.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(i * 1.5f - 75, 1 + (i % 3)), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
            b.CreateCircle(0.4f, 1);
            bodies.Add(b);
        }
        void BareStep()
        {
            foreach (var b in bodies)
                if (b.LinearVelocity.Y is > -0.01f and < 0.01f && b.Position.Y < 1.5f) b.ApplyLinearImpulse(new nkast.Aether.Physics2D.Common.Vector2(0, 4));
            bare.Step(GameTime.FixedStep);
        }
        for (var i = 0; i < 300; i++) { ours.Step(); BareStep(); }
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) ours.Step();
        var oursMs = sw.Elapsed.TotalMilliseconds / steps;
        sw.Restart();
        for (var i = 0; i < steps; i++) BareStep();
        var bareMs = sw.Elapsed.TotalMilliseconds / steps;
        Console.WriteLine($"physics, 100 bodies: ours {oursMs:F4} ms per step (a whole frame of one step), bare Aether {bareMs:F4} ms, ratio {oursMs / bareMs:F2}");
    }

    /// <summary>The hero running and jumping through area 0 of the first level under scripted keys, alone and then with its enemies.</summary>
    private static void HeroArea()
    {
        HeroArea(withEnemies: false);
        HeroArea(withEnemies: true);
    }

    private static void HeroArea(bool withEnemies)
    {
        GameState.SetStartingValues();
        var runner = new HeadlessRunner(BenchContent.Library, seed: 1, frameDuration: 1f / 60f);
        runner.Load("nivel1");
        if (!withEnemies)
            foreach (var name in new[] { "Enemigos0", "Enemigos1", "Pinchos", "PuntoGuardado0" })
                runner.Scene.Destroy(runner.Find(name));
        var frame = 0;
        FrameStats.Measure(withEnemies ? "hero in area 0 with its bats, archers and spikes" : "hero alone in area 0, scripted keys", "", () =>
        {
            // Run right, jump every second, turn round every 6 s.
            var phase = frame % 720;
            if (phase == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            if (phase == 360) { runner.Input.Release(Key.Right); runner.Input.Hold(Key.Left); }
            if (frame % 60 == 0) runner.Input.Hold(Key.Space);
            if (frame % 60 == 20) runner.Input.Release(Key.Space);
            frame++;
            runner.Step();
        });
    }
}

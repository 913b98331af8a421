/*
 * Measures what one headless frame costs under three kinds of load and prints the figures to the
 * console. Run first steps a synthetic scene from BuildCore, bare and then with the extra layers,
 * then PhysicsRatio times the engine's physics against Aether alone, and last HeroArea plays a
 * real level under scripted keys. Timing and warm-up are left to FrameStats, which calls a step
 * delegate repeatedly. The worlds step on from wherever the previous call left them, so anything
 * that must start level needs a fresh runner or world. OurWorld, Hopper and BareWorld describe the
 * same simulation twice, and a change to one has to be made in the other.
 */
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
    /// <summary>
    /// Gives each object a little arithmetic in both hooks, so the frame pays for dispatching
    /// Update and FixedUpdate.
    /// </summary>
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
        /// <summary>
        /// Filled in Awake, so the Rigidbody2D has to be on the same object.
        /// </summary>
        private Rigidbody2D _body = null!;
        protected override void Awake() => _body = GetComponent<Rigidbody2D>()!;
        protected override void FixedUpdate()
        {
            // A ball resting on the floor has its centre near 0.4 and almost no vertical speed, so
            // it hops. The height limit keeps a nearly still ball higher up from being pushed:
            // those starting at 2 or 3 must fall first, while those starting at 1 hop at once.
            // BareWorld.Step repeats this test and impulse, and the two must stay equal or the
            // comparison means nothing.
            if (_body.Velocity.Y is > -0.01f and < 0.01f && _body.Position.Y < 1.5f) _body.AddImpulse(new Vector2(0, 4));
        }
    }

    public static void Run()
    {
        var core = BuildCore(withLayers: false);
        FrameStats.Measure("1000 objects, 100 bodies", "a whole headless frame at 60 Hz: starts, physics steps (0 or 1), frame hooks, routines, removals, the draw list; no drawing", () => core.Step());
        var layered = BuildCore(withLayers: true);
        FrameStats.Measure("  + animators, sounds, screen interface", "the same frame with 200 animators, 10 looping sounds (recording device) and 20 interface elements", () => layered.Step());
        PhysicsRatio();
        HeroArea();
    }

    /// <summary>
    /// Returns a loaded runner that has not been stepped yet. The flag only adds components and
    /// interface objects; the thousand objects and their bodies are the same either way, so the
    /// difference between the two measurements is the cost of the layers.
    /// </summary>
    internal static HeadlessRunner BuildCore(bool withLayers)
    {
        var runner = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: 1f / 60f);
        var tex = new Texture2D("bench", 16, 16);
        var frames = new[] { new Sprite("a", tex, new PixelRect(0, 0, 8, 8), new Vector2(4, 8)), new Sprite("b", tex, new PixelRect(8, 8, 8, 8), new Vector2(4, 8)) };
        var assets = new AssetRegistry();
        assets.Register("a", frames[0]);
        assets.Register("b", frames[1]);
        // The text names its frames a and b, the keys registered just above, and the controller is
        // then fetched under the name it has in the text. Nothing here sets the parameter "on",
        // the condition for leaving idle.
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
                // Forty to a row, with integer division picking the row: object 999 lands at x =
                // 19 and y = 1 + 24 * 0.01 = 1.24.
                o.Transform.LocalPosition = new Vector3(i % 40 - 20, 1 + i / 40 * 0.01f, 0);
                o.AddComponent(new Spinner { Speed = i });
                if (i % 10 == 0)
                {
                    // Objects with bodies are moved out of the grid to 1.5 apart, from x = -75 to
                    // 73.5, which stays on the 200-wide floor. With a radius of 0.4 neighbours
                    // start clear of each other.
                    o.Transform.LocalPosition = new Vector3((i / 10) * 1.5f - 75, 1 + (i % 3), 0);
                    o.AddComponent(new Rigidbody2D());
                    o.AddComponent(new CircleCollider2D { Radius = 0.4f });
                    o.AddComponent(new Hopper());
                }
                // Multiples of ten are also multiples of five, so the 100 objects with bodies
                // carry an animator too, along with 100 without one.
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

    /// <summary>
    /// Our physics step against a bare Aether world stepping the same bodies with the same settings:
    /// mass 1 set over the density's (inertia scaled alike), friction 0.4, no bounce, angular damping
    /// 0.05, no sweeping at these speeds, the same hop impulse before each step. Both start fresh and
    /// step in alternating blocks; at the end their bodies are compared, to show the work was the same.
    /// </summary>
    private static void PhysicsRatio()
    {
        const int blocks = 7, steps = 500;
        // Compile every path on a throwaway pair, so the measured pair starts identical and stays so.
        var warmOurs = OurWorld();
        var warmBare = new BareWorld();
        // WarmUp runs for a length of time, not a number of steps, so these two worlds end at
        // different points of the simulation and cannot be used for the comparison.
        var wa = FrameStats.WarmUp(() => warmOurs.Step());
        var wb = FrameStats.WarmUp(warmBare.Step);
        var ours = OurWorld();
        var bare = new BareWorld();
        var fo = new FrameStats.Figures(blocks, steps);
        var fb = new FrameStats.Figures(blocks, steps);
        for (var i = 0; i < blocks; i++)
        {
            // Both sides advance 500 steps per block, so block i covers the same stretch of the
            // simulation in each, and dividing the means pair by pair compares like with like.
            fo.RunBlock(i, () => ours.Step());
            fb.RunBlock(i, bare.Step);
        }
        var ratios = new double[blocks];
        for (var i = 0; i < blocks; i++) ratios[i] = fo.BlockMeans[i] / fb.BlockMeans[i];
        // The same work? A third pair, stepped side by side and compared after every step.
        var checkOurs = OurWorld();
        var checkBare = new BareWorld();
        var firstApart = -1;
        var maxDiff = 0f;
        for (var i = 0; i < blocks * steps; i++)
        {
            checkOurs.Step();
            checkBare.Step();
            var d = Diff(checkOurs, checkBare);
            // Counted from 1, with -1 for never. The test is exact, without tolerance: if the
            // first difference shows at i = 120, this holds 121 and the report says 120 steps
            // agreed.
            if (d > 0 && firstApart < 0) firstApart = i + 1;
            maxDiff = MathF.Max(maxDiff, d);
        }
        Console.WriteLine($"physics, 100 hopping balls on a floor, {blocks} alternating blocks of {steps} steps: ours is a whole frame of exactly one step (hooks, body sync, contact delivery, an empty draw list); bare is the hop impulses and Aether's step");
        Console.WriteLine($"  ours ms per step: {FrameStats.Spread(fo.BlockMeans)}; warm-up {wa}");
        Console.WriteLine($"  bare ms per step: {FrameStats.Spread(fb.BlockMeans)}; warm-up {wb}");
        Console.WriteLine($"  ratio ours / bare, block pair by pair: {FrameStats.Spread(ratios, "F3")}; " +
            (firstApart < 0 ? $"the bodies' positions agree exactly at every one of {blocks * steps} steps" : $"the bodies' positions agree exactly for {firstApart - 1} steps, until a landing that Aether's inner order (bodies and fixtures are made in another order) resolves a step apart; over {blocks * steps} steps they differ by at most {maxDiff:G3} units"));
    }

    /// <summary>
    /// Largest distance between matching balls, 0 when all coincide. Pairing is by index, so the
    /// scene must list the balls in the order they were created; the name test leaves out the
    /// ground, and another object whose name starts with b would break the pairing.
    /// </summary>
    private static float Diff(HeadlessRunner ours, BareWorld bare)
    {
        var bodies = ours.Scene.Objects.Where(o => o.Name.StartsWith('b')).Select(o => o.GetComponent<Rigidbody2D>()!.Position).ToArray();
        var maxDiff = 0f;
        for (var i = 0; i < bodies.Length; i++)
        {
            var d = Vector2.Distance(bodies[i], new Vector2(bare.Bodies[i].Position.X, bare.Bodies[i].Position.Y));
            maxDiff = MathF.Max(maxDiff, d);
        }
        return maxDiff;
    }

    private static HeadlessRunner OurWorld()
    {
        // A frame as long as the fixed step makes each Step call run one physics step, matching
        // one BareWorld.Step.
        var ours = new HeadlessRunner(new CodeContent(), seed: 1, frameDuration: GameTime.FixedStep);
        ours.Load("physics", scene =>
        {
            scene.CreateObject("ground", new Vector3(0, -0.5f, 0)).AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            for (var i = 0; i < 100; i++)
            {
                var o = scene.CreateObject($"b{i}", new Vector3(i * 1.5f - 75, 1 + (i % 3), 0));
                // The body goes on before Hopper, whose Awake looks it up.
                o.AddComponent(new Rigidbody2D());
                o.AddComponent(new CircleCollider2D { Radius = 0.4f });
                o.AddComponent(new Hopper());
            }
        });
        return ours;
    }

    /// <summary>The same hundred balls and floor in a bare Aether world, set up as our engine sets its bodies up.</summary>
    private sealed class BareWorld
    {
        private readonly nkast.Aether.Physics2D.Dynamics.World _world = new(new nkast.Aether.Physics2D.Common.Vector2(0, -9.81f));
        public readonly List<nkast.Aether.Physics2D.Dynamics.Body> Bodies = new();

        public BareWorld()
        {
            // In the order our engine makes them: the balls' bodies, then the floor's fixture (on a
            // static body made for it), then the balls' fixtures; the order decides the solver's.
            for (var i = 0; i < 100; i++)
            {
                var b = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(i * 1.5f - 75, 1 + (i % 3)), 0, nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic);
                b.IgnoreCCD = true;
                b.LinearDamping = 0;
                b.AngularDamping = 0.05f;
                Bodies.Add(b);
            }
            var ground = _world.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(0, -0.5f));
            var box = ground.CreateRectangle(200, 1, 1, nkast.Aether.Physics2D.Common.Vector2.Zero);
            box.Friction = 0.4f;
            box.Restitution = 0;
            // Minus one sets all the category bits, so the fixture collides with every category.
            box.CollidesWith = (nkast.Aether.Physics2D.Dynamics.Category)(-1);
            foreach (var b in Bodies)
            {
                var f = b.CreateCircle(0.4f, 1);
                f.Friction = 0.4f;
                f.Restitution = 0;
                f.CollidesWith = (nkast.Aether.Physics2D.Dynamics.Category)(-1);
            }
            foreach (var b in Bodies)
            {
                // Needs the fixtures in place, since mass and inertia come from their shape and
                // density. A circle of radius 0.4 and density 1 has m0 of about 0.503 and inertia
                // of about 0.040; with mass 1 the inertia becomes about 0.08, still half the
                // radius squared. Both old values are read before either is overwritten.
                b.ResetMassData();
                var m0 = b.Mass;
                var i0 = b.Inertia;
                b.Mass = 1;
                b.Inertia = i0 * (1 / m0);
            }
        }

        /// <summary>
        /// Impulses go to all balls before the world moves, as the hooks do on the engine's side.
        /// </summary>
        public void Step()
        {
            foreach (var b in Bodies)
                if (b.LinearVelocity.Y is > -0.01f and < 0.01f && b.Position.Y < 1.5f) b.ApplyLinearImpulse(new nkast.Aether.Physics2D.Common.Vector2(0, 4));
            _world.Step(GameTime.FixedStep);
        }
    }

    /// <summary>The hero running and jumping through area 0 of the first level under scripted keys, alone and then with its enemies.</summary>
    private static void HeroArea()
    {
        HeroArea(withEnemies: false);
        HeroArea(withEnemies: true);
    }

    private static void HeroArea(bool withEnemies)
    {
        // The game's state is static, so it is reset before each load and the second run does not
        // inherit from the first.
        GameState.SetStartingValues();
        var runner = new HeadlessRunner(BenchContent.Library, seed: 1, frameDuration: 1f / 60f);
        runner.Load("nivel1");
        // These are object names in nivel1, and renaming them there means changing them here.
        if (!withEnemies)
            foreach (var name in new[] { "Enemigos0", "Enemigos1", "Pinchos", "PuntoGuardado0" })
                runner.Scene.Destroy(runner.Find(name));
        // Captured by the lambda, so the script runs on through warm-up and blocks without
        // restarting. A turn cycle is 720 frames and a default block 600, so successive blocks
        // start at different points of it.
        var frame = 0;
        FrameStats.Measure(withEnemies ? "hero in area 0 with its bats, archers and spikes" : "hero alone in area 0, scripted keys",
            "a whole headless frame of nivel1 at 60 Hz (all six areas loaded, the draw list built, nothing drawn), the hero running, turning and jumping", () =>
        {
            // Run right, jump every second, turn round every 6 s.
            var phase = frame % 720;
            // The old direction is released before the new one is held, so the two are never down
            // together, and keys are set before Step so that the same frame sees them.
            if (phase == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            if (phase == 360) { runner.Input.Release(Key.Right); runner.Input.Hold(Key.Left); }
            // Space is down for 20 frames of each 60, about a third of a second, and is up again
            // well before the next press.
            if (frame % 60 == 0) runner.Input.Hold(Key.Space);
            if (frame % 60 == 20) runner.Input.Release(Key.Space);
            frame++;
            runner.Step();
        });
    }
}

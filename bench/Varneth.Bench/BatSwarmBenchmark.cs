using System.Numerics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Bench;

/// <summary>
/// 200 bats chasing the hero, who paces left and right across a long floor. Hero and bats are
/// copies of the game's templates (player.yaml, bat.yaml) in a room built in code; the bats push
/// one another as they crowd in. Hero and bats do not touch here, so no hit is taken: the figure
/// is the steady chase. The hero pacing alone comes first, as the baseline the bats add to.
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
        var content = BenchContent.Library;
        var runner = new HeadlessRunner(new CodeContent(), content, seed: 1, frameDuration: 1f / 60f);
        runner.Load("bats", scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = GroundLayer };
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider2D { Size = new Vector2(200, 1) });
            scene.Add(floor);
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();
            scene.Add(camera);
            var hero = content.CopyTemplate("player");
            hero.Transform.LocalPosition = new Vector3(0, 0.79f, 0);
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
                var bat = content.CopyTemplate("Bat");
                bat.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 1 + MathF.Sin(angle) * distance, 0);
                scene.Add(bat);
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
        FrameStats.Measure(label, "", Step);
    }
}

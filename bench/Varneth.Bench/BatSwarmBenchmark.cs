using System.Numerics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Bench;

/// <summary>
/// 200 bats chasing the hero, who paces left and right across a long floor. Hero and bats are
/// copies of the game's templates (player.yaml, bat.yaml) in a room built in code; the bats push
/// one another as they crowd in and hit the hero as in play (knock-back, shake, ripple), with the
/// player's no-damage assist on so that the hero lives through the whole run. The hero pacing
/// alone comes first, as the baseline the bats add to; both are measured in alternating blocks.
/// </summary>
internal static class BatSwarmBenchmark
{
    private const int GroundLayer = 8;

    /// <summary>Counts the bats' blows that reach the hero.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits;
        protected override void OnCollisionEnter(Collision2D collision)
        {
            if (collision.GameObject.GetComponent<Bat>() != null) Hits++;
        }
    }

    public static void Run()
    {
        var (alone, _) = Build(0);
        var (swarm, hits) = Build(200);
        FrameStats.Compare("bats", "a whole headless frame at 60 Hz of a room of the game's templates: the hero pacing, then with 200 bats from bat.yaml chasing and hitting it (physics, animators, the draw list; nothing drawn)",
            "200 bats chasing the hero", swarm, "hero pacing alone", alone);
        Console.WriteLine($"  blows that reached the hero over the whole run: {hits.Hits}");
    }

    private static (Action Step, HitCounter Hits) Build(int bats)
    {
        // A new game's record: the hero's walking speed comes from it.
        GameState.SetStartingValues();
        var content = BenchContent.Library;
        var runner = new HeadlessRunner(new CodeContent(), content, seed: 1, frameDuration: 1f / 60f);
        // Hit as in play, but no life lost: the run never ends in a death.
        var settings = PlayerSettings.InMemory();
        settings.NoDamage = true;
        runner.Runtime.SetService(settings);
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
            hero.AddComponent(new HitCounter());
            hero.Transform.LocalPosition = new Vector3(0, 0.79f, 0);
            scene.Add(hero);
            var rig = new GameObject("CM vcam") { Tag = "VirtualCamera" };
            rig.AddComponent(new VirtualCamera { Follow = hero });
            scene.Add(rig);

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
        return (Step, runner.Scene.FindObjectOfType<HitCounter>()!);
    }
}

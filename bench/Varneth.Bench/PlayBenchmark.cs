using System.Diagnostics;
using Varneth.Engine;
using Varneth.Game;

namespace Varneth.Bench;

/// <summary>
/// Ten minutes of game time of scripted play in nivel1 after the warm-up: the hero runs, jumps,
/// strikes and turns through the level's areas as a player would. Counts the garbage collections
/// of every generation and the bytes allocated meanwhile. The player's no-damage assist is on, so
/// the run is play, not a string of deaths and reloads.
/// </summary>
internal static class PlayBenchmark
{
    private const int FramesPerSecond = 60;
    private const int PlayMinutes = 10;

    public static void Run()
    {
        GameState.SetStartingValues();
        var runner = new HeadlessRunner(BenchContent.Library, seed: 1, frameDuration: 1f / FramesPerSecond);
        runner.Runtime.Service<PlayerSettings>().NoDamage = true;
        runner.Load("nivel1");
        var frame = 0;
        void Play()
        {
            // Right for 14 s (crouching through low passages from 3 s to 8 s) and left for 4 s; a jump
            // every second (held 0.35 s) while standing, a strike every 0.75 s.
            var phase = frame % (18 * FramesPerSecond);
            if (phase == 0) { runner.Input.Release(Key.Left); runner.Input.Hold(Key.Right); }
            if (phase == 3 * FramesPerSecond) runner.Input.Hold(Key.Down);
            if (phase == 8 * FramesPerSecond) runner.Input.Release(Key.Down);
            if (phase == 14 * FramesPerSecond) { runner.Input.Release(Key.Right); runner.Input.Hold(Key.Left); }
            var crouching = phase >= 3 * FramesPerSecond && phase < 8 * FramesPerSecond;
            if (frame % 60 == 0 && !crouching) runner.Input.Hold(Key.Space);
            if (frame % 60 == 21) runner.Input.Release(Key.Space);
            if (frame % 45 == 10) runner.Input.Hold(Key.J);
            if (frame % 45 == 14) runner.Input.Release(Key.J);
            frame++;
            runner.Step();
        }
        var warm = FrameStats.WarmUp(Play);
        var gc = GcCounts.Now();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var total = GC.GetTotalAllocatedBytes(precise: true);
        var frames = PlayMinutes * 60 * FramesPerSecond;
        var worst = 0.0;
        var sw = new Stopwatch();
        var all = Stopwatch.StartNew();
        var heroBody = runner.Scene.Find("player")!.Transform;
        var farthest = float.MinValue;
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            Play();
            worst = Math.Max(worst, sw.Elapsed.TotalMilliseconds);
            farthest = MathF.Max(farthest, heroBody.LocalPosition.X);
        }
        var gcs = GcCounts.Now() - gc;
        var hero = runner.Scene.Find("player");
        Console.WriteLine($"play: {PlayMinutes} minutes of game time ({frames} frames at {FramesPerSecond} Hz) of scripted play in nivel1 after the warm-up, whole headless frames (nothing drawn)");
        Console.WriteLine($"  collections {gcs}; {(GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames:F1} bytes allocated per frame on the game's thread, {(GC.GetTotalAllocatedBytes(precise: true) - total) / 1024.0:F0} KiB in all threads over the run");
        Console.WriteLine($"  mean {all.Elapsed.TotalMilliseconds / frames:F4} ms per frame, worst {worst:F3} ms; the hero went as far as x {farthest:F1} and ended at x {hero?.Transform.Position.X:F1} in {runner.Scene.Name}");
        Console.WriteLine($"  warm-up {warm}");
    }
}

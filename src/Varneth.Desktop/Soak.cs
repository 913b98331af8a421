using System.Diagnostics;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// A long seeded random session without a window: keys, pad buttons, stick moves and clicks mashed
/// at random, leaning forward now and then so the hero gets through areas; deaths, game overs and
/// saves come along the way. When the session has left its scene for a minute it goes back there.
/// It reports the exceptions logged, the managed heap at the start (after a warm-up) and at the end,
/// and the collections of each generation after the warm-up.
/// </summary>
internal static class Soak
{
    public const string DefaultScene = "nivel1";
    public const int DefaultSeed = 1;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>Game time before the figures start: the first loads, the JIT's tiers, the caches filling.</summary>
    private const double WarmUpSeconds = 120;
    private const double AwaySecondsBeforeReturn = 60;


    public static int Run(IContentSource content, ContentLibrary library, DataFolder data, string scene, int seed, double seconds, TextWriter output)
    {
        var input = new ScriptedInputDevice();
        var session = new HeadlessSession(content, library, input, data, seed, new DisplayInfo());
        var runtime = session.Runtime;
        var faults = new Dictionary<string, int>(StringComparer.Ordinal);
        runtime.Log.AddSink((level, message) =>
        {
            if (!message.StartsWith("Exception", StringComparison.Ordinal)) return;
            var first = message.Split('\n')[0];
            faults[first] = faults.GetValueOrDefault(first) + 1;
        });
        session.Start(scene);

        var random = new Random(seed);
        var frames = (long)Math.Ceiling(seconds / FrameSeconds);
        var warmUp = (long)(Math.Min(WarmUpSeconds, seconds / 10) / FrameSeconds);
        var clock = Stopwatch.StartNew();
        long heapStart = 0, heapEnd;
        int gen0 = 0, gen1 = 0, gen2 = 0, returns = 0;
        var away = 0L;
        for (var frame = 0L; frame < frames; frame++)
        {
            if (frame == warmUp)
            {
                heapStart = GC.GetTotalMemory(forceFullCollection: true);
                (gen0, gen1, gen2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            }
            if (frame % 6 == 0) Varneth.Game.RandomPlayer.Mash(input, random);
            if (frame % 400 == 0)
            {
                input.Release(Key.Left);
                input.Hold(Key.Right);
            }
            away = runtime.ActiveSceneName == scene ? 0 : away + 1;
            if (away * FrameSeconds >= AwaySecondsBeforeReturn)
            {
                Varneth.Game.GameState.SetStartingValues();
                runtime.LoadScene(scene);
                away = 0;
                returns++;
            }
            runtime.Frame(FrameSeconds);
        }
        var after = (GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
        heapEnd = GC.GetTotalMemory(forceFullCollection: true);

        output.WriteLine($"soak: {seconds / 3600:0.##} game-hours of {scene} (seed {seed}): {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s of wall time, now in {runtime.ActiveSceneName}, {returns} returns to {scene}");
        output.WriteLine($"soak: exceptions: {faults.Values.Sum()} logged, {faults.Count} distinct");
        foreach (var (line, count) in faults.OrderByDescending(f => f.Value).Take(10)) output.WriteLine($"soak:   {count} x {line}");
        output.WriteLine($"soak: managed heap after the warm-up {heapStart / 1024.0 / 1024:0.00} MB, at the end {heapEnd / 1024.0 / 1024:0.00} MB");
        output.WriteLine($"soak: collections after the warm-up: gen0 {after.Item1}, gen1 {after.Item2}, gen2 {after.Item3}");
        output.WriteLine($"soak: state hash {session.Hash():x16}");
        return faults.Count == 0 ? 0 : 1;
    }
}

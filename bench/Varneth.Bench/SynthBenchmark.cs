using System.Diagnostics;
using Varneth.Engine;

namespace Varneth.Bench;

/// <summary>
/// Making the game's songs from their definitions, as loading does when its cache holds none of them:
/// every song of content/music read and made whole, timed after a warm-up, five times.
/// </summary>
internal static class SynthBenchmark
{
    public static void Run()
    {
        var songs = Directory.GetFiles(Path.Combine(BenchContent.Root(), "music"), "*.yaml");
        var folder = Path.Combine(Path.GetTempPath(), "varneth-synth-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(folder, "music"));
        try
        {
            // Once first, so the synthesiser's code is compiled before anything is timed.
            Make(folder, songs, 0);
            var times = new double[5];
            for (var i = 0; i < times.Length; i++) times[i] = Make(folder, songs, i + 1);
            Console.WriteLine($"  the game's {songs.Length} songs, read and made whole as loading makes them ({times.Length} runs): {FrameStats.Spread(times, "F0", " ms")}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Milliseconds from reading the songs to all their samples being made.</summary>
    /// <param name="run">Goes into each text, so each run makes songs of its own (made songs are kept by their text).</param>
    private static double Make(string folder, string[] songs, int run)
    {
        foreach (var song in songs)
            File.WriteAllText(Path.Combine(folder, "music", Path.GetFileName(song)), $"# run {run}\n" + File.ReadAllText(song));
        var assets = new AssetRegistry();
        var clock = Stopwatch.StartNew();
        AudioContent.Install(new ContentContext(folder, assets, new Log()));
        AudioContent.WaitUntilMade(assets);
        return clock.Elapsed.TotalMilliseconds;
    }
}

using System.Diagnostics;
using Varneth.Engine;

namespace Varneth.Bench;

/// <summary>
/// Making a song from its definition, as loading does when a clip is not in the cache: a two-minute
/// song of four busy channels (arpeggio, melody, bass, a noise hat on every step), timed whole after
/// a warm-up, five times.
/// </summary>
internal static class SynthBenchmark
{
    private const string BusySong = """
        tempo: 128
        steps: 4
        channels:
          lead: {wave: square, duty: 0.25, volume: 0.15, vibrato: 0.01, lowpass: 4000}
          arp:  {wave: saw, volume: 0.1, decay: 0.05, sustain: 0.3, release: 0.05}
          bass: {wave: triangle, volume: 0.3}
          hat:  {wave: noise, volume: 0.05, decay: 0.03, sustain: 0, highpass: 6000}
        patterns:
          p:
            lead: "A4 - - - C5 - - - E5 - - - D5 - C5 -"
            arp:  "A3 C4 E4 A4 A3 C4 E4 A4 A3 C4 E4 A4 A3 C4 E4 A4"
            bass: "A2 - - - A2 - - - A2 - - - A2 - - -"
            hat:  "C8 C8 C8 C8"
        order: [ORDER]
        """;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varneth-synth-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(folder, "music"));
        try
        {
            // A short one first, so the synthesiser's code is compiled before anything is timed.
            Make(folder, "p", 0);
            var times = new double[5];
            // 16 steps at 128 bpm are 1.875 s: 64 of them make two minutes.
            for (var i = 0; i < times.Length; i++) times[i] = Make(folder, string.Join(", ", Enumerable.Repeat("p", 64)), i + 1);
            Console.WriteLine($"  a two-minute song of four busy channels, read and made whole as loading makes it ({times.Length} runs): {FrameStats.Spread(times, "F0", " ms")}");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>Milliseconds from reading the song to its samples being made.</summary>
    /// <param name="run">Goes into the text, so each run is a song of its own (made songs are kept by their text).</param>
    private static double Make(string folder, string order, int run)
    {
        File.WriteAllText(Path.Combine(folder, "music", "busy.yaml"), $"# run {run}\n" + BusySong.Replace("ORDER", order));
        var assets = new AssetRegistry();
        var clock = Stopwatch.StartNew();
        AudioContent.Install(new ContentContext(folder, assets, new Log()));
        _ = assets.Get<AudioClip>("music/busy").Samples;
        return clock.Elapsed.TotalMilliseconds;
    }
}

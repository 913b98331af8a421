using System.Diagnostics;

namespace Varneth.Bench;

/// <summary>
/// Process start to the first drawn frame: the built game opening its main menu against a blank
/// Raylib-cs window of the same size from the same executable ("blank-window"), in alternating
/// runs. Each run is timed from just before the process starts until its "first frame" line
/// arrives, so both include the runtime's own start. The game's first run has an empty data folder
/// (no audio cache); the counted runs share one, as a player's do. Needs a display: run the
/// benchmark under xvfb-run when there is none.
/// </summary>
internal static class StartupBenchmark
{
    private const int Pairs = 7;

    public static void Run()
    {
        var dll = FindGame();
        if (dll == null)
        {
            Console.WriteLine("startup: the game is not built (dotnet build src/Varneth.Desktop -c Release first)");
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: no display; run the benchmark under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "varneth-startup-" + Environment.ProcessId);
        var game = $"\"{dll}\" --scene MaiMenu --frames 1 --data-dir \"{data}\"";
        var blank = $"\"{dll}\" blank-window";
        var cold = Time(game);
        Time(blank);
        var g = new double[Pairs];
        var b = new double[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            g[i] = Time(game);
            b[i] = Time(blank);
        }
        var ratios = new double[Pairs];
        for (var i = 0; i < Pairs; i++) ratios[i] = g[i] / b[i];
        Console.WriteLine($"startup: process start to the first drawn frame, {Pairs} alternating pairs; {dll}");
        Console.WriteLine($"  game (main menu, audio cache filled): {FrameStats.Spread(g, "F0", " ms")}; its first run (empty cache) {cold:F0} ms");
        Console.WriteLine($"  blank 1280x720 Raylib-cs window:      {FrameStats.Spread(b, "F0", " ms")}");
        Console.WriteLine($"  ratio game / blank, pair by pair:     {FrameStats.Spread(ratios, "F2")}");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static double Time(string args)
    {
        var psi = new ProcessStartInfo("dotnet", args) { RedirectStandardError = true, RedirectStandardOutput = true };
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var at = -1.0;
        p.ErrorDataReceived += (_, e) => { if (at < 0 && e.Data?.Contains("startup: first frame after", StringComparison.Ordinal) == true) at = sw.Elapsed.TotalMilliseconds; };
        p.BeginErrorReadLine();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return at;
    }

    private static string? FindGame()
    {
        var published = Environment.GetEnvironmentVariable("VARNETH_GAME");
        if (!string.IsNullOrEmpty(published) && File.Exists(published)) return published;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, "src", "Varneth.Desktop", "bin", config, "net10.0", "Varneth.dll");
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}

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
    private static readonly int Pairs = int.TryParse(Environment.GetEnvironmentVariable("VARNETH_STARTUP_ROUNDS"), out var n) && n > 0 ? n : 7;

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
        // A second build to weigh against the first (a change against main), run in turn with it.
        var other = Environment.GetEnvironmentVariable("VARNETH_GAME_B") is { Length: > 0 } b && File.Exists(b) ? b : null;
        var data = Path.Combine(Path.GetTempPath(), "varneth-startup-" + Environment.ProcessId);
        var game = GameArgs(dll, data);
        var gameB = other != null ? GameArgs(other, data + "-b") : null;
        var blank = $"\"{dll}\" blank-window";
        var cold = Time(game);
        var coldB = gameB != null ? Time(gameB) : 0;
        Time(blank);
        var g = new double[Pairs];
        var gb = new double[Pairs];
        var bl = new double[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            // The order turns each round, so no build always runs just after the other.
            if (gameB != null && i % 2 == 1) gb[i] = Time(gameB);
            g[i] = Time(game);
            if (gameB != null && i % 2 == 0) gb[i] = Time(gameB);
            bl[i] = Time(blank);
        }
        Console.WriteLine($"startup: process start to the first drawn frame, {Pairs} rounds run in turn; {dll}");
        Console.WriteLine($"  game (main menu, audio cache filled): {FrameStats.Spread(g, "F0", " ms")}; its first run (empty cache) {cold:F0} ms");
        if (gameB != null)
            Console.WriteLine($"  build B {other}: {FrameStats.Spread(gb, "F0", " ms")}; its first run {coldB:F0} ms");
        Console.WriteLine($"  blank 1280x720 Raylib-cs window:      {FrameStats.Spread(bl, "F0", " ms")}");
        Console.WriteLine($"  ratio game / blank, round by round:   {FrameStats.Spread(Ratios(g, bl), "F2")}");
        if (gameB != null)
        {
            Console.WriteLine($"  ratio B / blank, round by round:      {FrameStats.Spread(Ratios(gb, bl), "F2")}");
            Console.WriteLine($"  ratio game / B, round by round:       {FrameStats.Spread(Ratios(g, gb), "F2")}");
        }
        foreach (var folder in new[] { data, data + "-b" })
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The game started as a player starts it (the first scene project.yaml names: the main menu), for one frame.</summary>
    private static string GameArgs(string dll, string data) => $"\"{dll}\" --frames 1 --data-dir \"{data}\"";

    private static double[] Ratios(double[] a, double[] b)
    {
        var r = new double[a.Length];
        for (var i = 0; i < a.Length; i++) r[i] = a[i] / b[i];
        return r;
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

using System.Diagnostics;

namespace Varneth.Bench;

/// <summary>
/// The desktop frame against a bare Raylib loop: runs the built game's "bench draw" (Raylib lives
/// only in the desktop host) and passes its figures on. Needs a display: run under xvfb-run.
/// </summary>
internal static class DrawBenchmarkRunner
{
    public static void Run()
    {
        var dll = Path.Combine(Path.GetDirectoryName(typeof(DrawBenchmarkRunner).Assembly.Location)!, "..", "..", "..", "..", "..", "src", "Varneth.Desktop", "bin", "Release", "net10.0", "Varneth.dll");
        if (!File.Exists(dll)) { Console.WriteLine("draw: the game is not built (dotnet build src/Varneth.Desktop -c Release first)"); return; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { Console.WriteLine("draw: no display; run the benchmark under xvfb-run -a -s \"-screen 0 1280x720x24\""); return; }
        var psi = new ProcessStartInfo("dotnet", $"\"{Path.GetFullPath(dll)}\" bench draw --scene nivel1") { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Console.Write(p.StandardOutput.ReadToEnd());
        p.WaitForExit();
    }
}

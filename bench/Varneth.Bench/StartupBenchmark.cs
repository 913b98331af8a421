using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Varneth.Bench;

/// <summary>
/// Time from process start to the first frame drawn in a real window: runs the built game for one
/// frame (under xvfb-run when there is no display) and reads the line the host prints.
/// </summary>
internal static partial class StartupBenchmark
{
    public static void Run()
    {
        var dll = FindGame();
        if (dll == null)
        {
            Console.WriteLine("startup: the game is not built (dotnet build src/Varneth.Desktop -c Release first)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "varneth-startup-" + Environment.ProcessId);
        var needsScreen = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        for (var run = 1; run <= 3; run++)
        {
            var args = $"\"{dll}\" --scene MaiMenu --frames 1 --data-dir \"{data}\"";
            var psi = needsScreen
                ? new ProcessStartInfo("xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {args}")
                : new ProcessStartInfo("dotnet", args);
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var m = StartupLine().Match(err);
            Console.WriteLine(m.Success ? $"startup, run {run}: first frame after {m.Groups[1].Value} ms" : $"startup, run {run}: no startup line (exit {p.ExitCode})");
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }

    private static string? FindGame()
    {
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

    [GeneratedRegex(@"startup: first frame after (\d+) ms")]
    private static partial Regex StartupLine();
}

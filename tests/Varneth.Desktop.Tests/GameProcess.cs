using System.Diagnostics;

namespace Varneth.Desktop.Tests;

/// <summary>Runs the built game (Varneth.dll beside the tests, copied there by the project reference).</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string GameDll
    {
        get
        {
            var path = Path.Combine(AppContext.BaseDirectory, "Varneth.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the game was not built beside the tests", path);
            return path;
        }
    }

    /// <summary>Where a window can be opened: the current display, or a virtual one through xvfb-run.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    /// <summary>Runs the game without a window (options that exit before one opens).</summary>
    public static Result Run(params string[] args) => Start("dotnet", [GameDll, .. args], null);

    /// <summary>Runs the game in a window: on the display if there is one, else on a virtual screen.</summary>
    public static Result RunInWindow(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        if (HasDisplay) return Start("dotnet", [GameDll, .. args], environment);
        var xvfb = XvfbRun ?? throw new InvalidOperationException("no display and no xvfb-run");
        return Start(xvfb, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll, .. args], environment);
    }

    private static Result Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {file}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {Timeout.TotalSeconds} s; stderr so far:\n{stderr.Result}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }
}

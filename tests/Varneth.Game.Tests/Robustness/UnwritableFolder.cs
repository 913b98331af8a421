using System.Diagnostics;

namespace Varneth.Game.Tests.Robustness;

/// <summary>
/// Makes a folder refuse new files for the length of a test: read-only permissions; for a user whom
/// permissions do not stop (root), the immutable flag; where neither holds, a folder put in the way
/// of each temporary file the game writes through (the write fails the same way, at its first step).
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private readonly string _dir;
    private readonly List<string> _blockers = new();
    private readonly bool _immutable;
    private readonly UnixFileMode _mode;

    public UnwritableFolder(string dir, params string[] fileNames)
    {
        _dir = dir;
        _mode = File.GetUnixFileMode(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!CanWrite())
        {
            How = "read-only";
            return;
        }
        File.SetUnixFileMode(dir, _mode);
        if (Run("chattr", "+i", dir) && !CanWrite())
        {
            _immutable = true;
            How = "immutable";
            return;
        }
        if (_immutable) Run("chattr", "-i", dir);
        foreach (var name in fileNames)
        {
            var blocker = Path.Combine(dir, "." + name.TrimStart('/') + "." + Environment.ProcessId + ".tmp");
            Directory.CreateDirectory(blocker);
            _blockers.Add(blocker);
        }
        How = "blocked";
    }

    /// <summary>Which way the folder was made unwritable (for a failing test's message).</summary>
    public string How { get; }

    private bool CanWrite()
    {
        var probe = Path.Combine(_dir, ".probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _dir);
        File.SetUnixFileMode(_dir, _mode);
        foreach (var b in _blockers) Directory.Delete(b);
    }
}

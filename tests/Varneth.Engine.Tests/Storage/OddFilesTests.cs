using System.Diagnostics;

namespace Varneth.Engine.Tests.Storage;

/// <summary>
/// Things that are not regular files where the game keeps its own (a named pipe, a folder), and the
/// temporary files a killed write leaves behind.
/// </summary>
public sealed class OddFilesTests : IDisposable
{
    private static readonly TimeSpan AtOnce = TimeSpan.FromSeconds(5);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "varneth-odd-" + Guid.NewGuid().ToString("N"));

    public OddFilesTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A named pipe at the path; false where the system has none (the pipe cases then have nothing to try).</summary>
    public static bool MakePipe(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Runs <paramref name="work"/> and fails if it does not come back at once (reading a pipe would wait for ever).</summary>
    public static T AtOnceOrFail<T>(Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(AtOnce), "did not return at once: it waits on the pipe");
        return task.Result;
    }

    [Theory]
    [InlineData("pipe", "named pipe")]
    [InlineData("folder", "folder")]
    public void PreferencesAndSettingsOverAPipeOrAFolderReturnAtOnceSayingWhichItIs(string kind, string said)
    {
        var data = new DataFolder(_dir);
        foreach (var name in new[] { Preferences.DefaultFileName, PlayerSettings.FileName, InputBindings.UserFileName })
        {
            var path = data.PathOf(name);
            if (kind == "folder") Directory.CreateDirectory(path);
            else if (!MakePipe(path)) return;
        }
        var log = new Log();

        var prefs = AtOnceOrFail(() => new Preferences(data, log));
        var settings = AtOnceOrFail(() => new PlayerSettings(data, log));
        var bindings = AtOnceOrFail(() => new InputBindings().WithUserFile(data, log));

        Assert.Contains(said, prefs.LoadError, StringComparison.Ordinal);
        Assert.Equal(1f, settings.MusicVolume);
        Assert.Empty(bindings.Buttons);
        Assert.Contains(log.Lines, l => l.Contains(PlayerSettings.FileName, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains(InputBindings.UserFileName, StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("denied", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void LeftoverTemporaryFilesOfFinishedRunsVanishAtStartAndALiveOnesStays()
    {
        var data = new DataFolder(_dir);
        var dead = $".gamesave2.save.{DeadPid()}.tmp";
        var ours = $".prefs.json.{Environment.ProcessId}.tmp";   // nothing of this run is being written yet
        var live = ".settings.json.1.tmp";                        // process 1 is always running
        var notOurs = ".notes.tmp";
        foreach (var n in new[] { dead, ours, live, notOurs }) File.WriteAllBytes(Path.Combine(_dir, n), [1, 2]);
        var runtime = new Runtime(new CodeContent());

        EngineServices.Install(runtime, new NullInputDevice(), new RecordingAudioDevice(runtime.Time), data, new AssetRegistry(), PlayerSettings.InMemory());

        Assert.False(File.Exists(Path.Combine(_dir, dead)));
        Assert.False(File.Exists(Path.Combine(_dir, ours)));
        Assert.True(File.Exists(Path.Combine(_dir, live)));
        Assert.True(File.Exists(Path.Combine(_dir, notOurs)));
        Assert.Single(runtime.Log.Lines, l => l.Contains(dead, StringComparison.Ordinal));
    }

    /// <summary>A process id no process has now.</summary>
    private static int DeadPid()
    {
        for (var pid = 4_000_000; ; pid--)
        {
            try { using var p = Process.GetProcessById(pid); }
            catch (ArgumentException) { return pid; }
        }
    }
}

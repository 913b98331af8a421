using System.Diagnostics;
using Varneth.Engine;

namespace Varneth.Desktop;

internal static class Program
{
    public const int UsageErrorExitCode = 2;

    private static int Main(string[] args)
    {
        var processStart = ProcessStart();
        if (args.Length > 0 && args[0] == "blank-window") return BlankWindow.Run(processStart);
        return Game(args, processStart);
    }

    /// <summary>Everything but the blank window, apart so that starting that one loads none of the game's code.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Game(string[] args, DateTime processStart)
    {
        if (args.Length > 0 && args[0] == "save") return Varneth.Game.SaveTool.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 1 && args[0] == "bench" && args[1] == "draw") return DrawBenchmark.Run(args[2..], HostContent.FindContentRoot());

        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Varneth: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return UsageErrorExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        return Run(options, processStart);
    }

    private static int Run(HostOptions options, DateTime processStart)
    {
        var contentRoot = HostContent.FindContentRoot();
        ReplayPlayer? playback = null;
        if (options.ReplayPath != null)
        {
            playback = ReplayFiles.Open(options.ReplayPath, ContentHash.Of(contentRoot), out var why);
            if (playback == null)
            {
                Console.Error.WriteLine($"Varneth: {why}");
                return 1;
            }
        }
        DataFolder data;
        try
        {
            // A playback (and a soak) has a data folder of its own: the player's files are never touched.
            data = playback != null ? ReplayFiles.PlaybackFolder(playback.Header)
                : options.SoakSeconds > 0 ? new DataFolder(Path.Combine(Path.GetTempPath(), "varneth-soak-" + Guid.NewGuid().ToString("N")))
                : new DataFolder(options.DataDir ?? DataFolder.DefaultRoot());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"Varneth: cannot use the data folder: {e.Message}");
            playback?.Dispose();
            return 1;
        }
        try { return Run(options, processStart, contentRoot, data, playback); }
        finally
        {
            playback?.Dispose();
            if (playback != null || options.SoakSeconds > 0) ReplayFiles.RemoveFolder(data);
        }
    }

    private static int Run(HostOptions options, DateTime processStart, string contentRoot, DataFolder data, ReplayPlayer? playback)
    {
        using var hostLog = new HostLog(data.Root);

        // Content loads before the runtime exists, so it logs through its own log with the same sinks.
        var contentLog = new Log();
        hostLog.Attach(contentLog);
        // Content loads on another thread while the window and the devices open.
        var loading = Task.Run(() => HostContent.Create(contentRoot, contentLog, Path.Combine(data.Root, DataFolder.CacheFolderName)));

        // A mistyped scene is a usage error: say so before a window opens, with the names to choose
        // from (read from the scene files' own lines, without waiting for the content).
        var scene = playback?.Header.Scene ?? options.Scene ?? (options.SoakSeconds > 0 ? Soak.DefaultScene : null) ?? HostContent.QuickFirstScene(contentRoot) ?? "demo";
        var scenes = HostContent.QuickSceneNames(contentRoot);
        if (!scenes.Contains(scene, StringComparer.Ordinal))
        {
            Console.Error.WriteLine($"Varneth: no scene named '{scene}'. Scenes: {string.Join(", ", scenes)}");
            return UsageErrorExitCode;
        }

        // A scene started by name skips the menu, whose start-up gives a new game its starting
        // record; give it here, or a room without a save control would have a hero that cannot walk.
        var startedByName = playback?.Header.StartedByName ?? (options.Scene != null || options.SoakSeconds > 0);
        if (startedByName) Varneth.Game.GameState.SetStartingValues();

        // A recorded session needs a seed it can give again: "a different game each run" picks one.
        var recording = playback == null && !options.IsFixedRun && !options.Headless;
        var seed = playback?.Header.Seed ?? (options.Seed != 0 || !recording ? options.Seed : Random.Shared.Next(1, int.MaxValue));

        bool TakeContent(out IContentSource content, out ContentLibrary library)
        {
            try
            {
                (content, library) = loading.GetAwaiter().GetResult();
                return true;
            }
            catch (ContentException e)
            {
                contentLog.Error($"content: {e.Message}");
                (content, library) = (null!, null!);
                return false;
            }
        }

        // Runs without a window take the content as soon as it is there.
        if (options.SoakSeconds > 0 || (playback != null && options.Headless))
        {
            if (!TakeContent(out var headlessContent, out var headlessLibrary)) return 1;
            if (options.SoakSeconds > 0)
                return Soak.Run(headlessContent, headlessLibrary, data, scene, options.Seed != 0 ? options.Seed : Soak.DefaultSeed, options.SoakSeconds, Console.Out);
            return PlayHeadless(playback!, headlessContent, headlessLibrary, data, hostLog, scene);
        }

        var record = recording ? ReplayFiles.HeaderFor(data, ContentHash.Of(contentRoot), seed, scene, startedByName) : null;
        (Runtime, AssetRegistry)? WaitForGame()
        {
            if (!TakeContent(out var content, out var library)) return null;
            var runtime = new Runtime(content, seed);
            hostLog.Attach(runtime.Log);
            library.Configure(runtime);
            runtime.Log.Info($"data folder: {data.Root}");
            return (runtime, library.Assets);
        }
        return new RaylibHost(options, contentRoot, processStart, data, contentLog, WaitForGame, record, playback).Run(scene);
    }

    /// <summary>A replay run without a window, as fast as it goes; prints the state hash it ends in.</summary>
    private static int PlayHeadless(ReplayPlayer player, IContentSource content, ContentLibrary library, DataFolder data, HostLog hostLog, string scene)
    {
        ulong hash;
        try { hash = HeadlessSession.Play(player, content, library, data, hostLog.Attach); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"Varneth: cannot start scene '{scene}': {e.Message}");
            return 1;
        }
        Console.WriteLine(ReplayFiles.Outcome(player, hash, out var differs));
        return differs ? 1 : 0;
    }

    private static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.Now; // no process start time here: count from Main instead
        }
    }
}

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
        if (args.Length > 0 && args[0] is "save" or "strings" or "bench") return Tool(args);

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
        try
        {
            if (OpensWindow(options)) return RunInWindow(options, processStart);
            QuietStart.Begin();
            return Run(options, processStart, new Log(), null);
        }
        finally { QuietStart.End(); }
    }

    /// <summary>The tools the executable carries (a start of the game does not load their code).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int Tool(string[] args)
    {
        if (args[0] == "save") return Varneth.Game.SaveTool.Run(args[1..], Console.Out, Console.Error);
        // The strings tool edits content: the source tree's folder, never the copy a build puts beside the game.
        if (args[0] == "strings") return Varneth.Game.StringsTool.Run(args[1..], HostContent.FindSourceContentRoot(), Console.Out, Console.Error);
        if (args.Length > 1 && args[1] == "draw") return DrawBenchmark.Run(args[2..], HostContent.FindContentRoot());
        Console.Error.WriteLine("Varneth: bench takes one benchmark: draw");
        return UsageErrorExitCode;
    }

    /// <summary>Every run but a soak and a playback without a window plays in a window.</summary>
    private static bool OpensWindow(HostOptions options) => options.SoakSeconds <= 0 && !(options.ReplayPath != null && options.Headless);

    /// <summary>
    /// Opening the window is most of a start: the main thread opens it while a worker prepares the
    /// game, then plays it there. A scene named on the command line or a replay is checked first, so a
    /// mistake in either is said before any window opens.
    /// </summary>
    private static int RunInWindow(HostOptions options, DateTime processStart)
    {
        // The log of everything before the runtime: the window's messages, then loading's.
        var startLog = new Log();
        var handOff = new HostHandOff();
        // A thread of its own, so that starting the thread pool is the worker's time, not the window's.
        var prepared = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                QuietStart.Begin();
                prepared.SetResult(Run(options, processStart, startLog, handOff));
            }
            catch (Exception e) { prepared.SetException(e); }
        }) { Name = "prepare the game", IsBackground = true }.Start();
        var preparing = prepared.Task;
        var checkFirst = options.Scene != null || options.ReplayPath != null;
        bool? open = checkFirst ? null : RaylibHost.OpenWindow(startLog);
        Task.WaitAny(handOff.Host, preparing);
        if (!handOff.Host.IsCompleted)
        {
            // The start stopped before there was a game to play (its reason is said already).
            if (open == true) RaylibHost.CloseWindow();
            return preparing.GetAwaiter().GetResult();
        }
        var (host, scene) = handOff.Host.Result;
        open ??= RaylibHost.OpenWindow(startLog);
        var code = 1;
        try { code = host.Run(scene, open.Value); }
        finally { handOff.Played(code); }
        return preparing.GetAwaiter().GetResult();
    }

    private static int Run(HostOptions options, DateTime processStart, Log contentLog, HostHandOff? handOff)
    {
        var contentRoot = options.ContentDir is { } chosen ? Path.GetFullPath(chosen) : HostContent.FindContentRoot();
        if (options.ContentDir != null && !Directory.Exists(contentRoot))
        {
            Console.Error.WriteLine($"Varneth: no content folder at {contentRoot}");
            return UsageErrorExitCode;
        }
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
        try { return Run(options, processStart, contentRoot, data, playback, contentLog, handOff); }
        finally
        {
            playback?.Dispose();
            if (playback != null || options.SoakSeconds > 0) ReplayFiles.RemoveFolder(data);
        }
    }

    /// <param name="contentLog">
    /// What happens before the runtime exists (loading, the window, the devices) is logged here, with
    /// the same sinks (the log file opens once loading has begun: what it says meanwhile is written first).
    /// </param>
    /// <param name="handOff">For a run in a window: where the host made here is handed to the main thread.</param>
    private static int Run(HostOptions options, DateTime processStart, string contentRoot, DataFolder data, ReplayPlayer? playback, Log contentLog, HostHandOff? handOff)
    {
        var cacheFolder = Path.Combine(data.Root, DataFolder.CacheFolderName);
        var scene = playback?.Header.Scene ?? options.Scene ?? (options.SoakSeconds > 0 ? Soak.DefaultScene : null) ?? HostContent.QuickFirstScene(contentRoot) ?? "demo";
        // Content loads on another thread while the window and devices open. A development run
        // (never a playback or a soak, which must meet the content as it is) starts past broken
        // files the first scene does not need, and shows their mistakes.
        var dev = options.Dev && playback == null && options.SoakSeconds <= 0;
        // The player's settings say which content packs are on; a fixed run starts from the defaults
        // (every pack on) and stores nothing. A playback or a soak meets the content as recorded: no packs.
        var settings = options.IsFixedRun ? PlayerSettings.InMemory() : new PlayerSettings(data, contentLog);
        var packs = playback == null && options.SoakSeconds <= 0 && !options.NoPacks
            ? new ContentPacks(data.PathOf(ContentPack.FolderName), settings, contentLog) : null;
        LoadedContent Open(IReadOnlySet<string>? leftOut) => packs != null
            ? packs.Open(use => HostContent.Create(contentRoot, contentLog, cacheFolder, leftOut, use))
            : HostContent.Create(contentRoot, contentLog, cacheFolder, leftOut);
        var startProblems = new List<ContentException>();
        var loading = Task.Run(() => dev ? LenientStart.Open(Open, scene, startProblems) : Open(null));
        // The log file opens on a worker too: what was logged before it opened is written first.
        using var hostLog = HostLog.OpenAside(data.Root, contentLog);

        // A mistyped scene is a usage error: say so before a window opens, with the names to choose
        // from (read from the scene files' own lines, without waiting for the content). The first
        // scene project.yaml names is checked when content loads, as every other content mistake is.
        if (options.Scene != null)
        {
            var scenes = HostContent.QuickSceneNames(contentRoot, packs?.OnNow());
            if (!scenes.Contains(scene, StringComparer.Ordinal))
            {
                Console.Error.WriteLine($"Varneth: no scene named '{scene}'. Scenes: {string.Join(", ", scenes)}");
                return UsageErrorExitCode;
            }
        }

        // A scene started by name skips the menu, whose start-up gives a new game its starting
        // record; give it here, or a room without a save control would have a hero that cannot walk.
        var startedByName = playback?.Header.StartedByName ?? (options.Scene != null || options.SoakSeconds > 0);
        if (startedByName) Varneth.Game.GameState.SetStartingValues();

        // A recorded session needs a seed it can give again: "a different game each run" picks one.
        var recording = playback == null && !options.IsFixedRun && !options.Headless && !dev;
        var seed = playback?.Header.Seed ?? (options.Seed != 0 || !recording ? options.Seed : Random.Shared.Next(1, int.MaxValue));

        LoadedContent? TakeContent()
        {
            try { return loading.GetAwaiter().GetResult(); }
            catch (ContentException e)
            {
                contentLog.Error($"content: {e.Message}");
                return null;
            }
        }

        // Runs without a window take the content as soon as it is there.
        if (options.SoakSeconds > 0 || (playback != null && options.Headless))
        {
            if (TakeContent() is not { } loaded) return 1;
            QuietStart.End();
            if (options.SoakSeconds > 0)
                return Soak.Run(loaded.Source, loaded.Library, data, scene, options.Seed != 0 ? options.Seed : Soak.DefaultSeed, options.SoakSeconds, Console.Out);
            return PlayHeadless(playback!, loaded.Source, loaded.Library, data, hostLog.Log, scene);
        }

        WindowLibrary.StartLooking();

        // Runs on a worker while the window opens.
        StartedGame? WaitForGame()
        {
            if (TakeContent() is not { } loaded) return null;
            // The recording names the content it was made with: the packs that loaded, not those switched on.
            var record = recording ? ReplayFiles.HeaderFor(data, ContentHash.Of(contentRoot, packs?.InUse), seed, scene, startedByName) : null;
            // The runtime builds from the content in use: the packs switched on the Packs screen
            // replace it, and so does each development reload.
            var swappable = new SwappableContent(loaded.Source);
            var game = Start(swappable, loaded.Library) with { Record = record };
            packs?.Attach(game.Runtime, swappable);
            if (!dev) return game;
            var reloader = new ContentReloader(game.Runtime, swappable, loaded, () => HostContent.Reload(contentRoot, contentLog, cacheFolder, packs?.InUse));
            reloader.Problems.Footer = "Fix the file and save it: the game reloads (F5 reloads at once).";
            foreach (var problem in startProblems) reloader.Problems.Add(problem);
            reloader.Watch(contentRoot);
            game.Runtime.Log.Info($"content: development run, watching {contentRoot} (F5 reloads)");
            return game with { Reloader = reloader };
        }

        StartedGame Start(IContentSource content, ContentLibrary library)
        {
            var runtime = new Runtime(content, seed);
            hostLog.Log.Attach(runtime.Log);
            library.Configure(runtime);
            runtime.Log.Info($"data folder: {data.Root}");
            return new StartedGame(runtime, library.Assets, null);
        }
        var host = new RaylibHost(options, contentRoot, processStart, data, settings, contentLog, WaitForGame, playback);
        host.BeginStart();
        // Only runs in a window come this far, and each has its hand-off.
        return handOff!.Play(host, scene);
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

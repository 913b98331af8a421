using System.Diagnostics;
using Raylib_cs;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// The desktop window: runs the game's frames at the display's rate, draws each frame's draw list,
/// and handles the host's own keys (F11 or Alt+Enter fullscreen, F3 debug drawing, F8/F9 volume,
/// F5 reloading content in a development run).
/// A play session is recorded as it goes (<see cref="ReplayRecorder"/>: the input and each frame's
/// measured duration); a replay given instead takes the place of the devices and of the clock.
/// A fault in the host's own per-frame work (drawing, the volume keys, the display) is logged once
/// and the game goes on.
/// </summary>
internal sealed class RaylibHost
{
    public const string Title = "Varneth";
    /// <summary>The window opens at twice the internal resolution.</summary>
    private const int StartScale = 2;
    /// <summary>A long stall (a drag of the window, a breakpoint) counts as this much game time at most.</summary>
    private const float MaxFrameSeconds = 0.1f;
    private const float FixedFrameSeconds = 1f / 60f;

    private Runtime _runtime = null!;
    private AssetRegistry _assets = null!;
    private ContentReloader? _reloader;
    private readonly HostOptions _options;
    private readonly string _contentRoot;
    private readonly DateTime _processStart;
    private readonly DataFolder _data;
    private readonly PlayerSettings _settings;
    private readonly Log _startLog;
    private readonly Func<StartedGame?> _waitForGame;

    /// <param name="startLog">Logs what happens before the game's runtime exists (the window, the devices).</param>
    /// <param name="waitForGame">Gives the runtime once content has loaded (it loads while the window opens); null when it failed, said in the log.</param>
    /// <param name="playback">A replay to play back: it gives the input and each frame's duration.</param>
    /// <param name="settings">The player's settings (a fixed run's start at the defaults and stay in memory).</param>
    public RaylibHost(HostOptions options, string contentRoot, DateTime processStart, DataFolder data, PlayerSettings settings, Log startLog, Func<StartedGame?> waitForGame,
        ReplayPlayer? playback = null)
    {
        _options = options;
        _contentRoot = contentRoot;
        _processStart = processStart;
        _data = data;
        _settings = settings;
        _startLog = startLog;
        _waitForGame = waitForGame;
        _playback = playback;
    }

    /// <summary>The session to record (null: none, as in fixed runs and playback), made with the game.</summary>
    private ReplayHeader? _record;
    /// <summary>The replay being played back, which gives the input and each frame's duration.</summary>
    private readonly ReplayPlayer? _playback;

    /// <summary>The internal resolution the window opens for, before project.yaml has been read (it says the same).</summary>
    private const int OpeningWidth = 640, OpeningHeight = 360;

    /// <summary>Opens the game's window (on the main thread), with Raylib's messages going to <paramref name="log"/>; false when there is none to be had.</summary>
    public static bool OpenWindow(Log log)
    {
        NativeMessages.Route(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(OpeningWidth * StartScale, OpeningHeight * StartScale, Title);
        if (Raylib.IsWindowReady()) return true;
        log.Error("window: cannot open a window (no display?)");
        return false;
    }

    /// <summary>Closes a window opened for a start that stopped before it could play.</summary>
    public static void CloseWindow() => Raylib.CloseWindow();

    /// <summary>
    /// Starts getting the game ready on a worker: content, runtime, sound device and services (none
    /// of them needs the window, which opens meanwhile).
    /// </summary>
    public void BeginStart() => _starting ??= Task.Run(StartSession);

    private Task<Session?>? _starting;

    /// <summary>Plays the scene in the window opened by <see cref="OpenWindow"/> until it closes or the game quits; returns the exit code.</summary>
    public int Run(string sceneName, bool windowOpen)
    {
        var log = _startLog;
        BeginStart();
        var starting = _starting!;
        if (!windowOpen)
        {
            End(starting);
            return 1;
        }
        QuickClicks.Install(log);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game (pause menu)
        var renderer = new FrameRenderer(_contentRoot, log);
        if (starting.GetAwaiter().GetResult() is not { } session)
        {
            renderer.Dispose();
            Raylib.CloseWindow();
            return 1;
        }
        var (input, audio, recorder, recordPath) = session;
        if (_runtime.ScreenWidth != OpeningWidth || _runtime.ScreenHeight != OpeningHeight)
            Raylib.SetWindowSize(_runtime.ScreenWidth * StartScale, _runtime.ScreenHeight * StartScale);
        Raylib.SetWindowMinSize(_runtime.ScreenWidth / 2, _runtime.ScreenHeight / 2);
        // Fixed runs (screenshots, benchmarks) go as fast as they can; their game time is fixed anyway.
        Raylib.SetTargetFPS(_options.IsFixedRun ? 0 : 60);
        _display = new DisplaySettings(_runtime, _options.IsFixedRun, StartScale);
        if (_playback != null)
            _runtime.SetService(new DisplayInfo { MaxWindowScale = _playback.Header.MaxWindowScale, DefaultWindowScale = _playback.Header.DefaultWindowScale });
        else if (_record != null && _runtime.GetService<DisplayInfo>() is { } screen)
            (_record.MaxWindowScale, _record.DefaultWindowScale) = (screen.MaxWindowScale, screen.DefaultWindowScale);
        _display.Update();
        try
        {
            try { _runtime.LoadScene(sceneName); }
            catch (Exception e)
            {
                log.Error($"cannot start scene '{sceneName}': {e.Message}");
                return 1;
            }
            // Once other content is in use, the old content's pictures and sounds are no longer drawn or played.
            void ForgetOldContent()
            {
                renderer.ForgetTextures();
                audio.ReleaseIdleSounds();
            }
            if (_reloader != null) _reloader.Reloaded += ForgetOldContent;
            if (ContentPacks.Of(_runtime) is { } packs) packs.Switched += ForgetOldContent;
            var code = Loop(input, audio, renderer, new VolumeKeys(_runtime));
            return EndSession(code, recorder, recordPath);
        }
        finally
        {
            _reloader?.Dispose();
            recorder?.Dispose();
            renderer.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The devices of a started game, and the recording of its session (none in fixed runs and playback).</summary>
    private sealed record Session(RaylibInputDevice Input, RaylibAudioDevice Audio, ReplayRecorder? Recorder, string RecordPath);

    /// <summary>
    /// Opens the sound device, waits for the content, then makes the runtime and the input device (the keys
    /// of a script, a replay's input, or the player's, recorded) and installs the services. Runs on a
    /// worker while the window opens; null when content failed to load (said in the log).
    /// </summary>
    private Session? StartSession()
    {
        // The sound device needs no content: it opens while content is still loading.
        var log = _startLog;
        var audio = new RaylibAudioDevice(log);
        if (_waitForGame() is not { } game)
        {
            audio.Dispose();
            return null;
        }
        (_runtime, _assets, _reloader) = game;
        _record = game.Record;
        var input = new RaylibInputDevice();
        IInputDevice device = _options.Keys is { } keys ? new KeyScript.Device(input, keys, _runtime.Time) : input;
        if (_playback != null) device = _playback;
        ReplayRecorder? recorder = null;
        var recordPath = "";
        if (_playback == null && _record != null && ReplayFiles.CreateForSession(_data, log, out recordPath) is { } file)
        {
            recorder = new ReplayRecorder(device, _runtime.Time, file, _record, log);
            device = recorder;
        }
        // Fixed runs (screenshots, tests) neither read nor change the player's settings: theirs start at the defaults and stay in memory.
        EngineServices.Install(_runtime, device, audio, _data, _assets, _settings,
            _options.Language ?? (_options.IsFixedRun ? null : Strings.SystemLanguage()));
        if (LayoutKeyLabels.TryCreate(log) is { } labels) _runtime.SetService<IKeyLabels>(labels);
        // A scripted run (screenshots, tests) must not start a browser: it only logs the address.
        _runtime.SetService<IExternalLinks>(_options.IsFixedRun ? new LoggedLinks(log) : new DesktopLinks(log));
        _runtime.SceneLoaded += scene => log.Info($"scene: {scene.Name}"); // a bug report shows the way the player came
        return new Session(input, audio, recorder, recordPath);
    }

    /// <summary>A start that stops before playing: what the worker made is let go.</summary>
    private void End(Task<Session?> starting)
    {
        try
        {
            if (starting.GetAwaiter().GetResult() is not { } session) return;
            session.Recorder?.Dispose();
            session.Audio.Dispose();
            _reloader?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _startLog.Error($"the game could not start: {e.Message}");
        }
    }

    /// <summary>The end of a session: a recording gets its final state; a playback says how it ended.</summary>
    private int EndSession(int code, ReplayRecorder? recorder, string recordPath)
    {
        if (recorder != null)
        {
            recorder.Finish(Varneth.Game.GameStateHash.Of(_runtime));
            _runtime.Log.Info($"replay: {recorder.Frames} frames recorded in {recordPath}");
        }
        if (_playback == null) return code;
        Console.WriteLine(ReplayFiles.Outcome(_playback, Varneth.Game.GameStateHash.Of(_runtime), out var differs));
        return differs ? 1 : code;
    }

    private int Loop(RaylibInputDevice input, RaylibAudioDevice audio, FrameRenderer renderer, VolumeKeys volume)
    {
        var log = _runtime.Log;
        var frames = 0;
        var last = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !_runtime.QuitRequested)
        {
            try
            {
                HandleHostKeys();
                _display!.Update();
            }
            catch (Exception e) { log.EngineFault("the host's keys and display", e); }
            var now = Stopwatch.GetTimestamp();
            float dt;
            if (_playback != null)
            {
                if (!_playback.TryNextFrame(out dt)) return 0;
            }
            else dt = _options.IsFixedRun ? FixedFrameSeconds : MathF.Min((float)Stopwatch.GetElapsedTime(last, now).TotalSeconds, MaxFrameSeconds);
            last = now;
            try { volume.Update(dt); }
            catch (Exception e) { log.EngineFault("the volume keys", e); }
            _reloader?.Update();

            var w = _runtime.ScreenWidth;
            var h = _runtime.ScreenHeight;
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), w, h);
            input.Letterbox = box;
            _runtime.Frame(dt); // the audio mixer updates the device at the end of the frame

            Raylib.BeginDrawing();
            try
            {
                renderer.Font = PixelFont.Of(_runtime);
                renderer.Render(_runtime.DrawList, w, h, box);
                volume.Draw(renderer);
                renderer.EndFrame();
            }
            catch (Exception e) { log.EngineFault("drawing the frame", e); }
            frames++;
            var lastFrame = _options.IsFixedRun && frames >= _options.Frames;
            var shotFailed = lastFrame && _options.ScreenshotPath is { } path && !SaveScreenshot(path);
            Raylib.EndDrawing();

            if (frames == 1)
            {
                log.Info($"startup: first frame after {(DateTime.Now - _processStart).TotalMilliseconds:0} ms");
                QuietStart.End();
            }
            if (shotFailed) return 1;
            if (lastFrame) return 0;
        }
        return 0;
    }

    private void HandleHostKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) _display!.ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _runtime.DebugDraw = !_runtime.DebugDraw;
        if (_reloader != null && Raylib.IsKeyPressed(KeyboardKey.F5)) _reloader.RequestReload();
    }

    private DisplaySettings? _display;

    /// <summary>Saves what the window shows now (call before the buffers swap).</summary>
    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"screenshot: cannot create the folder for {full}: {e.Message}");
            return false;
        }
        // Everything drawn so far must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) _runtime.Log.Info($"screenshot: {full} ({image.Width}x{image.Height})");
        else _runtime.Log.Error($"screenshot: cannot write {full}");
        return ok;
    }
}

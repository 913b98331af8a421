namespace Varneth.Engine;

/// <summary>
/// The running game: the clock, the random source, the log, the content, the devices and the
/// scene in play. <see cref="Frame"/> advances everything by one frame in the fixed order:
/// first-frame calls, the due physics steps, frame hooks, routines and delayed calls, removals,
/// a pending scene load, then the draw list for the host.
/// </summary>
public sealed class Runtime
{
    /// <summary>A stalled frame runs at most this many physics steps, so a stall does not spiral.</summary>
    public const int MaxStepsPerFrame = 5;

    private readonly Dictionary<Type, object> _services = new();
    private double _accumulator;
    private SceneRequest? _pendingLoad;

    public Runtime(IContentSource content, int seed = 0)
    {
        Content = content;
        Random = new GameRandom(seed);
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public Log Log { get; } = new();
    public IContentSource Content { get; }
    public DrawList DrawList { get; } = new();
    public Scene? Scene { get; private set; }

    /// <summary>Internal drawing resolution in pixels; the host scales it to the window.</summary>
    public int ScreenWidth { get; set; } = 640;
    public int ScreenHeight { get; set; } = 360;

    /// <summary>Set by game code (a quit button); the host closes the window.</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Draws colliders and probes; toggled by the host's debug key.</summary>
    public bool DebugDraw { get; set; }

    /// <summary>Physics steps run in the last frame (benchmarks and tests read it).</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Engine services (input, audio, storage...) by type, set by whoever builds the runtime.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T Service<T>() where T : class => GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service");

    private readonly FrameHooks _beforeFrame = new("before the frame");
    private readonly FrameHooks _afterFrame = new("after the frame");

    /// <summary>
    /// Hooks run every frame before the scene's hooks (device polling, input sampling) and after
    /// drawing is listed (the audio mixer). An exception in one is logged and the frame goes on.
    /// </summary>
    public event Action? BeforeFrame { add => _beforeFrame.Add(value); remove => _beforeFrame.Remove(value); }
    public event Action? AfterFrame { add => _afterFrame.Add(value); remove => _afterFrame.Remove(value); }
    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised with the scene's name just before it is built (so what its objects read on creation, the save slot, is the scene's).</summary>
    public event Action<string>? SceneStarting;

    // ---------- scenes ----------

    /// <summary>Replaces the scene at the end of the current frame (at once if no frame is running).</summary>
    public SceneLoadOperation LoadScene(string name)
    {
        var op = new SceneLoadOperation(name);
        _pendingLoad = new SceneRequest(name, null, op);
        if (!InFrame) ApplyPendingLoad();
        return op;
    }

    /// <summary>Same as <see cref="LoadScene"/>; the operation's <see cref="SceneLoadOperation.IsDone"/> turns true once it is in play.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => LoadScene(name);

    /// <summary>Starts a scene built by code (tests, benchmarks).</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        var op = new SceneLoadOperation(name);
        _pendingLoad = new SceneRequest(name, build, op);
        ApplyPendingLoad();
        return Scene!;
    }

    public string ActiveSceneName => Scene?.Name ?? "";

    internal bool InFrame { get; private set; }

    private void ApplyPendingLoad()
    {
        var req = _pendingLoad;
        if (req == null) return;
        _pendingLoad = null;
        Scene?.Unload();
        _accumulator = 0;
        SceneStarting?.Invoke(req.Name);
        var scene = new Scene(this, req.Name);
        Scene = scene;
        if (req.Build != null) req.Build(scene);
        else Content.BuildScene(req.Name, scene);
        req.Operation.IsDone = true;
        SceneLoaded?.Invoke(scene);
    }

    // ---------- the frame ----------

    /// <summary>Advances the game by one frame of <paramref name="realDelta"/> seconds and lists what to draw.</summary>
    public void Frame(float realDelta)
    {
        if (Scene == null) throw new InvalidOperationException("No scene loaded");
        InFrame = true;
        try
        {
            _accumulator += Time.BeginFrame(realDelta);
            _beforeFrame.Run(Log);
            var scene = Scene;
            scene.RunStarts();

            var steps = 0;
            while (_accumulator >= GameTime.FixedStep - 1e-7 && steps < MaxStepsPerFrame)
            {
                Time.InFixedStep = true;
                Time.StepCount++;
                scene.BeginStepMotion();
                try
                {
                    scene.RunFixedUpdates();
                    scene.EndStepHooks();
                    scene.Physics.Step(GameTime.FixedStep);
                    Time.FixedClock += GameTime.FixedStep;
                }
                finally { Time.InFixedStep = false; }
                scene.EndStepMotion();
                scene.Physics.DeliverContacts();
                _accumulator -= GameTime.FixedStep;
                steps++;
            }
            if (_accumulator >= GameTime.FixedStep)
            {
                // A stall longer than the steps one frame may run: the rest is not simulated (so a
                // stall does not spiral), but the physics clock moves on by it, keeping physics time
                // within a step of game time whatever delta the host passed.
                var skipped = Math.Floor(_accumulator / GameTime.FixedStep) * GameTime.FixedStep;
                Time.FixedClock += skipped;
                _accumulator -= skipped;
            }
            StepsLastFrame = steps;
            Time.InterpolationAlpha = (float)Math.Clamp(_accumulator / GameTime.FixedStep, 0, 1);

            scene.RunUpdates();
            scene.Routines.Tick();
            scene.RunRemovals();
        }
        finally
        {
            InFrame = false;
        }
        ApplyPendingLoad();
        // Drawables are guarded one by one; this catches a fault in the listing itself (camera, debug view).
        try { SceneRenderer.Build(this, Scene!, DrawList); }
        catch (Exception e) { Log.EngineFault("drawing", e); }
        _afterFrame.Run(Log);
    }

    /// <summary>Runs one engine call on a component, logging an exception with its object and component.</summary>
    internal void Call(Component c, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(c, hook, e); }
    }

    internal void Call(Component c, string hook, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e) { Log.Exception(c, hook, e); }
    }

    private sealed record SceneRequest(string Name, Action<Scene>? Build, SceneLoadOperation Operation);
}

/// <summary>A scene load in progress; done once the new scene is in play.</summary>
public sealed class SceneLoadOperation(string sceneName)
{
    public string SceneName { get; } = sceneName;
    public bool IsDone { get; internal set; }
}

/// <summary>Where scenes and templates come from (the content folder, or code in tests).</summary>
public interface IContentSource
{
    /// <summary>Builds the named scene's objects into the empty scene.</summary>
    void BuildScene(string name, Scene scene);

    /// <summary>A template by name, or null.</summary>
    GameObject? FindTemplate(string name);

    /// <summary>Whether <see cref="BuildScene"/> knows the scene.</summary>
    bool HasScene(string name);

    /// <summary>The content pack that declares the scene (its saved games are kept apart); null for the game's own.</summary>
    string? PackOf(string scene);
}

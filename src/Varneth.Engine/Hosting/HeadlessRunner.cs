namespace Varneth.Engine;

/// <summary>
/// Runs a scene with no window and no sound: load a scene, feed scripted input, step frames of a
/// fixed duration, look at objects. Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessRunner
{
    /// <param name="dataDirectory">For a run over real content: the data folder to use (a second run over the folder of a first is a restart); by default a new one.</param>
    /// <param name="contentLibrary">The library under <paramref name="content"/> when that is not the library itself (content that can be swapped, as the host's): a whole game over it.</param>
    /// <param name="settings">The player's settings for a whole game; by default those of the data folder.</param>
    public HeadlessRunner(IContentSource content, int seed = 1, float frameDuration = 1f / 60f, string? dataDirectory = null,
        ContentLibrary? contentLibrary = null, PlayerSettings? settings = null)
    {
        Runtime = new Runtime(content, seed);
        FrameDuration = frameDuration;
        Audio = new RecordingAudioDevice(Runtime.Time);
        if ((contentLibrary ?? content as ContentLibrary) is { } library)
        {
            // A whole game: every engine service over the content, saves in a folder of its own.
            library.Configure(Runtime);
            DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "varneth-run-" + Guid.NewGuid().ToString("N"));
            EngineServices.Install(Runtime, Input, Audio, new DataFolder(DataDirectory), library.Assets, settings);
        }
        else
        {
            Runtime.SetService<IInputDevice>(Input);
            Runtime.SetService<IAudioDevice>(Audio);
            Runtime.BeforeFrame += Input.Poll;
        }
    }

    /// <summary>
    /// Scenes built in code out of a content library's templates. Scenes come from
    /// <paramref name="scenes"/> alone; templates from it first, then from the library. The library's
    /// assets, input bindings and resolution are installed, but no data folder, so a run writes
    /// nothing to disk. The library is only read: one library can serve many runners.
    /// </summary>
    public HeadlessRunner(IContentSource scenes, ContentLibrary library, int seed = 1, float frameDuration = 1f / 60f)
        : this(new LayeredContent(scenes, library, _ => true), seed, frameDuration)
    {
        library.Configure(Runtime);
        Runtime.SetService(library.Assets);
        var bindings = library.Assets.Find<InputBindings>(InputContent.DefaultAssetName) ?? new InputBindings();
        InputSystem.Install(Runtime, Input, bindings);
        Strings.Install(Runtime, library.Assets, null, null);
    }

    /// <summary>Records what the game asked to play.</summary>
    public RecordingAudioDevice Audio { get; }

    /// <summary>The data folder of a run over real content (null for code-built scenes).</summary>
    public string? DataDirectory { get; }

    public Runtime Runtime { get; }
    public ScriptedInputDevice Input { get; } = new();
    public float FrameDuration { get; set; }
    public Scene Scene => Runtime.Scene ?? throw new InvalidOperationException("No scene loaded");

    public HeadlessRunner Load(string sceneName)
    {
        Runtime.LoadScene(sceneName);
        return this;
    }

    public HeadlessRunner Load(string sceneName, Action<Scene> build)
    {
        Runtime.LoadScene(sceneName, build);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Runtime.Frame(FrameDuration);
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameDuration - 1e-4f));

    public GameObject Find(string nameOrPath) =>
        Scene.Find(nameOrPath, includeInactive: true) ?? throw new KeyNotFoundException($"No object '{nameOrPath}' in {Scene.Name}");

    public T Get<T>(string nameOrPath) where T : class =>
        Find(nameOrPath).GetComponent<T>() ?? throw new KeyNotFoundException($"No {typeof(T).Name} on '{nameOrPath}'");
}

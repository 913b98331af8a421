using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game.Tests.Flow;

/// <summary>
/// The real game headless: every engine service over the content folder (loaded once for all
/// tests), scripted input and a data folder of its own that outlives scene loads.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>The content folder, loaded once for every test that runs the real game.</summary>
    internal static readonly Lazy<ContentLibrary> Library = new(() =>
    {
        _ = typeof(PlayerController).Assembly; // the game's components must be loaded before types are looked up by name
        var library = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        AudioContent.WaitUntilMade(library.Assets); // a sound made on first play would count in a steady frame
        return library;
    });

    /// <param name="dataDirectory">The data folder of an earlier run, for a restart; by default a new one.</param>
    public GameRun(string? dataDirectory = null)
    {
        GameManager.instance = null;
        Runner = new HeadlessRunner(Library.Value, dataDirectory: dataDirectory);
    }

    public HeadlessRunner Runner { get; }
    public Runtime Runtime => Runner.Runtime;
    public string SceneName => Runtime.ActiveSceneName;
    public Preferences Prefs => Runtime.Service<Preferences>();
    public PlayerSettings Settings => Runtime.Service<PlayerSettings>();
    public DataFolder Folder => Runtime.Service<DataFolder>();
    public string SavePath => Folder.PathOf(SaveControl.FileName);
    public GameManager Manager => GameManager.instance!;

    public GameRun Load(string scene)
    {
        Runner.Load(scene);
        return this;
    }

    public void Step(int frames = 1) => Runner.Step(frames);
    public void StepSeconds(float seconds) => Runner.StepSeconds(seconds);
    public void Tap(Key key) => Runner.Tap(key);

    public GameObject Find(string path) => Runner.Find(path);
    public bool Shown(string path) => Find(path).ActiveInHierarchy;
    public T Get<T>(string path) where T : class => Runner.Get<T>(path);

    public PlayerController Hero => Get<PlayerController>("player");
    public Vector2 HeroPosition => Hero.Transform.Position2D;

    /// <summary>The button focused by the menu navigator on the object at this path.</summary>
    public string? Focused(string navigatorPath) => Get<UiNavigator>(navigatorPath).Focused?.Name;

    /// <summary>Steps until the condition holds; false if it never does within the time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Runner.FrameDuration);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        try { Directory.Delete(Runner.DataDirectory!, recursive: true); }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException) { }
    }
}

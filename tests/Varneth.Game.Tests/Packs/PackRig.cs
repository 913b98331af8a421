using Varneth.Engine;

namespace Varneth.Game.Tests.Packs;

/// <summary>
/// The real game headless as the host runs it with content packs: a data folder of its own whose
/// packs/ the test fills (the repository's example pack among them if asked), the player's settings
/// in it, the content loaded with the packs that are on, and a runtime that builds from content the
/// Packs screen can swap.
/// </summary>
internal sealed class PackRig : IDisposable
{
    public const string Manifest = "name: {0}\nversion: 1.0\nauthor: Tester\ngameVersion: 1.0\n";

    /// <summary>The repository's example pack (packs/example beside content/).</summary>
    public static string ExamplePack => Path.Combine(Directory.GetParent(GameContentRoot.Path_)!.FullName, ContentPack.FolderName, "example");

    public PackRig(string? data = null)
    {
        Data = data ?? Path.Combine(Path.GetTempPath(), "varneth-packs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(PacksFolder);
    }

    public string Data { get; }
    public string PacksFolder => Path.Combine(Data, ContentPack.FolderName);
    public Log Log { get; } = new();
    public ContentPacks Packs { get; private set; } = null!;
    public LoadedContent Loaded { get; private set; } = null!;
    public HeadlessRunner Runner { get; private set; } = null!;
    public Runtime Runtime => Runner.Runtime;
    public string SceneName => Runtime.ActiveSceneName;

    public PackRig WithExample()
    {
        Copy(ExamplePack, Path.Combine(PacksFolder, "example"));
        return this;
    }

    /// <summary>Writes a file of a pack, with a manifest first unless the pack has one or this is it.</summary>
    public PackRig Write(string id, string relativePath, string text)
    {
        var folder = Path.Combine(PacksFolder, id);
        if (relativePath != PackManifest.FileName && !File.Exists(Path.Combine(folder, PackManifest.FileName)))
            Write(id, PackManifest.FileName, string.Format(System.Globalization.CultureInfo.InvariantCulture, Manifest, id));
        var path = Path.Combine(folder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public string PathIn(string id, string relativePath) => Path.Combine(PacksFolder, id, relativePath);

    /// <summary>Loads the content with the packs that are on and starts the scene.</summary>
    public PackRig Start(string scene)
    {
        _ = typeof(PlayerController).Assembly; // the game's components are found by name
        var settings = new PlayerSettings(new DataFolder(Data), Log);
        Packs = new ContentPacks(PacksFolder, settings, Log);
        Loaded = Packs.Open(use =>
        {
            var library = new ContentLibrary(GameContentRoot.Path_, Log, ContentFamilies.Installers, packs: use);
            return new LoadedContent(library, library);
        });
        var content = new SwappableContent(Loaded.Source);
        GameManager.instance = null;
        Runner = new HeadlessRunner(content, dataDirectory: Data, contentLibrary: Loaded.Library, settings: settings);
        Packs.Attach(Runtime, content);
        Runtime.Log.AddSink((level, line) => { if (level == LogLevel.Error) Errors.Add(line); });
        Runner.Load(scene);
        return this;
    }

    public void Step(int frames = 1) => Runner.Step(frames);
    public void Tap(Key key) => Runner.Tap(key);
    public T Get<T>(string path) where T : class => Runner.Get<T>(path);

    public bool StepUntil(Func<bool> condition, float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / Runner.FrameDuration); i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>The Packs screen's rows, by pack.</summary>
    public PackScreen Screen => Get<PackScreen>("Pantalla");

    public PackRow Row(string id) => Screen.Rows.Single(r => r.Pack!.Id == id);

    public string? Focused => Get<UiNavigator>("Pantalla").Focused?.GameObject.Parent?.Name;

    /// <summary>The errors the game logged since it started (faults in hooks among them).</summary>
    public List<string> Errors { get; } = new();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Data, recursive: true); }
        catch (Exception e) when (e is IOException or DirectoryNotFoundException) { }
    }
}

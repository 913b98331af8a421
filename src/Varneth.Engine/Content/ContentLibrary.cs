using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// The game's content folder as a content source. On construction it reads project.yaml, checks
/// that no two paths differ only by letter case, installs the asset families (sprites first, then
/// the installers given), builds every template of templates/ and indexes the scenes of scenes/
/// by the name each file declares (<c>scene: name</c>, case-sensitive). Scenes are built when
/// loaded; <see cref="Validate"/> builds them all. Content packs (<see cref="ContentPack"/>) given
/// to it are laid over the folder: their scenes, templates and assets join the game's, and a name
/// one defines again replaces the game's; the game's files are only read. Every mistake throws a
/// <see cref="ContentException"/> naming the file, the line and the name at fault, except a bad
/// value of a component's number, bool or vector field (not a number, not finite, outside the
/// field's range): that one is refused, logged once with the same file, line and name, listed in
/// <see cref="Refused"/>, and the field keeps its default, so the game still runs.
/// </summary>
public sealed class ContentLibrary : IContentSource
{
    public const string TemplateFolder = "templates";
    public const string SceneFolder = "scenes";
    /// <summary>The folders whose files are parsed ahead, in the order they are taken.</summary>
    private static readonly string[] ParsedFolders = [TextContent.FontFolder, TextContent.StringFolder, "sounds", "music", "animations", "video", TemplateFolder, SceneFolder];

    private static readonly string[] SceneKeys = ["scene", "settings", "objects"];

    private readonly Dictionary<string, SceneFile> _scenes = new(StringComparer.Ordinal);
    private readonly TemplateSet _templates = new();
    private readonly ObjectBuilder _builder;

    /// <param name="installers">Asset families installed after sprites; null means <see cref="ContentFamilies.Installers"/>.</param>
    /// <param name="cacheFolder">Where synthesised audio is kept between runs (the data folder's cache); null keeps nothing on disk.</param>
    /// <param name="leftOut">Files (relative to the content folder) to load without: a development start leaves out the broken ones.</param>
    /// <param name="packs">Content packs laid over the folder, in order (checked already: see <see cref="ContentPack.Open"/>).</param>
    public ContentLibrary(string root, Log log, IReadOnlyList<Action<ContentContext>>? installers = null, string? cacheFolder = null, IReadOnlySet<string>? leftOut = null,
        IReadOnlyList<ContentPack>? packs = null)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"No content folder at {Root}");
        Log = log;
        Packs = packs ?? [];
        Context = new ContentContext(Root, Assets, log) { CacheFolder = cacheFolder, LeftOut = leftOut, Packs = Packs };

        // Parsing is most of loading: every family's files are parsed at once on worker threads
        // (the sprites' only when no earlier run kept their sheets: see SpriteFiles.StartLooking).
        SpriteFiles.StartLooking(Context);
        Context.ParseAhead(ParsedFolders);
        Context.ParseAhead(InputContent.Files(Context));
        LetterCaseCheck.Run(Context);
        Project = ProjectSettings.Load(Context);
        Project.DefineLayers();
        Assets.Register(ProjectSettings.AssetName, Project);

        SpriteFiles.Install(Context);
        foreach (var install in installers ?? ContentFamilies.Installers) install(Context);

        var values = new ValueReader(Assets, _templates.ForReference);
        _builder = new ObjectBuilder(values, _templates.ForCopy, Refuse, Context.Texts);
        _templates.Use(_builder);
        IndexTemplates();
        IndexScenes();
        if (Project.FirstScene is { } first && !_scenes.ContainsKey(first))
            throw new ContentException(ProjectSettings.FileName, Project.FirstSceneLine, first, "no scene declares this name (scene: name in scenes/)");
        CheckPackFirstScenes();
        Context.EndParsingAhead();
        _templates.BuildAll();
        log.Info($"Content: {_scenes.Count} scenes, {TemplateNames.Count} templates from {Root}"
            + (Packs.Count > 0 ? $" and the packs {string.Join(", ", Packs.Select(p => p.Id))}" : ""));
    }

    public string Root { get; }

    /// <summary>The packs laid over the game's content, in order.</summary>
    public IReadOnlyList<ContentPack> Packs { get; }
    public Log Log { get; }

    /// <summary>Values refused so far (the shipped content has none; a test keeps it so).</summary>
    public IReadOnlyList<ContentException> Refused
    {
        get { lock (_refused) return _refused.ToArray(); }
    }

    private readonly List<ContentException> _refused = new();

    private void Refuse(ContentException e)
    {
        lock (_refused)
        {
            // A scene built again (loaded twice) refuses the same value again: say it once.
            foreach (var r in _refused) if (r.Message == e.Message) return;
            _refused.Add(e);
            Log.Warn($"content: {e.Message}; the value is refused and the default kept");
        }
    }
    public AssetRegistry Assets { get; } = new();
    public ContentContext Context { get; }
    public ProjectSettings Project { get; }

    /// <summary>The player-facing texts bound so far (every template's; a scene's once built, so call <see cref="Validate"/> first for all).</summary>
    public IReadOnlyList<ContentText> Texts => Context.Texts.All;

    public IReadOnlyCollection<string> SceneNames => _scenes.Keys;
    public IReadOnlyList<string> TemplateNames => _templates.Names.ToList();

    /// <summary>Sets the runtime's internal resolution from project.yaml (call before the host makes its render target).</summary>
    public void Configure(Runtime runtime)
    {
        runtime.ScreenWidth = Project.ScreenWidth;
        runtime.ScreenHeight = Project.ScreenHeight;
    }

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>The pack whose file declares the scene (its saves are kept apart); null for the game's own scenes.</summary>
    public string? PackOf(string scene) => _scenes.TryGetValue(scene, out var s) ? s.Pack?.Id : null;

    /// <summary>The scenes one pack declares (its own, and the game's it replaces).</summary>
    public IEnumerable<string> ScenesOf(ContentPack pack)
    {
        foreach (var (name, scene) in _scenes)
            if (scene.Pack == pack) yield return name;
    }

    public void BuildScene(string name, Scene scene)
    {
        var roots = BuildSceneObjects(name, scene.Settings);
        scene.AddAll(roots);
    }

    /// <summary>A template root (detached: never in a scene); copy it with <see cref="Scene.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>.</summary>
    public GameObject? FindTemplate(string name) => _templates.Find(name);

    /// <summary>The scene's root objects, built and cross-referenced but not in any scene; its settings go into <paramref name="settings"/>.</summary>
    public IReadOnlyList<GameObject> BuildSceneObjects(string name, IDictionary<string, string>? settings = null)
    {
        if (!_scenes.TryGetValue(name, out var scene)) throw new KeyNotFoundException($"No scene named '{name}' in {SceneFolder}/");
        var job = new BuildJob(scene.File);
        if (YamlNodes.Get(scene.Node, "settings") is { } settingsNode) ReadSettings(job, settingsNode, settings);
        var roots = new List<GameObject>();
        if (YamlNodes.Get(scene.Node, "objects") is { } objects)
            foreach (var item in YamlNodes.Sequence(objects, scene.File, "objects"))
                roots.Add(_builder.Create(job, YamlNodes.Mapping(item, scene.File, "objects")));
        _builder.BindFields(job);
        ObjectBuilder.Finish(job, roots);
        return roots;
    }

    /// <summary>Builds every scene (templates and assets are built on construction); throws at the first mistake.</summary>
    public void Validate()
    {
        foreach (var name in _scenes.Keys) BuildSceneObjects(name);
    }

    private static void ReadSettings(BuildJob job, YamlNode node, IDictionary<string, string>? into)
    {
        foreach (var (k, v) in YamlNodes.Mapping(node, job.File, "settings"))
        {
            var key = YamlNodes.Scalar(k, job.File, "settings");
            var value = YamlNodes.Scalar(v, job.File, key);
            if (key == "background") ValueReader.ReadColor(v, job.File, key);
            if (into != null) into[key] = value;
        }
    }

    private void IndexTemplates()
    {
        foreach (var entry in Context.Entries(TemplateFolder))
        {
            var file = entry.File;
            var map = YamlNodes.Mapping(Context.Load(entry), file, "(file)");
            var name = YamlNodes.Get(map, "name") is { } n ? YamlNodes.Scalar(n, file, "name") : Path.GetFileNameWithoutExtension(entry.InFolder);
            _templates.Add(name, file, map, entry.Layer);
        }
    }

    private void IndexScenes()
    {
        foreach (var entry in Context.Entries(SceneFolder))
        {
            var file = entry.File;
            var map = YamlNodes.Mapping(Context.Load(entry), file, "(file)");
            ObjectBuilder.CheckKeys(new BuildJob(file), map, SceneKeys, "a scene file");
            var nameNode = YamlNodes.Require(map, "scene", file);
            var name = YamlNodes.Scalar(nameNode, file, "scene");
            // A pack's scene of a name the game uses replaces it; twice in one layer is a mistake.
            if (_scenes.TryGetValue(name, out var other) && other.Layer == entry.Layer)
                throw new ContentException(file, YamlNodes.Line(nameNode), name, $"scene name already declared by {other.File}");
            _scenes[name] = new SceneFile(file, map, entry.Layer, entry.Pack);
        }
    }

    /// <summary>A pack's first scene must be one the pack itself declares.</summary>
    private void CheckPackFirstScenes()
    {
        foreach (var pack in Packs)
        {
            if (pack.Manifest.FirstScene is not { } first) continue;
            if (!_scenes.TryGetValue(first, out var scene) || scene.Pack != pack)
                throw new ContentException(pack.ManifestFile, pack.Manifest.FirstSceneLine, first, "the pack declares no scene of this name (scene: name in its scenes/)");
        }
    }

    private sealed record SceneFile(string File, YamlMappingNode Node, int Layer, ContentPack? Pack);
}

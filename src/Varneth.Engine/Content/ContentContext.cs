namespace Varneth.Engine;

/// <summary>
/// What an asset family's installer gets: the content folder, the content packs laid over it, the
/// registry to fill, the log. Each family (sprites, animations, sounds, music, videos, input
/// bindings) has a static <c>Install(ContentContext)</c> that reads its own files and registers its
/// assets. Its files come in layers: the game's own first, then each pack's in order, so a name a
/// pack defines again replaces the game's (<see cref="NameClaims"/>).
/// </summary>
public sealed class ContentContext(string root, AssetRegistry assets, Log log)
{
    public string Root { get; } = root;
    public AssetRegistry Assets { get; } = assets;
    public Log Log { get; } = log;
    /// <summary>Folder for things made from content that are worth keeping between runs (synthesised audio); null keeps nothing.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Files (as <see cref="ContentFile.File"/> names them) that <see cref="Entries"/> leaves out: a development start goes on without the broken ones.</summary>
    public IReadOnlySet<string>? LeftOut { get; init; }
    /// <summary>The packs laid over the game's content, in order (a later one wins a name both define).</summary>
    public IReadOnlyList<ContentPack> Packs { get; init; } = [];
    /// <summary>The player-facing texts met while loading, each key checked against the English table.</summary>
    public ContentTexts Texts { get; } = new(assets);

    /// <summary>
    /// The files of one family, such as Entries("sprites"): the game's, sorted for a stable load
    /// order, then each pack's (already checked to lie inside the pack and within its sizes).
    /// </summary>
    public IReadOnlyList<ContentFile> Entries(string folder, string extension = ".yaml")
    {
        var list = new List<ContentFile>();
        var dir = Path.Combine(Root, folder);
        if (Directory.Exists(dir))
        {
            var files = Directory.GetFiles(dir, "*" + extension, SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var path in files)
                list.Add(new ContentFile(path, Relative(path), Path.GetRelativePath(dir, path).Replace('\\', '/'), 0, null));
        }
        for (var i = 0; i < Packs.Count; i++)
            foreach (var file in Packs[i].Files(folder))
                if (file.InFolder.EndsWith(extension, StringComparison.Ordinal)) list.Add(file with { Layer = i + 1 });
        if (LeftOut is { Count: > 0 } skip) list.RemoveAll(f => skip.Contains(f.File));
        return list;
    }

    /// <summary>The files of these folders parsed ahead on worker threads, for <see cref="Load"/> to hand out.</summary>
    public void ParseAhead(IEnumerable<string> folders)
    {
        var files = new List<ContentFile>();
        foreach (var folder in folders) files.AddRange(Entries(folder));
        Parsing.Start(files);
    }

    /// <summary>A file at the top of the content folder (project.yaml, the input files), as a family reads it.</summary>
    public ContentFile RootFile(string name) => new(Path.Combine(Root, name), name, name, 0, null);

    /// <summary>These files parsed ahead on worker threads of their own (any thread may ask).</summary>
    public void ParseAhead(IReadOnlyList<ContentFile> files) => Parsing.Start(files);

    /// <summary>One file's tree (parsed ahead when it was asked for); throws the file's <see cref="ContentException"/>.</summary>
    public YamlDotNet.RepresentationModel.YamlNode Load(ContentFile entry) => Parsing.Load(entry.Path, entry.File);

    /// <summary>Drops what was parsed ahead and never taken.</summary>
    public void EndParsingAhead() => Parsing.Clear();

    /// <summary>Made on first use, once <see cref="CacheFolder"/> is known: the parsed files' events are kept in its yaml/.</summary>
    private ParsedFiles Parsing => LazyInitializer.EnsureInitialized(ref _parsedFiles,
        () => new ParsedFiles(CacheFolder is { } folder ? new YamlEventCache(Path.Combine(folder, "yaml"), Log) : null));

    private ParsedFiles? _parsedFiles;

    /// <summary>The look for the sprite sheets an earlier run kept (see <see cref="SpriteFiles.StartLooking"/>); null when there is none to wait for.</summary>
    internal Task<SpriteFiles.KeptSprites>? KeptSprites { get; set; }

    /// <summary>A path relative to the content folder, for error messages.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}

/// <summary>
/// One content file as a family reads it: where to read it, the name errors give it (relative to
/// the content folder, or "packs/ID/..." for a pack's), its path inside the family's folder, and
/// its layer (0 the game's own, then 1, 2... for each pack).
/// </summary>
public sealed record ContentFile(string Path, string File, string InFolder, int Layer, ContentPack? Pack)
{
    /// <summary>The path inside the family's folder without its extension: the name songs and cutscene cards take.</summary>
    public string NameInFolder => InFolder[..^System.IO.Path.GetExtension(InFolder).Length];
}

/// <summary>
/// Which file defined each name of one kind, and in which layer. A name defined twice in one layer
/// is a mistake; defined again in a later layer (a pack) it replaces the earlier one.
/// </summary>
public sealed class NameClaims
{
    private readonly Dictionary<string, (string At, int Layer)> _claims = new(StringComparer.Ordinal);

    /// <summary>Null when the name is free or an earlier layer's (it is replaced); else where this layer already defined it.</summary>
    public string? Claim(string name, string at, int layer)
    {
        if (_claims.TryGetValue(name, out var c) && c.Layer == layer) return c.At;
        _claims[name] = (at, layer);
        return null;
    }
}

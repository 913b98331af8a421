namespace Varneth.Engine;

/// <summary>
/// What an asset family's installer gets: the content folder, the registry to fill, the log.
/// Each family (sprites, animations, sounds, music, videos, input bindings) has a static
/// <c>Install(ContentContext)</c> that reads its own files and registers its assets.
/// </summary>
public sealed class ContentContext(string root, AssetRegistry assets, Log log)
{
    public string Root { get; } = root;
    public AssetRegistry Assets { get; } = assets;
    public Log Log { get; } = log;
    /// <summary>Folder for things made from content that are worth keeping between runs (synthesised audio); null keeps nothing.</summary>
    public string? CacheFolder { get; init; }
    /// <summary>Files (relative to the content folder) that <see cref="Files"/> leaves out: a development start goes on without the broken ones.</summary>
    public IReadOnlySet<string>? LeftOut { get; init; }
    /// <summary>The player-facing texts met while loading, each key checked against the English table.</summary>
    public ContentTexts Texts { get; } = new(assets);

    /// <summary>Files of one family, such as Files("sprites", "*.yaml"), sorted for a stable load order.</summary>
    public string[] Files(string folder, string pattern = "*.yaml")
    {
        var dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, pattern, SearchOption.AllDirectories);
        if (LeftOut is { Count: > 0 } skip) files = Array.FindAll(files, f => !skip.Contains(Relative(f)));
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>A path relative to the content folder, for error messages.</summary>
    public string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');
}

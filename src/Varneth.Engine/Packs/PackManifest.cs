using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// What a content pack says of itself, in pack.yaml at the top of its folder:
/// <code>
/// name: The Old Well          # shown on the Packs screen
/// version: 1.2                # the pack's own version
/// author: Someone
/// gameVersion: 1.0            # the game's version it was made for (project.yaml's version)
/// firstScene: well-entrance   # optional: a scene of the pack's own, started from the Packs screen
/// description: A short line.  # optional
/// folders: {sprites: art}     # optional: a content folder kept somewhere else in the pack
/// </code>
/// Paths under <c>folders:</c> are inside the pack: no "..", no absolute path. A pack cannot replace
/// project.yaml, input.yaml or actions.yaml: those stay the game's.
/// </summary>
public sealed record PackManifest
{
    public const string FileName = "pack.yaml";
    /// <summary>Longest name, version or author shown whole (the Packs screen is 640 pixels wide).</summary>
    public const int MaxTextLength = 60;
    public const int MaxDescriptionLength = 240;

    private static readonly string[] Keys = ["name", "version", "author", "gameVersion", "firstScene", "description", "folders"];

    public required string Name { get; init; }
    public required string Version { get; init; }
    public required string Author { get; init; }
    public required string GameVersion { get; init; }
    public string? FirstScene { get; init; }
    public int FirstSceneLine { get; init; }
    public string Description { get; init; } = "";
    /// <summary>Content folders the pack keeps under another path, by family ("sprites" to "art").</summary>
    public IReadOnlyDictionary<string, string> Folders { get; init; } = new Dictionary<string, string>();
    /// <summary>The line of each entry of <see cref="Folders"/>, for the error when the pack lacks the folder.</summary>
    public IReadOnlyDictionary<string, int> FolderLines { get; init; } = new Dictionary<string, int>();

    /// <summary>Reads a manifest's text; <paramref name="file"/> names it in errors ("packs/ID/pack.yaml").</summary>
    public static PackManifest Read(string text, string file)
    {
        var map = YamlNodes.Mapping(YamlNodes.LoadText(text, file), file, "(file)");
        foreach (var (k, _) in map.Children)
        {
            var key = YamlNodes.Scalar(k, file, "key");
            if (Array.IndexOf(Keys, key) < 0)
                throw new ContentException(file, YamlNodes.Line(k), key, $"is not a key of a pack's manifest ({string.Join(", ", Keys)}); a pack cannot change project or input settings");
        }
        var first = YamlNodes.Get(map, "firstScene");
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        return new PackManifest
        {
            Name = Text(map, file, "name", MaxTextLength)!,
            Version = Text(map, file, "version", MaxTextLength)!,
            Author = Text(map, file, "author", MaxTextLength)!,
            GameVersion = Text(map, file, "gameVersion", MaxTextLength)!,
            FirstScene = first != null ? Text(map, file, "firstScene", 200) : null,
            FirstSceneLine = first != null ? YamlNodes.Line(first) : 0,
            Description = Text(map, file, "description", MaxDescriptionLength, required: false, lines: true) ?? "",
            Folders = ReadFolders(map, file, lines),
            FolderLines = lines,
        };
    }

    /// <param name="lines">The text may break into lines (the description); a name, version or author is one line.</param>
    private static string? Text(YamlMappingNode map, string file, string key, int max, bool required = true, bool lines = false)
    {
        if (YamlNodes.Get(map, key) is not { } node)
            return required ? throw new ContentException(file, YamlNodes.Line(map), key, "is missing") : null;
        var value = YamlNodes.Scalar(node, file, key).Trim();
        if (value.Length == 0) throw new ContentException(file, YamlNodes.Line(node), key, "is empty");
        if (value.Length > max) throw new ContentException(file, YamlNodes.Line(node), key, $"is longer than {max} letters");
        foreach (var c in value)
            if (char.IsControl(c) && !(lines && c == '\n')) throw new ContentException(file, YamlNodes.Line(node), key, "holds a control character");
        return value;
    }

    private static Dictionary<string, string> ReadFolders(YamlMappingNode map, string file, Dictionary<string, int> lines)
    {
        var folders = new Dictionary<string, string>(StringComparer.Ordinal);
        if (YamlNodes.Get(map, "folders") is not { } node) return folders;
        foreach (var (k, v) in YamlNodes.Mapping(node, file, "folders"))
        {
            var family = YamlNodes.Scalar(k, file, "folders");
            if (Array.IndexOf(ContentPack.ContentFolders, family) < 0)
                throw new ContentException(file, YamlNodes.Line(k), "folders." + family, $"is not a content folder a pack may hold ({string.Join(", ", ContentPack.ContentFolders)})");
            var path = YamlNodes.Scalar(v, file, "folders." + family);
            if (PackPaths.WhyNotInside(path) is { } why) throw new ContentException(file, YamlNodes.Line(v), "folders." + family, $"'{path}' {why}");
            folders[family] = path.TrimEnd('/');
            lines[family] = YamlNodes.Line(v);
        }
        return folders;
    }
}

/// <summary>How much one pack may hold: files are read whole into memory, so a pack of any size is not read.</summary>
public sealed record PackLimits
{
    public static readonly PackLimits Default = new();

    public long MaxFileBytes { get; init; } = 1024 * 1024;
    public long MaxPackBytes { get; init; } = 16 * 1024 * 1024;
    public int MaxFiles { get; init; } = 1000;
    public int MaxDepth { get; init; } = 8;
    public long MaxManifestBytes { get; init; } = 16 * 1024;
    /// <summary>Packs listed at most (folders in packs/ past these are not looked at).</summary>
    public int MaxPacks { get; init; } = 100;
}

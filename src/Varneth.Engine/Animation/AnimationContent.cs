using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads content/animations/*.yaml: animator controllers (<c>controllers:</c>) and legacy clips
/// (<c>clips:</c>), and registers them by name. Runs after the sprite installer, because state
/// frames name sprites.
/// </summary>
public static class AnimationContent
{
    public static void Install(ContentContext context)
    {
        var controllers = new NameClaims();
        var clips = new NameClaims();
        foreach (var entry in context.Entries("animations"))
            Read(context.Load(entry), entry.File, context.Assets, (controllers, clips, entry.Layer));
    }

    /// <summary>Reads animation YAML given as text (tests and tools); <paramref name="displayName"/> names it in errors.</summary>
    public static void ReadText(string yaml, string displayName, AssetRegistry assets) =>
        Read(YamlNodes.LoadText(yaml, displayName), displayName, assets);

    /// <summary>Reads one file's node tree into the registry.</summary>
    public static void Read(YamlNode root, string file, AssetRegistry assets) => Read(root, file, assets, null);

    /// <param name="layers">Which layer defined each name so far (a pack's controller or clip replaces the game's of the same name); null: every name once.</param>
    private static void Read(YamlNode root, string file, AssetRegistry assets, (NameClaims Controllers, NameClaims Clips, int Layer)? layers)
    {
        var map = YamlNodes.Mapping(root, file, "(file)");
        ContentKeys.Check(map, file, "(file)", "controllers", "clips");
        if (YamlNodes.Get(map, "controllers") is { } controllers)
        {
            foreach (var (key, node) in YamlNodes.Mapping(controllers, file, "controllers").Children)
            {
                var name = YamlNodes.Scalar(key, file, "controllers");
                if (layers is { } l ? l.Controllers.Claim(name, file, l.Layer) != null : assets.Find<AnimatorController>(name) != null) throw new ContentException(file, YamlNodes.Line(key), name, "an animator controller of this name is already defined");
                assets.Register(name, AnimatorControllerReader.Read(name, node, file, assets));
            }
        }
        if (YamlNodes.Get(map, "clips") is { } clips)
        {
            foreach (var (key, node) in YamlNodes.Mapping(clips, file, "clips").Children)
            {
                var name = YamlNodes.Scalar(key, file, "clips");
                if (layers is { } l ? l.Clips.Claim(name, file, l.Layer) != null : assets.Find<AnimationClip>(name) != null) throw new ContentException(file, YamlNodes.Line(key), name, "an animation clip of this name is already defined");
                assets.Register(name, AnimationClipReader.Read(name, node, file));
            }
        }
    }
}

/// <summary>Rejects keys a reader does not know, so a misspelt key is an error and not a silent default.</summary>
internal static class ContentKeys
{
    public static void Check(YamlMappingNode map, string file, string owner, params string[] allowed)
    {
        foreach (var (k, _) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (Array.IndexOf(allowed, key) < 0)
                throw new ContentException(file, YamlNodes.Line(k), $"{owner}.{key}", $"unknown key (expected one of: {string.Join(", ", allowed)})");
        }
    }
}

namespace Varneth.Engine;

/// <summary>
/// The sprite family: every content/sprites/*.yaml becomes one atlas texture, and each frame a
/// <see cref="Sprite"/> asset by name. Every sprite is also a <see cref="Sprite"/>[] of its frames
/// under its own name; a sprite of several frames is named name_0, name_1... and its plain name is
/// its first frame.
/// </summary>
public static class SpriteFiles
{
    public const string Folder = "sprites";

    public static void Install(ContentContext context)
    {
        var ppu = context.Assets.Find<ProjectSettings>(ProjectSettings.AssetName)?.PixelsPerUnit ?? 16f;
        var files = context.Entries(Folder);
        var roots = new (string File, int Layer, YamlDotNet.RepresentationModel.YamlMappingNode Root)[files.Count];
        var shared = new Dictionary<string, (string File, Dictionary<char, Color> Colors)>(StringComparer.Ordinal);
        var palettes = new NameClaims();
        for (var i = 0; i < files.Count; i++)
        {
            var file = files[i].File;
            roots[i] = (file, files[i].Layer, YamlNodes.Mapping(YamlNodes.Load(files[i].Path, file), file, "(file)"));
            SpriteSheetReader.ReadSharedPalettes(roots[i].Root, file, shared, palettes, files[i].Layer);
        }

        var definedIn = new NameClaims();
        var count = 0;
        foreach (var (file, layer, root) in roots)
        {
            var frames = SpriteSheetReader.Read(root, file, ppu, shared);
            if (frames.Count == 0) continue;
            var (texture, rects) = AtlasPacker.Pack(file, frames);
            var sequences = new Dictionary<string, List<Sprite>>(StringComparer.Ordinal);
            for (var i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                Claim(definedIn, f.Name, file, f.Line, layer);
                var sprite = new Sprite(f.Name, texture, rects[i], f.Pivot, f.PixelsPerUnit);
                context.Assets.Register(f.Name, sprite);
                if (!sequences.TryGetValue(f.Sprite, out var seq)) sequences[f.Sprite] = seq = new List<Sprite>();
                seq.Add(sprite);
                count++;
            }
            foreach (var (name, seq) in sequences)
            {
                context.Assets.Register(name, seq.ToArray());
                if (seq.Count == 1) continue;
                Claim(definedIn, name, file, frames.Find(f => f.Sprite == name)!.Line, layer);
                context.Assets.Register(name, seq[0]);
            }
        }
        context.Log.Info($"Sprites: {count} frames from {files.Count} files");
    }

    /// <summary>A sprite name is one file's in each layer; a pack's sprite of a name the game uses is drawn in its place.</summary>
    private static void Claim(NameClaims definedIn, string name, string file, int line, int layer)
    {
        if (definedIn.Claim(name, file, layer) is { } other)
            throw new ContentException(file, line, name, $"sprite name already used in {other}");
    }
}

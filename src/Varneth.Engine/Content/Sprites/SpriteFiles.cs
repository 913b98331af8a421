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
        var files = context.Files(Folder);
        var roots = new (string File, YamlDotNet.RepresentationModel.YamlMappingNode Root)[files.Length];
        var shared = new Dictionary<string, (string File, Dictionary<char, Color> Colors)>(StringComparer.Ordinal);
        for (var i = 0; i < files.Length; i++)
        {
            var file = context.Relative(files[i]);
            roots[i] = (file, YamlNodes.Mapping(YamlNodes.Load(files[i], file), file, "(file)"));
            SpriteSheetReader.ReadSharedPalettes(roots[i].Root, file, shared);
        }

        var definedIn = new Dictionary<string, string>(StringComparer.Ordinal);
        var count = 0;
        foreach (var (file, root) in roots)
        {
            var frames = SpriteSheetReader.Read(root, file, ppu, shared);
            if (frames.Count == 0) continue;
            var (texture, rects) = AtlasPacker.Pack(file, frames);
            var sequences = new Dictionary<string, List<Sprite>>(StringComparer.Ordinal);
            for (var i = 0; i < frames.Count; i++)
            {
                var f = frames[i];
                Claim(definedIn, f.Name, file, f.Line);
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
                Claim(definedIn, name, file, frames.Find(f => f.Sprite == name)!.Line);
                context.Assets.Register(name, seq[0]);
            }
        }
        context.Log.Info($"Sprites: {count} frames from {files.Length} files");
    }

    private static void Claim(Dictionary<string, string> definedIn, string name, string file, int line)
    {
        if (definedIn.TryGetValue(name, out var other))
            throw new ContentException(file, line, name, $"sprite name already used in {other}");
        definedIn[name] = file;
    }
}

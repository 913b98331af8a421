using System.Runtime.ExceptionServices;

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
            roots[i] = (file, files[i].Layer, YamlNodes.Mapping(context.Load(files[i]), file, "(file)"));
            SpriteSheetReader.ReadSharedPalettes(roots[i].Root, file, shared, palettes, files[i].Layer);
        }

        // Each file's frames are read and packed on its own thread; names are claimed afterwards in
        // file order, so the same mistake is reported whatever thread finished first.
        var sheets = new Sheet[roots.Length];
        Parallel.For(0, roots.Length, i =>
        {
            try
            {
                var frames = SpriteSheetReader.Read(roots[i].Root, roots[i].File, ppu, shared);
                sheets[i] = frames.Count == 0 ? new Sheet(frames, null, [], null) : Packed(roots[i].File, frames);
            }
            catch (ContentException e) { sheets[i] = new Sheet([], null, [], ExceptionDispatchInfo.Capture(e)); }
        });

        var definedIn = new NameClaims();
        var count = 0;
        for (var s = 0; s < roots.Length; s++)
        {
            var (file, layer, _) = roots[s];
            var (frames, texture, rects, fault) = sheets[s];
            fault?.Throw();
            if (texture == null) continue;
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

    /// <summary>One file's frames and the atlas they are packed into (none for a file without sprites), or the file's mistake.</summary>
    private readonly record struct Sheet(List<SpriteFrame> Frames, Texture2D? Texture, PixelRect[] Rects, ExceptionDispatchInfo? Fault);

    private static Sheet Packed(string file, List<SpriteFrame> frames)
    {
        var (texture, rects) = AtlasPacker.Pack(file, frames);
        return new Sheet(frames, texture, rects, null);
    }

    /// <summary>A sprite name is one file's in each layer; a pack's sprite of a name the game uses is drawn in its place.</summary>
    private static void Claim(NameClaims definedIn, string name, string file, int line, int layer)
    {
        if (definedIn.Claim(name, file, layer) is { } other)
            throw new ContentException(file, line, name, $"sprite name already used in {other}");
    }
}

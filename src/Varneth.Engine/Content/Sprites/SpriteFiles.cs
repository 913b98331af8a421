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

    /// <summary>
    /// Starts looking, on a worker, for the sheets an earlier run kept for exactly these sprite files,
    /// when there is a cache folder; when none check out, the worker starts parsing the files ahead
    /// instead (the name of the kept file hashes every sprite file, which is work of its own). Without
    /// a cache folder the files are parsed ahead at once.
    /// </summary>
    public static void StartLooking(ContentContext context)
    {
        var files = context.Entries(Folder);
        if (context.CacheFolder is not { } cache)
        {
            context.ParseAhead(files);
            return;
        }
        context.KeptSprites = Task.Run(() =>
        {
            var path = SpriteDiskCache.PathFor(Path.Combine(cache, SpriteDiskCache.FolderName), files);
            var kept = path != null ? SpriteDiskCache.TryRead(path, files.Count) : null;
            if (kept == null) context.ParseAhead(files);
            return new KeptSprites(path, kept);
        });
    }

    public static void Install(ContentContext context)
    {
        var ppu = context.Assets.Find<ProjectSettings>(ProjectSettings.AssetName)?.PixelsPerUnit ?? 16f;
        var files = context.Entries(Folder);
        var lookup = context.KeptSprites?.GetAwaiter().GetResult();
        context.KeptSprites = null;
        // Sheets made with other pixels per unit (project.yaml changed) have other pivots and sizes.
        var kept = lookup?.Kept is { } k && k.PixelsPerUnit == ppu ? k.Sheets : null;
        var sheets = kept != null ? FromKept(files, kept) : Read(context, files, ppu);
        Register(context, files, sheets);
        context.Log.Info($"Sprites: {sheets.Sum(s => s.Frames.Count)} frames from {files.Count} files" + (kept != null ? " (as kept from an earlier run)" : ""));
        if (kept == null && lookup?.Path is { } keepAt)
            SpriteDiskCache.TryWrite(keepAt, ppu, sheets.Select(s => (s.Frames, s.Rects, s.Texture)).ToList(), context.Log);
    }

    /// <summary>Where this content's sheets are kept (null: a sprite file could not be read) and the sheets found there, if any.</summary>
    internal sealed record KeptSprites(string? Path, (float PixelsPerUnit, SpriteDiskCache.KeptSheet[] Sheets)? Kept);

    private static Sheet[] FromKept(IReadOnlyList<ContentFile> files, SpriteDiskCache.KeptSheet[] kept)
    {
        var sheets = new Sheet[kept.Length];
        for (var i = 0; i < kept.Length; i++)
        {
            var k = kept[i];
            sheets[i] = new Sheet(k.Frames, k.Pixels != null ? new Texture2D(files[i].File, k.Width, k.Height, k.Pixels) : null, k.Rects, null);
        }
        return sheets;
    }

    private static Sheet[] Read(ContentContext context, IReadOnlyList<ContentFile> files, float ppu)
    {
        var roots = new (string File, YamlDotNet.RepresentationModel.YamlMappingNode Root)[files.Count];
        var shared = new Dictionary<string, (string File, Dictionary<char, Color> Colors)>(StringComparer.Ordinal);
        var palettes = new NameClaims();
        for (var i = 0; i < files.Count; i++)
        {
            var file = files[i].File;
            roots[i] = (file, YamlNodes.Mapping(context.Load(files[i]), file, "(file)"));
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
        return sheets;
    }

    private static void Register(ContentContext context, IReadOnlyList<ContentFile> files, Sheet[] sheets)
    {
        var definedIn = new NameClaims();
        for (var s = 0; s < files.Count; s++)
        {
            var (file, layer) = (files[s].File, files[s].Layer);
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
            }
            foreach (var (name, seq) in sequences)
            {
                context.Assets.Register(name, seq.ToArray());
                if (seq.Count == 1) continue;
                Claim(definedIn, name, file, frames.Find(f => f.Sprite == name)!.Line, layer);
                context.Assets.Register(name, seq[0]);
            }
        }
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

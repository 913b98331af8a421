using System.Numerics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>One frame of a text sprite: its pixels, row by row from the top, and where its pivot is.</summary>
/// <remarks><see cref="Line"/> is where the sprite is named, for errors about the name.</remarks>
internal sealed record SpriteFrame(string Name, string Sprite, int Line, int Width, int Height, Color[] Pixels, Vector2 Pivot, float PixelsPerUnit);

/// <summary>
/// Reads a sprite file: a palette of one-character colour names and sprites drawn as blocks of
/// those characters, one block per frame.
/// <code>
/// palette: {use: varneth, '.': transparent, k: '#1a1c2c'}
/// pixelsPerUnit: 16
/// sprites:
///   crate:
///     pivot: [8, 16]        # pixels from the top-left; default bottom-centre
///     pixels: |             # one frame; or frames: [ |..., |... ] for name_0, name_1... (name = first)
///       kkkk
///       k..k
/// </code>
/// A file may also define shared palettes (<c>palettes: {name: {...}}</c>) that others pick with <c>use:</c>.
/// </summary>
internal static class SpriteSheetReader
{
    private static readonly string[] FileKeys = ["palette", "palettes", "pixelsPerUnit", "sprites"];
    private static readonly string[] SpriteKeys = ["pivot", "frames", "pixels", "pixelsPerUnit"];

    /// <summary>The named palettes a file defines; a pack's palette of a name the game defines replaces it (<paramref name="claims"/> across layers).</summary>
    public static void ReadSharedPalettes(YamlMappingNode root, string file, Dictionary<string, (string File, Dictionary<char, Color> Colors)> into, NameClaims claims, int layer)
    {
        if (YamlNodes.Get(root, "palettes") is not { } node) return;
        foreach (var (k, v) in YamlNodes.Mapping(node, file, "palettes"))
        {
            var name = YamlNodes.Scalar(k, file, "palettes");
            if (claims.Claim(name, file, layer) is { } other) throw new ContentException(file, YamlNodes.Line(k), name, $"palette already defined in {other}");
            into[name] = (file, ReadPalette(v, file, null));
        }
    }

    public static List<SpriteFrame> Read(YamlMappingNode root, string file, float defaultPixelsPerUnit, Dictionary<string, (string File, Dictionary<char, Color> Colors)> shared)
    {
        foreach (var (k, _) in root.Children)
        {
            var key = YamlNodes.Scalar(k, file, "key");
            if (Array.IndexOf(FileKeys, key) < 0) throw new ContentException(file, YamlNodes.Line(k), key, $"is not a key of a sprite file ({string.Join(", ", FileKeys)})");
        }
        var frames = new List<SpriteFrame>();
        if (YamlNodes.Get(root, "sprites") is not { } spritesNode) return frames;
        var paletteNode = YamlNodes.Get(root, "palette") ?? throw new ContentException(file, YamlNodes.Line(root), "palette", "is missing");
        var palette = ReadPalette(paletteNode, file, shared);
        var filePpu = PixelsPerUnit(root, file, defaultPixelsPerUnit);

        foreach (var (k, v) in YamlNodes.Mapping(spritesNode, file, "sprites"))
        {
            var name = YamlNodes.Scalar(k, file, "sprites");
            var map = YamlNodes.Mapping(v, file, name);
            foreach (var (sk, _) in map.Children)
            {
                var key = YamlNodes.Scalar(sk, file, name);
                if (Array.IndexOf(SpriteKeys, key) < 0) throw new ContentException(file, YamlNodes.Line(sk), key, $"is not a key of a sprite ({string.Join(", ", SpriteKeys)})");
            }
            var ppu = PixelsPerUnit(map, file, filePpu);
            Vector2? pivot = YamlNodes.Get(map, "pivot") is { } p ? YamlNodes.Vector2(p, file, "pivot") : null;
            var blocks = new List<YamlNode>();
            if (YamlNodes.Get(map, "pixels") is { } single) blocks.Add(single);
            if (YamlNodes.Get(map, "frames") is { } many) blocks.AddRange(YamlNodes.Sequence(many, file, "frames").Children);
            if (blocks.Count == 0) throw new ContentException(file, YamlNodes.Line(map), name, "has no pixels or frames");
            if (blocks.Count > 1 && YamlNodes.Get(map, "pixels") != null) throw new ContentException(file, YamlNodes.Line(map), name, "give either pixels (one frame) or frames, not both");

            for (var i = 0; i < blocks.Count; i++)
            {
                var frameName = blocks.Count == 1 ? name : $"{name}_{i}";
                var (w, h, pixels) = ReadPixels(blocks[i], file, name, palette);
                frames.Add(new SpriteFrame(frameName, name, YamlNodes.Line(k), w, h, pixels, pivot ?? new Vector2(w / 2f, h), ppu));
            }
        }
        return frames;
    }

    private static float PixelsPerUnit(YamlMappingNode map, string file, float fallback)
    {
        var ppu = YamlNodes.Float(map, "pixelsPerUnit", file, fallback);
        return ppu > 0 ? ppu : throw new ContentException(file, YamlNodes.Line(YamlNodes.Get(map, "pixelsPerUnit")!), "pixelsPerUnit", "must be above 0");
    }

    private static Dictionary<char, Color> ReadPalette(YamlNode node, string file, Dictionary<string, (string File, Dictionary<char, Color> Colors)>? shared)
    {
        var palette = new Dictionary<char, Color>();
        var map = YamlNodes.Mapping(node, file, "palette");
        if (YamlNodes.Get(map, "use") is { } use)
        {
            var name = YamlNodes.Scalar(use, file, "use");
            if (shared == null) throw new ContentException(file, YamlNodes.Line(use), name, "a shared palette cannot use another");
            if (!shared.TryGetValue(name, out var basePalette)) throw new ContentException(file, YamlNodes.Line(use), name, "no palette of that name (palettes: in a sprite file)");
            foreach (var (c, colour) in basePalette.Colors) palette[c] = colour;
        }
        foreach (var (k, v) in map.Children)
        {
            var key = YamlNodes.Scalar(k, file, "palette");
            if (key == "use") continue;
            if (key.Length != 1) throw new ContentException(file, YamlNodes.Line(k), key, "palette keys are single characters");
            palette[key[0]] = ValueReader.ReadColor(v, file, key);
        }
        return palette;
    }

    private static (int Width, int Height, Color[] Pixels) ReadPixels(YamlNode node, string file, string sprite, Dictionary<char, Color> palette)
    {
        var text = YamlNodes.Scalar(node, file, sprite).Replace("\r", "", StringComparison.Ordinal);
        var rows = text.Split('\n');
        var count = rows.Length;
        while (count > 0 && rows[count - 1].Length == 0) count--;
        if (count == 0) throw new ContentException(file, YamlNodes.Line(node), sprite, "a frame has no rows");
        // Block scalars start on the line after their '|'; other styles are one line.
        var firstLine = YamlNodes.Line(node) + (node is YamlScalarNode { Style: ScalarStyle.Literal } ? 1 : 0);
        var width = rows[0].Length;
        var pixels = new Color[width * count];
        // Art is hundreds of thousands of characters: a table for the ASCII ones keeps reading quick.
        var ascii = new Color[128];
        var inAscii = new bool[128];
        foreach (var (c, colour) in palette)
            if (c < 128) (ascii[c], inAscii[c]) = (colour, true);
        for (var y = 0; y < count; y++)
        {
            var row = rows[y];
            if (row.Length != width)
                throw new ContentException(file, firstLine + y, sprite, $"row {y + 1} is {row.Length} pixels wide but the first row is {width}");
            for (var x = 0; x < width; x++)
            {
                var ch = row[x];
                if (ch < 128 && inAscii[ch]) { pixels[y * width + x] = ascii[ch]; continue; }
                if (!palette.TryGetValue(ch, out var c))
                    throw new ContentException(file, firstLine + y, row[x].ToString(), $"is not in the palette (sprite {sprite}, column {x + 1})");
                pixels[y * width + x] = c;
            }
        }
        return (width, count, pixels);
    }
}

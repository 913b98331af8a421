using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The pixel font every screen text is drawn with, made from the glyph blocks of content/fonts: one
/// white-on-clear picture of all its glyphs (drawn by the host like any texture) and each glyph's
/// place and width. A text of size s is drawn at the whole scale <see cref="ScaleFor"/> (10 px a
/// line at size 10, 20 at 20...), its letters <see cref="Spacing"/> pixels apart at scale 1. Measuring
/// here is what the host draws, so the content checks see the same widths the player does.
/// </summary>
public sealed class PixelFont
{
    /// <summary>The font the game draws with: content/fonts/default.yaml.</summary>
    public const string DefaultName = "default";
    /// <summary>Pixels between lines, whatever the size (as the game's layouts were made).</summary>
    public const float LineGap = 2f;

    private readonly Dictionary<char, Glyph> _glyphs;
    // The first 256 code points looked up without hashing: every text the game shows is among them.
    private readonly Glyph[] _low = new Glyph[256];
    private readonly bool[] _hasLow = new bool[256];

    /// <summary>One glyph: where it is in <see cref="Texture"/>, how wide it is, and its top row relative to the line's top (negative above it).</summary>
    public readonly record struct Glyph(PixelRect Source, int Width, int Top);

    public PixelFont(string name, int lineHeight, int spacing, Texture2D texture, Dictionary<char, Glyph> glyphs)
    {
        Name = name;
        LineHeight = lineHeight;
        Spacing = spacing;
        Texture = texture;
        _glyphs = glyphs;
        foreach (var (c, g) in glyphs)
        {
            if (c >= 256) continue;
            _low[c] = g;
            _hasLow[c] = true;
        }
    }

    public string Name { get; }
    /// <summary>Pixel rows of one line at scale 1 (the design size, 10).</summary>
    public int LineHeight { get; }
    /// <summary>Blank columns between letters at scale 1.</summary>
    public int Spacing { get; }
    public Texture2D Texture { get; }
    public IReadOnlyCollection<char> Characters => _glyphs.Keys;

    /// <summary>The runtime's font, if content has one.</summary>
    public static PixelFont? Of(Runtime runtime) => runtime.GetService<AssetRegistry>()?.Find<PixelFont>(DefaultName);

    public bool TryGet(char c, out Glyph glyph)
    {
        if (c < 256)
        {
            glyph = _low[c];
            return _hasLow[c];
        }
        return _glyphs.TryGetValue(c, out glyph);
    }

    /// <summary>Line breaks and the letters this font has.</summary>
    public bool CanDraw(char c) => c == '\n' || TryGet(c, out _);

    public bool CanDraw(string text)
    {
        foreach (var c in text) if (!CanDraw(c)) return false;
        return true;
    }

    /// <summary>The letters of <paramref name="text"/> this font lacks, each once, in order.</summary>
    public string Missing(string text)
    {
        var missing = "";
        foreach (var c in text)
            if (!CanDraw(c) && missing.IndexOf(c) < 0) missing += c;
        return missing;
    }

    /// <summary>The whole scale a text of this size is drawn at: the nearest multiple of the design size, at least 1.</summary>
    public int ScaleFor(float size) => Math.Max(1, (int)MathF.Round(size / LineHeight));

    /// <summary>Width in pixels of one line (no line breaks in it) at a scale; letters the font lacks take no room.</summary>
    public int LineWidth(ReadOnlySpan<char> line, int scale)
    {
        var width = 0;
        var letters = 0;
        foreach (var c in line)
        {
            if (!TryGet(c, out var g)) continue;
            width += g.Width;
            letters++;
        }
        return letters == 0 ? 0 : (width + (letters - 1) * Spacing) * scale;
    }

    /// <summary>Height in pixels of a block of lines at a scale.</summary>
    public float BlockHeight(int lines, int scale) => lines * LineHeight * scale + (lines - 1) * LineGap;

    /// <summary>The size of a text (lines split at '\n') at a font size: the widest line, and the block's height.</summary>
    public Vector2 Measure(string text, float size)
    {
        var scale = ScaleFor(size);
        var widest = 0;
        var lines = 1;
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            widest = Math.Max(widest, LineWidth(text.AsSpan(start, i - start), scale));
            if (i < text.Length) lines++;
            start = i + 1;
        }
        return new Vector2(widest, BlockHeight(lines, scale));
    }
}

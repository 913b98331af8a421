/*
 * Turns the parsed YAML of a font file into a PixelFont, refusing bad content with a
 * ContentException that carries the file and line. Read works in two passes: it first checks every
 * glyph through Rows and collects the blocks, then sizes one texture from the widest block and
 * paints them in. The order matters because no cell position is known until all widths are. No
 * state is kept between calls.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads a font file of content/fonts: <c>lineHeight</c> (rows of a line), <c>spacing</c> (blank
/// columns between letters) and <c>glyphs</c>, a mapping from each letter to its block of rows of
/// '#' (drawn) and '.' (blank). A block of <c>lineHeight</c> rows is the line; up to
/// <see cref="MaxAbove"/> more rise above it (accents over capitals). Every glyph goes into one
/// picture, a pixel of clear border around each.
/// </summary>
public static class FontReader
{
    /// <summary>Rows a glyph may rise above its line: the gap between lines.</summary>
    public const int MaxAbove = 2;
    private const int Columns = 16;

    public static PixelFont Read(YamlNode root, string file, string name)
    {
        var map = YamlNodes.Mapping(root, file, name);
        // Unknown keys are refused so that a misspelt setting stops the load instead of being
        // passed over.
        foreach (var (k, _) in map.Children)
        {
            var key = YamlNodes.Scalar(k, file, name);
            if (key is not ("lineHeight" or "spacing" or "glyphs"))
                throw new ContentException(file, YamlNodes.Line(k), key, "is not a key of a font file (lineHeight, spacing, glyphs)");
        }
        var lineHeight = YamlNodes.Int(map, "lineHeight", file, 10);
        var spacing = YamlNodes.Int(map, "spacing", file, 1);
        // At least 1 here means Rows returns at least one row, which rows[0] below needs, and
        // PixelFont.ScaleFor can divide by the line height.
        if (lineHeight is < 1 or > 64) throw new ContentException(file, YamlNodes.Line(map), "lineHeight", "must be from 1 to 64");
        if (spacing is < 0 or > 16) throw new ContentException(file, YamlNodes.Line(map), "spacing", "must be from 0 to 16");
        var glyphsNode = YamlNodes.Mapping(YamlNodes.Require(map, "glyphs", file), file, "glyphs");

        var blocks = new List<(char Letter, string[] Rows)>();
        var seen = new HashSet<char>();
        foreach (var (k, v) in glyphsNode.Children)
        {
            var letter = YamlNodes.Scalar(k, file, "glyphs");
            if (letter.Length != 1) throw new ContentException(file, YamlNodes.Line(k), letter, "a glyph's key is one letter");
            var c = letter[0];
            // Refuses control characters such as the line break, which PixelFont treats as a
            // line's end, and lone surrogate halves.
            if (c < ' ' || char.IsSurrogate(c)) throw new ContentException(file, YamlNodes.Line(k), letter, "is not a letter the font can hold");
            if (!seen.Add(c)) throw new ContentException(file, YamlNodes.Line(k), letter, "is drawn twice");
            blocks.Add((c, Rows(YamlNodes.Scalar(v, file, letter), file, YamlNodes.Line(v), letter, lineHeight)));
        }

        // The 2 is one border pixel on each side. With line height 10 and a widest glyph of 5,
        // cells are 7 by 14, so 17 glyphs need two rows of cells: 112 by 28 pixels.
        var cellW = 2;
        foreach (var (_, rows) in blocks) cellW = Math.Max(cellW, rows[0].Length + 2);
        var cellH = lineHeight + MaxAbove + 2;
        // An empty glyphs mapping still counts as one, so the texture has a row of cells and not
        // zero height.
        var count = Math.Max(1, blocks.Count);
        var width = Columns * cellW;
        var height = (count + Columns - 1) / Columns * cellH;
        var texture = new Texture2D("font:" + name, width, height);
        var glyphs = new Dictionary<char, PixelFont.Glyph>(blocks.Count);
        for (var i = 0; i < blocks.Count; i++)
        {
            var (c, rows) = blocks[i];
            // Glyph 16 in 7 by 14 cells starts the second row, at x 1, y 15.
            var x0 = i % Columns * cellW + 1;
            var y0 = i / Columns * cellH + 1;
            for (var y = 0; y < rows.Length; y++)
                for (var x = 0; x < rows[y].Length; x++)
                    if (rows[y][x] == '#') texture.SetPixel(x0 + x, y0 + y, Color.White);
            // The rectangle leaves out the border. Top is 0 for a block of exactly lineHeight
            // rows; 12 rows at line height 10 give -2.
            glyphs[c] = new PixelFont.Glyph(new PixelRect(x0, y0, rows[0].Length, rows.Length), rows[0].Length, lineHeight - rows.Length);
        }
        return new PixelFont(name, lineHeight, spacing, texture, glyphs);
    }

    private static string[] Rows(string block, string file, int line, string letter, int lineHeight)
    {
        // Trailing line breaks go first, or the one ending a YAML block would count as an extra,
        // empty row.
        var rows = block.Replace("\r", "").TrimEnd('\n').Split('\n');
        if (rows.Length < lineHeight || rows.Length > lineHeight + MaxAbove)
            throw new ContentException(file, line, letter, $"has {rows.Length} rows; a glyph has {lineHeight} (one line) to {lineHeight + MaxAbove} (rising above it)");
        var width = rows[0].Length;
        if (width == 0) throw new ContentException(file, line, letter, "has empty rows");
        for (var i = 0; i < rows.Length; i++)
        {
            // Row i is reported at line + 1 + i, since a block's rows begin below the line that
            // opens it.
            if (rows[i].Length != width) throw new ContentException(file, line + 1 + i, letter, $"row {i + 1} is {rows[i].Length} wide, the first {width}");
            foreach (var ch in rows[i])
                if (ch is not ('#' or '.')) throw new ContentException(file, line + 1 + i, letter, $"'{ch}' in a row: rows are '#' (drawn) and '.' (blank)");
        }
        return rows;
    }
}

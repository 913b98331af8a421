using Varneth.Engine;

namespace Varneth.Engine.Tests.Text;

/// <summary>The pixel font read from its glyph blocks, and measured as the host draws it.</summary>
public class PixelFontTests
{
    private const string Small = """
        lineHeight: 10
        spacing: 1
        glyphs:
          "A": |
            ...
            ###
            #.#
            #.#
            ###
            #.#
            #.#
            #.#
            ...
            ...
          "i": |
            .
            #
            .
            #
            #
            #
            #
            #
            .
            .
          "É": |
            .#.
            #..
            ...
            ###
            #..
            #..
            ##.
            #..
            #..
            ###
            ...
            ...
        """;

    private static PixelFont Read(string text) => FontReader.Read(YamlNodes.LoadText(text, "fonts/small.yaml"), "fonts/small.yaml", "small");

    [Theory]
    // text, font size, width and height in pixels
    [InlineData("A", 10, 3, 10)]
    [InlineData("AiA", 10, 9, 10)]
    [InlineData("AiA", 20, 18, 20)]
    [InlineData("AiA", 14, 9, 10)]
    [InlineData("AiA", 16, 18, 20)]
    [InlineData("A\nAA", 10, 7, 22)]
    [InlineData("A\nAA", 30, 21, 62)]
    [InlineData("AxA", 10, 7, 10)]
    [InlineData("", 10, 0, 10)]
    public void ATextMeasuresAsItsGlyphsOnePixelApartAtAWholeScale(string text, float size, float width, float height)
    {
        var size2 = Read(Small).Measure(text, size);
        Assert.Equal((width, height), (size2.X, size2.Y));
    }

    [Fact]
    public void AGlyphRisesAboveItsLineByItsExtraRowsAndALetterItLacksIsNamed()
    {
        var font = Read(Small);
        Assert.True(font.TryGet('É', out var e));
        Assert.Equal((-2, 3, 12), (e.Top, e.Width, e.Source.Height));
        Assert.True(font.TryGet('A', out var a));
        Assert.Equal(0, a.Top);
        Assert.Equal("xñ", font.Missing("AxiñxA"));
        Assert.True(font.CanDraw("Ai\nÉ"));
        // Each glyph's pixels are white where its rows say '#'.
        Assert.Equal(Color.White, font.Texture.GetPixel(a.Source.X, a.Source.Y + 1));
        Assert.Equal(0, font.Texture.GetPixel(a.Source.X + 1, a.Source.Y + 2).A);
    }

    [Theory]
    // what to break, the line the error must name
    [InlineData("    #.#\n    #.#\n    #.#\n    ...\n    ...\n  \"i\"", "    #.#\n    #.#\n    ...\n    ...\n  \"i\"", 4)]     // A has 9 rows
    [InlineData("    ###\n    #.#\n    #.#\n    ###", "    ###\n    #.#\n    #.##\n    ###", 8)]                          // a row wider than the first
    [InlineData("    ###\n    #.#\n    #.#\n    ###", "    ###\n    #x#\n    #.#\n    ###", 7)]                           // a letter that is not # or .
    [InlineData("  \"i\": |", "  \"ii\": |", 15)]                                                                         // a key of two letters
    public void AMistakeInAGlyphNamesItsLine(string from, string to, int line)
    {
        Assert.Contains(from, Small);
        var e = Assert.Throws<ContentException>(() => Read(Small.Replace(from, to)));
        Assert.Equal(("fonts/small.yaml", line), (e.File, e.Line));
    }

    [Fact]
    public void TheGamesFontHasEveryPrintableAsciiLetterAndFiguresOfOneWidth()
    {
        var root = Varneth.Engine.Tests.Audio.ContentFolder.GameContent();
        var file = Path.Combine(root, "fonts", "default.yaml");
        var font = FontReader.Read(YamlNodes.Load(file, "fonts/default.yaml"), "fonts/default.yaml", "default");
        for (var c = ' '; c <= '~'; c++) Assert.True(font.CanDraw(c), $"'{c}'");
        // A running clock keeps still: every figure is as wide as the others.
        Assert.Single(Enumerable.Range('0', 10).Select(c => { font.TryGet((char)c, out var g); return g.Width; }).Distinct());
        Assert.Equal(10, font.LineHeight);
    }
}

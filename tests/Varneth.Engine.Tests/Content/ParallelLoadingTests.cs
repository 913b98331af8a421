/*
 * Checks that loading content on several threads gives the same outcome on every run. The tests
 * write YAML into a ContentFolder, open it, and look at the sprites or at the file, line and name
 * carried by the ContentException. The last test goes below the library and drives ParsedFiles
 * directly, calling Start before Load. Folders are rewritten between openings, so the order of
 * writes and opens inside a test matters.
 */
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

/// <summary>
/// Files are parsed, and sprite files read, on several threads at once: what the player or a
/// content author sees must not depend on which thread finished first.
/// </summary>
[Collection("Content")]
public class ParallelLoadingTests
{
    [Fact]
    public void OfSeveralMistakesTheFirstInLoadOrderIsReportedEveryTime()
    {
        using var folder = new ContentFolder();
        // A big correct file first keeps its thread busy while the broken ones finish.
        var rows = string.Concat(Enumerable.Repeat("      " + new string('k', 400) + "\n", 400));
        folder.Write("sprites/a_big.yaml", "palette: {k: '#102030'}\nsprites:\n  wall:\n    pixels: |\n" + rows)
            .Write("sprites/b_bad.yaml", "palette: {k: '#102030'}\nsprites:\n  rock:\n    pixels: |\n      kk\n      kx\n")
            .Write("sprites/c_bad.yaml", "palette: {k: '#102030'}\nsprites:\n  rock2:\n    pixels: |\n      kkk\n      k\n")
            .Write("templates/t.yaml", "name: [unclosed\n")
            .Write("scenes/s.yaml", "scene: s\nobjects: [\n");
        // Repeated openings give the threads a chance to finish in different orders. The expected
        // 6 is the row `kx`, counting lines from 1, and `x` is the character its palette lacks.
        for (var i = 0; i < 5; i++)
        {
            var e = Assert.Throws<ContentException>(() => folder.Open());
            Assert.Equal(("sprites/b_bad.yaml", 6, "x"), (e.File, e.Line, e.Name));
        }
        // With the first mistake mended, the next in order must surface: a row shorter than the
        // one above it. The sprites are renamed because a new folder already holds dot and block.
        folder.Write("sprites/b_bad.yaml", ContentFolder.BasicSprites.Replace("dot", "dot2").Replace("block", "block2"));
        var next = Assert.Throws<ContentException>(() => folder.Open());
        Assert.Equal(("sprites/c_bad.yaml", 6), (next.File, next.Line));
        folder.Write("sprites/c_bad.yaml", "palette: {k: '#102030'}\n");
        // Then the next family's file, not the scene parsed at the same time.
        Assert.Equal("templates/t.yaml", Assert.Throws<ContentException>(() => folder.Open()).File);
    }

    [Fact]
    public void PaletteCharactersOutsideAsciiDrawTheirOwnColour()
    {
        using var folder = new ContentFolder();
        folder.Write("sprites/accents.yaml", "palette: {'.': transparent, 'ñ': '#ff0000', k: '#000000'}\nsprites:\n  mark:\n    pixels: |\n      ñk.\n");
        var mark = folder.Open().Assets.Get<Sprite>("mark");
        var at = (int x) => mark.Texture.GetPixel(mark.Rect.X + x, mark.Rect.Y);
        Assert.Equal((new Color(255, 0, 0), new Color(0, 0, 0), Color.Clear), (at(0), at(1), at(2)));

        folder.Write("sprites/accents.yaml", "palette: {k: '#000000'}\nsprites:\n  mark:\n    pixels: |\n      kç\n");
        var e = Assert.Throws<ContentException>(() => folder.Open());
        Assert.Equal(("sprites/accents.yaml", 5, "ç"), (e.File, e.Line, e.Name));
    }

    [Fact]
    public void AFileParsedAheadIsHandedOutOnceThenReadAfresh()
    {
        using var folder = new ContentFolder();
        folder.Write("video/card.yaml", "first: 1\n");
        var entry = new ContentFile(Path.Combine(folder.Root, "video/card.yaml"), "video/card.yaml", "card.yaml", 0, null);
        var parsed = new ParsedFiles();
        parsed.Start([entry]);
        Assert.Equal("first", ((YamlDotNet.RepresentationModel.YamlMappingNode)parsed.Load(entry.Path, entry.File)).Children.Keys.Single().ToString());
        // The text on disk is now broken, so the second Load throws if it reads the file again; a
        // kept result would still give `first`.
        folder.Write("video/card.yaml", "third: [\n");
        var e = Assert.Throws<ContentException>(() => parsed.Load(entry.Path, entry.File));
        Assert.Equal(("video/card.yaml", "(syntax)"), (e.File, e.Name));
    }
}

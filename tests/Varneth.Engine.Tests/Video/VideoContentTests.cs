/*
 * Checks how VideoContent.Install turns YAML files into VideoClip assets, and how it reports
 * mistakes in them. Most tests put the sample text into a ContentFolder, which supplies the
 * context and asset registry, install it, and look at the clip or the exception. One test loads
 * the game's own content instead.
 */
using System.Numerics;
using Varneth.Engine.Tests.Audio;

namespace Varneth.Engine.Tests.Video;

public class VideoContentTests
{
    /// <summary>
    /// The error cases below count lines in this text from 1 at "cards:", and search it for exact
    /// pieces, so any edit here must be matched there.
    /// </summary>
    private const string Clip = """
        cards:
          - duration: 2
            background: "#102030"
            fadeIn: 0.5
            pictures:
              - {sprite: castle, from: [100, 180], to: [540, 180], scale: 2, scaleTo: 3}
            texts:
              - {text: "Long ago", at: [320, 40], size: 20, color: "#ffcc00", align: left, typewriter: 10, delay: 0.2}
              - Plain line
          - duration: 1.5
            texts:
              - {text: "The end"}
        """;

    /// <summary>
    /// The pivot (2, 1) is the middle of the 4x2 picture; the player tests compare drawn pivots
    /// with it.
    /// </summary>
    internal static Sprite TestSprite(string name = "castle") =>
        new(name, new Texture2D(name, 4, 2), new PixelRect(0, 0, 4, 2), new Vector2(2, 1));

    private static ContentFolder Folder(string text, string file = "video/intro.yaml")
    {
        var folder = new ContentFolder((file, text));
        // The clip refers to this sprite by name and Install fails on an unknown one, so it has to
        // be registered first.
        folder.Assets.Register("castle", TestSprite());
        return folder;
    }

    [Fact]
    public void InstallsClipsNamedAfterTheirFiles()
    {
        using var folder = Folder(Clip);
        VideoContent.Install(folder.Context);
        var clip = folder.Assets.Get<VideoClip>("intro");
        // 2 + 1.5 seconds; the second card starts where the first ends, at 2.
        Assert.Equal(3.5, clip.Length, 5);
        Assert.Equal(2, clip.Cards.Count);
        Assert.Equal(2.0, clip.Cards[1].Start, 5);

        var card = clip.Cards[0];
        // Tuple elements are evaluated from left to right, so TryParse has filled bg before it is
        // compared.
        Assert.Equal((Color.TryParse("#102030", out var bg), bg), (true, card.Background));
        Assert.Equal(0.5f, card.FadeIn);
        var picture = Assert.Single(card.Pictures);
        Assert.Equal(("castle", new Vector2(100, 180), new Vector2(540, 180), 2f, 3f), (picture.Sprite.Name, picture.From, picture.To, picture.Scale, picture.ScaleTo));
        var title = card.Texts[0];
        Assert.Equal(("Long ago", 20f, TextAlign.Left, 10f, 0.2f), (title.Text, title.Size, title.Align, title.Typewriter, title.Delay));
        // A bare string in the list is a text with default settings, hence the centred alignment
        // below.
        Assert.Equal("Plain line", card.Texts[1].Text);
        Assert.Equal(TextAlign.Center, card.Texts[1].Align);
    }

    [Fact]
    public void TheGameVideosLoad()
    {
        var context = new ContentContext(ContentFolder.GameContent(), new AssetRegistry(), new Log());
        // The cutscenes' pictures are sprites and their texts keys of the string tables, installed first as the library does.
        SpriteFiles.Install(context);
        TextContent.Install(context);
        VideoContent.Install(context);
        var intro = context.Assets.Get<VideoClip>("intro_test");
        Assert.Equal(5.0, intro.Length, 5);
        Assert.Equal(2, intro.Cards.Count);
    }

    [Theory]
    // what to break in the clip, the line the error must give
    [InlineData("sprite: castle", "sprite: tower", 6)]                 // no such sprite
    [InlineData("  - duration: 1.5\n", "  - background: \"#000\"\n", 10)] // a card without duration
    [InlineData("fadeIn: 0.5", "fadeIn: 1.5\n    fadeOut: 1", 2)]       // fades longer than the card
    [InlineData("align: left", "align: middle", 8)]
    [InlineData("size: 20", "size: big", 8)]
    [InlineData("scaleTo: 3}", "scaleTo: 3, zoom: 2}", 6)]              // unknown picture setting
    [InlineData("from: [100, 180], ", "", 6)]                           // a pan needs both ends
    [InlineData("background: \"#102030\"", "background: blue", 3)]
    [InlineData("cards:", "cards: []\nscenes:", 2)]                   // an unknown clip setting
    public void BadClipsNameTheirFileLineAndClip(string from, string to, int line)
    {
        // Replace leaves the text unchanged when it finds no match, so this catches a case that no
        // longer fits the sample.
        Assert.Contains(from, Clip);
        using var folder = Folder(Clip.Replace(from, to));
        var e = Assert.Throws<ContentException>(() => VideoContent.Install(folder.Context));
        Assert.Equal(("video/intro.yaml", line, "intro"), (e.File, e.Line, e.Name));
    }
}

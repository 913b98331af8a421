/*
 * Lays one pack over the fixture's small game and looks at the resulting ContentLibrary directly,
 * without the switching that ContentPacks does. PackFixture writes the files, ContentPack.Open
 * reads the pack, and the library merges it with the game's folder. Mistakes therefore surface as
 * a ContentException whose file and line the tests compare, rather than as a pack switched off.
 */
namespace Varneth.Engine.Tests.Packs;

/// <summary>A pack's content joins the game's; what it names again replaces the game's; its mistakes name its own files.</summary>
[Collection("Content")]
public sealed class PackContentTests : IDisposable
{
    private readonly PackFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The dot, 3 x 3, replaces a name the game already has; the star is a name only the pack
    /// brings.
    /// </summary>
    private const string PackSprites = """
        palette: {'.': transparent, r: '#ff0000'}
        sprites:
          dot:
            pixels: |
              rrr
              rrr
              rrr
          star:
            pixels: |
              r
        """;

    [Fact]
    public void APacksNamesJoinTheGamesAndThoseItDefinesAgainReplaceThem()
    {
        _f.Write("p", "sprites/art.yaml", PackSprites)
            .Write("p", "templates/crate.yaml", "components:\n  - type: SpriteRenderer\n    sprite: star\n")
            .Write("p", "scenes/pack_room.yaml", "scene: pack-room\nobjects:\n  - name: Crate\n    template: crate\n");
        var library = _f.Library(_f.Open("p"));

        var dot = library.Assets.Get<Sprite>("dot");
        Assert.Equal(("packs/p/sprites/art.yaml", 3), (dot.Texture.Name, dot.Rect.Width));
        Assert.Equal("sprites/basic.yaml", library.Assets.Get<Sprite>("block").Texture.Name);
        // The game's scene builds its crate from the pack's template.
        var crate = library.BuildSceneObjects("room").Single(o => o.Name == "Crate");
        Assert.Equal("star", crate.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        // A scene belongs to whoever declares it: room stays the game's, with a null pack, even
        // though its crate was just built from the pack's template.
        Assert.Equal(("p", (string?)null), (library.PackOf("pack-room"), library.PackOf("room")));

        // Without the pack the game's own content is as it was.
        var plain = _f.Library();
        Assert.Equal(2, plain.Assets.Get<Sprite>("dot").Rect.Width);
        Assert.False(plain.HasScene("pack-room"));
        Assert.Null(plain.Assets.Find<Sprite>("star"));
    }

    [Fact]
    public void MistakesInAPackNameItsFileAndLine()
    {
        (string File, string Text, string Named, int Line, string Problem)[] cases =
        [
            ("scenes/bad.yaml", "scene: bad\nobjects:\n  - name: [oops\n", "packs/p/scenes/bad.yaml", 4, ""),
            ("scenes/bad.yaml", "scene: bad\nobjects:\n  - name: X\n    template: nothing\n", "packs/p/scenes/bad.yaml", 4, "no template"),
            ("sprites/zz.yaml", "palette: {r: '#ff0000'}\nsprites:\n  star: {pixels: 'r'}\n", "packs/p/sprites/zz.yaml", 3, "already used"),
            ("scenes/alias.yaml", "scene: alias\nobjects:\n  - &a {name: A}\n  - *a\n", "packs/p/scenes/alias.yaml", 4, "aliases"),
        ];
        // A fresh fixture for each case keeps one case's bad file out of the next. A pack may
        // redefine the game's names, but not its own: zz.yaml repeats the star of art.yaml. The
        // empty problem in the first case matches any message, so only its file and line are
        // checked.
        foreach (var (file, text, named, line, problem) in cases)
        {
            using var f = new PackFixture();
            f.Write("p", "sprites/art.yaml", PackSprites).Write("p", file, text);
            var e = Assert.Throws<ContentException>(() => f.Library(f.Open("p")).Validate());
            Assert.True(e.File == named && e.Line == line && e.Problem.Contains(problem, StringComparison.Ordinal), $"{file}: {e.Message}");
        }
    }

    [Fact]
    public void AFirstSceneThePackDoesNotDeclareIsAMistakeOfItsManifest()
    {
        _f.Write("p", "pack.yaml", PackFixture.Manifest + "\nfirstScene: room\n");
        var e = Assert.Throws<ContentException>(() => _f.Library(_f.Open("p")));
        Assert.Equal(("packs/p/pack.yaml", 5), (e.File, e.Line));
    }
}

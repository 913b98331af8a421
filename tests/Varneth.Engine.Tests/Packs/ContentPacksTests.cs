/*
 * Runs ContentPacks over real folders. Each test writes game and pack files through PackFixture,
 * then calls Open with the fixture's Load, which turns the list of packs it is handed into a
 * loaded library. Open settles which packs are in use, and the tests read the outcome from Packs,
 * InUse and Find. The last test carries on into a running game: it attaches the runtime and its
 * swappable content, then SetOn records a switch and Apply carries it out.
 */
namespace Varneth.Engine.Tests.Packs;

/// <summary>The installed packs as the game runs them: broken ones switched off with their error, switches kept, content swapped.</summary>
[Collection("Content")]
public sealed class ContentPacksTests : IDisposable
{
    private readonly PackFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// One row of three pixels, so this dot is 3 wide where the game's own is 2; the width tells
    /// whose dot was loaded.
    /// </summary>
    private const string RedDot = "palette: {r: '#ff0000'}\nsprites:\n  dot:\n    pixels: |\n      rrr\n";

    private ContentPacks Packs(PlayerSettings? settings = null) => new(_f.PacksFolder, settings ?? PlayerSettings.InMemory(), _f.Game.Log);

    [Fact]
    public void ABrokenPackIsSwitchedOffWithItsErrorAndTheGameLoadsWithTheOthers()
    {
        // Each broken pack fails in its own way: a list never closed, a scene that parses but
        // names a missing template, and a manifest whose sprites folder lies outside the pack.
        _f.Write("good", "sprites/red.yaml", RedDot)
            .Write("bad-yaml", "scenes/s.yaml", "scene: s\nobjects: [\n")
            .Write("bad-scene", "scenes/s.yaml", "scene: s2\nobjects:\n  - {name: X, template: nothing}\n")
            .Write("climber", "pack.yaml", PackFixture.Manifest + "\nfolders: {sprites: ../good/sprites}\n");
        var packs = Packs();
        var loaded = packs.Open(_f.Load);

        // Packs are listed by id, not in the order written: good comes first above and last here.
        Assert.Equal(["bad-scene", "bad-yaml", "climber", "good"], packs.Packs.Select(p => p.Id));
        Assert.Equal(["good"], packs.InUse.Select(p => p.Id));
        Assert.Equal(3, loaded.Library.Assets.Get<Sprite>("dot").Rect.Width);
        foreach (var (id, file) in new[] { ("bad-yaml", "packs/bad-yaml/scenes/s.yaml:3:"), ("bad-scene", "packs/bad-scene/scenes/s.yaml:3:"), ("climber", "packs/climber/pack.yaml:5:") })
        {
            var status = packs.Find(id)!;
            Assert.Equal(PackState.Broken, status.State);
            Assert.StartsWith(file, status.Error);
            Assert.True(status.Chosen); // the player's switch stays: a fixed pack is tried at the next start
        }
        Assert.False(packs.HasChanges);
    }

    [Fact]
    public void APackThatBreaksOneOfTheGamesScenesIsFoundAndSwitchedOff()
    {
        // The game's room points into its crate; a pack's crate without that child breaks the game's file.
        _f.Game.Write("templates/crate.yaml", "components:\n  - type: SpriteRenderer\n    sprite: block\nchildren:\n  - name: Area\n    components:\n      - {type: CameraBounds, size: [4, 4]}\n")
            .Write("scenes/room.yaml", "scene: room\nobjects:\n  - {name: Crate, template: crate}\n  - name: Rig\n    components:\n      - {type: CameraConfiner, boundingShape: Crate/Area}\n");
        // This crate is valid by itself, and its dot exists in the game, so the fault shows only
        // when the game's room is built with it.
        _f.Write("a-fine", "sprites/red.yaml", RedDot).Write("b-crate", "templates/crate.yaml", "components:\n  - {type: SpriteRenderer, sprite: dot}\n");
        var packs = Packs();
        var loaded = packs.Open(_f.Load);

        Assert.Equal(["a-fine"], packs.InUse.Select(p => p.Id));
        Assert.StartsWith("with this pack on, scenes/room.yaml:", packs.Find("b-crate")!.Error);
        Assert.NotNull(loaded.Library.BuildSceneObjects("room").Single(o => o.Name == "Crate").Find("Area"));
    }

    [Fact]
    public void AMistakeInTheGamesOwnContentIsNotBlamedOnAPack()
    {
        // A scene of the game's that does not build: the pack stays on, the scene fails when played, as without packs.
        _f.Game.Write("scenes/broken.yaml", "scene: broken\nobjects:\n  - {name: X, template: nothing}\n");
        _f.Write("p", "sprites/red.yaml", RedDot);
        var packs = Packs();
        var loaded = packs.Open(_f.Load);
        Assert.Equal(PackState.On, packs.Find("p")!.State);
        Assert.Equal("scenes/broken.yaml", Assert.Throws<ContentException>(() => loaded.Library.BuildSceneObjects("broken")).File);

        // A game file that does not load stops the start with its own message, as it always does.
        _f.Game.Write("sprites/bad.yaml", "sprites: [\n");
        // A new ContentPacks reads the folders again. The exception leaves Open instead of being
        // recorded against pack p.
        Assert.Equal("sprites/bad.yaml", Assert.Throws<ContentException>(() => Packs().Open(_f.Load)).File);
    }

    [Fact]
    public void SwitchingAPackOffPutsTheGamesOwnContentBackAndTheSwitchIsKept()
    {
        _f.Write("p", "sprites/red.yaml", RedDot).Write("p", "scenes/own.yaml", "scene: own\n");
        var data = new DataFolder(_f.Data);
        var packs = Packs(new PlayerSettings(data));
        var loaded = packs.Open(_f.Load);
        // The runner is built once and holds this wrapper, so Apply can change what it plays
        // without a new runner.
        var content = new SwappableContent(loaded.Source);
        var runner = new HeadlessRunner(content, dataDirectory: _f.Data, contentLibrary: loaded.Library);
        packs.Attach(runner.Runtime, content);
        var switched = 0;
        packs.Switched += () => switched++;

        // Loads the room anew on each call, so the sprite comes from the content in use at that
        // moment; the texture's name is the file that drew it.
        string DrawnDot()
        {
            runner.Load("room");
            runner.Step();
            return runner.Get<SpriteRenderer>("Dot").Sprite!.Texture.Name;
        }
        Assert.Equal("packs/p/sprites/red.yaml", DrawnDot());
        Assert.False(packs.Apply()); // nothing switched: nothing loads

        packs.SetOn("p", false);
        Assert.Equal(PackState.Off, packs.Find("p")!.State);
        // Second settings over the same folder show that SetOn has already stored the switch,
        // before Apply.
        Assert.False(new PlayerSettings(data).IsPackOn("p"));
        Assert.True(packs.HasChanges);
        Assert.True(packs.Apply());
        // Still 1, so the earlier Apply that returned false did not raise the event.
        Assert.Equal(1, switched);
        Assert.Equal("sprites/basic.yaml", DrawnDot());
        Assert.Equal(2, runner.Runtime.Service<AssetRegistry>().Get<Sprite>("dot").Rect.Width);
        Assert.False(runner.Runtime.Content.HasScene("own"));
        Assert.False(packs.Find("p")!.InUse);

        packs.SetOn("p", true);
        Assert.True(packs.Apply());
        Assert.Equal("packs/p/sprites/red.yaml", DrawnDot());
        Assert.True(runner.Runtime.Content.HasScene("own"));
    }
}

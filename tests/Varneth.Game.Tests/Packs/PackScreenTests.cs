/*
 * Drives the Packs screen with keys and clicks and checks what its rows show, what the content
 * registry then holds and what the data folder remembers. Each test writes its packs through
 * PackRig, starts the game in a scene and steps it frame by frame. A toggle changes the row and
 * the stored setting at once, but the content is loaded again only on the way out of the screen.
 * Errors therefore show up at two moments: when the game starts, and when the player leaves with a
 * changed choice.
 */
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Packs;

/// <summary>The Packs screen: packs listed with their state and error, switched on and off, started; the game starts whatever a pack holds.</summary>
[Collection(DataCollection.Name)]
public sealed class PackScreenTests
{
    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for each. The game keeps its state
    /// in statics, which is also why the class sits in a shared collection: tests of one collection
    /// do not run in parallel.
    /// </summary>
    public PackScreenTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// One red pixel under the game's own sprite name bat_hurt. The texture's name then tells
    /// whether the pack's sprite or the game's is in use. It holds no scene, so a pack with only
    /// this has nothing to play.
    /// </summary>
    private const string RedDot = "palette: {r: '#ff0000'}\nsprites:\n  bat_hurt: {pivot: [8, 6], pixels: 'r'}\n";

    [Fact]
    public void BrokenPacksAreSwitchedOffWithTheirErrorsAndTheGameStarts()
    {
        using var rig = new PackRig().WithExample()
            .Write("climber", "pack.yaml", string.Format(System.Globalization.CultureInfo.InvariantCulture, PackRig.Manifest, "Climber") + "folders:\n  sprites: ../example/sprites\n")
            .Write("huge", "sprites/huge.yaml", "# " + new string('x', 1024 * 1024) + "\n")
            .Write("thief", "sprites/own.yaml", "sprites: {}\n")
            .Write("typo", "scenes/room.yaml", "scene: typo-room\nobjects:\n  - name: Door\n    position: [1, 2\n");
        // The link needs the sprites folder that Write made for own.yaml, and must be there before
        // Start reads the packs.
        File.CreateSymbolicLink(rig.PathIn("thief", "sprites/theirs.yaml"), Path.Combine(GameContentRoot.Path_, "sprites", "hero.yaml"));

        rig.Start(Scenes.MainMenu);
        rig.Step(2);
        Assert.Equal(Scenes.MainMenu, rig.SceneName);
        Assert.Equal(["example"], rig.Packs.InUse.Select(p => p.Id));

        rig.Get<UiButton>("Menu/Botones/Packs").Click();
        rig.Step(2);
        Assert.Equal(Scenes.Packs, rig.SceneName);
        // Where packs go is named in words, in the language shown.
        Assert.Equal($"Each pack is a folder in {rig.Packs.Folder}", rig.Get<UiText>("Pantalla/Carpeta").DisplayText);
        Assert.Equal("ON", rig.Row("example").state!.Text);
        (string Id, string Error)[] broken =
        [
            ("climber", "packs/climber/pack.yaml:6: folders.sprites: '../example/sprites' climbs out of the pack"),
            ("huge", "packs/huge/sprites/huge.yaml:1: huge.yaml: is larger than 1 MB, the most a file in a pack may hold"),
            ("thief", "packs/thief/sprites/theirs.yaml:1: theirs.yaml: is a link to outside the pack"),
            ("typo", "packs/typo/scenes/room.yaml:5:"),
        ];
        // The order matters after the loop too: it ends with the focus on typo, the row that the
        // Enter below switches off.
        foreach (var (id, error) in broken)
        {
            var row = rig.Row(id);
            Assert.Equal("BROKEN", row.state!.Text);
            // The keys reach the row, and what is shown under the list is its error.
            while (rig.Focused != row.GameObject.Name) rig.Tap(Key.Down);
            Assert.StartsWith(error, rig.Get<UiText>("Pantalla/Detalle/Error").Text);
        }
        // A broken pack can still be switched off; what is wrong with it stays in view.
        rig.Tap(Key.Enter);
        Assert.Equal("OFF", rig.Row("typo").state!.Text);
        Assert.StartsWith("packs/typo/scenes/room.yaml:5:", rig.Get<UiText>("Pantalla/Detalle/Error").Text);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void SwitchingAPackOffOnTheScreenPutsTheGamesOwnContentBackOnTheWayOut()
    {
        using var rig = new PackRig().Write("red", "sprites/red.yaml", RedDot).Start(Scenes.Packs);
        rig.Step(2);
        Assert.Equal("packs/red/sprites/red.yaml", rig.Runtime.Service<AssetRegistry>().Get<Sprite>("bat_hurt").Texture.Name);
        Assert.Equal("Row red", rig.Focused);

        rig.Tap(Key.Enter);
        Assert.Equal("OFF", rig.Row("red").state!.Text);
        Assert.True(rig.Runner.Find("Pantalla/Cambios").ActiveInHierarchy);
        // Settings read afresh from the folder show that the choice was stored at the toggle,
        // before the screen is left.
        Assert.False(new PlayerSettings(new DataFolder(rig.Data)).IsPackOn("red"));

        // The frame of the press shows the loading note; the content loads in the next.
        rig.Runner.Input.Hold(Key.Backspace);
        // A single step with the key held stops the game between showing the note and loading the
        // content, so the note can be seen.
        rig.Step();
        rig.Runner.Input.Release(Key.Backspace);
        Assert.True(rig.Runner.Find("Pantalla/Cargando").ActiveInHierarchy);
        Assert.True(rig.StepUntil(() => rig.SceneName == Scenes.MainMenu, 1));
        Assert.Equal("sprites/enemies.yaml", rig.Runtime.Service<AssetRegistry>().Get<Sprite>("bat_hurt").Texture.Name);
        Assert.Empty(rig.Packs.InUse);

        // The next start remembers it: the pack stays off.
        using var again = new PackRig(rig.Data).Start(Scenes.Packs);
        // This rig shares the first one's data folder, so only what was stored there can keep the
        // pack off. It is disposed first and deletes the folder; the first rig's Dispose accepts
        // that it is gone.
        again.Step(2);
        Assert.Equal("OFF", again.Row("red").state!.Text);
        Assert.Empty(again.Packs.InUse);
    }

    [Fact]
    public void APackSwitchedOnThatTurnsOutBrokenKeepsTheScreenOpenWithItsError()
    {
        using var rig = new PackRig().Write("later", "scenes/s.yaml", "scene: s\nobjects:\n  - {name: X, template: NoSuchTemplate}\n");
        // Switched off before Start, the pack is left out of the first load, so its unknown
        // template goes unnoticed until the player turns it on and leaves the screen.
        new PlayerSettings(new DataFolder(rig.Data)).SetPackOn("later", false);
        rig.Start(Scenes.Packs);
        rig.Step(2);
        Assert.Equal("OFF", rig.Row("later").state!.Text);

        rig.Tap(Key.Enter);
        Assert.Equal("ON", rig.Row("later").state!.Text);
        rig.Get<UiButton>("Pantalla/Volver").Click();
        rig.Step(3);
        Assert.Equal(Scenes.Packs, rig.SceneName); // built again, to show what went wrong
        rig.Step();
        Assert.Equal("BROKEN", rig.Row("later").state!.Text);
        Assert.StartsWith("packs/later/scenes/s.yaml:3: NoSuchTemplate:", rig.Get<UiText>("Pantalla/Detalle/Error").Text);

        // Back again goes to the menu: nothing new broke.
        rig.Tap(Key.Backspace);
        Assert.True(rig.StepUntil(() => rig.SceneName == Scenes.MainMenu, 1));
    }

    [Fact]
    public void PlayStartsThePacksFirstSceneAndOnlyForAPackThatIsOn()
    {
        using var rig = new PackRig().WithExample().Write("plain", "sprites/red.yaml", RedDot).Start(Scenes.Packs);
        rig.Step(2);
        Assert.False(rig.Row("plain").play!.GameObject.ActiveSelf); // no first scene, no Play
        var play = rig.Row("example").play!;
        Assert.Equal("Play", play.DisplayLabel);

        // The button found above is kept and checked after both clicks: a toggle updates the row
        // in place, and Play can be used only while the pack is on.
        rig.Row("example").toggle!.Click();
        rig.Step();
        Assert.False(play.Interactable);
        rig.Row("example").toggle!.Click();
        rig.Step();
        Assert.True(play.Interactable);

        rig.Tap(Key.Right);
        Assert.Equal("Row example", rig.Focused);
        // Focused gives the name of the row, the parent of the focused control, so it cannot tell
        // Play from the toggle beside it. This check can.
        Assert.Same(play, rig.Get<UiNavigator>("Pantalla").Focused);
        rig.Tap(Key.Enter);
        rig.Step();
        Assert.Equal("example-room", rig.SceneName);
        // Starting from the screen also selects the pack's own save slot, apart from the main
        // game's.
        Assert.Equal("example", SaveSlots.Of(rig.Runtime)!.Pack);
    }

    [Fact]
    public void MoreRowsThanFitScrollAsTheFocusMoves()
    {
        using var rig = new PackRig();
        for (var i = 0; i < 9; i++) rig.Write($"pack{i}", "sprites/none.yaml", "sprites: {}\n");
        rig.Start(Scenes.Packs);
        rig.Step(2);
        int Shown() => rig.Screen.Rows.Count(r => r.GameObject.ActiveSelf);
        Assert.Equal(6, Shown());
        Assert.False(rig.Runner.Find("Pantalla/Lista/Arriba").ActiveSelf);
        Assert.True(rig.Runner.Find("Pantalla/Lista/Abajo").ActiveSelf);

        // The focus starts on pack0, so eight presses reach pack8. Six rows stay active
        // throughout, and at the end they are the last six, with more above and none below.
        for (var i = 1; i < 9; i++)
        {
            rig.Tap(Key.Down);
            Assert.Equal($"Row pack{i}", rig.Focused);
            Assert.Equal(6, Shown());
        }
        Assert.True(rig.Runner.Find("Pantalla/Lista/Arriba").ActiveSelf);
        Assert.False(rig.Runner.Find("Pantalla/Lista/Abajo").ActiveSelf);
        // Down from the last row leaves the list for the Volver button instead of going round to
        // the top.
        rig.Tap(Key.Down);
        Assert.Equal("Volver", rig.Get<UiNavigator>("Pantalla").Focused!.Name);
    }
}

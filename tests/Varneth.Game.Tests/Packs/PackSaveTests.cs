using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Packs;

/// <summary>A game saved in a pack's scene lives in the pack's own folder; the main game's save, preferences and figures are not touched.</summary>
[Collection(DataCollection.Name)]
public sealed class PackSaveTests
{
    public PackSaveTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    private static readonly string[] MainFiles = [SaveControl.FileName.TrimStart('/'), Preferences.DefaultFileName, PlayFiguresFile.FileName];

    [Fact]
    public void APacksSaveDoesNotTouchTheMainSaveAndComesBackInThePack()
    {
        using var rig = new PackRig().WithExample();
        // A main game saved in the first level: its save file, its place and its figures.
        var main = new DataFolder(rig.Data);
        var saved = GameState.CreateStartingSave();
        saved.keys = 1;
        Assert.True(SaveStorage.TryWrite(main, saved, null, out _));
        var prefs = new Preferences(main);
        prefs.SetInt(SavedGame.Lives, 6);
        prefs.SetString(SavedGame.Scene, Scenes.Level1);
        new GameStats(main).Save();
        var before = MainFiles.Select(f => File.ReadAllBytes(main.PathOf(f))).ToList();

        rig.Start("example-room");
        Assert.True(rig.StepUntil(() => GameManager.instance!.videoCargado, 5));
        DATA.keys = 3;
        GameManager.instance!.GuardarPartida();
        rig.Runner.StepSeconds(0.5f);

        var own = Path.Combine(rig.Data, SaveSlots.FolderName, "example");
        Assert.True(File.Exists(Path.Combine(own, SaveControl.FileName.TrimStart('/'))));
        Assert.Equal("example-room", new Preferences(new DataFolder(own)).GetString(SavedGame.Scene));
        Assert.Equal(before, MainFiles.Select(f => File.ReadAllBytes(main.PathOf(f))));

        // The main menu is the main game's again: its Continue goes to the main save's scene.
        rig.Runtime.LoadScene(Scenes.MainMenu);
        rig.Step(2);
        Assert.True(SavedGame.Exists(rig.Runtime));
        Assert.Equal(Scenes.Level1, SavedGame.SavedScene(rig.Runtime));

        // A later start in the pack's room goes on with the pack's own game.
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        using var later = new PackRig(rig.Data).Start("example-room");
        later.Step(2);
        Assert.Equal(3, DATA.keys);
        Assert.Equal(before, MainFiles.Select(f => File.ReadAllBytes(main.PathOf(f))));
    }
}

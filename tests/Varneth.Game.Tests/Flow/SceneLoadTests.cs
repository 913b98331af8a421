/*
 * Calls each manager operation that leaves the scene and checks the scene reached, the time scale
 * and which saved data survives. Called outside a frame, a load takes effect at once; called
 * inside one through DuringFrame, the old scene lasts until the frame ends. Erasing a game touches
 * the save file, the preference keys in SavedGame.Keys and, on the way back to the menu, the
 * weapon flags in DATA. Deleting the file needs a SaveControl in the scene, so some rigs are built
 * without one.
 */
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The operations that leave the scene: where they go, the time scale, what they erase.</summary>
[Collection(DataCollection.Name)]
public sealed class SceneLoadTests
{
    public SceneLoadTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>
    /// The operations are stored by name because the test finds them by reflection; nameof makes a
    /// rename break the build instead of the test run.
    /// </summary>
    public static TheoryData<string, string, bool> Loads => new()
    {
        // operation, scene it loads, whether it puts the time scale back to 1 first
        { nameof(GameManager.VolverAlMenu2), Scenes.MainMenu, true },
        { nameof(GameManager.CargarSelector), Scenes.LevelSelect, true },
        { nameof(GameManager.Controles), Scenes.Controls, false },
        { nameof(GameManager.VideoInicio), Scenes.OpeningCutscene, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void SceneLoadsGoWhereTheySayAndOnlySomeResumeTime(string operation, string scene, bool resumes)
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        // Pausing sets the scale to 0, so an operation that resumes time reads 1 afterwards and
        // one that leaves it alone still reads 0.
        rig.Manager.PausarJuego();
        // Type.EmptyTypes picks the overload without parameters. The lookup finds public methods
        // only, and a missing one would fail here with a null reference.
        typeof(GameManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(rig.Manager, null);
        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(resumes ? 1 : 0, rig.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// CargarNivel takes the scene name from its caller and does not resume time, so a load from a
    /// paused game arrives still paused.
    /// </summary>
    [Fact]
    public void LoadingByNameLeavesTheTimeScale()
    {
        using var rig = new FlowRig();
        rig.Manager.PausarJuego();
        rig.Manager.CargarNivel(Scenes.Level2);
        Assert.Equal(Scenes.Level2, rig.SceneName);
        Assert.Equal(0, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void BackToTheMenuDiscardsTheSaveFileTheStoredPlaceAndTheWeapons()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        // Saving first makes sure that there is a file and a stored place to erase; otherwise the
        // checks below would pass without any deletion.
        rig.Manager.GuardarPartida();
        (DATA.espada, DATA.arma2, DATA.arma3) = (true, true, true);
        rig.Hero.arma!.SetActive(true);
        rig.Hero.arma3!.SetActive(true);
        rig.Manager.PausarJuego();
        // Held from before the load, because the assertions look at the weapon objects of the hero
        // in the replaced level.
        var hero = rig.Hero;

        // From a button, mid-frame: the menu replaces the level at the end of the frame.
        rig.DuringFrame(rig.Manager.VolverAlMenu);

        Assert.Equal(1, rig.Runtime.Time.TimeScale);
        Assert.Equal(Scenes.MainMenu, rig.SceneName);
        Assert.False(File.Exists(rig.SavePath));
        Assert.Contains(SaveControl.DeletedMessage, rig.LogLines);
        Assert.False(DATA.espada || DATA.arma2 || DATA.arma3);
        Assert.False(hero.arma.ActiveSelf);
        Assert.False(hero.arma3.ActiveSelf);
        // The abandoned game's place goes too: a later level must not put a fresh hero there.
        foreach (var key in SavedGame.Keys) Assert.False(rig.Prefs.HasKey(key), key);
    }

    /// <summary>
    /// The weapon flags are cleared only when there is a SaveControl; the scene change does not
    /// depend on it.
    /// </summary>
    [Fact]
    public void WithoutASaveControlTheMenuStillLoadsButTheWeaponsStay()
    {
        using var rig = new FlowRig(new() { SaveControl = false });
        (DATA.espada, DATA.arma2) = (true, true);
        rig.Manager.VolverAlMenu();
        Assert.Equal(Scenes.MainMenu, rig.SceneName);
        Assert.True(DATA.espada && DATA.arma2);
    }

    [Fact]
    public void ANewGameDeletesTheSaveFileAndForgetsTheStoredPlace()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        rig.Manager.GuardarPartida();
        rig.Prefs.SetInt("indiceNivelInicio", 2);
        rig.Prefs.SetString("idioma", "es"); // not part of a saved game

        rig.Manager.VideoInicio();

        Assert.Equal(Scenes.OpeningCutscene, rig.SceneName);
        Assert.False(File.Exists(rig.SavePath));
        // Only the listed keys go. The language set above is outside the list and must survive, so
        // clearing all preferences would fail this test.
        foreach (var key in SavedGame.Keys) Assert.False(rig.Prefs.HasKey(key), key);
        Assert.Equal("es", rig.Prefs.GetString("idioma"));
    }

    [Fact]
    public void ANewGameWithoutASaveControlSkipsOnlyTheDeletion()
    {
        // The file is written by hand before the level loads, so that its survival can be checked
        // in a scene with no SaveControl to delete it.
        using var rig = new FlowRig(new() { SaveControl = false, BeforeLoad = r => r.WriteSave(GameState.CreateStartingSave()) });
        rig.Manager.VideoInicio();
        Assert.Equal(Scenes.OpeningCutscene, rig.SceneName);
        Assert.True(File.Exists(rig.SavePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadsBehindTheLoadingPanelShowItThenReplaceTheScene(bool fromSelector)
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        // Fetched before the load, since the panel belongs to the scene about to be replaced.
        var panel = rig.Find("PanelCarga");
        var shownBeforeTheLoad = false;
        rig.DuringFrame(() =>
        {
            if (fromSelector) rig.Manager.CargarEscenaSelector();
            else rig.Manager.CargarEscena(Scenes.Level2);
            // Read inside the frame, the only moment when the panel is up and the old level is
            // still current.
            shownBeforeTheLoad = panel.ActiveSelf && rig.SceneName == Scenes.Level1;
        });
        Assert.True(shownBeforeTheLoad);
        Assert.Equal(fromSelector ? Scenes.Level1 : Scenes.Level2, rig.SceneName);
        // The selector variant loads Level1, the scene the rig is already in, so its name alone
        // proves nothing. The destroyed panel shows that the scene really was replaced.
        Assert.True(panel.IsDestroyed);
    }

    /// <summary>
    /// Quitting only raises a flag on the runtime for the host to act on, so the test process keeps
    /// running.
    /// </summary>
    [Fact]
    public void QuitAsksTheHostToClose()
    {
        using var rig = new FlowRig();
        rig.Manager.SalirDelJuego();
        Assert.True(rig.Runtime.QuitRequested);
    }
}

/*
 * Runs the real main menu and first level to check when a saved game counts as one, how it is
 * continued and how a new game discards it. A saved game has two halves, the save file and the
 * stored preferences, and the menu offers Continue only when it finds both the file and stored
 * lives. Tests write these halves directly or let a crystal write them, then act through keys, pad
 * or mouse and look at the focused button, the scene and the files. The static record is reset
 * before each test, and again within one to imitate a restart.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The real main menu and first level: start-up, saving at a crystal, the menu's Continue, the start-up order.</summary>
[Collection(DataCollection.Name)]
public sealed class MenuAndContinueTests
{
    private const string Menu = "Menu";
    private const string ContinueButtonPath = "Menu/Botones/Continuar";

    public MenuAndContinueTests() => GameState.ResetToProcessStart();

    [Fact]
    public void TheMenuWithoutASavedGameHidesContinueAndFocusesNewGame()
    {
        using var run = new GameRun().Load(Scenes.MainMenu);
        run.Step();
        Assert.False(run.Shown(ContinueButtonPath));
        Assert.Equal("NuevaPartida", run.Focused(Menu));
        // GameRun clears the static instance, so this also shows that the menu scene's own manager
        // took it over.
        Assert.Same(run.Get<GameManager>("GameManager"), GameManager.instance);

        run.Tap(Key.Down);
        Assert.Equal("SelectorDeNivel", run.Focused(Menu));
        run.Tap(Key.Enter);
        Assert.Equal(Scenes.LevelSelect, run.SceneName);
    }

    [Fact]
    public void TheMenuKeepsASavedGameAndOffersToContinueIt()
    {
        using var run = new GameRun();
        var saved = GameState.CreateStartingSave();
        saved.level_char = 5;
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(saved));
        // The lives are the second half of a saved game; with the file alone, Continue would not
        // be expected.
        run.Prefs.SetInt("vidas", 6);
        run.Load(Scenes.MainMenu).Step(2);

        // Comparing bytes shows that opening the menu neither deleted the file nor rewrote it with
        // other values.
        Assert.Equal(SaveFile.Encode(saved), File.ReadAllBytes(run.SavePath)); // the menu does not wipe it
        Assert.True(run.Shown(ContinueButtonPath));
        Assert.Equal("Continuar", run.Focused(Menu));
        Assert.DoesNotContain(run.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void StoredLivesWithoutTheSaveFileAreNoGameToContinue()
    {
        using var run = new GameRun();
        run.Prefs.SetInt("vidas", 6);
        run.Load(Scenes.MainMenu).Step();
        Assert.False(run.Shown(ContinueButtonPath));
    }

    [Fact]
    public void ContinueFromTheMenuGoesBackToTheSceneAndPlaceOfTheLastSave()
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 4));
        // These values are set after the level has started, so only the save at the crystal can
        // put them in the file. The later asserts on level and sword depend on that.
        DATA.level_char = 4;
        DATA.espada = true;

        // Walk right into the first save crystal (x 38.5, past the pit).
        run.Hero.Transform.Position = new Vector3(36.8f, 5, 0);
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Shown("GameManager/Interfaz/AvisoGuardado"), 4));
        run.Runner.Input.Release(Key.Right);
        var saved = new Vector2(run.Prefs.GetFloat("x"), run.Prefs.GetFloat("y"));
        // The place is stored where the hero touched the crystal, not at the crystal's centre, so
        // a range around x 38.5 is accepted.
        Assert.InRange(saved.X, 37, 39);
        Assert.Equal(Scenes.Level1, run.Prefs.GetString("escena"));
        run.StepSeconds(0.5f);

        // Pause, down past "Settings" to "Main menu", confirm.
        run.Tap(Key.Escape);
        Assert.True(run.Shown("GameManager/Interfaz/PanelPausa"));
        run.Tap(Key.Down);
        run.Tap(Key.Down);
        run.Tap(Key.Enter);
        Assert.Equal(Scenes.MainMenu, run.SceneName);
        // Leaving from the pause menu must give back the normal time scale, or the pause would
        // carry over into the menu.
        Assert.Equal(1, run.Runtime.Time.TimeScale);

        // As after a restart: the record starts empty and comes back from the save file.
        GameState.ResetToProcessStart();
        // The record was emptied just before this step, so a level of 4 and the sword can only
        // come back from the save file.
        run.Step();
        Assert.True(run.Shown(ContinueButtonPath));
        run.Tap(Key.Enter);

        Assert.Equal(Scenes.Level1, run.SceneName);
        // The hero must stand at the stored place and not at the arrival point of area 0, although
        // the area is 0.
        Assert.Equal(saved, run.HeroPosition);
        Assert.Equal(0, run.Manager.nivelActual);
        Assert.Equal(4, DATA.level_char);
        Assert.True(DATA.espada);
        Assert.Equal(7, DATA.vida);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 4));
        Assert.True(run.Shown("GameManager/Interfaz/HUD/Vidas"));
    }

    [Fact]
    public void NewGameOverASavedGameAsksFirstAndOnlyYesForgetsIt()
    {
        using var run = new GameRun();
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(GameState.CreateStartingSave()));
        run.Prefs.SetInt("vidas", 6);
        run.Prefs.SetFloat("x", 50);
        run.Load(Scenes.MainMenu).Step();

        // Keyboard: New game asks; Cancel (Backspace) backs out with the game kept.
        run.Tap(Key.Down); // from Continue to New game
        // The question is opened and refused twice: Enter opens it, Enter on the focused No closes
        // it, Enter opens it again because the focus went back to New game, and Backspace closes
        // it.
        run.Tap(Key.Enter);
        Assert.True(run.Shown(Confirmation));
        Assert.Equal("No", run.Focused(Confirmation));   // the safe answer is the default
        run.Tap(Key.Enter);
        Assert.False(run.Shown(Confirmation));
        run.Tap(Key.Enter);
        run.Tap(Key.Backspace);
        Assert.False(run.Shown(Confirmation));
        Assert.Equal(Scenes.MainMenu, run.SceneName);
        Assert.True(File.Exists(run.SavePath));
        Assert.Equal("NuevaPartida", run.Focused(Menu));

        // Pad: A asks, left to "Start over", A again.
        run.Runner.Input.Hold(GamepadButton.FaceDown);
        // The step between hold and release lets a frame see the button down, and the step after
        // the release lets one see it up, so the next hold counts as a new press.
        run.Step();
        run.Runner.Input.Release(GamepadButton.FaceDown);
        run.Step();
        Assert.True(run.Shown(Confirmation));
        run.Runner.Input.Hold(GamepadButton.DpadLeft);
        run.Step();
        run.Runner.Input.Release(GamepadButton.DpadLeft);
        run.Step();
        Assert.Equal("Si", run.Focused(Confirmation));
        run.Runner.Input.Hold(GamepadButton.FaceDown);
        run.Step();
        run.Runner.Input.Release(GamepadButton.FaceDown);
        run.Step();

        Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
        // Yes has to remove both halves of the saved game; either one left behind could mix old
        // progress into the new game.
        Assert.False(File.Exists(run.SavePath));
        Assert.False(run.Prefs.HasKey("vidas"));
        Assert.Contains(SaveControl.DeletedMessage, run.Runtime.Log.Lines);
    }

    [Fact]
    public void TheMouseAnswersTheQuestionAndAMenuWithoutASavedGameStartsAtOnce()
    {
        using var run = new GameRun();
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(GameState.CreateStartingSave()));
        run.Prefs.SetInt("vidas", 6);
        run.Load(Scenes.MainMenu).Step();
        run.Runner.Click(Centre(run, "Menu/Botones/NuevaPartida"));
        Assert.True(run.Shown(Confirmation));
        // Had this click reached Continue, the scene would have changed to the saved level, so
        // staying in the main menu shows that the question blocks what lies under it.
        run.Runner.Click(Centre(run, "Menu/Botones/Continuar")); // under the backdrop: not reached
        Assert.Equal(Scenes.MainMenu, run.SceneName);
        run.Runner.Click(Centre(run, Confirmation + "/Marco/Si"));
        Assert.Equal(Scenes.OpeningCutscene, run.SceneName);

        // Nothing saved: nothing to lose, nothing asked.
        run.Load(Scenes.MainMenu).Step();
        run.Runner.Click(Centre(run, "Menu/Botones/NuevaPartida"));
        Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
    }

    private const string Confirmation = "Confirmacion";

    /// <summary>
    /// The centre is read from the button's rectangle at the time of the call, so the clicks keep
    /// hitting if the menu's layout changes.
    /// </summary>
    private static Vector2 Centre(GameRun run, string path) => run.Get<UiButton>(path).Rect.Centre;

    /// <summary>
    /// The values tell the sources apart. The file holds max_vida 9 and fuerza 5, the preferences
    /// hold 2 lives and the record 1. After creation fuerza is 5, so the file was read, but
    /// max_vida is 7, so the hero wrote over it. After one frame max_vida is 9 again, while the
    /// lives stay at 7.
    /// </summary>
    [Fact]
    public void CreationRunsForEveryObjectBeforeAnyFirstFrameSoTheSaveFileWinsOverTheHero()
    {
        using var run = new GameRun();
        var saved = GameState.CreateStartingSave();
        saved.max_vida = 9;
        saved.fuerza = 5;
        File.WriteAllBytes(run.SavePath, SaveFile.Encode(saved));
        run.Prefs.SetInt("vidas", 2);
        run.Prefs.SetFloat("x", 20);
        run.Prefs.SetFloat("y", 5);
        DATA.vida = 1;

        // No step may follow here, as the first frame would load the file again and hide what the
        // hero's creation wrote.
        run.Load(Scenes.Level1);

        // Creation only: the manager loaded the game (place, lives, file), then the hero, listed
        // after it, set its starting lives; no first-frame step has run yet.
        Assert.Equal(new Vector2(20, 5), run.HeroPosition);
        Assert.Equal(5, DATA.fuerza);
        Assert.Equal(7, DATA.max_vida);
        Assert.Equal(7, DATA.vida);
        Assert.True(run.Shown("GameManager/Interfaz/PanelCarga"));
        Assert.False(run.Shown("GameManager/Interfaz/HUD/Vidas"));

        run.Step();
        Assert.Equal(9, DATA.max_vida); // the save control's first-frame load
        Assert.Equal(7, DATA.vida);
        // Waiting for the clip afterwards then shows that the end of the intro starts the music,
        // not the loading of the scene.
        Assert.Equal(0, run.Runner.Audio.PlayCount("music/level")); // music waits for the intro's end
        Assert.True(run.StepUntil(() => run.Runner.Audio.IsClipPlaying("music/level"), 3));
        Assert.True(run.Manager.videoCargado);
    }
}

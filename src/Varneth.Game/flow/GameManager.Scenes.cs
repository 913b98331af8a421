using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Leaving the scene. The menu, selector and continue loads put the time scale back to 1 first
/// (they are reached from the pause panel); the others leave it as it is.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Loads a scene by name.</summary>
    public void CargarNivel(string nombreNivel) => Runtime.LoadScene(nombreNivel);

    public void Controles() => Runtime.LoadScene(Scenes.Controls);

    /// <summary>
    /// Back to the main menu, discarding progress: the save file goes and the weapons with it, the
    /// statistics too, and so does the stored place of the game (else the next level would start the fresh hero at the
    /// abandoned game's save point). Without a save control in the scene the menu still loads and
    /// only the place is forgotten.
    /// </summary>
    public void VolverAlMenu()
    {
        Time.TimeScale = 1;
        if (Prefs() is { } prefs) SavedGame.Clear(prefs);
        GameStats.Of(Runtime).Clear();
        var control = Scene.FindObjectOfType<SaveControl>();
        // A load replaces the scene at the end of the frame, so asking for it after the clean-up
        // changes nothing in play, and keeps the clean-up safe when called outside a frame.
        if (control == null) Log.Missing("SaveControl in the scene");
        else
        {
            control.DeleteGameSave();
            DATA.espada = false;
            DATA.arma2 = false;
            DATA.arma3 = false;
            if (Hero() is { } hero)
            {
                hero.arma?.SetActive(false);
                hero.arma2?.SetActive(false);
                hero.arma3?.SetActive(false);
            }
        }
        Runtime.LoadScene(Scenes.MainMenu);
    }

    /// <summary>Back to the main menu keeping the saved game.</summary>
    public void VolverAlMenu2()
    {
        Time.TimeScale = 1;
        Runtime.LoadScene(Scenes.MainMenu);
    }

    public void CargarSelector()
    {
        Time.TimeScale = 1;
        Runtime.LoadScene(Scenes.LevelSelect);
    }

    /// <summary>Loads a scene behind the loading panel.</summary>
    public void CargarEscena(string escenaACargar) => StartRoutine(CargarEscenaCorrutina(escenaACargar));

    /// <summary>Loads the first level behind the loading panel (the level selector's way in).</summary>
    public void CargarEscenaSelector() => StartRoutine(LoadSceneFromSelector(Scenes.Level1));

    /// <summary>
    /// A new game: the opening cutscene, with the save file deleted by the scene's save control
    /// (a scene without one skips only the deletion) and the statistics cleared (the records across
    /// games stay). The stored place of the old game goes too,
    /// or the first level would put the new hero back at the old save point.
    /// </summary>
    public void VideoInicio()
    {
        if (Prefs() is { } prefs) SavedGame.Clear(prefs);
        GameStats.Of(Runtime).Clear();
        var control = Scene.FindObjectOfType<SaveControl>();
        if (control == null) Log.Missing("SaveControl in the scene");
        else control.DeleteGameSave();
        Runtime.LoadScene(Scenes.OpeningCutscene); // after the deletion: see VolverAlMenu
    }

    /// <summary>The main menu's Continue: back to the scene of the last save (the level puts the hero where it stood).</summary>
    public void ContinueSavedGame()
    {
        if (!SavedGame.Exists(Runtime)) return;
        Time.TimeScale = 1;
        GameStats.Of(Runtime).Reload(); // the figures go back to the save with the game
        Runtime.LoadScene(SavedGame.SavedScene(Runtime));
    }

    public void SalirDelJuego() => Runtime.Quit();

    private IEnumerator<Wait> CargarEscenaCorrutina(string scene)
    {
        cargandoNivel = true;
        panelCarga?.SetActive(true);
        var loading = Runtime.LoadSceneAsync(scene);
        while (!loading.IsDone) yield return Wait.Seconds(1);
        cargandoNivel = false;
    }

    private IEnumerator<Wait> LoadSceneFromSelector(string scene)
    {
        panelCarga?.SetActive(true);
        var loading = Runtime.LoadSceneAsync(scene);
        while (!loading.IsDone) yield return Wait.Seconds(1);
    }
}

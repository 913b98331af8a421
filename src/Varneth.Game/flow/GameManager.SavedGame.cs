using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The saved game: where the hero stands, its coins, lives and area in stored preferences, its
/// inventory and stats in the save file of the <see cref="SaveControl"/> on this object.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Seconds the "game saved" notice stays up, and the loading panel after a load.</summary>
    private const float NoticeSeconds = 1f;

    /// <summary>Loads the saved game: preferences first, then the save file.</summary>
    public void CargarPartida()
    {
        var prefs = Prefs();
        if (prefs == null) return;
        monedas = StoredCoins(prefs);
        var hero = Hero();
        if (hero == null) return;
        // The stored place belongs to the scene it was saved in: a level entered another way (the
        // hub's waystones) keeps its own start rather than the other level's coordinates. And the
        // stored values are the player's to edit: an area this level does not have, or a place
        // outside it, would leave the hero falling for ever; those are refused and said so.
        var savedScene = prefs.GetString(SavedGame.Scene);
        var placeHere = savedScene.Length == 0 || savedScene == Runtime.ActiveSceneName;
        var area = placeHere ? StoredArea(prefs, SavedGame.CameraArea, nivelActual, areasCamara.Count) : nivelActual;
        if (placeHere) hero.Transform.Position = StoredPosition(prefs, area, hero.Transform.Position);
        textoMonedas?.SetNumber(monedas);

        // A fixed 7, not DATA.max_vida.
        DATA.vida = 7;

        // The area used here is the one from before the load.
        ShowHeldWeapon(hero);

        indiceNivelIncio = StoredArea(prefs, SavedGame.StartArea, 0, posicionesAvance.Count);
        nivelActual = area;
        if (!SetCameraBounds(nivelActual)) return;

        hero.MostrarVidasUI();

        var control = OwnSaveControl();
        if (control == null) return;
        control.LoadGame();

        StartRoutine(MostrarPantallaJuegoDespuesDeEspera());
    }

    /// <summary>Seconds the notice of a failed save, or of a backup loaded, stays up.</summary>
    private const float ProblemNoticeSeconds = 3f;
    /// <summary>The notices' texts: keys of the string tables.</summary>
    public const string CouldNotSaveText = "@game.could_not_save";
    public const string BackupLoadedText = "@game.backup_loaded";

    /// <summary>
    /// Saves the game (preferences, statistics and save file) and shows the notice, once, for a second: only once
    /// both are on disk. If either write fails the stored preferences go back to the last save, the
    /// save file on disk is the old one, and the "could not save" notice comes up instead.
    /// </summary>
    public void GuardarPartida()
    {
        var prefs = Prefs();
        var hero = Hero();
        if (prefs == null || hero == null) return;
        var position = hero.Transform.Position;
        var lastSave = prefs.Capture(SavedGame.Keys);
        var writeOnChange = prefs.WriteOnChange;
        prefs.WriteOnChange = false; // one write for the whole set, so it is on disk or not as a whole
        bool saved;
        try
        {
            prefs.SetInt(SavedGame.Coins, monedas);
            prefs.SetInt(SavedGame.Lives, DATA.vida);
            prefs.SetInt(SavedGame.Area, nivelActual);
            if (!SetCameraBounds(nivelActual))
            {
                prefs.Save();
                return;
            }
            prefs.SetFloat(SavedGame.X, position.X);
            prefs.SetFloat(SavedGame.Y, position.Y);
            prefs.SetInt(SavedGame.CameraArea, nivelActual);
            // The scene too, so the main menu's Continue knows where to go back to.
            prefs.SetString(SavedGame.Scene, Runtime.ActiveSceneName);

            var control = OwnSaveControl();
            if (control == null) return;
            saved = prefs.Save() && control.TrySaveGame();
            if (!saved)
            {
                // The save file on disk is the old one: the stored place, coins and lives go back with it.
                prefs.Restore(lastSave);
                prefs.Save();
            }
        }
        finally { prefs.WriteOnChange = writeOnChange; }

        if (!saved)
        {
            ShowSaveProblem(CouldNotSaveText);
            return;
        }
        GameStats.Of(Runtime).Save();
        // A save while the notice is up saves again but does not restart the notice.
        if (!ejecutando) StartRoutine(MostrarTextoGuardado());
    }

    private const float CoinHeartSeconds = 2f;
    private Routine? coinHeartShown;

    /// <summary>The coins have become a heart: said beside the count, which has just gone back to 0 (else the coins look lost).</summary>
    public void ShowCoinsBecameHeart()
    {
        if (coinHeartNotice == null) return;
        StopRoutine(coinHeartShown);
        coinHeartShown = StartRoutine(ShowCoinHeart());
    }

    private IEnumerator<Wait> ShowCoinHeart()
    {
        coinHeartNotice?.SetActive(true);
        yield return Wait.Seconds(CoinHeartSeconds);
        coinHeartNotice?.SetActive(false);
    }

    /// <summary>The save control loaded the backup of a damaged save: the player is told.</summary>
    public void ShowBackupLoadedNotice() => ShowSaveProblem(BackupLoadedText);

    private Routine? problemNotice;

    private void ShowSaveProblem(string text)
    {
        if (saveProblemNotice == null)
        {
            Log.Missing("notice for a save problem on the game manager");
            return;
        }
        saveProblemNotice.Text = text;
        StopRoutine(problemNotice);
        problemNotice = StartRoutine(MostrarAvisoProblema());
    }

    private IEnumerator<Wait> MostrarAvisoProblema()
    {
        // A backup loaded as the level starts would be told under the intro card: wait until the level shows.
        if (ScreenCovered) yield return Wait.Until(() => !ScreenCovered);
        saveProblemNotice?.GameObject.SetActive(true);
        yield return Wait.Seconds(ProblemNoticeSeconds);
        saveProblemNotice?.GameObject.SetActive(false);
    }

    /// <summary>After game over: loads the saved game when there is one (stored "x" not 0); otherwise the panel stays.</summary>
    public void ContinuarJuego()
    {
        var prefs = Prefs();
        if (prefs == null || prefs.GetFloat(SavedGame.X) == 0) return;
        var hero = Hero();
        if (hero == null) return;
        hero.Enabled = true;
        CargarPartida();
        panelGameOver?.SetActive(false);
        // Game over hid the display and nothing else brings it back in a running scene.
        ShowGameDisplay();
    }

    /// <summary>The hero holds the sword the record says it has; without any weapon, none shows.</summary>
    private void ShowHeldWeapon(PlayerController hero)
    {
        if (DATA.espada) hero.ActivarArma();
        else if (!(DATA.arma2 || (DATA.arma3 && nivelActual is >= 0 and <= 5)))
        {
            hero.arma?.SetActive(false);
            hero.arma2?.SetActive(false);
            hero.arma3?.SetActive(false);
        }
    }

    /// <summary>The display of a running game, as game over found it.</summary>
    private void ShowGameDisplay()
    {
        vidasUI?.SetActive(true);
        Joystick?.SetActive(true);
        Botones?.SetActive(true);
        boton?.SetActive(true);
        monedasU?.SetActive(true);
        monedasUI?.SetActive(true);
        ImagenPerfil?.SetActive(true);
    }

    private IEnumerator<Wait> MostrarPantallaJuegoDespuesDeEspera()
    {
        yield return Wait.Seconds(NoticeSeconds);
        panelCarga?.SetActive(false);
        panelGameOver?.SetActive(false);
    }

    private IEnumerator<Wait> MostrarTextoGuardado()
    {
        ejecutando = true;
        guardarPartidaTexto?.GameObject.SetActive(true);
        yield return Wait.Seconds(NoticeSeconds);
        guardarPartidaTexto?.GameObject.SetActive(false);
        ejecutando = false;
    }

    /// <summary>The save control on this manager's own object.</summary>
    private SaveControl? OwnSaveControl()
    {
        var control = GetComponent<SaveControl>();
        if (control == null) Log.Missing("SaveControl on the game manager's object");
        return control;
    }
}

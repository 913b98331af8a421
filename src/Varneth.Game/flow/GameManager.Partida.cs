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
    private const float SegundosAviso = 1f;

    /// <summary>Loads the saved game: preferences first, then the save file.</summary>
    public void CargarPartida()
    {
        var prefs = Prefs();
        if (prefs == null) return;
        monedas = prefs.GetInt(PartidaGuardada.Medalla);
        var heroe = Heroe();
        if (heroe == null) return;
        heroe.Transform.Position = new Vector3(prefs.GetFloat(PartidaGuardada.X), prefs.GetFloat(PartidaGuardada.Y), 0);
        textoMonedas?.SetNumber(monedas);

        // A fixed 7, not DATA.max_vida.
        DATA.vida = 7;

        // The area used here is the one from before the load.
        if (DATA.espada) heroe.ActivarArma();
        else if (!(DATA.arma2 || (DATA.arma3 && nivelActual is >= 0 and <= 5)))
        {
            heroe.arma?.SetActive(false);
            heroe.arma2?.SetActive(false);
            heroe.arma3?.SetActive(false);
        }

        indiceNivelIncio = prefs.GetInt(PartidaGuardada.IndiceNivelInicio);
        nivelActual = prefs.GetInt(PartidaGuardada.IndiceAreaCamara);
        if (!PonerLimitesDeCamara(nivelActual)) return;

        heroe.MostrarVidasUI();

        var control = ControlDeGuardado();
        if (control == null) return;
        control.LoadGame();

        StartRoutine(MostrarPantallaJuegoDespuesDeEspera());
    }

    /// <summary>Saves the game (preferences and save file) and shows the notice, once, for a second.</summary>
    public void GuardarPartida()
    {
        var prefs = Prefs();
        var heroe = Heroe();
        if (prefs == null || heroe == null) return;
        var posicion = heroe.Transform.Position;

        prefs.SetInt(PartidaGuardada.Medalla, monedas);
        prefs.SetInt(PartidaGuardada.Vidas, DATA.vida);
        prefs.SetInt(PartidaGuardada.Nivel, nivelActual);
        if (!PonerLimitesDeCamara(nivelActual)) return;
        prefs.SetFloat(PartidaGuardada.X, posicion.X);
        prefs.SetFloat(PartidaGuardada.Y, posicion.Y);
        prefs.SetInt(PartidaGuardada.IndiceAreaCamara, nivelActual);
        // Our own addition: the scene, so the main menu's Continue knows where to go back to.
        prefs.SetString(PartidaGuardada.Escena, Runtime.ActiveSceneName);

        var control = ControlDeGuardado();
        if (control == null) return;
        control.SaveGame();

        // A save while the notice is up saves again but does not restart the notice.
        if (!ejecutando) StartRoutine(MostrarTextoGuardado());
    }

    /// <summary>After game over: loads the saved game when there is one (stored "x" not 0); otherwise the panel stays.</summary>
    public void ContinuarJuego()
    {
        var prefs = Prefs();
        if (prefs == null || prefs.GetFloat(PartidaGuardada.X) == 0) return;
        var heroe = Heroe();
        if (heroe == null) return;
        heroe.Enabled = true;
        CargarPartida();
        panelGameOver?.SetActive(false);
        // Game over hid the display and nothing else brings it back in a running scene.
        MostrarPantallaDeJuego();
    }

    /// <summary>The display of a running game, as game over found it.</summary>
    private void MostrarPantallaDeJuego()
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
        yield return Wait.Seconds(SegundosAviso);
        panelCarga?.SetActive(false);
        panelGameOver?.SetActive(false);
    }

    private IEnumerator<Wait> MostrarTextoGuardado()
    {
        ejecutando = true;
        guardarPartidaTexto?.GameObject.SetActive(true);
        yield return Wait.Seconds(SegundosAviso);
        guardarPartidaTexto?.GameObject.SetActive(false);
        ejecutando = false;
    }

    /// <summary>The save control on this manager's own object.</summary>
    private SaveControl? ControlDeGuardado()
    {
        var control = GetComponent<SaveControl>();
        if (control == null) Log.Missing("SaveControl on the game manager's object");
        return control;
    }
}

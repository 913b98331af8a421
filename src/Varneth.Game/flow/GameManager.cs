using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The per-scene controller of a play scene: the level model (the area the hero is in and what
/// belongs to each area), the heads-up display, coins, pause, game over and continue, saving and
/// loading through stored preferences and the save file, and loading other scenes. Other
/// components reach it through <see cref="instance"/>. Most operations have no caller in code:
/// buttons and scene events call them.
///
/// Start-up of a play scene: creation (this becomes the instance, a saved game is loaded, the
/// display is hidden and the area's intro video starts over the loading panel); then every
/// component's first frame (the save control loads the file again, so the stored record wins);
/// then frames; when the intro video ends the display and the area's music come on.
///
/// Split by facet: this file holds the fields and the engine hooks; the area model, the saved
/// game and the scene loads live in the partial files beside it.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The one manager of the current scene (kept after its scene ends, until the next one replaces it).</summary>
    public static GameManager? instance;

    // ---- level model: one entry per area, filled in the scene ----
    /// <summary>Index of the current area; its first value comes from the scene.</summary>
    public int nivelActual;
    /// <summary>Direction of the next area change: true forward, false back (set by the area-end triggers).</summary>
    public bool avanzandoNivel;
    /// <summary>Entry i: where the hero arrives when moving forward into area i.</summary>
    public List<Transform> posicionesAvance = new();
    /// <summary>Entry i: where the hero arrives when moving back into area i.</summary>
    public List<Transform> posicionesRetroceder = new();
    /// <summary>Entry i: the camera bounds while the hero is in area i.</summary>
    public List<CameraBounds> areasCamara = new();
    /// <summary>The camera rig's confiner; its bounds follow the area.</summary>
    public CameraConfiner? confiner;
    /// <summary>Entry i: the intro video shown when the scene starts in area i.</summary>
    public List<VideoPlayer> videosNivel = new();
    /// <summary>False while an intro video is pending or playing, true after it ended.</summary>
    public bool videoCargado;
    // Scene slots for the six intro videos; only videosNivel is read.
    public VideoPlayer? videoNivel1, videoNivel2, videoNivel3, videoNivel4, videoNivel5, videoNivel6;

    // ---- per-area music and backgrounds (there is no background for area 2) ----
    public AudioSource? musica1, musica2, musicaJefe1, musica3, musica4, musica5;
    public GameObject? fondoNivel1, fondoNivel2, fondoNivel4, fondoNivel5, fondoNivel6;

    // ---- display and game state ----
    public PlayerController? player;
    /// <summary>The heads-up display as a whole; the area-end triggers hide it while they move the hero.</summary>
    public GameObject? hud;
    /// <summary>Life display: its children are the heart icons.</summary>
    public GameObject? vidasUI;
    public GameObject? Joystick;
    public GameObject? Botones;
    /// <summary>A further on-screen button (the pause button).</summary>
    public GameObject? boton;
    /// <summary>Coin display shown with the heads-up display.</summary>
    public GameObject? monedasU;
    /// <summary>Second coin display, hidden at game over.</summary>
    public GameObject? monedasUI;
    public GameObject? ImagenPerfil;
    public UiText? textoMonedas;
    public int monedas;
    /// <summary>The "game saved" notice.</summary>
    public UiText? guardarPartidaTexto;
    /// <summary>
    /// Shown instead when a save did not reach the disk (the old save stays), and when a damaged save
    /// was replaced by its backup; its text is set for each.
    /// </summary>
    public UiText? saveProblemNotice;
    /// <summary>Beside the coin count when the coins have just become a heart (the count goes back to 0).</summary>
    public GameObject? coinHeartNotice;
    public GameObject? panelPausa;
    public GameObject? panelGameOver;
    /// <summary>Covers the screen while a video or a scene is loading.</summary>
    public GameObject? panelCarga;
    /// <summary>Full-screen transition panel with an animator (trigger "ocultar").</summary>
    public GameObject? panelTransicion;
    /// <summary>The card that sums up a level at its end (the scene exits show it).</summary>
    public SummaryCard? summaryCard;

    // ---- private state ----
    /// <summary>The saved-game notice is on screen.</summary>
    private bool ejecutando;
    /// <summary>A scene load behind the loading panel is running (set and cleared, never read).</summary>
#pragma warning disable CS0414
    private bool cargandoNivel;
#pragma warning restore CS0414
    /// <summary>Copy of the stored start index.</summary>
    private int indiceNivelIncio;
    /// <summary>The intro video playing now, or null; the pause waits for it (it would hide the pause panel).</summary>
    private VideoPlayer? currentVideo;
    /// <summary>The video of an area change, set by the area-end trigger that plays it.</summary>
    private VideoPlayer? transitionVideo;
    private InputSystem? input;
    private Action<VideoPlayer>? videoEndHandler;

    /// <summary>Button that opens and closes the pause panel.</summary>
    public const string PauseButton = "Pause";

    public int StartAreaIndex => indiceNivelIncio;
    /// <summary>
    /// The loading panel (with the area's intro card over it), an area change's video or a level's
    /// summary card hides the level from the player: the hero stands still meanwhile.
    /// </summary>
    public bool ScreenCovered => (panelCarga != null && panelCarga.ActiveInHierarchy) || TransitionPlaying || SummaryShowing;

    private bool SummaryShowing => summaryCard is { IsDestroyed: false, Showing: true };

    private bool TransitionPlaying => transitionVideo is { IsDestroyed: false, IsPlaying: true };

    /// <summary>An area-end trigger's video covers the level for as long as it plays.</summary>
    public void CoverWithTransition(VideoPlayer video) => transitionVideo = video;
    public bool ShowingSavedNotice => ejecutando;

    protected override void Awake()
    {
        input = Runtime.GetService<InputSystem>();
        videoEndHandler = OnVideoEnd;

        // A manager left behind by another runtime (a finished test, a restarted host) is not ours.
        if (instance == null || instance.IsDestroyed || instance.GameObject.Scene == null || instance.Runtime != Runtime) instance = this;
        else Destroy(GameObject); // a second manager in one scene: removed at the end of the frame; the rest still runs

        if (Prefs()?.GetInt(SavedGame.Lives) is { } lives && lives != 0) CargarPartida();

        vidasUI?.SetActive(false);
        Joystick?.SetActive(false);
        monedasU?.SetActive(false);
        boton?.SetActive(false);
        Botones?.SetActive(false);
        ImagenPerfil?.SetActive(false);

        StartAreaVideo();
    }

    protected override void Start()
    {
        // A reload put the hero back where it was; the scene's own start place does not apply.
        if (resumedByReload) return;
        var scene = Runtime.ActiveSceneName;
        if (scene == Scenes.LevelSelect) PosicionInicialJugador(0);
        if (scene == Scenes.Level2)
        {
            // Remembered for the hub, whose second waystone leads here once the hero has come.
            var prefs = Prefs();
            prefs?.SetInt(SavedGame.ReachedLevel2, 1);
            var index = prefs == null ? 0 : StoredArea(prefs, SavedGame.StartArea, 0, posicionesAvance.Count);
            nivelActual = index;
            indiceNivelIncio = index;
            PosicionInicialJugador(index);
            SetCameraBounds(index);
        }
    }

    protected override void Update()
    {
        if (videoCargado) panelCarga?.SetActive(false);
        else
        {
            Joystick?.SetActive(false);
            Botones?.SetActive(false);
        }
        ShowAreaBackground();
        if (input != null && input.GetButtonDown(PauseButton)) TogglePause();
    }

    /// <summary>The pause key: opens the pause panel in play, closes it when open (unless a menu over it, such as the settings, has the keys).</summary>
    private void TogglePause()
    {
        if (panelPausa == null) return;
        if (panelPausa.ActiveSelf)
        {
            if (panelPausa.GetComponent<UiNavigator>() is { IsInCharge: false }) return;
            DespausarJuego();
            return;
        }
        // Not under a video or a summary card (they would cover the panel) nor over the game-over panel.
        if (currentVideo != null || TransitionPlaying || SummaryShowing || (panelGameOver != null && panelGameOver.ActiveSelf)) return;
        PausarJuego();
    }

    /// <summary>Global time scale 0 and the pause panel shown.</summary>
    public void PausarJuego()
    {
        Time.TimeScale = 0;
        panelPausa?.SetActive(true);
    }

    /// <summary>Time scale 1 and the pause panel hidden.</summary>
    public void DespausarJuego()
    {
        Time.TimeScale = 1;
        panelPausa?.SetActive(false);
    }

    /// <summary>Shows the game-over panel and hides the heads-up display; time keeps running.</summary>
    public void GameOver()
    {
        panelGameOver?.SetActive(true);
        Joystick?.SetActive(false);
        Botones?.SetActive(false);
        monedasUI?.SetActive(false);
        ImagenPerfil?.SetActive(false);
        vidasUI?.SetActive(false);
        boton?.SetActive(false);
        monedasU?.SetActive(false);
    }

    /// <summary>Adds one coin and shows the count.</summary>
    public void ActualizarContadorMonedas()
    {
        monedas += 1;
        textoMonedas?.SetNumber(monedas);
        GameStats.CountCoin(Runtime);
    }

    /// <summary>Back to no coins.</summary>
    public void ReiniciarContadorMonedas()
    {
        monedas = 0;
        textoMonedas?.SetNumber(0);
    }

    /// <summary>Fires the transition panel's animator trigger "ocultar".</summary>
    public void ActivarPanelTransicion()
    {
        var animator = panelTransicion?.GetComponent<Animator>();
        if (animator == null)
        {
            Log.Missing("animator on the transition panel");
            return;
        }
        animator.SetTrigger("ocultar");
    }

    private Preferences? Prefs()
    {
        var prefs = Runtime.GetService<Preferences>();
        if (prefs == null) Log.Missing("Preferences service for the saved game");
        return prefs;
    }
}

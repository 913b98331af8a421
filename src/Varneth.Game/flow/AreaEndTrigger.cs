using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The way from one area of a level into the next (or, with <see cref="avanzando"/> false, back into
/// the previous one). When the hero walks in: the transition panel darkens, the transition video
/// covers the screen, the display hides and the music of the area left stops; a tenth of a second
/// later the game manager puts the hero at the other area's arrival point and the area index
/// follows; after the kind's wait the other area's music plays and the display comes back. The
/// video removes its object when it ends (a second crossing of the same exit has only the panel).
///
/// The kinds differ only in their row: which of the manager's songs stops and which plays, the
/// wait, and whether the on-screen controls hide on entry and show at the end. A row describes the
/// forward crossing; crossing back swaps the two songs, so each area keeps its own music.
/// The trigger keeps no state: every entry of the hero runs the whole sequence again, unless a card
/// still covers the level.
/// </summary>
public abstract class AreaEndTrigger : Component
{
    public const string PlayerTag = "player";
    /// <summary>Seconds from the entry to the move: the screen is covered by then.</summary>
    public const float MoveDelay = 0.1f;

    /// <summary>True: on to the next area; false: back to the previous one.</summary>
    public bool avanzando = true;
    /// <summary>Background picture of area 0; left empty, the game manager's.</summary>
    public GameObject? primeraImagen;
    /// <summary>Background picture of area 2 (the manager has none for it).</summary>
    public GameObject? fondo3;
    /// <summary>The transition video, usually the trigger's own child.</summary>
    public VideoPlayer? video;
    /// <summary>The display hidden during the crossing; left empty, the game manager's heads-up display.</summary>
    public GameObject? canvas;
    /// <summary>The scene's game manager, found before the first frame.</summary>
    [NotBound] public GameManager? manager;

    private Action<VideoPlayer>? videoEndHandler;

    /// <summary>Seconds from the move to the return of the display and the music.</summary>
    protected abstract float WaitSeconds { get; }
    /// <summary>The song of the area before this exit (stopped on a forward crossing).</summary>
    protected abstract AudioSource? MusicBefore(GameManager m);
    /// <summary>The song of the area after this exit (played at the end of a forward crossing).</summary>
    protected abstract AudioSource? MusicAfter(GameManager m);

    protected override void Start()
    {
        manager = Scene.FindObjectOfType<GameManager>();
        if (manager != null) TakeDefaults(manager);
        if (video == null)
        {
            Log.Missing($"transition video of {GetType().Name} on {GameObject.Path}");
            return;
        }
        videoEndHandler ??= OnVideoEnd;
        video.LoopPointReached += videoEndHandler;
        video.Prepare();
    }

    /// <summary>Fields left empty in the scene take the game manager's objects.</summary>
    protected virtual void TakeDefaults(GameManager m)
    {
        canvas ??= m.hud;
        primeraImagen ??= m.fondoNivel1;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag(PlayerTag)) return;
        // A hero shoved in while a card still covers the level (by whatever stands at the arrival
        // point) is not sent on again: two crossings at once would play two areas' songs.
        if (GameManager.instance is { ScreenCovered: true }) return;
        StartRoutine(Cross());
    }

    private IEnumerator<Wait> Cross()
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            Log.Missing("game manager for an area exit");
            yield break;
        }
        gm.ActivarPanelTransicion();
        gm.avanzandoNivel = avanzando;
        StartRoutine(EsperarCambioPosicion());
        if (manager != null) (avanzando ? MusicBefore(manager) : MusicAfter(manager))?.Stop();
        canvas?.SetActive(false);
        OnEntry();

        var v = video;
        if (!Exists(v)) yield break; // removed at the end of an earlier crossing
        gm.CoverWithTransition(v!);
        while (!v!.IsPrepared)
        {
            yield return Wait.Frame;
            if (!Exists(v)) yield break;
        }
        v.Play();
        while (Exists(v) && v.IsPlaying) yield return Wait.Frame;
    }

    private IEnumerator<Wait> EsperarCambioPosicion()
    {
        yield return Wait.Seconds(MoveDelay);
        var gm = GameManager.instance;
        if (gm == null) yield break;
        // Only a real move changes the index: an exit with no area behind it would leave the
        // index pointing past the hero's area.
        var moves = gm.CanChangeArea();
        gm.CambiarPosicionJugador();
        if (moves) gm.nivelActual += avanzando ? 1 : -1;

        yield return Wait.Seconds(WaitSeconds);
        if (manager != null) (avanzando ? MusicAfter(manager) : MusicBefore(manager))?.Play();
        if (Exists(video)) Destroy(video!.GameObject);
        canvas?.SetActive(true);
        AfterWait();
    }

    /// <summary>The video's end: its object goes and the display comes back.</summary>
    public void OnVideoEnd(VideoPlayer source)
    {
        Destroy(source.GameObject);
        canvas?.SetActive(true);
    }

    /// <summary>Extra hiding on entry, after the display is hidden.</summary>
    protected virtual void OnEntry() { }
    /// <summary>Extra showing at the end, after the display is back.</summary>
    protected virtual void AfterWait() { }

    private static bool Exists(VideoPlayer? v) => v != null && !v.IsDestroyed && !v.GameObject.IsDestroyed;
}

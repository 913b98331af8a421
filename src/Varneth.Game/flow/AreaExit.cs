using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A plain way out of an area: the hero walks on by itself for a moment, then the game manager
/// moves it to the arrival point of the next (or previous) area. It stands in for the level's full
/// area-end trigger with its transition panel and video.
/// </summary>
public sealed class AreaExit : Component
{
    /// <summary>+1 leads forward to the next area, -1 back to the previous one.</summary>
    public int direction = 1;
    /// <summary>Seconds of the hero's own walk before the move.</summary>
    public float delay = 0.6f;

    private bool running;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (running) return;
        var hero = other.AttachedRigidbody?.GetComponent<PlayerController>() ?? other.GameObject.GetComponent<PlayerController>();
        if (hero == null) return;
        StartRoutine(Leave(hero));
    }

    private IEnumerator<Wait> Leave(PlayerController hero)
    {
        running = true;
        hero.MovimientoFinalMapa(direction);
        yield return Wait.Seconds(delay);
        var gm = GameManager.instance;
        if (gm == null) { Log.Missing("game manager"); running = false; yield break; }
        gm.avanzandoNivel = direction > 0;
        var before = gm.nivelActual;
        gm.CambiarPosicionJugador();
        // The move succeeded when the hero's walk was ended by it.
        if (!hero.terminandoMapa) gm.nivelActual = before + (direction > 0 ? 1 : -1);
        running = false;
    }
}

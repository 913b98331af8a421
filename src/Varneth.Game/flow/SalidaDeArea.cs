using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A plain way out of an area: the hero walks on by itself for a moment, then the game manager
/// moves it to the arrival point of the next (or previous) area. It stands in for the level's full
/// area-end trigger with its transition panel and video.
/// </summary>
public sealed class SalidaDeArea : Component
{
    /// <summary>+1 leads forward to the next area, -1 back to the previous one.</summary>
    public int direccion = 1;
    /// <summary>Seconds of the hero's own walk before the move.</summary>
    public float espera = 0.6f;

    private bool enCurso;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (enCurso) return;
        var heroe = other.AttachedRigidbody?.GetComponent<PlayerController>() ?? other.GameObject.GetComponent<PlayerController>();
        if (heroe == null) return;
        StartRoutine(Salir(heroe));
    }

    private IEnumerator<Wait> Salir(PlayerController heroe)
    {
        enCurso = true;
        heroe.MovimientoFinalMapa(direccion);
        yield return Wait.Seconds(espera);
        var gm = GameManager.instance;
        if (gm == null) { Log.Missing("game manager"); enCurso = false; yield break; }
        gm.avanzandoNivel = direccion > 0;
        var antes = gm.nivelActual;
        gm.CambiarPosicionJugador();
        // The move succeeded when the hero's walk was ended by it.
        if (!heroe.terminandoMapa) gm.nivelActual = antes + (direccion > 0 ? 1 : -1);
        enCurso = false;
    }
}

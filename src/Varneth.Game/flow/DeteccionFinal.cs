using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The exit between areas 0 and 1. Besides the crossing it keeps the first three areas'
/// backgrounds by the area index every frame, and in area 2 (the boss hall) it silences the first
/// two areas' songs every frame.
/// </summary>
public sealed class DeteccionFinal : AreaEndTrigger
{
    /// <summary>Background picture of area 1; left empty, the game manager's.</summary>
    public GameObject? nuevaImagen;
    /// <summary>Songs kept silent in area 2; left empty, the manager's songs of areas 0 and 1.</summary>
    public AudioSource? musicaNivel1, musicaNivel2;

    protected override float WaitSeconds => 5f;
    protected override AudioSource? MusicBefore(GameManager m) => m.musica1;
    protected override AudioSource? MusicAfter(GameManager m) => m.musica2;

    protected override void TakeDefaults(GameManager m)
    {
        base.TakeDefaults(m);
        nuevaImagen ??= m.fondoNivel2;
        musicaNivel1 ??= m.musica1;
        musicaNivel2 ??= m.musica2;
    }

    protected override void Update()
    {
        if (manager == null) return;
        switch (manager.nivelActual)
        {
            case 0:
                primeraImagen?.SetActive(true);
                nuevaImagen?.SetActive(false);
                break;
            case 1:
                nuevaImagen?.SetActive(true);
                primeraImagen?.SetActive(false);
                break;
            case 2:
                fondo3?.SetActive(true);
                nuevaImagen?.SetActive(false);
                primeraImagen?.SetActive(false);
                musicaNivel1?.Stop();
                musicaNivel2?.Stop();
                break;
        }
    }
}

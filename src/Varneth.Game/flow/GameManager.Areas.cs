using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The level model: intro videos, music and backgrounds by area, arrival points and camera bounds.
/// An index past the end of a per-area list ends the operation at the step that uses it.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Creation: the current area's intro video plays over the loading panel; without one, nothing plays.</summary>
    private void EmpezarVideoDelArea()
    {
        if (nivelActual < 0 || nivelActual >= videosNivel.Count) return;
        var video = videosNivel[nivelActual];
        if (video == null)
        {
            Log.Missing($"intro video for area {nivelActual}");
            return;
        }
        video.LoopPointReached += alTerminarVideo;
        video.Prepare();
        panelCarga?.SetActive(true);
        videoCargado = false;
        videoEnCurso = video;
        video.Play();
    }

    /// <summary>End of the intro video: the display and the area's music come on.</summary>
    public void OnVideoEnd(VideoPlayer source)
    {
        source.LoopPointReached -= alTerminarVideo;
        source.Stop();
        if (videoEnCurso == source) videoEnCurso = null;

        videoCargado = true;
        panelCarga?.SetActive(false);
        vidasUI?.SetActive(true);
        Joystick?.SetActive(true);
        boton?.SetActive(true);
        monedasU?.SetActive(true);
        Botones?.SetActive(true);
        ImagenPerfil?.SetActive(true);

        CambiarMusicaDelArea();
    }

    /// <summary>Stops the music of the areas before this one, then plays this area's; outside 0-5 the music is left alone.</summary>
    private void CambiarMusicaDelArea()
    {
        switch (nivelActual)
        {
            case 0:
                Tocar(musica1);
                break;
            case 1:
                if (Parar(musica1)) Tocar(musica2);
                break;
            case 2:
                if (Parar(musica1) && Parar(musica2)) Tocar(musicaJefe1);
                break;
            case 3:
                if (Parar(musica1) && Parar(musica2)) Tocar(musica3);
                break;
            case 4:
                if (Parar(musica1) && Parar(musica2) && Parar(musica3)) Tocar(musica4);
                break;
            case 5:
                if (Parar(musica1) && Parar(musica2) && Parar(musica3) && Parar(musica4)) Tocar(musica5);
                break;
        }
    }

    private bool Parar(AudioSource? source)
    {
        if (source == null)
        {
            Log.Missing("music source of an area");
            return false;
        }
        source.Stop();
        return true;
    }

    private void Tocar(AudioSource? source)
    {
        if (source == null) Log.Missing("music source of an area");
        else source.Play();
    }

    /// <summary>Every frame: the current area's background shown, the other four hidden; area 2 and unknown areas change nothing.</summary>
    private void MostrarFondoDelArea()
    {
        var area = nivelActual;
        if (area is < 0 or > 5 or 2) return;
        fondoNivel1?.SetActive(area == 0);
        fondoNivel2?.SetActive(area == 1);
        fondoNivel4?.SetActive(area == 3);
        fondoNivel5?.SetActive(area == 4);
        fondoNivel6?.SetActive(area == 5);
    }

    /// <summary>
    /// Moves the hero to the arrival point of the next area (or the previous one, when
    /// <see cref="avanzandoNivel"/> is false) and the camera bounds with it, and stops the hero's
    /// end-of-area walk. Leaves <see cref="nivelActual"/> alone: the trigger that calls this moves it.
    /// </summary>
    public void CambiarPosicionJugador()
    {
        var destino = avanzandoNivel ? nivelActual + 1 : nivelActual - 1;
        var puntos = avanzandoNivel ? posicionesAvance : posicionesRetroceder;
        if (destino < 0 || destino >= puntos.Count) return;
        var punto = puntos[destino];
        var heroe = Heroe();
        if (punto == null || heroe == null) return;
        heroe.Transform.Position = punto.Position;
        if (!PonerLimitesDeCamara(destino)) return;
        if (heroe.rb != null) heroe.rb.Velocity = Vector2.Zero;
        heroe.anim?.SetBool("caminar", false);
        heroe.terminandoMapa = false;
    }

    /// <summary>Places the hero at the forward arrival point of an area.</summary>
    public void PosicionInicialJugador(int indiceNivelIncio)
    {
        if (indiceNivelIncio < 0 || indiceNivelIncio >= posicionesAvance.Count) return;
        var punto = posicionesAvance[indiceNivelIncio];
        var heroe = Heroe();
        if (punto == null || heroe == null) return;
        heroe.Transform.Position = punto.Position;
    }

    /// <summary>Stores the area a level starts in (read by the next level's first frame).</summary>
    public void SetIndiceNivelInicio(int indiceNivelIncio)
    {
        this.indiceNivelIncio = indiceNivelIncio;
        Prefs()?.SetInt(PartidaGuardada.IndiceNivelInicio, indiceNivelIncio);
    }

    /// <summary>The camera confiner takes the bounds of an area; false (the operation stops) when there are none.</summary>
    private bool PonerLimitesDeCamara(int area)
    {
        if (area < 0 || area >= areasCamara.Count) return false;
        if (confiner == null)
        {
            Log.Missing("camera confiner of the game manager");
            return false;
        }
        confiner.BoundingShape = areasCamara[area];
        return true;
    }

    /// <summary>The hero; menus and the controls screen have a manager and no hero, so its absence is not logged.</summary>
    private PlayerController? Heroe() => player;

    /// <summary>
    /// Gives the scene's background object its picture: "Fondo" in nivel1, "FondoNivel2" in nivel2.
    /// The pictures are sprites registered under their old resource paths.
    /// </summary>
    public void CambioDeFondo()
    {
        var escena = Runtime.ActiveSceneName;
        string objeto, recurso;
        if (escena == Escenas.Nivel1)
        {
            objeto = "Fondo";
            recurso = RecursoFondoNivel1;
        }
        else if (escena == Escenas.Nivel2)
        {
            objeto = "FondoNivel2";
            recurso = RecursoFondoNivel2;
        }
        else return;

        var renderer = Scene.Find(objeto)?.GetComponent<SpriteRenderer>();
        var sprite = Runtime.GetService<AssetRegistry>()?.Find<Sprite>(recurso);
        if (renderer == null || sprite == null)
        {
            Log.Missing($"background {objeto} (a SpriteRenderer) or sprite {recurso}");
            return;
        }
        renderer.Sprite = sprite;
    }

    public const string RecursoFondoNivel1 = "PRUEBA/SpritesFinales/Objetos/Fondo/1/bg-clouds";
    public const string RecursoFondoNivel2 = "Sprites/fondo_nivel2";
}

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
    private void StartAreaVideo()
    {
        var area = IntroArea();
        if (area < 0 || area >= videosNivel.Count) return;
        var video = videosNivel[area];
        if (video == null)
        {
            Log.Missing($"intro video for area {area}");
            return;
        }
        video.LoopPointReached += videoEndHandler;
        video.Prepare();
        panelCarga?.SetActive(true);
        videoCargado = false;
        currentVideo = video;
        video.Play();
    }

    /// <summary>
    /// The area whose intro card plays: the current one; in the second level, the one its start-up is
    /// about to put the hero in (the stored start index), not the area that a save made in the first
    /// level, loaded just before, left in <see cref="nivelActual"/>.
    /// </summary>
    private int IntroArea() =>
        Runtime.ActiveSceneName == Scenes.Level2 ? Prefs()?.GetInt(SavedGame.StartArea) ?? 0 : nivelActual;

    /// <summary>End of the intro video: the display and the area's music come on.</summary>
    public void OnVideoEnd(VideoPlayer source)
    {
        source.LoopPointReached -= videoEndHandler;
        source.Stop();
        if (currentVideo == source) currentVideo = null;
        ShowAreaDisplay();
    }

    /// <summary>The level under way: the display shown and the area's music on.</summary>
    private void ShowAreaDisplay()
    {
        videoCargado = true;
        panelCarga?.SetActive(false);
        vidasUI?.SetActive(true);
        Joystick?.SetActive(true);
        boton?.SetActive(true);
        monedasU?.SetActive(true);
        Botones?.SetActive(true);
        ImagenPerfil?.SetActive(true);

        ChangeAreaMusic();
    }

    /// <summary>Stops the music of the areas before this one, then plays this area's; outside 0-5 the music is left alone.</summary>
    private void ChangeAreaMusic()
    {
        switch (nivelActual)
        {
            case 0:
                PlayMusic(musica1);
                break;
            case 1:
                if (StopMusic(musica1)) PlayMusic(musica2);
                break;
            case 2:
                if (StopMusic(musica1) && StopMusic(musica2)) PlayMusic(musicaJefe1);
                break;
            case 3:
                if (StopMusic(musica1) && StopMusic(musica2)) PlayMusic(musica3);
                break;
            case 4:
                if (StopMusic(musica1) && StopMusic(musica2) && StopMusic(musica3)) PlayMusic(musica4);
                break;
            case 5:
                if (StopMusic(musica1) && StopMusic(musica2) && StopMusic(musica3) && StopMusic(musica4)) PlayMusic(musica5);
                break;
        }
    }

    private bool StopMusic(AudioSource? source)
    {
        if (source == null)
        {
            Log.Missing("music source of an area");
            return false;
        }
        source.Stop();
        return true;
    }

    private void PlayMusic(AudioSource? source)
    {
        if (source == null) Log.Missing("music source of an area");
        else source.Play();
    }

    /// <summary>Every frame: the current area's background shown, the other four hidden; area 2 and unknown areas change nothing.</summary>
    private void ShowAreaBackground()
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
        var target = avanzandoNivel ? nivelActual + 1 : nivelActual - 1;
        var points = avanzandoNivel ? posicionesAvance : posicionesRetroceder;
        if (target < 0 || target >= points.Count) return;
        var point = points[target];
        var hero = Hero();
        if (point == null || hero == null) return;
        hero.Transform.Position = point.Position;
        if (!SetCameraBounds(target)) return;
        if (hero.rb != null) hero.rb.Velocity = Vector2.Zero;
        hero.anim?.SetBool("caminar", false);
        hero.terminandoMapa = false;
    }

    /// <summary>
    /// Whether <see cref="CambiarPosicionJugador"/> has somewhere to put the hero: an arrival point in
    /// the next area (or the previous one, when <see cref="avanzandoNivel"/> is false).
    /// </summary>
    public bool CanChangeArea()
    {
        var target = avanzandoNivel ? nivelActual + 1 : nivelActual - 1;
        var points = avanzandoNivel ? posicionesAvance : posicionesRetroceder;
        return target >= 0 && target < points.Count && points[target] != null && Hero() != null;
    }

    /// <summary>Places the hero at the forward arrival point of an area.</summary>
    public void PosicionInicialJugador(int indiceNivelIncio)
    {
        if (indiceNivelIncio < 0 || indiceNivelIncio >= posicionesAvance.Count) return;
        var point = posicionesAvance[indiceNivelIncio];
        var hero = Hero();
        if (point == null || hero == null) return;
        hero.Transform.Position = point.Position;
    }

    /// <summary>Stores the area a level starts in (read by the next level's first frame).</summary>
    public void SetIndiceNivelInicio(int indiceNivelIncio)
    {
        this.indiceNivelIncio = indiceNivelIncio;
        Prefs()?.SetInt(SavedGame.StartArea, indiceNivelIncio);
    }

    /// <summary>The camera confiner takes the bounds of an area; false (the operation stops) when there are none.</summary>
    private bool SetCameraBounds(int area)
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
    private PlayerController? Hero() => player;

    /// <summary>
    /// Gives the scene's background object its picture: "Fondo" in nivel1, "FondoNivel2" in nivel2.
    /// The pictures are sprites registered under these resource paths.
    /// </summary>
    public void CambioDeFondo()
    {
        var scene = Runtime.ActiveSceneName;
        string objectName, resource;
        if (scene == Scenes.Level1)
        {
            objectName = "Fondo";
            resource = Level1BackgroundResource;
        }
        else if (scene == Scenes.Level2)
        {
            objectName = "FondoNivel2";
            resource = Level2BackgroundResource;
        }
        else return;

        var renderer = Scene.Find(objectName)?.GetComponent<SpriteRenderer>();
        var sprite = Runtime.GetService<AssetRegistry>()?.Find<Sprite>(resource);
        if (renderer == null || sprite == null)
        {
            Log.Missing($"background {objectName} (a SpriteRenderer) or sprite {resource}");
            return;
        }
        renderer.Sprite = sprite;
    }

    public const string Level1BackgroundResource = "PRUEBA/SpritesFinales/Objetos/Fondo/1/bg-clouds";
    public const string Level2BackgroundResource = "Sprites/fondo_nivel2";
}

using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// A development reload builds the scene again from changed content: the manager carries over the
/// area, the hero's place (where it still makes sense), the coins, the character record in memory
/// and whether the area's intro card was over, so the edited level shows where the player was.
/// </summary>
public sealed partial class GameManager : IKeepOverReload
{
    private const string ReloadKey = "GameManager";

    /// <summary>Set by a reload: the scene's own start place is not applied on the first frame.</summary>
    private bool resumedByReload;

    private sealed record Kept(int Area, Vector3? Hero, int Coins, bool IntroOver, Save? Record, int Lives);

    public void Keep(ReloadCarry carry) =>
        carry.Set(ReloadKey, new Kept(nivelActual, player?.Transform.Position, monedas, videoCargado,
            GetComponent<SaveControl>()?.CreateSavedGameObject(), DATA.vida));

    public void Restore(ReloadCarry carry)
    {
        if (!carry.TryGet<Kept>(ReloadKey, out var kept)) return;
        // An area the edited level no longer has: the scene starts as it always does.
        if (posicionesAvance.Count > 0 && kept.Area >= posicionesAvance.Count) return;
        resumedByReload = true;
        // The new scene's pause panel and character sheet are closed: play runs.
        Time.TimeScale = 1;
        nivelActual = kept.Area;
        monedas = kept.Coins;
        textoMonedas?.SetNumber(monedas);
        if (kept.Record != null && GetComponent<SaveControl>() is { } control)
        {
            GameState.Apply(kept.Record);
            DATA.vida = kept.Lives;
            control.KeepRecordAtStart();
        }
        SetCameraBounds(nivelActual);
        if (player is { } hero)
        {
            if (kept.Hero is { } place && FitsInArea(hero, place)) hero.Transform.Position = place;
            else PosicionInicialJugador(nivelActual);
            ShowHeldWeapon(hero);
            // The hearts as the kept lives have them.
            hero.MostrarVidasUI();
            hero.ActualizarVidasUI(DATA.max_vida - DATA.vida);
        }
        ResumeAreaIntro(kept.IntroOver);
    }

    /// <summary>The kept place makes sense if it is inside the area's camera bounds and not inside the floor.</summary>
    private bool FitsInArea(PlayerController hero, Vector3 place)
    {
        var at = new Vector2(place.X, place.Y);
        if (nivelActual >= 0 && nivelActual < areasCamara.Count && areasCamara[nivelActual] is { } area && !area.Bounds.Contains(at)) return false;
        return Scene.Physics.OverlapPoint(at, hero.layerPiso) == null;
    }

    /// <summary>An intro already over stays over; one still showing starts again for the kept area.</summary>
    private void ResumeAreaIntro(bool introOver)
    {
        var playing = currentVideo;
        if (playing != null)
        {
            playing.LoopPointReached -= videoEndHandler;
            playing.Stop();
            currentVideo = null;
            panelCarga?.SetActive(false);
        }
        if (introOver) ShowAreaDisplay();
        else StartAreaVideo();
    }
}

using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The pause panel's lines on this level so far: where the hero is, the time, deaths, enemies
/// defeated and coins. Written when the panel opens (the figures cannot change while paused).
/// </summary>
public sealed class PauseFigures : Component
{
    private UiText? text;

    protected override void Awake() => text = GetComponent<UiText>();

    protected override void OnEnable()
    {
        if (text == null) return;
        var manager = GameObject.GetComponentInParent<GameManager>();
        text.Text = manager is { player: not null } ? Describe(GameStats.Of(Runtime).Figures, Runtime.ActiveSceneName, manager.nivelActual) : "";
    }

    public static string Describe(PlayFigures figures, string scene, int area)
    {
        var level = figures.Find(scene);
        var where = LevelNames.Of(scene).ToUpperInvariant() + (area >= 0 ? "  -  AREA " + (area + 1).ToString(CultureInfo.InvariantCulture) : "");
        return string.Create(CultureInfo.InvariantCulture,
            $"{where}\nTime {ClockFormat.Text(level?.Seconds ?? 0)}    Deaths {level?.Deaths ?? 0}    Enemies {level?.Enemies ?? 0}    Coins {level?.Coins ?? 0}");
    }
}

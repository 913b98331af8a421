using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The pause panel's lines on this level so far: where the hero is, the time, deaths, enemies
/// defeated and coins. Written when the panel opens (the figures cannot change while paused), and
/// again when the player switches language on the settings screen over it.
/// </summary>
public sealed class PauseFigures : Component
{
    private UiText? text;
    private int seenLanguage;

    protected override void Awake() => text = GetComponent<UiText>();

    protected override void OnEnable() => Write();

    protected override void Update()
    {
        if (Strings.For(Runtime).Version != seenLanguage) Write();
    }

    private void Write()
    {
        if (text == null) return;
        var words = Strings.For(Runtime);
        seenLanguage = words.Version;
        var manager = GameObject.GetComponentInParent<GameManager>();
        text.Text = manager is { player: not null } ? Describe(words, GameStats.Of(Runtime).Figures, Runtime.ActiveSceneName, manager.nivelActual) : "";
    }

    public static string Describe(Strings words, PlayFigures figures, string scene, int area)
    {
        var level = figures.Find(scene);
        var name = LevelNames.Of(scene, words).ToUpperInvariant();
        var where = area >= 0 ? words.Format("stats.pause_where", name, (area + 1).ToString(CultureInfo.InvariantCulture)) : name;
        return words.Format("stats.pause_figures", where, ClockFormat.Text(level?.Seconds ?? 0),
            (level?.Deaths ?? 0).ToString(CultureInfo.InvariantCulture), (level?.Enemies ?? 0).ToString(CultureInfo.InvariantCulture),
            (level?.Coins ?? 0).ToString(CultureInfo.InvariantCulture));
    }
}

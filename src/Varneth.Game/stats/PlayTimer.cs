using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The optional on-screen timer (the player's "On-screen timer" setting, off by default): the saved
/// game's play time, and under it the current area with its split (the time spent in that area of
/// this level). It shows what <see cref="PlayClock"/> counts, so it stops whenever the clock does.
/// Each time is two texts, minutes and seconds, taken from <see cref="ClockFormat"/>'s cached
/// pieces, so the running timer allocates nothing. Shown only in scenes with a hero.
/// </summary>
public sealed class PlayTimer : Component
{
    /// <summary>Holds every text below; shown while the setting is on.</summary>
    public GameObject? display;
    public UiText? totalHead;
    public UiText? totalTail;
    public UiText? areaLabel;
    public UiText? areaHead;
    public UiText? areaTail;

    private const int NamedAreas = 16;
    // Made once per language, so the running timer allocates nothing.
    private readonly string[] areaNames = new string[NamedAreas];
    private int namesLanguage = int.MinValue;

    private GameManager? manager;
    private PlayerSettings? settings;
    private GameStats? stats;

    protected override void Awake()
    {
        manager = GameObject.GetComponentInParent<GameManager>();
        stats = GameStats.Of(Runtime);
    }

    protected override void Update()
    {
        settings ??= Runtime.GetService<PlayerSettings>();
        var shown = settings is { ShowTimer: true } && manager is { player: not null } && stats != null;
        if (display != null && display.ActiveSelf != shown) display.SetActive(shown);
        if (!shown) return;

        var figures = stats!.Figures;
        Show(totalHead, totalTail, figures.Seconds);
        var area = manager!.nivelActual;
        var level = figures.Find(Runtime.ActiveSceneName);
        if (areaLabel != null) areaLabel.Text = AreaName(area);
        Show(areaHead, areaTail, level?.AreaSeconds(area) ?? 0);
    }

    private static void Show(UiText? head, UiText? tail, double seconds)
    {
        var tenths = ClockFormat.Tenths(seconds);
        if (head != null) head.Text = ClockFormat.Head(tenths);
        if (tail != null) tail.Text = ClockFormat.Tail(tenths);
    }

    private string AreaName(int area)
    {
        var words = Strings.For(Runtime);
        if (namesLanguage != words.Version)
        {
            namesLanguage = words.Version;
            for (var i = 0; i < NamedAreas; i++) areaNames[i] = words.Format("stats.area", (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        return area >= 0 && area < NamedAreas ? areaNames[area] : "";
    }
}

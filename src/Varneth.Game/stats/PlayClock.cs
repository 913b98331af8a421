using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// Counts play time into the saved game's statistics, beside the game manager of a play scene. It
/// counts the frame's real duration (as the host measures it), so the slower-game assist does not
/// shorten a time, and only while the game is played: a scene with a hero, not paused (the game's
/// time scale 0: the pause panel, the character sheet), and no card covering the level
/// (<see cref="GameManager.ScreenCovered"/>: an intro card, an area change, a level's summary).
/// Scenes without a hero (menus, cutscenes) count nothing.
/// </summary>
public sealed class PlayClock : Component
{
    private GameManager? manager;
    private GameStats? stats;

    protected override void Awake()
    {
        manager = GetComponent<GameManager>();
        stats = GameStats.Of(Runtime);
    }

    /// <summary>The game runs and is seen: the clock counts.</summary>
    public static bool Counts(GameManager m) => m.player != null && m.Time.TimeScale > 0 && !m.ScreenCovered;

    protected override void Update()
    {
        // A second manager in one scene removes itself; only the scene's own counts.
        if (manager == null || stats == null || GameManager.instance != manager || !Counts(manager)) return;
        stats.Figures.AddTime(Runtime.ActiveSceneName, manager.nivelActual, Time.UnscaledDeltaTime);
    }
}

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// What outlives one game: the best time of each level and of the whole game, and how many games
/// were finished. Kept in the player's settings store (<see cref="PlayerSettings.Values"/>), so a new
/// game and the game's end, which erase the progress, leave them alone; fixed runs keep them in
/// memory only, like every setting. A best is replaced only by a strictly better time.
/// </summary>
public sealed class PlayRecords(Preferences values)
{
    public const string LevelBestPrefix = "bestTime.";
    public const string GameBestKey = "bestGameTime";
    public const string FinishedGamesKey = "gamesFinished";

    /// <summary>The records in the runtime's player settings (in memory when there are none).</summary>
    public static PlayRecords Of(Runtime runtime) =>
        new(runtime.GetService<PlayerSettings>()?.Values ?? Preferences.InMemory(PlayerSettings.FileName));

    /// <summary>A level's best time in seconds, or null while it has none.</summary>
    public double? BestLevel(string level) => Best(LevelBestPrefix + level);

    /// <summary>The whole game's best time in seconds, or null while no game has been finished.</summary>
    public double? BestGame => Best(GameBestKey);

    public int FinishedGames => Math.Max(0, values.GetInt(FinishedGamesKey));

    /// <summary>A level finished in this time: true when it is the level's new best (the first time always is).</summary>
    public bool OfferLevel(string level, double seconds) => Offer(LevelBestPrefix + level, seconds);

    /// <summary>The game finished in this time: true when it is the new best.</summary>
    public bool OfferGame(double seconds) => Offer(GameBestKey, seconds);

    public void CountFinishedGame() => values.SetInt(FinishedGamesKey, FinishedGames + 1);

    private double? Best(string key) =>
        values.HasKey(key) && values.GetFloat(key, float.NaN) is var v && float.IsFinite(v) && v > 0 ? v : null;

    private bool Offer(string key, double seconds)
    {
        // No time at all is no run (a test room's exit at the start); it would stand forever.
        if (!double.IsFinite(seconds) || seconds <= 0) return false;
        var time = (float)seconds;
        if (Best(key) is { } best && best <= time) return false;
        values.SetFloat(key, time);
        return true;
    }
}

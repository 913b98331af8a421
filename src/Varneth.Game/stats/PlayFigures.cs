namespace Varneth.Game;

/// <summary>
/// How one saved game has gone so far: its play time, deaths, enemies defeated and coins, in total,
/// per level (by scene name, in the order first entered) and per area of a level (time and deaths).
/// Times are seconds of play as <see cref="PlayClock"/> counts them. Plain data: <see cref="GameStats"/>
/// keeps it beside the save, <see cref="PlayFiguresFile"/> reads and writes it.
/// </summary>
public sealed class PlayFigures
{
    public double Seconds;
    public int Deaths;
    public int Enemies;
    public int Coins;
    /// <summary>The game's end has been reached once: a second finish of the same game is not another finished game.</summary>
    public bool Finished;

    public readonly List<LevelFigures> Levels = new();

    // The level counted last, so the clock's per-frame call does not search the list.
    private LevelFigures? last;

    /// <summary>The figures of a level, or null if it was never played in this game.</summary>
    public LevelFigures? Find(string level)
    {
        if (last != null && string.Equals(last.Name, level, StringComparison.Ordinal)) return last;
        foreach (var l in Levels)
            if (string.Equals(l.Name, level, StringComparison.Ordinal)) return last = l;
        return null;
    }

    /// <summary>The figures of a level, added empty the first time.</summary>
    public LevelFigures Level(string level)
    {
        if (Find(level) is { } found) return found;
        var added = new LevelFigures(level);
        Levels.Add(added);
        return last = added;
    }

    /// <summary>Play time in a level's area; an area below 0 (none known) counts for the level only.</summary>
    public void AddTime(string level, int area, double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) return;
        Seconds += seconds;
        var l = Level(level);
        l.Seconds += seconds;
        if (area >= 0) l.Area(area).Seconds += seconds;
    }

    public void AddDeath(string level, int area)
    {
        Deaths++;
        var l = Level(level);
        l.Deaths++;
        if (area >= 0) l.Area(area).Deaths++;
    }

    public void AddEnemy(string level)
    {
        Enemies++;
        Level(level).Enemies++;
    }

    public void AddCoin(string level)
    {
        Coins++;
        Level(level).Coins++;
    }
}

/// <summary>One level's figures within a saved game; its areas by index (0 is the first).</summary>
public sealed class LevelFigures(string name)
{
    public string Name { get; } = name;
    public double Seconds;
    public int Deaths;
    public int Enemies;
    public int Coins;
    public readonly List<AreaFigures> Areas = new();

    /// <summary>An area's figures; the list grows to reach it.</summary>
    public AreaFigures Area(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (Areas.Count <= index) Areas.Add(new AreaFigures());
        return Areas[index];
    }

    /// <summary>An area's time so far; 0 for an area not yet reached.</summary>
    public double AreaSeconds(int index) => index >= 0 && index < Areas.Count ? Areas[index].Seconds : 0;
}

/// <summary>One area's figures within a level.</summary>
public sealed class AreaFigures
{
    public double Seconds;
    public int Deaths;
}

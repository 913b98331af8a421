/*
 * Writes statistics files into a temporary folder and reads them back through GameStats, which
 * loads on construction and again on Reload. Good files must return the same totals, levels and
 * areas; broken ones must give empty figures and be moved to another name, leaving room for the
 * next save. The last test covers the clock text that shows such times.
 */
using System.Text;
using Varneth.Engine;

namespace Varneth.Game.Tests.Stats;

/// <summary>The statistics file beside the save: what it keeps, and what a broken one gives.</summary>
public sealed class StatsFileTests : IDisposable
{
    /// <summary>
    /// The new GUID gives each test case its own folder, so no case meets another's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "varneth-stats-" + Guid.NewGuid().ToString("N"));
    private readonly DataFolder folder;

    public StatsFileTests() => folder = new DataFolder(root);

    public void Dispose()
    {
        // Directory.Delete throws an IOException when the folder is missing or in use, and
        // cleaning up must not fail a test.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void TheFiguresComeBackAsTheyWereWrittenLevelsAndAreasInOrder()
    {
        var f = new PlayFigures();
        f.AddTime(Scenes.Level1, 0, 41.25);
        f.AddTime(Scenes.Level1, 2, 10); // area 1 never entered: it stays empty between them
        f.AddDeath(Scenes.Level1, 2);
        f.AddEnemy(Scenes.Level1);
        f.AddTime(Scenes.Level2, -1, 3.5); // no area known: the level's time only
        f.AddCoin(Scenes.Level2);
        f.Finished = true;
        var stats = new GameStats(folder);
        stats.Figures.AddTime("x", 0, 1); // replaced by the read below
        // The file is written past the stats object, so the figures can only change through
        // Reload.
        folder.WriteAtomic(PlayFiguresFile.FileName, PlayFiguresFile.Encode(f));
        stats.Reload();

        var back = stats.Figures;
        // The total is 41.25 + 10 + 3.5, including the time that belongs to no area.
        Assert.Equal(54.75, back.Seconds, 3);
        Assert.Equal((1, 1, 1, true), (back.Deaths, back.Enemies, back.Coins, back.Finished));
        Assert.Equal([Scenes.Level1, Scenes.Level2], back.Levels.Select(l => l.Name));
        var one = back.Levels[0];
        Assert.Equal([41.25, 0, 10], one.Areas.Select(a => a.Seconds));
        Assert.Equal([0, 0, 1], one.Areas.Select(a => a.Deaths));
        Assert.Equal((51.25, 1, 1, 0), (one.Seconds, one.Deaths, one.Enemies, one.Coins));
        // Index -1 must add to the level without creating an area.
        Assert.Empty(back.Levels[1].Areas);
        Assert.Equal(1, back.Levels[1].Coins);
    }

    /// <summary>
    /// Each text breaks one rule: the root must be an object, numbers must not be negative, counts
    /// must be whole, types must match, each level needs a name used once, and times must be
    /// finite, which 1e999 is not. The last text is cut off before its closing brace.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "not json at all",
        "[1, 2]",
        """{ "seconds": -4 }""",
        """{ "deaths": 1.5 }""",
        """{ "coins": "many" }""",
        """{ "finished": 1 }""",
        """{ "levels": { "nivel1": {} } }""",
        """{ "levels": [ { "seconds": 3 } ] }""",
        """{ "levels": [ { "level": "nivel1" }, { "level": "nivel1" } ] }""",
        """{ "levels": [ { "level": "nivel1", "areas": [ { "seconds": 1e999 } ] } ] }""",
        """{ "seconds": 12, "deaths": 2""",
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileGivesEmptyFiguresOneWarningAndIsKeptAside(string text)
    {
        folder.WriteAtomicText(PlayFiguresFile.FileName, text);
        var log = new Log();
        var stats = new GameStats(folder, log);
        stats.Reload(); // the main menu's Continue reads again: no second warning

        var f = stats.Figures;
        Assert.Equal((0.0, 0, 0, 0), (f.Seconds, f.Deaths, f.Enemies, f.Coins));
        Assert.Empty(f.Levels);
        var warning = Assert.Single(log.Lines, l => l.Contains("Statistics file"));
        Assert.Contains(PlayFiguresFile.BrokenFileName, warning);
        // The player's text is kept byte for byte under the other name. The usual name is free
        // after the first read, so the second finds nothing to complain about.
        Assert.Equal(text, Encoding.UTF8.GetString(folder.ReadAllBytes(PlayFiguresFile.BrokenFileName)));
        Assert.False(folder.Exists(PlayFiguresFile.FileName));

        // The game goes on counting, and the next save writes a good file.
        f.AddDeath(Scenes.Level1, 0);
        stats.Save();
        Assert.Equal(1, new GameStats(folder).Figures.Deaths);
    }

    [Fact]
    public void UnknownMembersAreLeftAloneAndMissingOnesAreZero()
    {
        // Unknown members stand both at the root and inside a level, and neither may make the file
        // count as broken.
        folder.WriteAtomicText(PlayFiguresFile.FileName, """{ "deaths": 3, "comment": [1, {}], "levels": [ { "level": "nivel2", "later": true } ] }""");
        var f = new GameStats(folder).Figures;
        Assert.Equal((3, 0, 0.0), (f.Deaths, f.Coins, f.Seconds));
        Assert.Equal(Scenes.Level2, Assert.Single(f.Levels).Name);
    }

    /// <summary>
    /// 61.05 seconds is 610.5 tenths, cut to 610 and shown as 1:01.0. Hours appear only once there
    /// are any: 3723.4 is 3600 + 120 + 3.4, so 1:02:03.4.
    /// </summary>
    public static TheoryData<double, string> Clocks => new()
    {
        { 0, "0:00.0" },
        { 41.3f, "0:41.3" },      // a time kept in single precision (41.29999...) still reads as played
        { 3599.3f, "59:59.3" },
        { 59.99, "0:59.9" },      // tenths are cut, never rounded up
        { 61.05, "1:01.0" },
        { 3599.9, "59:59.9" },
        { 3723.4, "1:02:03.4" },
        { 40000, "11:06:40.0" },  // past the cached ten hours
        { -3, "0:00.0" },
        { double.NaN, "0:00.0" },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void TimesReadAsMinutesSecondsAndTenths(double seconds, string text)
    {
        Assert.Equal(text, ClockFormat.Text(seconds));
        var t = ClockFormat.Tenths(seconds);
        // The on-screen timer draws head and tail as separate texts, so joined they must equal the
        // whole text.
        Assert.Equal(text, ClockFormat.Head(t) + ClockFormat.Tail(t));
    }
}

using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The end of a level, and at the game's end of the game as well: the level's time is offered as
/// its best; the game's end also offers the whole time as the game's best and counts a finished game
/// (once per game); the statistics are written; and the lines of the summary card are made.
/// </summary>
public static class LevelEnd
{
    public static Summary Record(Runtime runtime, bool endsTheGame)
    {
        var stats = GameStats.Of(runtime);
        var figures = stats.Figures;
        var records = PlayRecords.Of(runtime);
        var scene = runtime.ActiveSceneName;
        var level = figures.Level(scene);
        var levelBest = records.BestLevel(scene);
        var newLevelBest = records.OfferLevel(scene, level.Seconds);

        Summary summary;
        if (endsTheGame)
        {
            var gameBest = records.BestGame;
            var newGameBest = records.OfferGame(figures.Seconds);
            if (!figures.Finished) records.CountFinishedGame();
            figures.Finished = true;
            summary = GameSummary(figures, records, gameBest, newGameBest, scene, levelBest, newLevelBest);
        }
        else summary = LevelSummary(level, levelBest, newLevelBest);
        stats.Save();
        return summary;
    }

    private static Summary LevelSummary(LevelFigures level, double? best, bool newBest)
    {
        var rows = new List<SummaryRow>
        {
            new("Time", ClockFormat.Text(level.Seconds), BestToBeat(best, newBest), newBest),
            new("Deaths", Number(level.Deaths)),
            new("Enemies defeated", Number(level.Enemies)),
            new("Coins", Number(level.Coins)),
            SummaryRow.Gap,
        };
        for (var i = 0; i < level.Areas.Count; i++)
        {
            var area = level.Areas[i];
            rows.Add(new("Area " + Number(i + 1), ClockFormat.Text(area.Seconds), Deaths(area.Deaths)));
        }
        return new Summary(LevelNames.Of(level.Name).ToUpperInvariant() + " CLEARED", rows);
    }

    private static Summary GameSummary(PlayFigures figures, PlayRecords records, double? best, bool newBest,
        string lastLevel, double? lastLevelBest, bool newLastLevelBest)
    {
        var rows = new List<SummaryRow>
        {
            new("Total time", ClockFormat.Text(figures.Seconds), BestToBeat(best, newBest), newBest),
            new("Deaths", Number(figures.Deaths)),
            new("Enemies defeated", Number(figures.Enemies)),
            new("Coins", Number(figures.Coins)),
            SummaryRow.Gap,
        };
        foreach (var level in figures.Levels)
        {
            if (!LevelNames.IsLevel(level.Name)) continue;
            // The last level's best was offered just now; an earlier level's at its own end, so
            // it is this game's when it equals the level's time.
            var isLast = level.Name == lastLevel;
            var levelBest = isLast ? lastLevelBest : records.BestLevel(level.Name);
            var mark = isLast ? newLastLevelBest : levelBest is { } b && (float)level.Seconds <= (float)b;
            var detail = Join(Deaths(level.Deaths), BestToBeat(levelBest, mark));
            rows.Add(new(LevelNames.Of(level.Name), ClockFormat.Text(level.Seconds), detail, mark));
        }
        rows.Add(SummaryRow.Gap);
        rows.Add(new("Games finished", Number(records.FinishedGames)));
        return new Summary("THE JOURNEY IS OVER", rows);
    }

    /// <summary>"best 3:59.0" beside a time that did not beat it; nothing for a new best or a first time.</summary>
    private static string BestToBeat(double? best, bool newBest) => !newBest && best is { } b ? "best " + ClockFormat.Text(b) : "";

    private static string Join(string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : a + ", " + b;

    private static string Deaths(int n) => n switch
    {
        0 => "",
        1 => "1 death",
        _ => Number(n) + " deaths",
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

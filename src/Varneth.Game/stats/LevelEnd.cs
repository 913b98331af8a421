using System.Globalization;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The end of a level, and at the game's end of the game as well: the level's time is offered as
/// its best; the game's end also offers the whole time as the game's best and counts a finished game
/// (once per game); the statistics are written; and the lines of the summary card are made, in the
/// player's language (section "stats" of the string tables).
/// </summary>
public static class LevelEnd
{
    public static Summary Record(Runtime runtime, bool endsTheGame)
    {
        var stats = GameStats.Of(runtime);
        var figures = stats.Figures;
        var records = PlayRecords.Of(runtime);
        var scene = runtime.ActiveSceneName;
        var words = Strings.For(runtime);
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
            summary = GameSummary(words, figures, records, gameBest, newGameBest, scene, levelBest, newLevelBest);
        }
        else summary = LevelSummary(words, level, levelBest, newLevelBest);
        stats.Save();
        return summary;
    }

    private static Summary LevelSummary(Strings words, LevelFigures level, double? best, bool newBest)
    {
        var rows = new List<SummaryRow>
        {
            new(words.Get("stats.time"), ClockFormat.Text(level.Seconds), BestToBeat(words, best, newBest), newBest),
            new(words.Get("stats.deaths"), Number(level.Deaths)),
            new(words.Get("stats.enemies_defeated"), Number(level.Enemies)),
            new(words.Get("stats.coins"), Number(level.Coins)),
            SummaryRow.Gap,
        };
        for (var i = 0; i < level.Areas.Count; i++)
        {
            var area = level.Areas[i];
            rows.Add(new(words.Format("stats.area", i + 1), ClockFormat.Text(area.Seconds), Deaths(words, area.Deaths)));
        }
        return new Summary(words.Format("stats.level_cleared", LevelNames.Of(level.Name, words).ToUpperInvariant()), rows);
    }

    private static Summary GameSummary(Strings words, PlayFigures figures, PlayRecords records, double? best, bool newBest,
        string lastLevel, double? lastLevelBest, bool newLastLevelBest)
    {
        var rows = new List<SummaryRow>
        {
            new(words.Get("stats.total_time"), ClockFormat.Text(figures.Seconds), BestToBeat(words, best, newBest), newBest),
            new(words.Get("stats.deaths"), Number(figures.Deaths)),
            new(words.Get("stats.enemies_defeated"), Number(figures.Enemies)),
            new(words.Get("stats.coins"), Number(figures.Coins)),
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
            var detail = Join(words, Deaths(words, level.Deaths), BestToBeat(words, levelBest, mark));
            rows.Add(new(LevelNames.Of(level.Name, words), ClockFormat.Text(level.Seconds), detail, mark));
        }
        rows.Add(SummaryRow.Gap);
        rows.Add(new(words.Get("stats.games_finished"), Number(records.FinishedGames)));
        return new Summary(words.Get("stats.journey_over"), rows);
    }

    /// <summary>"best 3:59.0" beside a time that did not beat it; nothing for a new best or a first time.</summary>
    private static string BestToBeat(Strings words, double? best, bool newBest) => !newBest && best is { } b ? words.Format("stats.best", ClockFormat.Text(b)) : "";

    private static string Join(Strings words, string a, string b) => a.Length == 0 ? b : b.Length == 0 ? a : words.Format("stats.and", a, b);

    private static string Deaths(Strings words, int n) => n switch
    {
        0 => "",
        1 => words.Get("stats.one_death"),
        _ => words.Format("stats.deaths_count", Number(n)),
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

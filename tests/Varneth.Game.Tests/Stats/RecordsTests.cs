using Varneth.Engine;

namespace Varneth.Game.Tests.Stats;

/// <summary>The records across games in the player's settings store.</summary>
public sealed class RecordsTests
{
    /// <summary>Times offered one after another, and whether each became the best.</summary>
    public static TheoryData<double[], bool[], double?> Offers => new()
    {
        { [300], [true], 300 },                              // the first time is the best
        { [300, 320], [true, false], 300 },                  // a slower run leaves it
        { [300, 300], [true, false], 300 },                  // so does an equal one
        { [300, 299.5, 310], [true, true, false], 299.5 },   // only a better one replaces it
        { [0, -1, double.NaN, double.PositiveInfinity], [false, false, false, false], null }, // no run at all
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ABestIsReplacedOnlyByABetterTime(double[] times, bool[] newBest, double? best)
    {
        var values = Preferences.InMemory();
        var records = new PlayRecords(values);
        Assert.Equal(newBest, times.Select(t => records.OfferLevel(Scenes.Level1, t)));
        Assert.Equal(newBest, times.Select(t => records.OfferGame(t)));
        Assert.Equal(best, records.BestLevel(Scenes.Level1));
        Assert.Equal(best, records.BestGame);
        Assert.Null(records.BestLevel(Scenes.Level2));
    }

    [Fact]
    public void RecordsLiveInTheSettingsFileAndAHandEditedValueIsNoBest()
    {
        var root = Path.Combine(Path.GetTempPath(), "varneth-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = new DataFolder(root);
            var records = new PlayRecords(new PlayerSettings(folder).Values);
            records.OfferLevel(Scenes.Level2, 95.5);
            records.CountFinishedGame();
            records.CountFinishedGame();

            var again = new PlayRecords(new PlayerSettings(folder).Values); // settings.json read afresh
            Assert.Equal(95.5, again.BestLevel(Scenes.Level2));
            Assert.Equal(2, again.FinishedGames);

            var edited = Preferences.InMemory();
            edited.SetFloat(PlayRecords.GameBestKey, -5);
            edited.SetInt(PlayRecords.FinishedGamesKey, -3);
            var odd = new PlayRecords(edited);
            Assert.Null(odd.BestGame);
            Assert.Equal(0, odd.FinishedGames);
            Assert.True(odd.OfferGame(1000));
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}

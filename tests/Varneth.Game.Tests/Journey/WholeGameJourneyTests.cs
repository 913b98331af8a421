using Varneth.Game.Tests.State;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The whole game in one run, as a new player plays it from a fresh process and an empty data
/// folder: the menu, New game, the castle's six areas, the towers' six, the end, the closing
/// cutscene and the menu again. Nothing carries over from one stretch to the next but what the
/// player earned on the way, and nothing is set by hand.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class WholeGameJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void ANewPlayerPlaysFromTheMenuToTheEndAndBackToTheMenu()
    {
        GameState.ResetToProcessStart();
        using var run = new Flow.GameRun();
        var pilot = new Pilot(run);
        try
        {
            FirstJourneyTests.Play(run, pilot);
            BossHallJourneyTests.Play(run, pilot);
            CastleEndJourneyTests.Gallery(run, pilot);
            CastleEndJourneyTests.Cellar(run, pilot);
            CastleEndJourneyTests.TowerFoot(run, pilot);
            pilot.Journal.Add($"the castle in {run.Runtime.Time.Time:0} s of game time, level {DATA.level_char}, lives {DATA.vida}");
            TowersJourneyTests.PlayTheTowers(run, pilot);
            pilot.Journal.Add($"the whole game in {run.Runtime.Time.Time:0} s of game time");
        }
        finally
        {
            foreach (var line in pilot.Journal) output.WriteLine(line);
            output.WriteLine(pilot.WhereNow);
        }
    }
}

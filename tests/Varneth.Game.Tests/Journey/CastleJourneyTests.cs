using Varneth.Game.Tests.State;
using Xunit.Abstractions;

namespace Varneth.Game.Tests.Journey;

/// <summary>
/// The whole first level in one go, as a new player plays it from a fresh process: the menu, New
/// game, the gatehouse and the cellars, the warden's hall, the gallery, the sappers' cellar and the
/// tower's foot, to the second level. Each stretch is the same as in its own journey; here nothing
/// carries over but what the player earned on the way.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class CastleJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void ANewPlayerCrossesTheWholeCastleIntoTheTowers()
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
        }
        finally
        {
            foreach (var line in pilot.Journal) output.WriteLine(line);
            output.WriteLine(pilot.Where);
        }
    }
}

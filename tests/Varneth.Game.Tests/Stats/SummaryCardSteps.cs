using Varneth.Engine;

namespace Varneth.Game.Tests.Stats;

/// <summary>How a player gets past a level's summary card: waits for its button to wake, then presses Enter.</summary>
internal static class SummaryCardSteps
{
    public static SummaryCard Card(this HeadlessRunner runner) =>
        GameManager.instance?.summaryCard ?? throw new InvalidOperationException("no summary card in the scene");

    public static void ContinuePastSummary(this HeadlessRunner runner)
    {
        var card = runner.Card();
        Assert.True(card.Showing, "no summary card is up");
        runner.StepSeconds(card.inputDelay + 0.05f);
        runner.Tap(Key.Enter);
        runner.Step();
    }
}

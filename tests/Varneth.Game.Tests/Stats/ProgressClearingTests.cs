/*
 * Plays one full game run per case: it finishes the first level for a best time, saves some
 * figures in the second, then leaves that progress in one of three ways. Whichever way is taken,
 * the figures in memory and their file must be gone, while the first level's best must still be
 * found in the settings file. Only the way through the ending may add to the finished games.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>The statistics go with the game's progress; the records across games stay with the player.</summary>
[Collection(DataCollection.Name)]
public sealed class ProgressClearingTests
{
    public static TheoryData<string> Ways => new() { "new game", "abandon", "end of the game" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheGamesFiguresGoWithItsProgressButTheBestsStay(string way)
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8));

        // The first level, finished through its real exit: a best for it.
        run.Manager.nivelActual = 5;
        run.Hero.Transform.Position = new Vector3(384, 10, 0);
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Manager.summaryCard!.Showing, 3));
        run.Runner.Input.Release(Key.Right);
        run.Runner.ContinuePastSummary();
        Assert.True(run.StepUntil(() => run.SceneName == Scenes.Level2 && run.Manager.videoCargado, 5));
        var best = PlayRecords.Of(run.Runtime).BestLevel(Scenes.Level1);
        Assert.NotNull(best);

        // Some of the second, saved.
        run.StepSeconds(1);
        var stats = GameStats.Of(run.Runtime);
        var coinsBefore = stats.Figures.Coins;   // the way out of the castle may pass a coin
        run.Manager.ActualizarContadorMonedas();
        run.Manager.GuardarPartida();
        // The file has to exist here, or its absence at the end would prove nothing.
        Assert.True(run.Folder.Exists(PlayFiguresFile.FileName));
        Assert.Equal(coinsBefore + 1, stats.Figures.Coins);

        switch (way)
        {
            case "new game":
                run.Load(Scenes.MainMenu);
                run.Step();
                run.Manager.VideoInicio();
                run.Step();
                Assert.Equal(Scenes.OpeningCutscene, run.SceneName);
                break;
            case "abandon":
                run.Tap(Key.Escape);
                run.Manager.VolverAlMenu(); // the pause panel's "Abandon this game"
                run.Step();
                Assert.Equal(Scenes.MainMenu, run.SceneName);
                break;
            default:
                var end = GameRun.Library.Value.FindTemplate("DeteccionFinalJefe2")!;
                // The ending's trigger is placed 3 units to the right of the hero, so holding
                // Right walks into it.
                run.Runner.Scene.Instantiate(end, new Vector3(run.HeroPosition.X + 3, 13, 0), Quaternion.Identity);
                run.Runner.Input.Hold(Key.Right);
                Assert.True(run.StepUntil(() => run.Manager.summaryCard!.Showing, 3));
                run.Runner.Input.Release(Key.Right);
                run.Runner.ContinuePastSummary();
                Assert.Equal(Scenes.ClosingCutscene, run.SceneName);
                break;
        }

        // The stats object was fetched before the progress was cleared, so this shows that the
        // running game's figures are emptied as well as the file.
        Assert.Equal((0.0, 0, 0), (stats.Figures.Seconds, stats.Figures.Coins, stats.Figures.Levels.Count));
        Assert.False(run.Folder.Exists(PlayFiguresFile.FileName));
        var kept = new PlayRecords(new PlayerSettings(run.Folder).Values); // settings.json read afresh
        Assert.Equal(best, kept.BestLevel(Scenes.Level1));
        Assert.Equal(way == "end of the game" ? 1 : 0, kept.FinishedGames);
        // The ending is reached while the second level is loaded, so it has to leave a best for
        // that level as well as for the game.
        Assert.Equal(way == "end of the game", kept.BestGame != null && kept.BestLevel(Scenes.Level2) != null);
    }
}

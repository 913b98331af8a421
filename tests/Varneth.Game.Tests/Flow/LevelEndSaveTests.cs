using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.Stats;

namespace Varneth.Game.Tests.Flow;

/// <summary>The first level's end writes the record, so the second level, which loads the save file, starts with all of it.</summary>
[Collection(DataCollection.Name)]
public sealed class LevelEndSaveTests
{
    public LevelEndSaveTests() => GameState.ResetToProcessStart();

    [Fact]
    public void WhatTheHeroGainedSinceTheLastCrystalComesAlongIntoTheTowers()
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8));
        run.Manager.GuardarPartida();                      // the last crystal: a plain record
        var crystalX = run.Prefs.GetFloat(SavedGame.X);

        // Gained after it: a weapon and levels.
        (DATA.espada, DATA.arma3, DATA.level_char, DATA.stat_point) = (true, true, 5, 2);
        run.Manager.nivelActual = 5;
        run.Hero.Transform.Position = new Vector3(384, 10, 0);
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Manager.summaryCard!.Showing, 3));
        run.Runner.Input.Release(Key.Right);
        run.Runner.ContinuePastSummary();
        Assert.True(run.StepUntil(() => run.SceneName == Scenes.Level2 && run.Manager.videoCargado, 6));

        Assert.Equal((true, true, 5, 2), (DATA.espada, DATA.arma3, DATA.level_char, DATA.stat_point));
        Assert.Equal(crystalX, run.Prefs.GetFloat(SavedGame.X));   // only a crystal moves the place Continue goes back to
    }
}

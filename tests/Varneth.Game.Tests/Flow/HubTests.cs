using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The level-select hub: its waystone to the towers wakes once the hero has been there.</summary>
[Collection(DataCollection.Name)]
public sealed class HubTests
{
    public HubTests() => GameState.ResetToProcessStart();

    [Fact]
    public void TheTowersWaystoneIsSealedUntilTheHeroHasReachedThemAndThenLeadsThere()
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.LevelSelect).Step();
        Assert.False(run.Shown("PasoNivel2/Abierto"));
        Assert.True(run.Shown("PasoNivel2/Sellado"));

        // A game that has reached the towers, saved back in the castle.
        run.Load(Scenes.Level2).Step(2);
        Assert.Equal(1, run.Prefs.GetInt(SavedGame.ReachedLevel2));
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => !run.Manager.ScreenCovered, 8));
        run.Hero.Transform.Position = new Vector3(36.8f, 5, 0);
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.Prefs.GetString(SavedGame.Scene) == Scenes.Level1, 3), "the crystal did not save");
        run.Runner.Input.Release(Key.Right);
        var savedX = run.Prefs.GetFloat(SavedGame.X);

        run.Load(Scenes.LevelSelect);
        Assert.True(run.StepUntil(() => !run.Manager.ScreenCovered, 8));
        Assert.True(run.Shown("PasoNivel2/Abierto"));
        run.Hero.Transform.Position = new Vector3(34, 5, 0);
        run.Step(5);
        run.Tap(Key.C);
        Assert.True(run.StepUntil(() => run.SceneName == Scenes.Level2, 3), "C at the waystone did not lead to the towers");

        // The castle's saved place is not the towers' place: the hero starts where the towers begin.
        run.Step(2);
        Assert.NotEqual(savedX, run.HeroPosition.X, 1);
        Assert.Equal(0, run.Manager.nivelActual);
    }

    [Fact]
    public void ANewGameSealsTheWaystoneAgain()
    {
        using var run = new GameRun();
        run.Prefs.SetInt(SavedGame.ReachedLevel2, 1);
        run.Runner.ThroughTheMenu();
        run.Manager.VideoInicio();
        Assert.False(run.Prefs.HasKey(SavedGame.ReachedLevel2));
    }
}

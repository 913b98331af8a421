/*
 * Loads the real scenes through GameRun, instead of a room built in code, and checks that their
 * content fits what the manager expects. The level is checked for matching lists per area, a
 * working transition fade and frames that allocate no memory; the selector and controls scenes are
 * driven with keys until they lead on. The constructor resets the static game state, since a
 * loaded scene reads and changes it.
 */
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Flow;

/// <summary>The real level, level selector and controls scenes wired as they should be.</summary>
[Collection(DataCollection.Name)]
public sealed class SceneContentTests
{
    public SceneContentTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    [Fact]
    public void TheLevelHasSixAreasWithEverythingTheManagerNeeds()
    {
        using var run = new GameRun().Load(Scenes.Level1);
        var gm = run.Manager;
        // The lists are parallel, indexed by area number, so adding an area to the level means
        // adding an entry to each of them.
        Assert.Equal(6, gm.posicionesAvance.Count);
        Assert.Equal(6, gm.posicionesRetroceder.Count);
        Assert.Equal(6, gm.areasCamara.Count);
        Assert.Equal(6, gm.videosNivel.Count);
        Assert.All(gm.videosNivel, v => Assert.InRange(v.Length, 1, 5));
        Assert.Equal(7, gm.vidasUI!.Children.Count);
        Assert.NotNull(run.Get<SaveControl>("GameManager"));
        // The manager must hold the very confiner that sits on the camera; changing the bounds of
        // another one would not move the view.
        Assert.Same(gm.confiner, run.Get<CameraConfiner>("CM vcam"));
        Assert.Same(gm.player, run.Hero);
        // Areas side by side, each arrival point inside its own camera area.
        for (var i = 0; i < 6; i++)
        {
            var bounds = gm.areasCamara[i].Bounds;
            Assert.True(bounds.Contains(gm.posicionesAvance[i].Position2D), $"arrival of area {i}");
            Assert.True(bounds.Contains(gm.posicionesRetroceder[i].Position2D), $"way back into area {i}");
            // Touching edges are allowed, since one area may start exactly where the last ends.
            // Area 0 has no neighbour to its left.
            if (i > 0) Assert.True(bounds.Min.X >= gm.areasCamara[i - 1].Bounds.Max.X, $"area {i} overlaps area {i - 1}");
        }
    }

    [Fact]
    public void TheTransitionPanelDarkensAndClearsAgain()
    {
        using var run = new GameRun().Load(Scenes.Level1);
        var panel = run.Get<UiPanel>("GameManager/Interfaz/PanelTransicion");
        run.Step();
        Assert.Equal(0, panel.Alpha);
        run.Manager.ActivarPanelTransicion();
        // Readings fall 0.5 s and 2 s after the call: fully dark at the first, clear again at the
        // second. The tolerance of 0.01 allows for a fade that is not exactly at its end value on
        // that frame.
        run.StepSeconds(0.5f);
        Assert.Equal(1, panel.Alpha, 0.01f);
        run.StepSeconds(1.5f);
        Assert.Equal(0, panel.Alpha, 0.01f);
    }

    [Fact]
    public void ASteadyLevelFrameAllocatesNothingBesidesTheHero()
    {
        using var run = new GameRun().Load(Scenes.Level1);
        run.StepSeconds(3.5f); // the intro is over, the display and the music are on
        Assert.True(run.Manager.videoCargado);
        run.Hero.Enabled = false; // the hero's own frame work is measured by its own tests
        // These frames let one-off work, such as the effects of disabling the hero, finish before
        // counting starts.
        run.Step(10);
        // The counter covers this thread only, so allocations made by tests running in parallel do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ASteadyLevelFrameAllocatesNothingWhileCollectionsRun()
    {
        using var run = new GameRun().Load(Scenes.Level1);
        run.StepSeconds(3.5f);
        run.Hero.Enabled = false;
        run.Step(10);
        // The 120 frames are measured as three parts of 40 and the smallest is returned. A single
        // refill after a collection passes, while an allocation repeated in every frame fails.
        Assert.Equal(0, ForcedCollections.AllocatedDuring(run.Step, 120));
    }

    [Fact]
    public void TheSelectorStartsTheHeroAtItsArrivalPointAndItsDoorLeadsToTheFirstLevel()
    {
        using var run = new GameRun().Load(Scenes.LevelSelect);
        run.Step();
        Assert.Equal(run.Manager.posicionesAvance[0].Position2D, run.HeroPosition);
        // The key stays down over the following frames, so the hero walks from the arrival point
        // into the door by itself.
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.SceneName == Scenes.Level1, 8));
    }

    [Fact]
    public void TheControlsScreenGoesBackToTheMenuByButtonOrCancel()
    {
        using var run = new GameRun().Load(Scenes.Controls);
        run.Step();
        // Enter presses whatever has the focus, so the second half relies on "Volver" being
        // focused without any navigation.
        Assert.Equal("Volver", run.Focused("Pantalla"));
        run.Tap(Key.Backspace);
        Assert.Equal(Scenes.MainMenu, run.SceneName);

        // Backspace has already left for the menu, so the controls scene is loaded again, with one
        // frame to settle before Enter.
        run.Load(Scenes.Controls).Step();
        run.Tap(Key.Enter);
        Assert.Equal(Scenes.MainMenu, run.SceneName);
    }
}

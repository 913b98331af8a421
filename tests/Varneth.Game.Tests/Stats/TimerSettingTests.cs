/*
 * Walks from the pause panel to the timer's row with key presses alone, turns it on and goes back
 * to the game. The setting is checked in the running game, in a second settings object read from
 * the same folder, and in the timer on screen.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>The timer's setting on the real settings screen, reached from the pause panel with the keys.</summary>
[Collection(DataCollection.Name)]
public sealed class TimerSettingTests
{
    [Fact]
    public void TheKeysTurnTheTimerOnFromThePausePanelAndItShowsOnceTheGameGoesOn()
    {
        GameState.ResetToProcessStart();
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 8));
        const string panel = "GameManager/Interfaz/SettingsPanel";
        var display = run.Find("GameManager/Interfaz/PlayTimer/Display");
        Assert.False(display.ActiveSelf);

        // Escape pauses, Down and Enter open the settings, and two presses of Right reach the page
        // whose focus starts on Comfort.
        run.Tap(Key.Escape);
        run.Tap(Key.Down);
        run.Tap(Key.Enter);
        run.Tap(Key.Right);
        run.Tap(Key.Right);
        Assert.Equal("Comfort", run.Focused(panel));
        // The limit of six presses ends the search if the row is missing, and the next check then
        // fails.
        for (var i = 0; i < 6 && run.Focused(panel) != "Timer"; i++) run.Tap(Key.Down);
        Assert.Equal("Timer", run.Focused(panel));
        run.Tap(Key.Right);
        Assert.True(run.Settings.ShowTimer);
        Assert.True(new PlayerSettings(run.Folder).ShowTimer); // kept at once
        Assert.True(display.ActiveInHierarchy); // over the pause, under the panels

        // One Escape leaves the settings and the other the pause, so time runs at full scale
        // again.
        run.Tap(Key.Escape);
        run.Tap(Key.Escape);
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        var tail = run.Get<UiText>("GameManager/Interfaz/PlayTimer/Display/TotalTail").Text;
        run.StepSeconds(0.5f);
        Assert.NotEqual(tail, run.Get<UiText>("GameManager/Interfaz/PlayTimer/Display/TotalTail").Text);
    }
}

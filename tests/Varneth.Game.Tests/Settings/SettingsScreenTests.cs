using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Settings;

/// <summary>The settings panel in the real menus: reached from the main menu and the pause panel, worked with the keys, closed back to where it came from.</summary>
[Collection(DataCollection.Name)]
public sealed class SettingsScreenTests
{
    private const string MenuPanel = "SettingsPanel";
    private const string PausePanel = "GameManager/Interfaz/PanelPausa";
    private const string PauseSettings = "GameManager/Interfaz/SettingsPanel";

    public SettingsScreenTests() => GameState.ResetToProcessStart();

    private static GameRun Menu()
    {
        var run = new GameRun();
        run.Runner.ThroughTheMenu();
        return run;
    }

    /// <summary>Down through the menu to Settings and Enter.</summary>
    private static void OpenFromTheMenu(GameRun run)
    {
        while (run.Focused("Menu") != "Settings") run.Tap(Key.Down);
        run.Tap(Key.Enter);
    }

    [Fact]
    public void TheMenusSettingsButtonOpensThePanelAndBackReturnsToTheMenu()
    {
        using var run = Menu();
        OpenFromTheMenu(run);
        var screen = run.Get<SettingsScreen>(MenuPanel);
        Assert.True(run.Shown(MenuPanel));
        Assert.Equal("Sound", run.Focused(MenuPanel));

        // Moving along the tabs with the keys shows each page.
        string[] pages = ["Display", "Comfort", "Controls", "Assist"];
        for (var i = 0; i < pages.Length; i++)
        {
            run.Tap(Key.Right);
            Assert.Equal(pages[i], run.Focused(MenuPanel));
            Assert.Equal(i + 1, screen.Page);
            Assert.True(run.Shown(MenuPanel + "/Frame/Pages/" + pages[i]));
        }

        run.Tap(Key.Escape);
        Assert.False(run.Shown(MenuPanel));
        Assert.Equal("Settings", run.Focused("Menu"));   // the menu has the keys again, where it was
        run.Tap(Key.Down);
        Assert.Equal("Salir", run.Focused("Menu"));
    }

    [Fact]
    public void FromThePauseThePanelKeepsTheGamePausedAndBackReturnsToThePausePanel()
    {
        using var run = Menu();
        run.Load(Scenes.Level1);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado, 4));
        run.StepSeconds(0.5f);

        run.Tap(Key.Escape);
        Assert.True(run.Shown(PausePanel));
        run.Tap(Key.Down);
        Assert.Equal("Settings", run.Focused(PausePanel));
        run.Tap(Key.Enter);
        Assert.True(run.Shown(PauseSettings));
        Assert.Equal(0f, run.Runtime.Time.TimeScale);

        // The pause key closes the settings only: the game stays paused under the pause panel.
        run.Tap(Key.Escape);
        Assert.False(run.Shown(PauseSettings));
        Assert.True(run.Shown(PausePanel));
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.Equal("Settings", run.Focused(PausePanel));

        // Back with Backspace too, then the pause key resumes.
        run.Tap(Key.Enter);
        Assert.True(run.Shown(PauseSettings));
        run.Tap(Key.Backspace);
        Assert.False(run.Shown(PauseSettings));
        Assert.True(run.Shown(PausePanel));
        run.Tap(Key.Escape);
        Assert.False(run.Shown(PausePanel));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }
}

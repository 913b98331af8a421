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
        Assert.Equal("Packs", run.Focused("Menu"));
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

    [Fact]
    public void ARowStoresTheChangeAtOnceAndShowsChangesMadeElsewhere()
    {
        using var run = Menu();
        OpenFromTheMenu(run);
        run.Tap(Key.Down);
        Assert.Equal("Master", run.Focused(MenuPanel));
        run.Tap(Key.Left);
        run.Tap(Key.Left);
        Assert.Equal(0.8f, run.Settings.MasterVolume);
        Assert.Equal(0.8f, AudioMixer.Of(run.Runtime).MasterVolume);
        Assert.Equal(0.8f, new PlayerSettings(run.Folder).MasterVolume);   // on disk already

        run.Settings.MasterVolume = 0.3f;                   // what the host's F8 does
        run.Step();
        Assert.Equal(0.3f, run.Get<UiSlider>(MenuPanel + "/Frame/Pages/Sound/Master").Value);
    }

    [Fact]
    public void TheWindowSizesOfferedAreTheWholeScalesThatFitAndOnlyWindowed()
    {
        using var run = new GameRun();
        run.Runtime.SetService(new DisplayInfo { MaxWindowScale = 4, DefaultWindowScale = 2 });
        run.Runner.ThroughTheMenu();
        run.Get<SettingsScreen>(MenuPanel).OpenPage(1);
        run.Step();
        const string row = MenuPanel + "/Frame/Pages/Display/WindowSize";
        var option = run.Get<UiOption>(row);
        Assert.Equal(["640 x 360", "1280 x 720", "1920 x 1080", "2560 x 1440"], option.Choices);
        Assert.Equal("1280 x 720", option.Current);          // none chosen yet: the size the window opens at

        run.Get<UiNavigator>(MenuPanel).Focus(run.Get<UiButton>(row));
        run.Tap(Key.Right);
        Assert.Equal(3, run.Settings.WindowScale);

        run.Settings.Fullscreen = true;                      // F11
        run.Step(2);
        Assert.False(run.Get<UiButton>(row).Interactable);
        Assert.NotEqual("WindowSize", run.Focused(MenuPanel));   // the focus leaves the row it cannot use
    }

    [Fact]
    public void AnOpenSettingsPageAllocatesNothingPerFrame()
    {
        using var run = Menu();
        var screen = run.Get<SettingsScreen>(MenuPanel);
        foreach (var page in new[] { 3, 0 })                 // the controls page, then the sliders
        {
            screen.OpenPage(page);
            run.Runner.Input.Hold(Key.J);                    // a held key: input steady, not absent
            run.Step(30);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(60);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            run.Runner.Input.Release(Key.J);
        }
    }
}

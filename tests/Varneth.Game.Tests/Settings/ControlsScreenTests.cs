using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Settings;

/// <summary>The controls screen writes its table from the bindings in use, for the device the player is using.</summary>
[Collection(DataCollection.Name)]
public sealed class ControlsScreenTests
{
    public ControlsScreenTests() => GameState.ResetToProcessStart();

    private static string[] Lines(GameRun run, string path) => run.Get<UiText>(path).Text.Split('\n');

    [Fact]
    public void TheTableFollowsTheBindingsAndShowsThePadWhileAPadIsInUse()
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Controls).Step(2);
        var actions = Lines(run, "Pantalla/Bindings/Actions");
        var jump = Array.IndexOf(actions, "Jump");
        Assert.True(jump >= 0);
        Assert.Equal("KEYBOARD", run.Get<UiText>("Pantalla/Bindings/Heading").Text);
        Assert.Equal("Space, K", Lines(run, "Pantalla/Bindings/Sources")[jump]);

        // A remap shows at once.
        var controls = PlayerControls.Of(run.Runtime)!;
        controls.Apply(controls.Remapper.AssignKey(controls.Current, controls.Actions.Find("Jump")!, 1, Key.I));
        run.Step();
        Assert.Equal("Space, I", Lines(run, "Pantalla/Bindings/Sources")[jump]);

        // A pad button pressed: the pad's names, with the pad's own lettering.
        run.Runner.Input.GamepadName = "Sony DualSense Wireless Controller";
        run.Runner.Tap(GamepadButton.DpadDown);
        Assert.StartsWith("GAMEPAD: SONY DUALSENSE", run.Get<UiText>("Pantalla/Bindings/Heading").Text);
        Assert.Equal("Cross", Lines(run, "Pantalla/Bindings/Sources")[jump]);

        // A key pressed: the keyboard again.
        run.Tap(Key.Down);
        Assert.Equal("KEYBOARD", run.Get<UiText>("Pantalla/Bindings/Heading").Text);
    }

    [Fact]
    public void ChangeControlsOpensTheSettingsOnTheControlsPage()
    {
        using var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Scenes.Controls).Step(2);
        run.Get<UiNavigator>("Pantalla").Focus(run.Get<UiButton>("Pantalla/CambiarControles"));
        run.Tap(Key.Enter);
        Assert.True(run.Shown("SettingsPanel/Frame/Pages/Controls"));
        Assert.Equal("Controls", run.Focused("SettingsPanel"));
        run.Tap(Key.Backspace);
        Assert.False(run.Shown("SettingsPanel"));
        Assert.Equal(Scenes.Controls, run.SceneName);   // Back from the settings stays on the controls screen
    }
}

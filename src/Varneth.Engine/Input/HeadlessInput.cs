using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Input for headless runs: installs an <see cref="InputSystem"/> over the runner's scripted device,
/// and short-hands for the usual "press for one frame" steps of a test.
/// </summary>
public static class HeadlessInput
{
    /// <summary>Installs the input system over the runner's scripted device; load the scene after this.</summary>
    public static InputSystem InstallInput(this HeadlessRunner runner, InputBindings bindings) =>
        InputSystem.Install(runner.Runtime, runner.Input, bindings);

    /// <summary>The runner's input system (after <see cref="InstallInput"/>).</summary>
    public static InputSystem GetInputSystem(this HeadlessRunner runner) => runner.Runtime.Service<InputSystem>();

    /// <summary>
    /// Presses a key for one frame and lets it go for one (two frames stepped), so taps in a row are
    /// separate presses. To look at the frame of the press itself, hold, step and look before releasing.
    /// </summary>
    public static void Tap(this HeadlessRunner runner, Key key)
    {
        runner.Input.Hold(key);
        runner.Step();
        runner.Input.Release(key);
        runner.Step();
    }

    public static void Tap(this HeadlessRunner runner, GamepadButton button)
    {
        runner.Input.Hold(button);
        runner.Step();
        runner.Input.Release(button);
        runner.Step();
    }

    /// <summary>Moves the mouse to a screen point (internal pixels) and steps one frame.</summary>
    public static void MoveMouse(this HeadlessRunner runner, Vector2 position)
    {
        runner.Input.MousePosition = position;
        runner.Step();
    }

    /// <summary>A full left click at a screen point: one frame to arrive, one with the button down, one with it up.</summary>
    public static void Click(this HeadlessRunner runner, Vector2 position)
    {
        runner.Input.MousePosition = position;
        runner.Step();
        runner.Input.Hold(MouseButton.Left);
        runner.Step();
        runner.Input.Release(MouseButton.Left);
        runner.Step();
    }
}

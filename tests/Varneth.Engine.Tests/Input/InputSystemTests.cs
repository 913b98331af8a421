/*
 * Checks the names a game reads (axes, buttons and keys) against input fed to a fake device. A
 * test holds or releases input, steps the runner, and reads the input system, whose values stand
 * until the next step. Some tests also place a ButtonProbe in the scene to count what a component
 * sees from inside the frame. The last test adds a contributor, which feeds buttons and axes from
 * code and is asked again on each step.
 */
namespace Varneth.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Length of one runner step in seconds. The easing figures below rest on it: an axis moves 3
    /// units a second, so 3 / 60 = 0.05 a step.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void KeyboardAxisEasesTowardTargetAndBackWhileRawSnaps()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();

        r.Input.Hold(Key.Right);
        r.Step();
        Assert.Equal(3 * Frame, input.GetAxis("Horizontal"), 4);
        Assert.Equal(1, input.GetAxisRaw("Horizontal"));
        r.Step(9);
        // Ten steps in all, at 0.05 each, give 0.5.
        Assert.Equal(0.5f, input.GetAxis("Horizontal"), 4);
        // 25 steps would add up to 1.25, so this also shows that the axis stops at exactly 1.
        r.Step(15);
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        r.Input.Release(Key.Right);
        r.Step();
        Assert.Equal(0, input.GetAxisRaw("Horizontal"));
        // The way back runs at the same pace: 1 - 0.05 = 0.95 after one step.
        Assert.Equal(1 - 3 * Frame, input.GetAxis("Horizontal"), 4);
        // 31 steps of 0.05 are more than enough to cover the distance from 1, so the axis must
        // stop at 0 and not run past it.
        r.Step(30);
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void ReversingSnapsThroughZeroAndBothDirectionsCancel()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Input.Hold(Key.D);
        r.Step(30);
        r.Input.Release(Key.D);
        r.Input.Hold(Key.A);
        r.Step();
        // The axis stood at 1. Without the snap it would read 0.95 here; it drops to 0 first and
        // then moves one step towards -1, all in one frame.
        Assert.Equal(-3 * Frame, input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1, input.GetAxisRaw("Horizontal"));

        // A is still held from above, so both directions are now down and their raw values add up
        // to 0.
        r.Input.Hold(Key.D);
        r.Step();
        Assert.Equal(0, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void AxesEaseOnRealTimeWhilePaused()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        // Scaled time stands still from here. Ten steps must still bring the axis to 0.5, or menus
        // could not be steered in a paused game.
        r.Runtime.Time.TimeScale = 0;
        r.Input.Hold(Key.Up);
        r.Step(10);
        Assert.Equal(0.5f, input.GetAxis("Vertical"), 4);
        Assert.Equal(1, input.GetAxisRaw("Vertical"));
    }

    /// <summary>
    /// The figures fit a dead zone of 0.2 with the rest stretched back to the full range: (0.6 -
    /// 0.2) / (1 - 0.2) = 0.5, while 0.15 falls inside it and gives 0. The raw value is only the
    /// direction, -1, 0 or 1. One step is enough for the full value, so a stick is not eased as
    /// keys are.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.6f, "Horizontal", 0.5f, 1f)]
    [InlineData(GamepadAxis.LeftX, -1f, "Horizontal", -1f, -1f)]
    [InlineData(GamepadAxis.LeftX, 0.15f, "Horizontal", 0f, 0f)]
    [InlineData(GamepadAxis.LeftY, -1f, "Vertical", 1f, 1f)]      // stick up reads as Vertical +
    [InlineData(GamepadAxis.LeftY, 0.6f, "Vertical", -0.5f, -1f)]
    public void StickGivesItsValuePastTheDeadZone(GamepadAxis axis, float stick, string name, float expected, float raw)
    {
        var r = InputTestSupport.Runner();
        r.Input.SetAxis(axis, stick);
        r.Step();
        Assert.Equal(expected, r.GetInputSystem().GetAxis(name), 4);
        Assert.Equal(raw, r.GetInputSystem().GetAxisRaw(name));
    }

    [Fact]
    public void DpadDrivesTheAxisLikeKeys()
    {
        var r = InputTestSupport.Runner();
        r.Input.Hold(GamepadButton.DpadLeft);
        // The pad's buttons ease like keys, so 30 steps are given to cover the 20 that a full
        // swing takes.
        r.Step(30);
        Assert.Equal(-1f, r.GetInputSystem().GetAxis("Horizontal"));
    }

    [Fact]
    public void PressedThisFrameIsTrueOnExactlyOneFrame()
    {
        // Filled in by the build callback, which runs while Runner loads the scene, so it is set
        // before the first step.
        ButtonProbe probe = null!;
        var r = InputTestSupport.Runner(build: s => probe = s.CreateObject("probe").AddComponent<ButtonProbe>());
        var input = r.GetInputSystem();

        r.Input.Hold(Key.K);
        r.Step();
        Assert.True(input.GetButtonDown("Jump"));
        r.Step();
        Assert.False(input.GetButtonDown("Jump"));
        Assert.True(input.GetButton("Jump"));
        r.Step(3);
        r.Input.Release(Key.K);
        r.Step();
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
        r.Step();
        Assert.False(input.GetButtonUp("Jump"));

        // Held frames are the press, the step after it and three more, 5 in all. The release frame
        // counts as an up and not as held.
        Assert.Equal((1, 1, 5), (probe.Downs, probe.Ups, probe.HeldFrames));
    }

    [Fact]
    public void OverlappingSourcesMakeOnePress()
    {
        ButtonProbe probe = null!;
        var r = InputTestSupport.Runner(build: s => probe = s.CreateObject("probe").AddComponent<ButtonProbe>());
        r.Input.Hold(Key.Space);
        r.Step(2);
        r.Input.Hold(GamepadButton.FaceDown);   // the pad joins while the key is held
        r.Step(2);
        r.Input.Release(Key.Space);             // and keeps it held after the key lets go
        r.Step(2);
        r.Input.Release(GamepadButton.FaceDown);
        r.Step(2);
        // Two frames with the key, two with both and two with the pad give 6 held frames. Handing
        // over from key to pad must cause neither an up nor a second down.
        Assert.Equal((1, 1, 6), (probe.Downs, probe.Ups, probe.HeldFrames));

        // With both sources let go, a new press counts again.
        r.Input.Hold(Key.Space);
        r.Step();
        Assert.Equal(2, probe.Downs);
    }

    [Fact]
    public void PressesCountWhilePaused()
    {
        ButtonProbe probe = null!;
        var r = InputTestSupport.Runner(build: s => probe = s.CreateObject("probe").AddComponent<ButtonProbe>());
        r.Runtime.Time.TimeScale = 0;
        // The probe reads its button name on each update, so changing it before the tap is enough.
        probe.Button = "Pause";
        r.Tap(GamepadButton.Start);
        Assert.Equal(1, probe.Downs);
    }

    /// <summary>
    /// Code that asks for a key gets an answer from the pad as well, through the key aliases in the
    /// bindings. Down, held and up must behave on the alias as they do on a real key.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.FaceRight, Key.X)]
    [InlineData(GamepadButton.LeftBumper, Key.Q)]
    [InlineData(GamepadButton.LeftTrigger, Key.R)]
    [InlineData(GamepadButton.RightTrigger, Key.Z)]
    [InlineData(GamepadButton.DpadUp, Key.C)]
    [InlineData(GamepadButton.FaceDown, Key.Space)]
    public void GamepadReachesTheActionsBoundToKeys(GamepadButton pad, Key key)
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Input.Hold(pad);
        r.Step();
        Assert.True(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
        r.Step();
        Assert.False(input.GetKeyDown(key));
        Assert.True(input.GetKey(key));
        r.Input.Release(pad);
        r.Step();
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetKey(key));
    }

    [Fact]
    public void AnalogueTriggerHoldsItsKeyPastHalfWay()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Input.SetAxis(GamepadAxis.RightTrigger, -1f);   // at rest, as Raylib reports it
        r.Step();
        Assert.False(input.GetKey(Key.Z));
        // The axis runs from -1 at rest to 1 fully pulled, so 0.9 is well past the middle and
        // counts as a press.
        r.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        r.Step();
        Assert.True(input.GetKeyDown(Key.Z));
    }

    [Fact]
    public void KeyAliasFromAnotherKeyKeepsBothKeysReadable()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Input.Hold(Key.K);
        r.Step();
        Assert.True(input.GetKey(Key.K));
        Assert.True(input.GetKey(Key.Space));   // K jumps, so it also holds the full-jump key
        Assert.False(input.GetKey(Key.J));
    }

    [Fact]
    public void DisconnectedPadIsIgnored()
    {
        var r = InputTestSupport.Runner();
        r.Input.Hold(GamepadButton.FaceDown);
        // The button stays down in the fake device, so it is the lost connection alone that keeps
        // Jump from being held.
        r.Input.GamepadConnected = false;
        r.Step();
        Assert.False(r.GetInputSystem().GetButton("Jump"));
        Assert.False(r.GetInputSystem().GamepadConnected);
    }

    [Fact]
    public void UnknownNamesReadAsNothingAndAreLoggedOnce()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        // Both names are asked for on three frames, so a warning for each failed read would leave
        // three lines and not one.
        for (var i = 0; i < 3; i++)
        {
            r.Step();
            Assert.False(input.GetButton("Fire9"));
            Assert.Equal(0, input.GetAxis("Sideways"));
        }
        Assert.Single(r.Runtime.Log.Lines, l => l.Contains("'Fire9'", StringComparison.Ordinal));
        Assert.Single(r.Runtime.Log.Lines, l => l.Contains("'Sideways'", StringComparison.Ordinal));
    }

    [Fact]
    public void CodeCanHoldAButtonForTheRestOfTheFrame()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Step();
        // Called after the step, the hold shows at once in the current frame, down edge included.
        // It lasts until the next step, which starts without it.
        input.HoldButton("ataque");
        Assert.True(input.GetButtonDown("ataque"));
        r.Step();
        Assert.False(input.GetButton("ataque"));
    }

    [Fact]
    public void EveryNameTheGameReadsIsBound()
    {
        var b = InputTestSupport.DefaultBindings();
        foreach (var axis in new[] { "Horizontal", "Vertical" }) Assert.Contains(axis, b.Axes.Keys);
        foreach (var button in new[] { "Jump", "Fire1", "ataque", "agarrarse", "Submit", "Cancel", "Pause" }) Assert.Contains(button, b.Buttons.Keys);
        // Every key the hero reads has a pad source, so a pad player can do everything.
        foreach (var key in new[] { Key.X, Key.Q, Key.R, Key.Z, Key.Space, Key.C })
            Assert.NotEmpty(b.KeyAliases[key].Pad);
    }

    /// <summary>
    /// Plays a fixed script by counting its own calls: "Fire1" on the second and third, and a
    /// constant push on the horizontal axis.
    /// </summary>
    private sealed class Replay : IInputContributor
    {
        public int Frame;
        public void Contribute(InputSystem input)
        {
            Frame++;
            // A hold lasts one frame, so it has to be given again on each frame the button should
            // stay down.
            if (Frame is 2 or 3) input.HoldButton("Fire1");
            input.PushAxis("Horizontal", -0.25f);
        }
    }

    [Fact]
    public void ContributorsPressLikeAnyOtherSource()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        var replay = new Replay();
        input.AddContributor(replay);
        r.Step();
        Assert.False(input.GetButton("Fire1"));
        // A pushed value is taken as it is. Easing would have reached only -0.05 after one step.
        Assert.Equal(-0.25f, input.GetAxis("Horizontal"));
        r.Step();
        Assert.True(input.GetButtonDown("Fire1"));
        r.Step();
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButtonDown("Fire1"));
        // Frame 3 was the last with a hold, so the next step sees the button go up. The axis
        // returns to 0 at once, where easing would leave it at -0.2.
        input.RemoveContributor(replay);
        r.Step();
        Assert.True(input.GetButtonUp("Fire1"));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}

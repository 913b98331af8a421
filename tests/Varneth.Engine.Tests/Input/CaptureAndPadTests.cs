/*
 * Drives InputCapture and the input system through a headless runner whose fake device is set by
 * hand, and checks the result frame by frame. A capture first waits for held input to be released,
 * then listens, and ends captured, cancelled or cleared. Device changes take effect on a step, so
 * the tests set the device, step, and then assert. The last test keeps one input system through
 * the loss of a pad and the arrival of another in a different slot.
 */
namespace Varneth.Engine.Tests.Input;

/// <summary>Listening for a new key or pad button, and gamepads that come and go while the game runs.</summary>
public sealed class CaptureAndPadTests
{
    /// <summary>
    /// The runner steps before the capture is updated, so the capture reads the input of the frame
    /// just made. The frame's duration is passed along as well, which is what lets a listen run out
    /// of time.
    /// </summary>
    private static CaptureState Run(HeadlessRunner r, InputCapture capture, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            r.Step();
            capture.Update(r.GetInputSystem(), r.FrameDuration);
        }
        return capture.State;
    }

    [Fact]
    public void TheKeyThatStartedItDoesNotCountThenTheNextKeyIsTaken()
    {
        var r = InputTestSupport.Runner();
        var capture = new InputCapture();
        r.Input.Hold(Key.Enter);                             // the press that chose the slot
        r.Step();
        capture.Begin(BindingDevice.Keyboard);
        // Enter stays down for all five frames, so the capture must keep waiting instead of taking
        // the key that opened it.
        Assert.Equal(CaptureState.WaitingForRelease, Run(r, capture, 5));
        r.Input.Release(Key.Enter);
        Assert.Equal(CaptureState.Listening, Run(r, capture));
        r.Input.Hold(GamepadButton.FaceDown);                // not a key
        Assert.Equal(CaptureState.Listening, Run(r, capture));
        r.Input.Release(GamepadButton.FaceDown);
        r.Input.Hold(Key.Semicolon);
        Assert.Equal(CaptureState.Captured, Run(r, capture));
        Assert.Equal(Key.Semicolon, capture.Key);
        Assert.False(capture.IsActive);
    }

    /// <summary>What ends a listen other than the key wanted.</summary>
    public static TheoryData<string, CaptureState> Endings => new()
    {
        { "escape", CaptureState.Cancelled },
        { "backspace", CaptureState.Cleared },
        { "click", CaptureState.Cancelled },
        { "nothing", CaptureState.Cancelled },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void EscClickAndTimeCancelAndBackspaceClears(string what, CaptureState expected)
    {
        var r = InputTestSupport.Runner();
        var capture = new InputCapture { TimeoutSeconds = 1 };
        capture.Begin(BindingDevice.Gamepad);
        // With nothing held, one update ends the wait for release, so the input below reaches a
        // capture that is already listening.
        Run(r, capture);
        switch (what)
        {
            case "escape": r.Input.Hold(Key.Escape); break;
            case "backspace": r.Input.Hold(Key.Backspace); break;
            case "click": r.Input.Hold(MouseButton.Left); break;
        }
        // Keys and clicks end the listen on the frame they arrive; with no input it is still open
        // here, two frames in.
        Assert.Equal(what == "nothing" ? CaptureState.Listening : expected, Run(r, capture));
        // At 60 frames a second, 70 frames last about 1.17 seconds, past the one-second timeout,
        // so the "nothing" case is cancelled. For the other cases the extra frames show that a
        // finished capture keeps its result.
        Assert.Equal(expected, Run(r, capture, 70));
    }

    [Fact]
    public void APadListenTakesAPadButtonOrATriggerButNotTheGuide()
    {
        var r = InputTestSupport.Runner();
        r.Input.GamepadConnected = true;
        var capture = new InputCapture();
        capture.Begin(BindingDevice.Gamepad);
        Run(r, capture, 2);
        r.Input.Hold(Key.K);
        Assert.Equal(CaptureState.Listening, Run(r, capture));
        r.Input.Release(Key.K);
        r.Input.Hold(GamepadButton.Guide);
        Assert.Equal(CaptureState.Listening, Run(r, capture));
        r.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);        // an analogue trigger pulled
        // Guide is still held on this frame, so it must neither be taken nor block the trigger.
        Assert.Equal(CaptureState.Captured, Run(r, capture));
        Assert.Equal(PadSource.OfButton(GamepadButton.LeftTrigger), capture.Pad);
    }

    [Fact]
    public void APadPulledOutAndAnotherPluggedInIsUsedAndNamedInTheLog()
    {
        var r = InputTestSupport.Runner();
        var input = r.GetInputSystem();
        r.Input.GamepadName = "First Pad";
        r.Input.GamepadConnected = true;
        r.Step();
        Assert.Equal(0, input.ActivePad);
        Assert.Contains(r.Runtime.Log.Lines, l => l.Contains("gamepad 0 in use: First Pad"));

        r.Input.Hold(GamepadButton.FaceDown);
        r.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.Equal(InputDeviceKind.Gamepad, input.LastDevice);

        r.Input.GamepadConnected = false;                    // pulled out while held
        r.Step();
        Assert.False(input.GamepadConnected);
        Assert.False(input.GetButton("Jump"));
        Assert.Contains(r.Runtime.Log.Lines, l => l.Contains("gamepad 0 gone"));
        r.Input.Hold(Key.Space);                             // the keyboard goes on
        r.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.Equal(InputDeviceKind.Keyboard, input.LastDevice);
        // No step follows until the new pad is in, so the next frame sees Space up and the pad
        // present. Jump can then be held by the pad alone.
        r.Input.Release(Key.Space);

        r.Input.PadSlot = 2;                                 // another pad, in another slot
        r.Input.GamepadName = "Second Pad";
        r.Input.GamepadConnected = true;
        r.Step();
        Assert.Equal(2, input.ActivePad);
        Assert.Equal("Second Pad", input.GamepadName);
        Assert.True(input.GetButton("Jump"));                // FaceDown is still held: on the new pad
        r.Input.SetAxis(GamepadAxis.LeftX, 1f);
        r.Step();
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        Assert.Contains(r.Runtime.Log.Lines, l => l.Contains("gamepad 2 in use: Second Pad"));
    }
}

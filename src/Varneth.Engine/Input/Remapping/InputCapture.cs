namespace Varneth.Engine;

public enum CaptureState : byte { Idle, WaitingForRelease, Listening, Captured, Cleared, Cancelled }

/// <summary>
/// "Press a key": waits until everything is let go (the press that started it must not count), then
/// takes the next physical key, or pad button, for the device asked. Backspace asks to empty the
/// slot instead. Esc, a mouse click or <see cref="TimeoutSeconds"/> of nothing cancel it, so a player
/// who changed their mind, or has no such device at hand, is never stuck. Runs on real time.
/// </summary>
public sealed class InputCapture
{
    public float TimeoutSeconds = 8f;

    private float _waited;

    public CaptureState State { get; private set; }
    public BindingDevice Device { get; private set; }
    public Key Key { get; private set; }
    public PadSource Pad { get; private set; }
    /// <summary>Seconds left before the capture gives up.</summary>
    public float SecondsLeft => MathF.Max(0, TimeoutSeconds - _waited);

    public bool IsActive => State is CaptureState.WaitingForRelease or CaptureState.Listening;

    public void Begin(BindingDevice device)
    {
        Device = device;
        State = CaptureState.WaitingForRelease;
        Key = Key.None;
        Pad = default;
        _waited = 0;
    }

    public void Cancel()
    {
        if (IsActive) State = CaptureState.Cancelled;
    }

    /// <summary>Looks at this frame's input; call once a frame while active.</summary>
    public CaptureState Update(InputSystem input, float realSeconds)
    {
        if (!IsActive) return State;
        _waited += realSeconds;
        if (_waited >= TimeoutSeconds) return State = CaptureState.Cancelled;
        if (State == CaptureState.WaitingForRelease)
        {
            if (!input.AnythingHeld) State = CaptureState.Listening;
            return State;
        }
        if (input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonDown(MouseButton.Right))
            return State = CaptureState.Cancelled;
        if (input.TryGetPressedKey(out var key))
        {
            if (key == Key.Escape) return State = CaptureState.Cancelled;
            if (key == Key.Backspace) return State = CaptureState.Cleared;
            if (Device == BindingDevice.Keyboard)
            {
                Key = key;
                return State = CaptureState.Captured;
            }
        }
        if (Device == BindingDevice.Gamepad && input.TryGetPressedPadButton(out var button) && button != GamepadButton.Guide)
        {
            Pad = PadSource.OfButton(button);
            return State = CaptureState.Captured;
        }
        return State;
    }
}

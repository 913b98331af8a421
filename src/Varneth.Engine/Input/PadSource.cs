namespace Varneth.Engine;

public enum PadSourceKind : byte { Button, AxisPositive, AxisNegative }

/// <summary>
/// One gamepad input that can hold a button, a key or one side of an axis: a button ("FaceDown"),
/// or a stick or trigger pushed past half way in one direction ("LeftX+", "LeftY-").
/// The triggers as buttons ("LeftTrigger") also count the trigger axis, because some pads report
/// the analogue trigger only as an axis.
/// </summary>
public readonly record struct PadSource(PadSourceKind Kind, GamepadButton Button, GamepadAxis Axis)
{
    /// <summary>How far a stick or trigger must be pushed to count as held (Raylib triggers rest at -1, so 0.5 means past three quarters).</summary>
    public const float AxisThreshold = 0.5f;

    public static PadSource OfButton(GamepadButton button) => new(PadSourceKind.Button, button, default);
    public static PadSource OfAxis(GamepadAxis axis, bool positive) => new(positive ? PadSourceKind.AxisPositive : PadSourceKind.AxisNegative, GamepadButton.Unknown, axis);

    public bool IsHeld(IInputDevice device) => IsHeld(device, 0);

    /// <summary>Held on the gamepad in slot <paramref name="pad"/>.</summary>
    public bool IsHeld(IInputDevice device, int pad)
    {
        switch (Kind)
        {
            case PadSourceKind.Button:
                if (device.IsGamepadButtonDown(pad, Button)) return true;
                if (Button == GamepadButton.LeftTrigger) return device.GetGamepadAxis(pad, GamepadAxis.LeftTrigger) > AxisThreshold;
                if (Button == GamepadButton.RightTrigger) return device.GetGamepadAxis(pad, GamepadAxis.RightTrigger) > AxisThreshold;
                return false;
            case PadSourceKind.AxisPositive: return device.GetGamepadAxis(pad, Axis) > AxisThreshold;
            default: return device.GetGamepadAxis(pad, Axis) < -AxisThreshold;
        }
    }

    /// <summary>Parses "FaceDown", "LeftTrigger", "LeftX+" or "RightY-".</summary>
    public static bool TryParse(string text, out PadSource source)
    {
        source = default;
        var s = text.Trim();
        if (s.Length > 1 && (s[^1] == '+' || s[^1] == '-'))
        {
            if (!Enum.TryParse<GamepadAxis>(s[..^1], ignoreCase: false, out var axis) || !Enum.IsDefined(axis)) return false;
            source = OfAxis(axis, s[^1] == '+');
            return true;
        }
        if (s.Length == 0 || char.IsDigit(s[0]) || !Enum.TryParse<GamepadButton>(s, ignoreCase: false, out var button)
            || !Enum.IsDefined(button) || button == GamepadButton.Unknown) return false;
        source = OfButton(button);
        return true;
    }

    public override string ToString() => Kind switch
    {
        PadSourceKind.Button => Button.ToString(),
        PadSourceKind.AxisPositive => Axis.ToString() + "+",
        _ => Axis.ToString() + "-",
    };
}

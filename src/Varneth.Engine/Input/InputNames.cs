namespace Varneth.Engine;

/// <summary>
/// Short names of keys and pad buttons for the player to read ("Space", "Shift", "A", "LB"), and of
/// what a named button, axis direction or key alias is bound to, keyboard first or pad first.
/// </summary>
public static class InputNames
{
    public static string Of(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Zero => "0", Key.One => "1", Key.Two => "2", Key.Three => "3", Key.Four => "4",
        Key.Five => "5", Key.Six => "6", Key.Seven => "7", Key.Eight => "8", Key.Nine => "9",
        _ => key.ToString(),
    };

    /// <summary>Names as printed on the usual pads (Xbox layout).</summary>
    public static string Of(PadSource source) => source.Kind switch
    {
        PadSourceKind.Button => source.Button switch
        {
            GamepadButton.FaceDown => "A",
            GamepadButton.FaceRight => "B",
            GamepadButton.FaceLeft => "X",
            GamepadButton.FaceUp => "Y",
            GamepadButton.LeftBumper => "LB",
            GamepadButton.RightBumper => "RB",
            GamepadButton.LeftTrigger => "LT",
            GamepadButton.RightTrigger => "RT",
            GamepadButton.Select => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.DpadUp => "d-pad up",
            GamepadButton.DpadDown => "d-pad down",
            GamepadButton.DpadLeft => "d-pad left",
            GamepadButton.DpadRight => "d-pad right",
            GamepadButton.LeftThumb => "L3",
            GamepadButton.RightThumb => "R3",
            _ => source.Button.ToString(),
        },
        PadSourceKind.AxisPositive => source.Axis + "+",
        _ => source.Axis + "-",
    };

    /// <summary>
    /// What a token of a hint reads as: "Jump" (a named button), "Vertical-" or "Horizontal+" (one
    /// side of an axis), "key:X" (a key and what holds it). Null for a token the bindings lack.
    /// </summary>
    public static string? Describe(InputBindings bindings, string token, bool padFirst)
    {
        if (token.StartsWith("key:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<Key>(token[4..], out var key) || !Enum.IsDefined(key)) return null;
            var pad = bindings.KeyAliases.TryGetValue(key, out var alias) && alias.Pad.Count > 0 ? Of(alias.Pad[0]) : null;
            return padFirst && pad != null ? pad : Of(key);
        }
        if (token.Length > 1 && (token[^1] == '+' || token[^1] == '-') && bindings.Axes.TryGetValue(token[..^1], out var axis))
        {
            var positive = token[^1] == '+';
            var keys = positive ? axis.PositiveKeys : axis.NegativeKeys;
            var pads = positive ? axis.PositivePad : axis.NegativePad;
            return First(keys, pads, padFirst);
        }
        return bindings.Buttons.TryGetValue(token, out var button) ? First(button.Keys, button.Pad, padFirst) : null;
    }

    private static string? First(List<Key> keys, List<PadSource> pads, bool padFirst)
    {
        if (padFirst && pads.Count > 0) return Of(pads[0]);
        if (keys.Count > 0) return Of(keys[0]);
        return pads.Count > 0 ? Of(pads[0]) : null;
    }
}

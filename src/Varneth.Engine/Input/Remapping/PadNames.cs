/*
 * Turns a gamepad button or axis into the text a player reads. A caller first gets a lettering
 * style from the pad's reported name with StyleOf, then passes it to Label along with the source.
 * Label picks an English name through Button or Axis and, when string tables are given, looks that
 * name up in them. Nothing is stored between calls, so the style has to be passed in each time.
 */
namespace Varneth.Engine;

/// <summary>The face-button lettering a pad family uses.</summary>
public enum PadStyle : byte { Xbox, PlayStation, Nintendo }

/// <summary>
/// Names of gamepad buttons for the player to read. Button numbers are positions (the bottom face
/// button is <see cref="GamepadButton.FaceDown"/> on every pad); the letters printed on them depend on
/// the family, guessed from the name the system reports. Unknown pads get the most common lettering.
/// </summary>
public static class PadNames
{
    /// <summary>
    /// Matches known words anywhere in the reported name, so "DualSense Wireless Controller" gives
    /// PlayStation. A null, empty or unrecognised name gives Xbox.
    /// </summary>
    public static PadStyle StyleOf(string padName)
    {
        var n = padName ?? "";
        // This test comes first, so a name with words from both lists counts as PlayStation.
        if (Has(n, "PlayStation") || Has(n, "PS3") || Has(n, "PS4") || Has(n, "PS5") || Has(n, "DualShock") || Has(n, "DualSense") || Has(n, "Sony"))
            return PadStyle.PlayStation;
        if (Has(n, "Nintendo") || Has(n, "Switch") || Has(n, "Pro Controller") || Has(n, "Joy-Con"))
            return PadStyle.Nintendo;
        return PadStyle.Xbox;
    }

    /// <summary>The source's name as printed on the pad, or its English words in the player's language where the string tables have them (section "pad": "pad.d_pad_up").</summary>
    public static string Label(PadSource source, PadStyle style, Strings? words = null)
    {
        // Only buttons depend on the style. A kind that is neither Button nor AxisPositive is read
        // as the negative direction of the axis.
        var english = source.Kind switch
        {
            PadSourceKind.Button => Button(source.Button, style),
            PadSourceKind.AxisPositive => Axis(source.Axis, positive: true),
            _ => Axis(source.Axis, positive: false),
        };
        // The English name is also what the table lookup goes by, so rewording a name below
        // changes which entry it finds.
        return words != null ? words.Word("pad", english) : english;
    }

    /// <summary>
    /// D-pad names are settled before the style is looked at, as they are the same for each family.
    /// The rest go by position: FaceDown is "Cross", "B" or "A" depending on the style. A button
    /// without a name here shows its enum name.
    /// </summary>
    public static string Button(GamepadButton b, PadStyle style) => b switch
    {
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => style switch
        {
            PadStyle.PlayStation => b switch
            {
                GamepadButton.FaceDown => "Cross",
                GamepadButton.FaceRight => "Circle",
                GamepadButton.FaceLeft => "Square",
                GamepadButton.FaceUp => "Triangle",
                GamepadButton.LeftBumper => "L1",
                GamepadButton.RightBumper => "R1",
                GamepadButton.LeftTrigger => "L2",
                GamepadButton.RightTrigger => "R2",
                GamepadButton.Select => "Share",
                GamepadButton.Start => "Options",
                GamepadButton.Guide => "PS",
                GamepadButton.LeftThumb => "L3",
                GamepadButton.RightThumb => "R3",
                _ => b.ToString(),
            },
            PadStyle.Nintendo => b switch
            {
                GamepadButton.FaceDown => "B",
                GamepadButton.FaceRight => "A",
                GamepadButton.FaceLeft => "Y",
                GamepadButton.FaceUp => "X",
                GamepadButton.LeftBumper => "L",
                GamepadButton.RightBumper => "R",
                GamepadButton.LeftTrigger => "ZL",
                GamepadButton.RightTrigger => "ZR",
                GamepadButton.Select => "-",
                GamepadButton.Start => "+",
                GamepadButton.Guide => "Home",
                GamepadButton.LeftThumb => "L stick press",
                GamepadButton.RightThumb => "R stick press",
                _ => b.ToString(),
            },
            _ => b switch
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
                GamepadButton.Guide => "Guide",
                GamepadButton.LeftThumb => "LS",
                GamepadButton.RightThumb => "RS",
                _ => b.ToString(),
            },
        },
    };

    /// <summary>
    /// Positive Y means down, so LeftY with positive true reads "L stick down". The triggers ignore
    /// the direction, and an axis not listed reads "Right trigger".
    /// </summary>
    private static string Axis(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftX => positive ? "L stick right" : "L stick left",
        GamepadAxis.LeftY => positive ? "L stick down" : "L stick up",
        GamepadAxis.RightX => positive ? "R stick right" : "R stick left",
        GamepadAxis.RightY => positive ? "R stick down" : "R stick up",
        GamepadAxis.LeftTrigger => "Left trigger",
        _ => "Right trigger",
    };

    /// <summary>
    /// Ordinal comparison keeps the match independent of the system's language, and ignoring case
    /// lets "DUALSHOCK" match too.
    /// </summary>
    private static bool Has(string s, string part) => s.Contains(part, StringComparison.OrdinalIgnoreCase);
}

/*
 * Turns a parsed YAML tree into an InputBindings, checking each value on the way. Read walks the
 * top-level sections and hands each named entry to ReadAxis or ReadButton, which fill a new
 * binding field by field through the small helpers for key lists, pad lists and ranged numbers.
 * Nothing is shared between calls: the state is the result being built and the file name, passed
 * along so that a ContentException can say where the mistake is. The first mistake ends the read.
 */
using YamlDotNet.RepresentationModel;

namespace Varneth.Engine;

/// <summary>
/// Reads input.yaml. Three sections, each optional:
/// <code>
/// axes:
///   Horizontal: { negative: [Left, A], positive: [Right, D], padNegative: [DpadLeft], padPositive: [DpadRight],
///                 padAxis: LeftX, invert: false, deadZone: 0.2, sensitivity: 3, gravity: 3, snap: true }
/// buttons:
///   Jump: { keys: [Space, K], pad: [FaceDown] }
/// keys:            # more sources that hold a keyboard key
///   X: { pad: [FaceRight] }
///   Q: { keys: [E], ownKey: false }   # the Q key itself no longer holds Q (a remap moved it)
/// </code>
/// Unknown sections, fields, key names and pad names are errors, so a typo is caught when the file loads.
/// </summary>
internal static class InputBindingsReader
{
    public static InputBindings Read(YamlNode root, string file)
    {
        // Returned only once every section has passed, so a throw half way leaves the caller with
        // no partial bindings. InputBindings.WithUserFile relies on this to drop a bad player file
        // as a whole.
        var result = new InputBindings();
        var map = YamlNodes.Mapping(root, file, "(file)");
        foreach (var (k, v) in map.Children)
        {
            var section = YamlNodes.Scalar(k, file, "(section)");
            switch (section)
            {
                case "axes":
                    foreach (var (name, node) in Entries(v, file, section))
                        result.Axes[name] = ReadAxis(node, file, name);
                    break;
                case "buttons":
                    foreach (var (name, node) in Entries(v, file, section))
                        result.Buttons[name] = ReadButton(node, file, name, alias: false);
                    break;
                case "keys":
                    foreach (var (name, node) in Entries(v, file, section))
                    {
                        // The entry's name is itself the key being held, so it goes through the
                        // same check as the names inside a list.
                        if (!TryKey(name, out var key)) throw new ContentException(file, YamlNodes.Line(node), name, "is not a key name");
                        result.KeyAliases[key] = ReadButton(node, file, name, alias: true);
                    }
                    break;
                default:
                    throw new ContentException(file, YamlNodes.Line(k), section, "unknown section (expected axes, buttons or keys)");
            }
        }
        return result;
    }

    /// <summary>
    /// Runs lazily: an entry is checked only when the caller's loop reaches it, after the earlier
    /// ones are already stored in the result.
    /// </summary>
    private static IEnumerable<(string Name, YamlNode Node)> Entries(YamlNode section, string file, string sectionName)
    {
        // "buttons:" with nothing under it is an empty section, not an error.
        if (section is YamlScalarNode { Value: null or "" }) yield break;
        foreach (var (k, v) in YamlNodes.Mapping(section, file, sectionName).Children)
            yield return (YamlNodes.Scalar(k, file, sectionName), v);
    }

    private static AxisBinding ReadAxis(YamlNode node, string file, string name)
    {
        // Fields the entry omits keep AxisBinding's own defaults, not the values of a same-named
        // entry in another file. As MergedWith replaces whole entries, a player's Horizontal with
        // only "negative" has no positive keys.
        var axis = new AxisBinding();
        foreach (var (k, v) in YamlNodes.Mapping(node, file, name).Children)
        {
            var field = YamlNodes.Scalar(k, file, name);
            var where = name + "." + field;
            switch (field)
            {
                case "negative": ReadKeys(v, file, where, axis.NegativeKeys); break;
                case "positive": ReadKeys(v, file, where, axis.PositiveKeys); break;
                case "padNegative": ReadPad(v, file, where, axis.NegativePad); break;
                case "padPositive": ReadPad(v, file, where, axis.PositivePad); break;
                case "padAxis":
                {
                    var s = YamlNodes.Scalar(v, file, where);
                    // Enum.TryParse also accepts numbers, and "1" would pass IsDefined as LeftY,
                    // hence the digit test. It must stay last: an empty string fails the parse
                    // first, so s[0] is not reached.
                    if (!Enum.TryParse<GamepadAxis>(s, false, out var a) || !Enum.IsDefined(a) || char.IsDigit(s[0]))
                        throw new ContentException(file, YamlNodes.Line(v), where, $"'{s}' is not a gamepad axis (LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger)");
                    axis.PadAxis = a;
                    break;
                }
                case "invert": axis.Invert = YamlNodes.Bool(v, file, where); break;
                case "snap": axis.Snap = YamlNodes.Bool(v, file, where); break;
                // The cap below 1 keeps the divisor in AxisMath.ApplyDeadZone, 1 - deadZone, away
                // from 0. At 0.95 a stick at 0.975 still gives about 0.025 / 0.05 = 0.5.
                case "deadZone": axis.DeadZone = Range(v, file, where, 0f, 0.95f); break;
                // Here and for gravity 0 is allowed and means "at once", as AxisMath.Smooth jumps
                // to the target when the rate is not above 0. A rate of 3 takes a third of a
                // second from 0 to 1.
                case "sensitivity": axis.Sensitivity = Range(v, file, where, 0f, 1000f); break;
                case "gravity": axis.Gravity = Range(v, file, where, 0f, 1000f); break;
                default: throw new ContentException(file, YamlNodes.Line(k), where, "unknown axis field");
            }
        }
        return axis;
    }

    private static ButtonBinding ReadButton(YamlNode node, string file, string name, bool alias)
    {
        var button = new ButtonBinding();
        foreach (var (k, v) in YamlNodes.Mapping(node, file, name).Children)
        {
            var field = YamlNodes.Scalar(k, file, name);
            var where = name + "." + field;
            switch (field)
            {
                case "keys": ReadKeys(v, file, where, button.Keys); break;
                case "pad": ReadPad(v, file, where, button.Pad); break;
                // Only a key alias has a position of its own to give up; under "buttons" the guard
                // fails and ownKey ends in the unknown field error.
                case "ownKey" when alias: button.OwnKey = YamlNodes.Bool(v, file, where); break;
                default: throw new ContentException(file, YamlNodes.Line(k), where, alias ? "unknown field (expected keys, pad or ownKey)" : "unknown field (expected keys or pad)");
            }
        }
        return button;
    }

    private static float Range(YamlNode v, string file, string where, float min, float max)
    {
        var f = YamlNodes.Float(v, file, where);
        // Written as a negated test so that NaN, which fails both comparisons, is refused too.
        // Both limits are themselves allowed.
        if (!(f >= min && f <= max)) throw new ContentException(file, YamlNodes.Line(v), where, $"{f} is outside {min}..{max}");
        return f;
    }

    /// <summary>A list of names, or a single name.</summary>
    private static IEnumerable<YamlNode> Items(YamlNode v)
    {
        // "keys: Space" therefore reads the same as "keys: [Space]", and an empty list adds no
        // source.
        if (v is YamlSequenceNode seq) return seq.Children;
        return [v];
    }

    private static void ReadKeys(YamlNode v, string file, string where, List<Key> into)
    {
        foreach (var item in Items(v))
        {
            var s = YamlNodes.Scalar(item, file, where);
            if (!TryKey(s, out var key)) throw new ContentException(file, YamlNodes.Line(item), where, $"'{s}' is not a key name (such as Space, A, Left, LeftShift, Enter)");
            // File order is kept and matters: InputNames shows the player the first key, so
            // [Space, K] reads as Space, and SameAs treats a reordered list as different.
            into.Add(key);
        }
    }

    private static void ReadPad(YamlNode v, string file, string where, List<PadSource> into)
    {
        foreach (var item in Items(v))
        {
            var s = YamlNodes.Scalar(item, file, where);
            if (!PadSource.TryParse(s, out var source))
                throw new ContentException(file, YamlNodes.Line(item), where, $"'{s}' is not a gamepad button (such as FaceDown, DpadUp, LeftBumper, Start) or axis direction (such as LeftX+, LeftY-)");
            into.Add(source);
        }
    }

    internal static bool TryKey(string s, out Key key)
    {
        key = Key.None;
        // Enum.TryParse also takes numbers; names only, so "65" is a mistake and not the A key.
        if (s.Length == 0 || char.IsDigit(s[0]) || s[0] == '-') return false;
        // Case counts, so "space" is refused. None is a defined member, but InputSystem gives it
        // no slot and it could never be held, so it is turned away here.
        return Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None;
    }
}

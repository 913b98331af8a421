using System.Globalization;
using System.Text;

namespace Varneth.Engine;

/// <summary>
/// Writes the player's input.yaml: the entries of the current bindings that differ from the game's
/// defaults, each written whole (the file replaces whole entries), in the layout
/// <see cref="InputBindingsReader"/> reads. Entries equal to the defaults are left out, so the file
/// says only what the player changed.
/// </summary>
public static class InputBindingsWriter
{
    public const string Header =
        "# Your own controls, written by the settings screen. Each entry replaces the game's entry of the\n" +
        "# same name whole; delete this file to go back to the defaults.\n";

    /// <summary>The file text for <paramref name="current"/> over <paramref name="defaults"/>; null when nothing differs.</summary>
    public static string? UserFile(InputBindings defaults, InputBindings current)
    {
        var axes = new List<string>();
        foreach (var (name, a) in current.Axes)
            if (!defaults.Axes.TryGetValue(name, out var d) || !d.SameAs(a)) axes.Add(name);
        var buttons = new List<string>();
        foreach (var (name, b) in current.Buttons)
            if (!defaults.Buttons.TryGetValue(name, out var d) || !d.SameAs(b)) buttons.Add(name);
        var keys = new List<Key>();
        foreach (var (key, b) in current.KeyAliases)
            if (!defaults.KeyAliases.TryGetValue(key, out var d) ? !IsPlainKey(b) : !d.SameAs(b)) keys.Add(key);
        if (axes.Count + buttons.Count + keys.Count == 0) return null;

        var sb = new StringBuilder(Header);
        if (axes.Count > 0)
        {
            sb.Append("axes:\n");
            foreach (var name in axes) WriteAxis(sb, name, current.Axes[name]);
        }
        if (buttons.Count > 0)
        {
            sb.Append("buttons:\n");
            foreach (var name in buttons) WriteButton(sb, name, current.Buttons[name], alias: false);
        }
        if (keys.Count > 0)
        {
            sb.Append("keys:\n");
            foreach (var key in keys) WriteButton(sb, key.ToString(), current.KeyAliases[key], alias: true);
        }
        return sb.ToString();
    }

    /// <summary>An alias that changes nothing: the key alone holds itself.</summary>
    private static bool IsPlainKey(ButtonBinding b) => b.OwnKey && b.Keys.Count == 0 && b.Pad.Count == 0;

    private static void WriteAxis(StringBuilder sb, string name, AxisBinding a)
    {
        sb.Append("  ").Append(name).Append(": { negative: ").Append(List(a.NegativeKeys))
            .Append(", positive: ").Append(List(a.PositiveKeys))
            .Append(", padNegative: ").Append(List(a.NegativePad))
            .Append(", padPositive: ").Append(List(a.PositivePad));
        if (a.PadAxis is { } axis) sb.Append(", padAxis: ").Append(axis);
        sb.Append(", invert: ").Append(a.Invert ? "true" : "false")
            .Append(", deadZone: ").Append(Number(a.DeadZone))
            .Append(", sensitivity: ").Append(Number(a.Sensitivity))
            .Append(", gravity: ").Append(Number(a.Gravity))
            .Append(", snap: ").Append(a.Snap ? "true" : "false")
            .Append(" }\n");
    }

    private static void WriteButton(StringBuilder sb, string name, ButtonBinding b, bool alias)
    {
        sb.Append("  ").Append(name).Append(": { keys: ").Append(List(b.Keys)).Append(", pad: ").Append(List(b.Pad));
        if (alias && !b.OwnKey) sb.Append(", ownKey: false");
        sb.Append(" }\n");
    }

    private static string List<T>(List<T> items) => "[" + string.Join(", ", items) + "]";

    private static string Number(float f) => f.ToString("R", CultureInfo.InvariantCulture);
}

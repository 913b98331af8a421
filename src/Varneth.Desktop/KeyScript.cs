using System.Globalization;
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop;

/// <summary>
/// Keys held over frame ranges, given on the command line ("Right@10-90,Space@40-55"), laid over the
/// real device so a run under a virtual screen can be played by script.
/// </summary>
internal sealed class KeyScript
{
    private readonly List<(Key Key, int From, int To)> _holds = new();

    public static KeyScript? Parse(string text, out string? error)
    {
        error = null;
        var script = new KeyScript();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var at = part.IndexOf('@');
            var dash = part.IndexOf('-', Math.Max(at, 0));
            if (at <= 0 || dash < 0
                || !TryKey(part[..at], out var key)
                || !int.TryParse(part[(at + 1)..dash], NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(part[(dash + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var to)
                || from < 0 || to < from)
            {
                error = at > 0 && !TryKey(part[..at], out _)
                    ? $"--keys: '{part[..at]}' is not a key. Keys: {string.Join(", ", KeyNames())}"
                    : $"--keys: '{part}' is not KEY@FROM-TO (for example Right@10-90)";
                return null;
            }
            script._holds.Add((key, from, to));
        }
        return script;
    }

    /// <summary>Other names people type for a key.</summary>
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Return"] = Key.Enter, ["Esc"] = Key.Escape, ["Spacebar"] = Key.Space,
        ["Shift"] = Key.LeftShift, ["Ctrl"] = Key.LeftControl, ["Control"] = Key.LeftControl, ["Alt"] = Key.LeftAlt,
        ["Del"] = Key.Delete, ["Ins"] = Key.Insert, ["PgUp"] = Key.PageUp, ["PgDn"] = Key.PageDown,
        ["ArrowLeft"] = Key.Left, ["ArrowRight"] = Key.Right, ["ArrowUp"] = Key.Up, ["ArrowDown"] = Key.Down,
        ["0"] = Key.Zero, ["1"] = Key.One, ["2"] = Key.Two, ["3"] = Key.Three, ["4"] = Key.Four,
        ["5"] = Key.Five, ["6"] = Key.Six, ["7"] = Key.Seven, ["8"] = Key.Eight, ["9"] = Key.Nine,
    };

    /// <summary>A key by its name in any letter case, or by a common other name ("Return", "Esc"); never by number.</summary>
    public static bool TryKey(string name, out Key key)
    {
        if (Aliases.TryGetValue(name, out key)) return true;
        // Enum parsing would also take "65"; only names are names.
        if (name.Length == 0 || !char.IsLetter(name[0])) { key = Key.None; return false; }
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>Every name a script may use, the keys' own names first.</summary>
    public static IEnumerable<string> KeyNames() =>
        Enum.GetNames<Key>().Where(n => n != nameof(Key.None)).Concat(Aliases.Keys.Where(a => !char.IsDigit(a[0]))).Append("0-9");

    public bool Holds(Key key, int frame)
    {
        foreach (var (k, from, to) in _holds)
            if (k == key && frame >= from && frame <= to) return true;
        return false;
    }

    /// <summary>The real device with the script's keys held on top.</summary>
    public sealed class Device(IInputDevice inner, KeyScript script, GameTime time) : IInputDevice
    {
        public void Poll() => inner.Poll();
        public bool IsKeyDown(Key key) => inner.IsKeyDown(key) || script.Holds(key, time.FrameCount);
        public bool IsGamepadAvailable(int pad) => inner.IsGamepadAvailable(pad);
        public string GetGamepadName(int pad) => inner.GetGamepadName(pad);
        public float GetGamepadAxis(int pad, GamepadAxis axis) => inner.GetGamepadAxis(pad, axis);
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => inner.IsGamepadButtonDown(pad, button);
        public Vector2 MousePosition => inner.MousePosition;
        public bool IsMouseButtonDown(MouseButton button) => inner.IsMouseButtonDown(button);
    }
}

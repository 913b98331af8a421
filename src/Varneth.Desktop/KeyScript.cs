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
                || !Enum.TryParse<Key>(part[..at], ignoreCase: true, out var key) || key == Key.None
                || !int.TryParse(part[(at + 1)..dash], NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)
                || !int.TryParse(part[(dash + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var to)
                || from < 0 || to < from)
            {
                error = $"--keys: '{part}' is not KEY@FROM-TO (for example Right@10-90)";
                return null;
            }
            script._holds.Add((key, from, to));
        }
        return script;
    }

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
        public float GetGamepadAxis(int pad, GamepadAxis axis) => inner.GetGamepadAxis(pad, axis);
        public bool IsGamepadButtonDown(int pad, GamepadButton button) => inner.IsGamepadButtonDown(pad, button);
        public Vector2 MousePosition => inner.MousePosition;
        public bool IsMouseButtonDown(MouseButton button) => inner.IsMouseButtonDown(button);
    }
}

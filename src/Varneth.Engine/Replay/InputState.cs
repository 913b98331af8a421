using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Everything a frame's game can read of the input devices (<see cref="IInputDevice"/>): every key,
/// the mouse, and the four gamepad slots with their buttons, axes and names. A replay stores one of
/// these per frame as the changes from the frame before.
/// </summary>
public sealed class InputState
{
    /// <summary>Codes of the on/off sources: keys by their own number, then the mouse buttons, then per pad its presence and buttons.</summary>
    internal const int MouseBase = 400;
    internal const int PadBase = 500;
    internal const int PadStride = 32;
    internal const int SwitchCount = PadBase + IInputDevice.MaxGamepads * PadStride;
    /// <summary>Analogue values: the mouse's x and y, then six axes per pad.</summary>
    internal const int AxisCount = 6;
    internal const int AnalogCount = 2 + IInputDevice.MaxGamepads * AxisCount;

    internal static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    internal static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    internal readonly bool[] Switches = new bool[SwitchCount];
    internal readonly float[] Analog = new float[AnalogCount];
    internal readonly string[] PadNames = ["", "", "", ""];
    private readonly bool[] _named = new bool[IInputDevice.MaxGamepads];

    public InputState() => Analog[0] = Analog[1] = -1; // the mouse starts off the screen

    internal static int PadSwitch(int pad) => PadBase + pad * PadStride;
    internal static int PadButtonSwitch(int pad, GamepadButton b) => PadBase + pad * PadStride + (int)b;
    internal static int PadAxis(int pad, GamepadAxis a) => 2 + pad * AxisCount + (int)a;

    /// <summary>Reads every source of <paramref name="device"/> (after it was polled).</summary>
    internal void Sample(IInputDevice device)
    {
        foreach (var k in Keys) Switches[(int)k] = device.IsKeyDown(k);
        for (var m = 0; m < 3; m++) Switches[MouseBase + m] = device.IsMouseButtonDown((MouseButton)m);
        var mouse = device.MousePosition;
        Analog[0] = mouse.X;
        Analog[1] = mouse.Y;
        for (var pad = 0; pad < IInputDevice.MaxGamepads; pad++)
        {
            var present = device.IsGamepadAvailable(pad);
            Switches[PadSwitch(pad)] = present;
            // A name is asked for only when a pad comes (it allocates); it stays until the pad goes.
            if (present && !_named[pad])
            {
                PadNames[pad] = device.GetGamepadName(pad) ?? "";
                _named[pad] = true;
            }
            else if (!present)
            {
                PadNames[pad] = "";
                _named[pad] = false;
            }
            foreach (var b in PadButtons) Switches[PadButtonSwitch(pad, b)] = present && device.IsGamepadButtonDown(pad, b);
            for (var a = 0; a < AxisCount; a++) Analog[PadAxis(pad, (GamepadAxis)a)] = present ? device.GetGamepadAxis(pad, (GamepadAxis)a) : 0;
        }
    }

    internal void CopyFrom(InputState other)
    {
        Array.Copy(other.Switches, Switches, SwitchCount);
        Array.Copy(other.Analog, Analog, AnalogCount);
        Array.Copy(other.PadNames, PadNames, PadNames.Length);
    }

    // ---------- as a device ----------

    public bool IsKeyDown(Key key) => (int)key is > 0 and < MouseBase && Switches[(int)key];
    public bool IsMouseButtonDown(MouseButton button) => (int)button is >= 0 and < 3 && Switches[MouseBase + (int)button];
    public Vector2 MousePosition => new(Analog[0], Analog[1]);
    public bool IsGamepadAvailable(int pad) => pad is >= 0 and < IInputDevice.MaxGamepads && Switches[PadSwitch(pad)];
    public string GetGamepadName(int pad) => IsGamepadAvailable(pad) ? PadNames[pad] : "";
    public float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadAvailable(pad) && (int)axis is >= 0 and < AxisCount ? Analog[PadAxis(pad, axis)] : 0;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) =>
        IsGamepadAvailable(pad) && (int)button is > 0 and < PadStride && Switches[PadButtonSwitch(pad, button)];
}

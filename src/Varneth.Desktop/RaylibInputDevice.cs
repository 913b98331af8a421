using System.Numerics;
using Raylib_cs;
using Varneth.Engine;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Varneth.Desktop;

/// <summary>
/// Keyboard, the gamepads (slots 0 to 3; one may be plugged in or out at any time) and the mouse,
/// sampled once per frame so every component sees the same state. The engine's key, button and axis
/// numbers are Raylib's, so they pass straight through.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int KeySlots = 512;
    private const int ButtonSlots = 18;
    private const int AxisSlots = 6;
    private const int MouseButtons = 3;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private const int Pads = IInputDevice.MaxGamepads;

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[,] _buttons = new bool[Pads, ButtonSlots];
    private readonly float[,] _axes = new float[Pads, AxisSlots];
    private readonly bool[] _mouse = new bool[MouseButtons];
    private readonly bool[] _padAvailable = new bool[Pads];
    private readonly string[] _padNames = ["", "", "", ""];

    /// <summary>Set by the host each frame: where the picture sits in the window.</summary>
    public Letterbox Letterbox { get; set; } = Letterbox.Fit(640, 360, 640, 360);

    public Vector2 MousePosition { get; private set; }

    public void Poll()
    {
        foreach (var k in AllKeys)
            if (k != Key.None) _keys[(int)k] = Raylib.IsKeyDown((KeyboardKey)k);
        // A tap shorter than a frame never shows as held; the pressed queue still has it, so count it
        // as held for this frame rather than lose it.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < KeySlots) _keys[k] = true;

        for (var p = 0; p < Pads; p++)
        {
            var available = Raylib.IsGamepadAvailable(p);
            // The name is asked once per plug-in, not every frame.
            if (available && !_padAvailable[p]) _padNames[p] = Raylib.GetGamepadName_(p) ?? "";
            _padAvailable[p] = available;
            for (var b = 0; b < ButtonSlots; b++)
                _buttons[p, b] = available && Raylib.IsGamepadButtonDown(p, (RlGamepadButton)b);
            for (var a = 0; a < AxisSlots; a++)
                _axes[p, a] = available ? Raylib.GetGamepadAxisMovement(p, (RlGamepadAxis)a) : 0f;
        }

        MousePosition = Letterbox.ToInternal(Raylib.GetMousePosition());
        // As with keys: a press that came and went since the last frame counts as held for this one.
        for (var m = 0; m < MouseButtons; m++)
            _mouse[m] = Raylib.IsMouseButtonDown((RlMouseButton)m) | QuickClicks.TakePress(m);
    }

    public bool IsKeyDown(Key key) => (uint)key < KeySlots && _keys[(int)key];

    public bool IsGamepadAvailable(int pad) => (uint)pad < Pads && _padAvailable[pad];

    public string GetGamepadName(int pad) => IsGamepadAvailable(pad) ? _padNames[pad] : "";

    public float GetGamepadAxis(int pad, Varneth.Engine.GamepadAxis axis) =>
        IsGamepadAvailable(pad) && (uint)axis < AxisSlots ? _axes[pad, (int)axis] : 0f;

    public bool IsGamepadButtonDown(int pad, Varneth.Engine.GamepadButton button) =>
        IsGamepadAvailable(pad) && (uint)button < ButtonSlots && _buttons[pad, (int)button];

    public bool IsMouseButtonDown(Varneth.Engine.MouseButton button) =>
        (uint)button < MouseButtons && _mouse[(int)button];
}

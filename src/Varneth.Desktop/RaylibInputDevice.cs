using System.Numerics;
using Raylib_cs;
using Varneth.Engine;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Varneth.Desktop;

/// <summary>
/// Keyboard, the first gamepad and the mouse, sampled once per frame so every component sees the
/// same state. The engine's key, button and axis numbers are Raylib's, so they pass straight through.
/// </summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    private const int KeySlots = 512;
    private const int ButtonSlots = 18;
    private const int AxisSlots = 6;
    private const int MouseButtons = 3;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly bool[] _keys = new bool[KeySlots];
    private readonly bool[] _buttons = new bool[ButtonSlots];
    private readonly float[] _axes = new float[AxisSlots];
    private readonly bool[] _mouse = new bool[MouseButtons];
    private bool _padAvailable;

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

        _padAvailable = Raylib.IsGamepadAvailable(0);
        for (var b = 0; b < ButtonSlots; b++)
            _buttons[b] = _padAvailable && Raylib.IsGamepadButtonDown(0, (RlGamepadButton)b);
        for (var a = 0; a < AxisSlots; a++)
            _axes[a] = _padAvailable ? Raylib.GetGamepadAxisMovement(0, (RlGamepadAxis)a) : 0f;

        MousePosition = Letterbox.ToInternal(Raylib.GetMousePosition());
        // As with keys: a press that came and went since the last frame counts as held for this one.
        for (var m = 0; m < MouseButtons; m++)
            _mouse[m] = Raylib.IsMouseButtonDown((RlMouseButton)m) | QuickClicks.TakePress(m);
    }

    public bool IsKeyDown(Key key) => (uint)key < KeySlots && _keys[(int)key];

    public bool IsGamepadAvailable(int pad) => pad == 0 && _padAvailable;

    public float GetGamepadAxis(int pad, Varneth.Engine.GamepadAxis axis) =>
        pad == 0 && (uint)axis < AxisSlots ? _axes[(int)axis] : 0f;

    public bool IsGamepadButtonDown(int pad, Varneth.Engine.GamepadButton button) =>
        pad == 0 && (uint)button < ButtonSlots && _buttons[(int)button];

    public bool IsMouseButtonDown(Varneth.Engine.MouseButton button) =>
        (uint)button < MouseButtons && _mouse[(int)button];
}

/*
 * Keeps the held keys and buttons and the last axis values, and answers the input queries straight
 * from them. Whatever is held stays down across frames until released. Gamepad queries go through
 * IsGamepadAvailable first, so another slot or a disconnected pad reads as idle.
 */
using System.Numerics;

namespace Varneth.Engine;

/// <summary>Input for headless runs: tests hold and release keys, buttons and axes between frames.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<GamepadButton> _buttons = new();
    private readonly HashSet<MouseButton> _mouse = new();
    /// <summary>
    /// Indexed by the numeric value of GamepadAxis, so a value outside 0 to 5 throws.
    /// </summary>
    private readonly float[] _axes = new float[6];

    public bool GamepadConnected { get; set; }
    /// <summary>The slot the scripted pad sits in (a pad plugged in after another was pulled out may come back elsewhere).</summary>
    public int PadSlot { get; set; }
    public string GamepadName { get; set; } = "Scripted pad";
    public Vector2 MousePosition { get; set; } = new(-1, -1);

    /// <summary>
    /// Nothing to sample: a Hold or Release shows in the queries at once.
    /// </summary>
    public void Poll() { }

    public void Hold(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
    /// <summary>
    /// Also connects the pad, without which IsGamepadButtonDown would stay false.
    /// </summary>
    public void Hold(GamepadButton button) { GamepadConnected = true; _buttons.Add(button); }
    public void Release(GamepadButton button) => _buttons.Remove(button);
    public void Hold(MouseButton button) => _mouse.Add(button);
    public void Release(MouseButton button) => _mouse.Remove(button);
    public void SetAxis(GamepadAxis axis, float value) { GamepadConnected = true; _axes[(int)axis] = value; }

    /// <summary>
    /// The pad stays connected; its slot, name and the mouse position are kept too.
    /// </summary>
    public void ReleaseAll()
    {
        _keys.Clear();
        _buttons.Clear();
        _mouse.Clear();
        Array.Clear(_axes);
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsGamepadAvailable(int pad) => pad == PadSlot && GamepadConnected;
    public string GetGamepadName(int pad) => IsGamepadAvailable(pad) ? GamepadName : "";
    /// <summary>
    /// With PadSlot 1, pad 0 reads 0 whatever SetAxis stored.
    /// </summary>
    public float GetGamepadAxis(int pad, GamepadAxis axis) => IsGamepadAvailable(pad) ? _axes[(int)axis] : 0;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => IsGamepadAvailable(pad) && _buttons.Contains(button);
    public bool IsMouseButtonDown(MouseButton button) => _mouse.Contains(button);
}

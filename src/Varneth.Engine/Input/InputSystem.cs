using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The game's input vocabulary over the raw devices: named axes ("Horizontal", "Vertical"), named
/// buttons ("Jump", "Fire1", "ataque", "agarrarse", "Submit", "Cancel", "Pause") and keyboard keys.
/// Sources are the keyboard, one gamepad and the on-screen controls; which source drives what is data
/// (<see cref="InputBindings"/>). Everything is sampled once at the start of each frame, so "pressed
/// this frame" is true on exactly one frame and every component sees the same state.
///
/// The gamepad is the first one plugged in (slots 0 to 3): pulled out, the game goes on with the
/// keyboard or the next pad found; plugged in while playing, it is used from that frame on. Each
/// change is logged with the pad's name.
///
/// Axis easing runs on real (unscaled) frame time, so menus navigate and the hero's input settles
/// while the game is paused. The device itself is polled by its host before sampling.
/// </summary>
/// <summary>What the player last pressed something on (the controls screen shows that device's names).</summary>
public enum InputDeviceKind : byte { Keyboard, Gamepad }

public sealed class InputSystem
{
    private const int KeySlots = 512;
    private const int PadButtonSlots = (int)GamepadButton.RightThumb + 1;
    private static readonly Key[] AllKeys = BuildKeyList();

    private readonly Runtime _runtime;
    private readonly List<IInputContributor> _contributors = new();
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);

    private bool[] _rawKeys = new bool[KeySlots];
    private bool[] _prevRawKeys = new bool[KeySlots];
    private bool[] _padButtons = new bool[PadButtonSlots];
    private bool[] _prevPadButtons = new bool[PadButtonSlots];
    private bool[] _keys = new bool[KeySlots];
    private bool[] _prevKeys = new bool[KeySlots];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];

    private Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private ButtonBinding[] _buttons = [];
    private bool[] _buttonHeld = [];
    private bool[] _buttonPrev = [];

    private Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private AxisBinding[] _axes = [];
    private float[] _axisTarget = [];
    private float[] _axisSmoothed = [];
    private float[] _axisAnalog = [];

    private (Key Key, ButtonBinding Binding)[] _aliases = [];

    public InputSystem(Runtime runtime, IInputDevice device, InputBindings bindings)
    {
        _runtime = runtime;
        Device = device;
        Bindings = bindings;
        SetBindings(bindings);
    }

    /// <summary>Registers a new input system as the runtime's service and samples it at the start of every frame.</summary>
    public static InputSystem Install(Runtime runtime, IInputDevice device, InputBindings bindings)
    {
        var old = runtime.GetService<InputSystem>();
        if (old != null) runtime.BeforeFrame -= old.Sample;
        var input = new InputSystem(runtime, device, bindings);
        runtime.SetService(input);
        runtime.BeforeFrame += input.Sample;
        return input;
    }

    public IInputDevice Device { get; }
    public InputBindings Bindings { get; private set; }
    public bool GamepadConnected { get; private set; }
    /// <summary>The slot of the gamepad in use; -1 with none.</summary>
    public int ActivePad { get; private set; } = -1;
    /// <summary>The name of the gamepad in use ("" with none or when the system gives none).</summary>
    public string GamepadName { get; private set; } = "";
    /// <summary>The keyboard or the gamepad, whichever the player pressed last.</summary>
    public InputDeviceKind LastDevice { get; private set; }
    /// <summary>Number of samples taken (frames seen).</summary>
    public int SampleCount { get; private set; }

    /// <summary>
    /// Replaces the bindings (a rebinding menu). Buttons and axes keep their state by name, so the
    /// press that confirmed a remap, still held, is not a new press of the same button next frame.
    /// </summary>
    public void SetBindings(InputBindings bindings)
    {
        Bindings = bindings;
        var oldButtons = _buttonIndex;
        var oldHeld = _buttonHeld;
        var oldPrev = _buttonPrev;
        var oldAxes = _axisIndex;
        var oldSmoothed = _axisSmoothed;
        _buttonIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var buttons = new List<ButtonBinding>();
        foreach (var (name, b) in bindings.Buttons)
        {
            _buttonIndex[name] = buttons.Count;
            buttons.Add(b);
        }
        _buttons = buttons.ToArray();
        _buttonHeld = new bool[_buttons.Length];
        _buttonPrev = new bool[_buttons.Length];
        foreach (var (name, i) in _buttonIndex)
        {
            if (!oldButtons.TryGetValue(name, out var o)) continue;
            _buttonHeld[i] = oldHeld[o];
            _buttonPrev[i] = oldPrev[o];
        }

        _axisIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var axes = new List<AxisBinding>();
        foreach (var (name, a) in bindings.Axes)
        {
            _axisIndex[name] = axes.Count;
            axes.Add(a);
        }
        _axes = axes.ToArray();
        _axisTarget = new float[_axes.Length];
        _axisSmoothed = new float[_axes.Length];
        _axisAnalog = new float[_axes.Length];
        foreach (var (name, i) in _axisIndex)
            if (oldAxes.TryGetValue(name, out var o)) _axisSmoothed[i] = oldSmoothed[o];

        var aliases = new List<(Key, ButtonBinding)>();
        foreach (var (k, b) in bindings.KeyAliases) aliases.Add((k, b));
        _aliases = aliases.ToArray();
    }

    // ---------- the game's queries ----------

    /// <summary>The eased value of a named axis, -1 to 1 (a stick gives its analogue value directly).</summary>
    public float GetAxis(string name)
    {
        if (!TryAxis(name, out var i)) return 0;
        var analog = _axisAnalog[i];
        var smoothed = _axisSmoothed[i];
        return MathF.Abs(analog) > MathF.Abs(smoothed) ? analog : smoothed;
    }

    /// <summary>The direction of a named axis with no easing: -1, 0 or 1.</summary>
    public float GetAxisRaw(string name)
    {
        if (!TryAxis(name, out var i)) return 0;
        var t = _axisTarget[i];
        return t != 0 ? t : MathF.Sign(_axisAnalog[i]);
    }

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name) => TryButton(name, out var i) && _buttonHeld[i];
    /// <summary>Pressed this frame (held now, not on the previous frame).</summary>
    public bool GetButtonDown(string name) => TryButton(name, out var i) && _buttonHeld[i] && !_buttonPrev[i];
    /// <summary>Released this frame.</summary>
    public bool GetButtonUp(string name) => TryButton(name, out var i) && !_buttonHeld[i] && _buttonPrev[i];

    /// <summary>Whether the game has a button of this name (no log line for a miss).</summary>
    public bool HasButton(string name) => _buttonIndex.ContainsKey(name);
    public bool HasAxis(string name) => _axisIndex.ContainsKey(name);

    /// <summary>The key, or a source bound to it (a gamepad button, another key, an on-screen button), is held.</summary>
    public bool GetKey(Key key) => Slot(key) is var s && s >= 0 && _keys[s];
    public bool GetKeyDown(Key key) => Slot(key) is var s && s >= 0 && _keys[s] && !_prevKeys[s];
    public bool GetKeyUp(Key key) => Slot(key) is var s && s >= 0 && !_keys[s] && _prevKeys[s];

    /// <summary>Some key or named button was pressed this frame ("press any key" screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 0; i < AllKeys.Length; i++)
            {
                var s = (int)AllKeys[i];
                if ((_keys[s] && !_prevKeys[s]) || (_rawKeys[s] && !_prevRawKeys[s])) return true;
            }
            for (var i = 0; i < _buttonHeld.Length; i++)
                if (_buttonHeld[i] && !_buttonPrev[i]) return true;
            return false;
        }
    }

    /// <summary>A gamepad stick was pushed past its dead zone this frame (a pad player is playing).</summary>
    public bool PadMoved
    {
        get
        {
            for (var i = 0; i < _axisAnalog.Length; i++)
                if (_axisAnalog[i] != 0) return true;
            return false;
        }
    }

    // ---------- the physical keys and buttons (remapping) ----------

    /// <summary>The physical key, at its own position, is held (whatever the bindings make of it).</summary>
    public bool IsPhysicalKeyDown(Key key) => Slot(key) is var s && s >= 0 && _rawKeys[s];

    /// <summary>A physical key went down this frame: the first such key, in key order.</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var s = (int)AllKeys[i];
            if (_rawKeys[s] && !_prevRawKeys[s])
            {
                key = AllKeys[i];
                return true;
            }
        }
        key = Key.None;
        return false;
    }

    /// <summary>A button of the gamepad in use went down this frame (a trigger pulled past half way counts).</summary>
    public bool TryGetPressedPadButton(out GamepadButton button)
    {
        for (var b = 1; b < PadButtonSlots; b++)
        {
            if (_padButtons[b] && !_prevPadButtons[b])
            {
                button = (GamepadButton)b;
                return true;
            }
        }
        button = GamepadButton.Unknown;
        return false;
    }

    /// <summary>Any physical key, pad button or mouse button is held (a remap waits until everything is let go).</summary>
    public bool AnythingHeld
    {
        get
        {
            for (var i = 0; i < AllKeys.Length; i++) if (_rawKeys[(int)AllKeys[i]]) return true;
            for (var b = 1; b < PadButtonSlots; b++) if (_padButtons[b]) return true;
            for (var m = 0; m < _mouse.Length; m++) if (_mouse[m]) return true;
            return false;
        }
    }

    /// <summary>Mouse position in internal-resolution pixels (y down), as the device gave it this frame.</summary>
    public Vector2 MousePosition { get; private set; } = new(-1, -1);
    public bool GetMouseButton(MouseButton button) => _mouse[(int)button];
    public bool GetMouseButtonDown(MouseButton button) => _mouse[(int)button] && !_prevMouse[(int)button];
    public bool GetMouseButtonUp(MouseButton button) => !_mouse[(int)button] && _prevMouse[(int)button];

    // ---------- contributions (on-screen controls) ----------

    public void AddContributor(IInputContributor contributor)
    {
        if (!_contributors.Contains(contributor)) _contributors.Add(contributor);
    }

    public void RemoveContributor(IInputContributor contributor) => _contributors.Remove(contributor);

    /// <summary>Holds a named button until the next sample. Contributors call it while asked; code may call it to press for one frame.</summary>
    public void HoldButton(string name)
    {
        if (TryButton(name, out var i)) _buttonHeld[i] = true;
    }

    /// <summary>Holds a key until the next sample.</summary>
    public void HoldKey(Key key)
    {
        var s = Slot(key);
        if (s >= 0) _keys[s] = true;
    }

    /// <summary>Offers an analogue value for a named axis until the next sample; the strongest offer this frame wins.</summary>
    public void PushAxis(string name, float value)
    {
        if (!TryAxis(name, out var i)) return;
        value = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) > MathF.Abs(_axisAnalog[i])) _axisAnalog[i] = value;
    }

    // ---------- sampling ----------

    /// <summary>Reads the devices and the contributors; called once per frame by the runtime hook.</summary>
    public void Sample()
    {
        SampleCount++;
        var device = Device;
        var dt = _runtime.Time.UnscaledDeltaTime;

        (_prevKeys, _keys) = (_keys, _prevKeys);
        (_prevRawKeys, _rawKeys) = (_rawKeys, _prevRawKeys);
        Array.Clear(_keys);
        var keyPressed = false;
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var s = (int)AllKeys[i];
            var down = device.IsKeyDown(AllKeys[i]);
            _rawKeys[s] = down;
            _keys[s] = down;
            keyPressed |= down && !_prevRawKeys[s];
        }
        var pad = SamplePad(device);
        var padNumber = ActivePad;
        if (keyPressed) LastDevice = InputDeviceKind.Keyboard;

        for (var i = 0; i < 3; i++)
        {
            _prevMouse[i] = _mouse[i];
            _mouse[i] = device.IsMouseButtonDown((MouseButton)i);
        }
        MousePosition = device.MousePosition;

        // A moved alias gives up its own position first; then every alias's sources hold it.
        for (var i = 0; i < _aliases.Length; i++)
            if (!_aliases[i].Binding.OwnKey && Slot(_aliases[i].Key) is var own && own >= 0) _keys[own] = false;
        for (var i = 0; i < _aliases.Length; i++)
            if (AnyHeld(_aliases[i].Binding.Keys, _aliases[i].Binding.Pad, pad)) _keys[(int)_aliases[i].Key] = true;

        for (var i = 0; i < _buttons.Length; i++)
        {
            _buttonPrev[i] = _buttonHeld[i];
            _buttonHeld[i] = AnyHeld(_buttons[i].Keys, _buttons[i].Pad, pad);
        }

        for (var i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            var positive = AnyHeld(a.PositiveKeys, a.PositivePad, pad);
            var negative = AnyHeld(a.NegativeKeys, a.NegativePad, pad);
            _axisTarget[i] = (positive ? 1f : 0f) - (negative ? 1f : 0f);
            var analog = 0f;
            if (pad && a.PadAxis is { } axis)
            {
                var v = device.GetGamepadAxis(padNumber, axis);
                analog = AxisMath.ApplyDeadZone(a.Invert ? -v : v, a.DeadZone);
            }
            _axisAnalog[i] = analog;
            if (analog != 0) LastDevice = InputDeviceKind.Gamepad;
        }

        // The pointer first: on-screen controls ask it whether they are being pressed.
        if (_runtime.GetService<UiRegistry>() is { } ui)
        {
            ui.UpdatePointer(this, _runtime.GetService<PlayerSettings>()?.TouchControls ?? TouchControlsMode.Auto);
            ui.ContributeControls(this, _runtime.Log);
        }
        for (var i = 0; i < _contributors.Count; i++)
        {
            try { _contributors[i].Contribute(this); }
            catch (Exception e) { _runtime.Log.Once("input:contributor:" + _contributors[i].GetType().Name, $"Input contributor {_contributors[i].GetType().Name} failed: {e.Message}", LogLevel.Error); }
        }

        for (var i = 0; i < _axes.Length; i++)
        {
            var a = _axes[i];
            _axisSmoothed[i] = AxisMath.Smooth(_axisSmoothed[i], _axisTarget[i], a.Sensitivity, a.Gravity, a.Snap, dt);
        }
    }

    private bool AnyHeld(List<Key> keys, List<PadSource> pads, bool padAvailable)
    {
        for (var k = 0; k < keys.Count; k++)
        {
            var s = Slot(keys[k]);
            if (s >= 0 && _rawKeys[s]) return true;
        }
        if (!padAvailable) return false;
        for (var p = 0; p < pads.Count; p++)
            if (pads[p].IsHeld(Device, ActivePad)) return true;
        return false;
    }

    /// <summary>Finds the pad to use (the one in use while it stays, else the first found), reads its buttons, logs a change. False with no pad.</summary>
    private bool SamplePad(IInputDevice device)
    {
        var previous = ActivePad;
        var pad = previous >= 0 && device.IsGamepadAvailable(previous) ? previous : -1;
        for (var i = 0; pad < 0 && i < IInputDevice.MaxGamepads; i++)
            if (device.IsGamepadAvailable(i)) pad = i;
        if (pad != previous)
        {
            ActivePad = pad;
            if (pad >= 0)
            {
                GamepadName = device.GetGamepadName(pad) ?? "";
                _runtime.Log.Info($"input: gamepad {pad} in use: {(GamepadName.Length > 0 ? GamepadName : "(no name)")}");
            }
            else
            {
                _runtime.Log.Info($"input: gamepad {previous} gone; keyboard and mouse only");
                GamepadName = "";
            }
            // A pad that comes or goes starts with nothing held, so no press is invented or lost half way.
            Array.Clear(_padButtons);
        }
        GamepadConnected = pad >= 0;

        (_prevPadButtons, _padButtons) = (_padButtons, _prevPadButtons);
        var pressed = false;
        for (var b = 1; b < PadButtonSlots; b++)
        {
            var down = pad >= 0 && PadSource.OfButton((GamepadButton)b).IsHeld(device, pad);
            _padButtons[b] = down;
            pressed |= down && !_prevPadButtons[b];
        }
        if (pressed) LastDevice = InputDeviceKind.Gamepad;
        return pad >= 0;
    }

    private static int Slot(Key key)
    {
        var s = (int)key;
        return s > 0 && s < KeySlots ? s : -1;
    }

    private bool TryButton(string name, out int index)
    {
        if (_buttonIndex.TryGetValue(name, out index)) return true;
        ReportUnknown(name, "button");
        return false;
    }

    private bool TryAxis(string name, out int index)
    {
        if (_axisIndex.TryGetValue(name, out index)) return true;
        ReportUnknown(name, "axis");
        return false;
    }

    private void ReportUnknown(string name, string what)
    {
        // Checked before building the message, so a component asking every frame costs nothing after the first.
        if (_reportedNames.Contains(name)) return;
        _reportedNames.Add(name);
        _runtime.Log.Warn($"Input: no {what} named '{name}' in the bindings");
    }

    private static Key[] BuildKeyList()
    {
        var list = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < KeySlots && !list.Contains(k)) list.Add(k);
        return list.ToArray();
    }
}

using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The game's input vocabulary over the raw devices: named axes ("Horizontal", "Vertical"), named
/// buttons ("Jump", "Fire1", "ataque", "agarrarse", "Submit", "Cancel", "Pause") and keyboard keys.
/// Sources are the keyboard, gamepad 0 and the on-screen controls; which source drives what is data
/// (<see cref="InputBindings"/>). Everything is sampled once at the start of each frame, so "pressed
/// this frame" is true on exactly one frame and every component sees the same state.
///
/// Axis easing runs on real (unscaled) frame time, so menus navigate and the hero's input settles
/// while the game is paused. The device itself is polled by its host before sampling.
/// </summary>
public sealed class InputSystem
{
    private const int KeySlots = 512;
    private static readonly Key[] AllKeys = BuildKeyList();

    private readonly Runtime _runtime;
    private readonly List<IInputContributor> _contributors = new();
    private readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);

    private readonly bool[] _rawKeys = new bool[KeySlots];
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
    /// <summary>Number of samples taken (frames seen).</summary>
    public int SampleCount { get; private set; }

    /// <summary>Replaces the bindings (a rebinding menu); held states start over.</summary>
    public void SetBindings(InputBindings bindings)
    {
        Bindings = bindings;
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
                if (_keys[s] && !_prevKeys[s]) return true;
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
        Array.Clear(_keys);
        for (var i = 0; i < AllKeys.Length; i++)
        {
            var s = (int)AllKeys[i];
            var down = device.IsKeyDown(AllKeys[i]);
            _rawKeys[s] = down;
            _keys[s] = down;
        }
        var pad = device.IsGamepadAvailable(0);
        GamepadConnected = pad;

        for (var i = 0; i < 3; i++)
        {
            _prevMouse[i] = _mouse[i];
            _mouse[i] = device.IsMouseButtonDown((MouseButton)i);
        }
        MousePosition = device.MousePosition;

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
                var v = device.GetGamepadAxis(0, axis);
                analog = AxisMath.ApplyDeadZone(a.Invert ? -v : v, a.DeadZone);
            }
            _axisAnalog[i] = analog;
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
            if (pads[p].IsHeld(Device)) return true;
        return false;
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

namespace Varneth.Engine;

/// <summary>
/// What the game's named axes, buttons and keys listen to. Loaded from content/input.yaml; a player's
/// own input.yaml in the data folder replaces whole entries of it (see <see cref="WithUserFile"/>).
/// </summary>
public sealed class InputBindings
{
    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ButtonBinding> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Extra sources that also hold a keyboard key, so a gamepad (or another key) reaches the actions
    /// the game reads as raw keys: the dash on X, the bow on Q, the full jump on Space... An entry whose
    /// <see cref="ButtonBinding.OwnKey"/> is off takes the key from its own position: after a remap the
    /// dash is wherever the player put it, and the X key is free for something else.
    /// </summary>
    public Dictionary<Key, ButtonBinding> KeyAliases { get; } = new();

    /// <summary>Reads a bindings file; a mistake throws a <see cref="ContentException"/> naming the line.</summary>
    public static InputBindings Load(string path, string displayName) =>
        InputBindingsReader.Read(YamlNodes.Load(path, displayName), displayName);

    public static InputBindings Parse(string yaml, string displayName) =>
        InputBindingsReader.Read(YamlNodes.LoadText(yaml, displayName), displayName);

    /// <summary>A copy whose entries are replaced, one whole entry at a time, by those of <paramref name="overrides"/>.</summary>
    public InputBindings MergedWith(InputBindings overrides)
    {
        var result = new InputBindings();
        foreach (var (k, v) in Axes) result.Axes[k] = v;
        foreach (var (k, v) in Buttons) result.Buttons[k] = v;
        foreach (var (k, v) in KeyAliases) result.KeyAliases[k] = v;
        foreach (var (k, v) in overrides.Axes) result.Axes[k] = v;
        foreach (var (k, v) in overrides.Buttons) result.Buttons[k] = v;
        foreach (var (k, v) in overrides.KeyAliases) result.KeyAliases[k] = v;
        return result;
    }

    /// <summary>A copy that shares nothing with this one (a remap edits the copy).</summary>
    public InputBindings Clone()
    {
        var result = new InputBindings();
        foreach (var (k, v) in Axes) result.Axes[k] = v.Clone();
        foreach (var (k, v) in Buttons) result.Buttons[k] = v.Clone();
        foreach (var (k, v) in KeyAliases) result.KeyAliases[k] = v.Clone();
        return result;
    }

    /// <summary>The player's file name in the data folder.</summary>
    public const string UserFileName = "input.yaml";

    /// <summary>
    /// These bindings with the player's input.yaml from the data folder laid over them. A file that
    /// does not load is reported once and ignored as a whole, so a typo never leaves the game without controls.
    /// </summary>
    public InputBindings WithUserFile(DataFolder data, Log log)
    {
        var path = data.PathOf(UserFileName);
        if (data.WhyNotAFile(UserFileName) is { } odd)
        {
            log.Once("input:userfile:" + path, $"Input bindings in {path} ignored, using the defaults: {odd}");
            return this;
        }
        if (!data.Exists(UserFileName)) return this;
        try
        {
            return MergedWith(Parse(data.ReadAllText(UserFileName), path));
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            log.Once("input:userfile:" + path, $"Input bindings in {path} ignored, using the defaults: {e.Message}");
            return this;
        }
    }
}

/// <summary>
/// A named axis from -1 to 1. Keys and pad buttons push it to -1 or 1 and the value eases there at
/// <see cref="Sensitivity"/> units per second, and back at <see cref="Gravity"/>; a stick gives its
/// own analogue value past <see cref="DeadZone"/>.
/// </summary>
public sealed class AxisBinding
{
    public List<Key> NegativeKeys { get; } = new();
    public List<Key> PositiveKeys { get; } = new();
    public List<PadSource> NegativePad { get; } = new();
    public List<PadSource> PositivePad { get; } = new();
    /// <summary>The analogue stick axis, if any.</summary>
    public GamepadAxis? PadAxis { get; set; }
    /// <summary>Flips the stick (Raylib's stick y grows downward, the game's "Vertical" grows upward).</summary>
    public bool Invert { get; set; }
    /// <summary>Stick values nearer 0 than this read as 0; the rest is rescaled to reach 1 at full push.</summary>
    public float DeadZone { get; set; } = 0.2f;
    /// <summary>Units per second toward a pressed direction.</summary>
    public float Sensitivity { get; set; } = 3f;
    /// <summary>Units per second back toward 0 once released.</summary>
    public float Gravity { get; set; } = 3f;
    /// <summary>Pressing the opposite direction jumps to 0 first instead of easing through it.</summary>
    public bool Snap { get; set; } = true;

    public AxisBinding Clone()
    {
        var c = new AxisBinding { PadAxis = PadAxis, Invert = Invert, DeadZone = DeadZone, Sensitivity = Sensitivity, Gravity = Gravity, Snap = Snap };
        c.NegativeKeys.AddRange(NegativeKeys);
        c.PositiveKeys.AddRange(PositiveKeys);
        c.NegativePad.AddRange(NegativePad);
        c.PositivePad.AddRange(PositivePad);
        return c;
    }

    /// <summary>Same sources and tuning.</summary>
    public bool SameAs(AxisBinding o) =>
        NegativeKeys.SequenceEqual(o.NegativeKeys) && PositiveKeys.SequenceEqual(o.PositiveKeys)
        && NegativePad.SequenceEqual(o.NegativePad) && PositivePad.SequenceEqual(o.PositivePad)
        && PadAxis == o.PadAxis && Invert == o.Invert && DeadZone == o.DeadZone
        && Sensitivity == o.Sensitivity && Gravity == o.Gravity && Snap == o.Snap;
}

/// <summary>A named button (or key alias): held while any of its keys or pad sources is held.</summary>
public sealed class ButtonBinding
{
    public List<Key> Keys { get; } = new();
    public List<PadSource> Pad { get; } = new();
    /// <summary>For a key alias: the key's own position holds it too (the default); off after a remap moved it elsewhere.</summary>
    public bool OwnKey { get; set; } = true;

    public ButtonBinding Clone()
    {
        var c = new ButtonBinding { OwnKey = OwnKey };
        c.Keys.AddRange(Keys);
        c.Pad.AddRange(Pad);
        return c;
    }

    public bool SameAs(ButtonBinding o) => OwnKey == o.OwnKey && Keys.SequenceEqual(o.Keys) && Pad.SequenceEqual(o.Pad);
}

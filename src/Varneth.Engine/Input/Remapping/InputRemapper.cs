namespace Varneth.Engine;

/// <summary>
/// The rules of remapping, apart from any screen: what each action is bound to on a device, who else
/// uses a key or pad button, and new bindings with one slot changed. Bindings are never edited in
/// place: every change returns a new copy, so the game's input keeps the old ones until it is given
/// the new ones.
///
/// Each action has <see cref="SlotsPerDevice"/> slots per device: slot i is the i-th source of its
/// entry. A key action (the dash on X) counts its own key first while that key still holds it.
/// </summary>
public sealed class InputRemapper
{
    public const int SlotsPerDevice = 2;

    public InputRemapper(InputBindings defaults, InputActionList actions)
    {
        Defaults = defaults;
        Actions = actions;
    }

    public InputBindings Defaults { get; }
    public InputActionList Actions { get; }

    /// <summary>The keys that do this action, in slot order.</summary>
    public List<Key> Keys(InputBindings b, InputAction action)
    {
        switch (action.Kind)
        {
            case InputActionKind.Button:
                return b.Buttons.TryGetValue(action.Target, out var button) ? [.. button.Keys] : [];
            case InputActionKind.AxisNegative:
            case InputActionKind.AxisPositive:
                if (!b.Axes.TryGetValue(action.Target, out var axis)) return [];
                return [.. action.Kind == InputActionKind.AxisNegative ? axis.NegativeKeys : axis.PositiveKeys];
            default:
                if (!b.KeyAliases.TryGetValue(action.Key, out var alias)) return [action.Key];
                var keys = new List<Key>();
                if (alias.OwnKey) keys.Add(action.Key);
                foreach (var k in alias.Keys) if (!keys.Contains(k)) keys.Add(k);
                return keys;
        }
    }

    /// <summary>The pad buttons (and stick directions) that do this action, in slot order.</summary>
    public List<PadSource> Pads(InputBindings b, InputAction action)
    {
        switch (action.Kind)
        {
            case InputActionKind.Button:
                return b.Buttons.TryGetValue(action.Target, out var button) ? [.. button.Pad] : [];
            case InputActionKind.AxisNegative:
            case InputActionKind.AxisPositive:
                if (!b.Axes.TryGetValue(action.Target, out var axis)) return [];
                return [.. action.Kind == InputActionKind.AxisNegative ? axis.NegativePad : axis.PositivePad];
            default:
                return b.KeyAliases.TryGetValue(action.Key, out var alias) ? [.. alias.Pad] : [];
        }
    }

    /// <summary>The other actions this key already does.</summary>
    public List<InputAction> KeyUsers(InputBindings b, Key key, InputAction except)
    {
        var users = new List<InputAction>();
        foreach (var a in Actions.Actions)
            if (a != except && Keys(b, a).Contains(key)) users.Add(a);
        return users;
    }

    /// <summary>The other actions this pad source already does.</summary>
    public List<InputAction> PadUsers(InputBindings b, PadSource source, InputAction except)
    {
        var users = new List<InputAction>();
        foreach (var a in Actions.Actions)
            if (a != except && Pads(b, a).Contains(source)) users.Add(a);
        return users;
    }

    public bool IsReserved(Key key) => Actions.Reserved.Contains(key);

    /// <summary>
    /// Puts <paramref name="key"/> in the action's keyboard slot. Every other action that has the key
    /// gets this action's old key of that slot in its place (a swap), or loses it when the slot was empty.
    /// Ask the player before calling this when <see cref="KeyUsers"/> is not empty.
    /// </summary>
    public InputBindings AssignKey(InputBindings current, InputAction action, int slot, Key key)
    {
        var result = current.Clone();
        var mine = Keys(result, action);
        if (slot < mine.Count && mine[slot] == key) return result;
        var old = Take(mine, slot, key);
        SetKeys(result, action, mine);
        foreach (var other in KeyUsers(result, key, action))
            SetKeys(result, other, Replace(Keys(result, other), key, old));
        return result;
    }

    /// <summary>The same for a pad slot.</summary>
    public InputBindings AssignPad(InputBindings current, InputAction action, int slot, PadSource source)
    {
        var result = current.Clone();
        var mine = Pads(result, action);
        if (slot < mine.Count && mine[slot] == source) return result;
        var old = Take(mine, slot, source);
        SetPads(result, action, mine);
        foreach (var other in PadUsers(result, source, action))
            SetPads(result, other, Replace(Pads(result, other), source, old));
        return result;
    }

    /// <summary>Empties one slot of the action (the later slots move up).</summary>
    public InputBindings Clear(InputBindings current, InputAction action, BindingDevice device, int slot)
    {
        var result = current.Clone();
        if (device == BindingDevice.Keyboard)
        {
            var keys = Keys(result, action);
            if (slot < keys.Count) keys.RemoveAt(slot);
            SetKeys(result, action, keys);
        }
        else
        {
            var pads = Pads(result, action);
            if (slot < pads.Count) pads.RemoveAt(slot);
            SetPads(result, action, pads);
        }
        return result;
    }

    /// <summary>
    /// Puts <paramref name="value"/> at <paramref name="slot"/> and returns what the slot held (null when
    /// empty). The value already in another slot of the same list moves into the slot's place.
    /// </summary>
    private static T? Take<T>(List<T> list, int slot, T value) where T : struct
    {
        T? old = slot < list.Count ? list[slot] : null;
        var at = list.IndexOf(value);
        if (at >= 0)
        {
            if (old is { } o) list[at] = o;
            else list.RemoveAt(at);
            old = null; // a move inside the action: nobody else is involved
        }
        if (slot < list.Count) list[slot] = value;
        else list.Add(value);
        return old;
    }

    private static List<T> Replace<T>(List<T> list, T value, T? with) where T : struct
    {
        var at = list.IndexOf(value);
        if (at < 0) return list;
        if (with is { } w && !list.Contains(w)) list[at] = w;
        else list.RemoveAt(at);
        return list;
    }

    private static void SetKeys(InputBindings b, InputAction action, List<Key> keys)
    {
        switch (action.Kind)
        {
            case InputActionKind.Button:
                var button = Button(b, action.Target);
                Fill(button.Keys, keys);
                break;
            case InputActionKind.AxisNegative:
                Fill(b.Axes[action.Target].NegativeKeys, keys);
                break;
            case InputActionKind.AxisPositive:
                Fill(b.Axes[action.Target].PositiveKeys, keys);
                break;
            default:
                SetAliasKeys(Alias(b, action.Key), action.Key, keys);
                break;
        }
        Mirror(b, action);
    }

    private static void SetPads(InputBindings b, InputAction action, List<PadSource> pads)
    {
        switch (action.Kind)
        {
            case InputActionKind.Button:
                Fill(Button(b, action.Target).Pad, pads);
                break;
            case InputActionKind.AxisNegative:
                Fill(b.Axes[action.Target].NegativePad, pads);
                break;
            case InputActionKind.AxisPositive:
                Fill(b.Axes[action.Target].PositivePad, pads);
                break;
            default:
                Fill(Alias(b, action.Key).Pad, pads);
                break;
        }
        Mirror(b, action);
    }

    /// <summary>The key the game also reads for this action holds for exactly the action's own sources.</summary>
    private static void Mirror(InputBindings b, InputAction action)
    {
        if (action.HeldKey == Key.None || action.Kind == InputActionKind.Key) return;
        var keys = action.Kind == InputActionKind.Button ? Button(b, action.Target).Keys
            : action.Kind == InputActionKind.AxisNegative ? b.Axes[action.Target].NegativeKeys : b.Axes[action.Target].PositiveKeys;
        var pads = action.Kind == InputActionKind.Button ? Button(b, action.Target).Pad
            : action.Kind == InputActionKind.AxisNegative ? b.Axes[action.Target].NegativePad : b.Axes[action.Target].PositivePad;
        var alias = Alias(b, action.HeldKey);
        SetAliasKeys(alias, action.HeldKey, keys);
        Fill(alias.Pad, pads);
    }

    private static void SetAliasKeys(ButtonBinding alias, Key own, List<Key> keys)
    {
        alias.OwnKey = keys.Contains(own);
        alias.Keys.Clear();
        foreach (var k in keys) if (k != own && !alias.Keys.Contains(k)) alias.Keys.Add(k);
    }

    private static ButtonBinding Button(InputBindings b, string name)
    {
        if (!b.Buttons.TryGetValue(name, out var button)) b.Buttons[name] = button = new ButtonBinding();
        return button;
    }

    private static ButtonBinding Alias(InputBindings b, Key key)
    {
        if (!b.KeyAliases.TryGetValue(key, out var alias)) b.KeyAliases[key] = alias = new ButtonBinding();
        return alias;
    }

    private static void Fill<T>(List<T> into, List<T> from)
    {
        if (ReferenceEquals(into, from)) return;
        into.Clear();
        into.AddRange(from);
    }
}

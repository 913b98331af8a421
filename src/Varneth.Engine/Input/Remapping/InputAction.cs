namespace Varneth.Engine;

/// <summary>What an action drives: a named button, a key the game reads as a key, or one side of a named axis.</summary>
public enum InputActionKind : byte { Button, Key, AxisNegative, AxisPositive }

/// <summary>The keyboard or the gamepad, as the remapping screen offers them.</summary>
public enum BindingDevice : byte { Keyboard, Gamepad }

/// <summary>
/// One thing the player does, as the settings screen and the controls screen list it: a name to show
/// and the binding entry it lives in. <see cref="HeldKey"/> is a key the game also reads for the same
/// action (the jump's full height is the Space key held): its sources follow the action's own.
/// </summary>
public sealed class InputAction
{
    public InputAction(string name, InputActionKind kind, string target, Key key = Key.None, Key heldKey = Key.None)
    {
        Name = name;
        Label = name;
        Kind = kind;
        Target = target;
        Key = key;
        HeldKey = heldKey;
    }

    public string Name { get; }
    /// <summary>What the screens show: a text or a key of the string tables ("@actions.jump"); the name unless content gives one.</summary>
    public string Label { get; init => field = value ?? ""; } = "";
    public InputActionKind Kind { get; }
    /// <summary>The button or axis name (empty for a key action).</summary>
    public string Target { get; }
    /// <summary>The key a key action holds.</summary>
    public Key Key { get; }
    public Key HeldKey { get; }

    public override string ToString() => Name;
}

/// <summary>The remappable actions in the order they are listed, and the keys no action may take.</summary>
public sealed class InputActionList
{
    public const string FileName = "actions.yaml";
    public const string AssetName = "actions";

    public List<InputAction> Actions { get; } = new();
    /// <summary>Keys a remap refuses: the way out of menus and the host's own keys.</summary>
    public List<Key> Reserved { get; } = new();

    public InputAction? Find(string name)
    {
        foreach (var a in Actions) if (a.Name == name) return a;
        return null;
    }
}

using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// One action's line on the controls page: its name and a button per slot (two keys, two pad
/// buttons). A click on a slot asks the page to listen for a new key or button there. A source that
/// another action also uses is drawn in <see cref="sharedColor"/>, so clashes are in plain sight.
/// </summary>
public sealed class RemapRow : Component
{
    public UiText? actionName;
    public List<UiButton> keySlots = new();
    public List<UiButton> padSlots = new();
    public Color labelColor = new(232, 224, 208);
    public Color sharedColor = new(232, 150, 90);

    public InputAction? Action { get; private set; }

    /// <summary>The slot clicked: the row, the device and the slot number.</summary>
    public event Action<RemapRow, BindingDevice, int>? SlotClicked;

    protected override void Awake()
    {
        for (var i = 0; i < keySlots.Count; i++)
        {
            var slot = i;
            keySlots[i].Clicked += _ => SlotClicked?.Invoke(this, BindingDevice.Keyboard, slot);
        }
        for (var i = 0; i < padSlots.Count; i++)
        {
            var slot = i;
            padSlots[i].Clicked += _ => SlotClicked?.Invoke(this, BindingDevice.Gamepad, slot);
        }
    }

    public void Bind(InputAction action)
    {
        Action = action;
        if (actionName != null) actionName.Text = action.Label;
    }

    /// <summary>Writes the action's current sources into its slots.</summary>
    public void Show(PlayerControls controls)
    {
        if (Action is not { } action) return;
        var current = controls.Current;
        var keys = controls.Remapper.Keys(current, action);
        for (var i = 0; i < keySlots.Count; i++)
        {
            var has = i < keys.Count;
            keySlots[i].Label = has ? BindingLabels.Key(Runtime, keys[i]) + More(keys.Count, i, keySlots.Count) : BindingLabels.Empty;
            keySlots[i].LabelColor = has && controls.Remapper.KeyUsers(current, keys[i], action).Count > 0 ? sharedColor : labelColor;
        }
        var pads = controls.Remapper.Pads(current, action);
        for (var i = 0; i < padSlots.Count; i++)
        {
            var has = i < pads.Count;
            padSlots[i].Label = has ? BindingLabels.Pad(Runtime, pads[i]) + More(pads.Count, i, padSlots.Count) : BindingLabels.Empty;
            padSlots[i].LabelColor = has && controls.Remapper.PadUsers(current, pads[i], action).Count > 0 ? sharedColor : labelColor;
        }
    }

    /// <summary>The last slot says when a hand-written file gave the action more sources than there are slots.</summary>
    private static string More(int count, int slot, int slots) => slot == slots - 1 && count > slots ? " +" + (count - slots) : "";
}

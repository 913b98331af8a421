using System.Text;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The controls screen's table, written from the bindings in use (so a remap shows at once): the
/// actions in one text, what does each in another. It shows the keyboard's keys, or the pad's
/// buttons while a pad is what the player last pressed.
/// </summary>
public sealed class BindingsTable : Component
{
    public UiText? actions;
    public UiText? sources;
    /// <summary>The table's heading: the device shown.</summary>
    public UiText? heading;
    /// <summary>Says how to see the other device's names.</summary>
    public UiText? hint;

    private PlayerControls? controls;
    private int seenVersion = -1;
    private bool seenPad;
    private string seenPadName = "";
    private bool seenConnected;
    private int seenLanguage = int.MinValue;

    /// <summary>True while the table shows the pad's buttons.</summary>
    public bool ShowsPad { get; private set; }

    protected override void Awake() => controls = PlayerControls.Of(Runtime);

    protected override void Update()
    {
        if (controls == null) return;
        var input = controls.Input;
        var pad = input.GamepadConnected && input.LastDevice == InputDeviceKind.Gamepad;
        var language = Strings.For(Runtime).Version;
        if (controls.Version == seenVersion && pad == seenPad && input.GamepadName == seenPadName && input.GamepadConnected == seenConnected && language == seenLanguage) return;
        seenLanguage = language;
        seenConnected = input.GamepadConnected;
        seenVersion = controls.Version;
        seenPad = pad;
        seenPadName = input.GamepadName;
        Write(pad);
    }

    private void Write(bool pad)
    {
        if (controls == null) return;
        ShowsPad = pad;
        var names = new StringBuilder();
        var what = new StringBuilder();
        var current = controls.Current;
        foreach (var action in controls.Actions.Actions)
        {
            if (names.Length > 0) { names.Append('\n'); what.Append('\n'); }
            names.Append(BindingLabels.Action(Runtime, action));
            var first = true;
            if (pad)
            {
                foreach (var p in controls.Remapper.Pads(current, action)) Join(what, ref first, BindingLabels.Pad(Runtime, p));
            }
            else
            {
                foreach (var k in controls.Remapper.Keys(current, action)) Join(what, ref first, BindingLabels.Key(Runtime, k));
            }
            if (first) what.Append(BindingLabels.Empty.AsSpan());
        }
        if (actions != null) actions.Text = names.ToString();
        if (sources != null) sources.Text = what.ToString();
        var words = Strings.For(Runtime);
        if (heading != null)
            heading.Text = pad ? (seenPadName.Length > 0 ? words.Format("controls_page.gamepad_named", seenPadName.ToUpperInvariant()) : words.Get("controls_page.gamepad")) : words.Get("controls_page.keyboard");
        if (hint != null)
            hint.Text = words.Get(pad ? "controls_page.see_keyboard"
                : controls.Input.GamepadConnected ? "controls_page.see_gamepad" : "controls_page.plug_in_gamepad");
    }

    private static void Join(StringBuilder sb, ref bool first, string label)
    {
        if (!first) sb.Append(", ");
        sb.Append(label);
        first = false;
    }
}

using System.Numerics;
using Varneth.Engine;

namespace Varneth.Game;

/// <summary>
/// The settings screen's controls page: a row per remappable action (from the game's action list),
/// each slot a button. Choosing a slot opens <see cref="prompt"/> and listens for the next key or pad
/// button; a key already used elsewhere asks first (swap or cancel); the keys the host and the menus
/// keep are refused with a word why. Every change is written to the player's input.yaml at once.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>One action's line, copied once per action.</summary>
    public GameObject? rowTemplate;
    /// <summary>Where the rows go, one under another.</summary>
    public GameObject? list;
    public float rowHeight = 13;
    /// <summary>The "press a key" panel, shown while listening.</summary>
    public GameObject? prompt;
    public UiText? promptText;
    public QuestionPanel? question;
    /// <summary>Says where the key names come from, and which pad is in use.</summary>
    public UiText? note;

    private readonly List<RemapRow> rows = new();
    private readonly InputCapture capture = new();
    private PlayerControls? controls;
    private RemapRow? listeningRow;
    private int listeningSlot;
    private int seenVersion = -1;
    private string seenPad = "";
    private bool seenConnected;
    private int seenLanguage = int.MinValue;

    protected override void Awake()
    {
        controls = PlayerControls.Of(Runtime);
        if (controls == null) { Log.Missing("the game's action list (actions.yaml) or input system"); return; }
        if (rowTemplate == null || list == null) { Log.Missing("the controls page's row template or list"); return; }
        var y = 0f;
        foreach (var action in controls.Actions.Actions)
        {
            var copy = Instantiate(rowTemplate, list.Transform);
            copy.Name = "Row " + action.Name;
            if (copy.GetComponent<UiRect>() is { } rect)
            {
                rect.Anchor = UiAnchor.TopLeft;
                rect.Pivot = Vector2.Zero;
                rect.Offset = new Vector2(0, y);
            }
            y += rowHeight;
            var row = copy.GetComponent<RemapRow>();
            if (row == null) continue;
            row.Bind(action);
            row.SlotClicked += Listen;
            rows.Add(row);
        }
    }

    protected override void OnEnable()
    {
        seenVersion = -1;
        prompt?.SetActive(false);
    }

    protected override void OnDisable()
    {
        capture.Cancel();
        prompt?.SetActive(false);
    }

    /// <summary>The rows built from the action list.</summary>
    public IReadOnlyList<RemapRow> Rows => rows;

    public bool IsListening => capture.IsActive;

    protected override void Update()
    {
        if (controls == null) return;
        var pad = controls.Input.GamepadName;
        if (controls.Version != seenVersion || pad != seenPad || controls.Input.GamepadConnected != seenConnected || Strings.For(Runtime).Version != seenLanguage) Refresh();
        if (!capture.IsActive) return;
        switch (capture.Update(controls.Input, Time.UnscaledDeltaTime))
        {
            case CaptureState.Captured: Captured(); break;
            case CaptureState.Cleared: ClearSlot(); break;
            case CaptureState.Cancelled: StopListening(); break;
        }
    }

    /// <summary>Starts listening for a new key or pad button for one slot of a row.</summary>
    public void Listen(RemapRow row, BindingDevice device, int slot)
    {
        if (controls == null || row.Action == null) return;
        listeningRow = row;
        listeningSlot = slot;
        capture.Begin(device);
        SetPrompt(Words.Format(device == BindingDevice.Keyboard ? "controls_page.press_key" : "controls_page.press_pad", BindingLabels.Action(Runtime, row.Action)));
        prompt?.SetActive(true);
    }

    /// <summary>Asks, then puts every action back on the game's own controls.</summary>
    public void AskReset()
    {
        if (controls == null) return;
        if (question == null) { controls.ResetToDefaults(); return; }
        question.Ask(Words.Get("controls_page.reset_question"), Words.Get("controls_page.reset"), () => controls.ResetToDefaults());
    }

    private void Captured()
    {
        if (controls == null || listeningRow?.Action is not { } action) { StopListening(); return; }
        var current = controls.Current;
        var remapper = controls.Remapper;
        var slot = listeningSlot;
        if (capture.Device == BindingDevice.Keyboard)
        {
            var key = capture.Key;
            if (remapper.IsReserved(key))
            {
                SetPrompt(Words.Format("controls_page.key_reserved", BindingLabels.Key(Runtime, key), BindingLabels.Action(Runtime, action)));
                capture.Begin(BindingDevice.Keyboard);
                return;
            }
            var users = remapper.KeyUsers(current, key, action);
            var old = Old(remapper.Keys(current, action), key);
            StopListening();
            Resolve(users, BindingLabels.Key(Runtime, key), old is { } k ? BindingLabels.Key(Runtime, k) : null,
                () => controls.Apply(remapper.AssignKey(controls.Current, action, slot, key)));
        }
        else
        {
            var source = capture.Pad;
            var users = remapper.PadUsers(current, source, action);
            var old = Old(remapper.Pads(current, action), source);
            StopListening();
            Resolve(users, BindingLabels.Pad(Runtime, source), old is { } p ? BindingLabels.Pad(Runtime, p) : null,
                () => controls.Apply(remapper.AssignPad(controls.Current, action, slot, source)));
        }
    }

    /// <summary>What the slot holds now, unless the new source is already this action's (then it only changes place).</summary>
    private T? Old<T>(List<T> sources, T incoming) where T : struct =>
        sources.Contains(incoming) || listeningSlot >= sources.Count ? null : sources[listeningSlot];

    private void Resolve(List<InputAction> users, string label, string? oldLabel, Action assign)
    {
        if (users.Count == 0 || question == null)
        {
            assign();
            return;
        }
        var words = Words;
        var names = string.Join(words.Get("settings.list_separator"), users.ConvertAll(u => BindingLabels.Action(Runtime, u)));
        var outcome = oldLabel != null ? words.Format("controls_page.swap_gets", names, oldLabel) : words.Format("controls_page.swap_loses", names);
        question.Ask(words.Format("controls_page.already_used", label, names, outcome), words.Get("controls_page.swap"), assign);
    }

    private void ClearSlot()
    {
        if (controls != null && listeningRow?.Action is { } action)
            controls.Apply(controls.Remapper.Clear(controls.Current, action, capture.Device, listeningSlot));
        StopListening();
    }

    private void StopListening()
    {
        capture.Cancel();
        prompt?.SetActive(false);
    }

    private void SetPrompt(string text)
    {
        if (promptText != null) promptText.Text = text + "\n\n" + Words.Get("controls_page.prompt_keys");
    }

    private void Refresh()
    {
        if (controls == null) return;
        seenVersion = controls.Version;
        seenPad = controls.Input.GamepadName;
        seenConnected = controls.Input.GamepadConnected;
        var words = Words;
        seenLanguage = words.Version;
        foreach (var row in rows) row.Show(controls);
        if (note != null)
        {
            var pad = seenPad.Length > 0 ? words.Format("controls_page.pad_in_use", seenPad)
                : words.Get(controls.Input.GamepadConnected ? "controls_page.pad_connected" : "controls_page.no_pad");
            note.Text = words.Format("controls_page.note", BindingLabels.KeyNamesNote(Runtime), pad);
        }
    }

    private Strings Words => Strings.For(Runtime);
}

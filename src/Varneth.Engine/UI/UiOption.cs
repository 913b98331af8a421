namespace Varneth.Engine;

/// <summary>
/// One of a list of <see cref="Choices"/>, shown as "&lt; choice &gt;": left and right step through them
/// while its button has the focus; a click (Submit, or the mouse) steps forward, and a mouse click
/// on the left arrow steps back. A choice may be "@key" of the string tables.
/// </summary>
public sealed class UiOption : UiValueControl
{
    [ScreenText]
    public List<string> Choices = new();
    public int Index;
    /// <summary>Stepping past the last choice comes round to the first.</summary>
    public bool Wrap = true;
    /// <summary>Width of each arrow's part, in pixels.</summary>
    public float ArrowWidth = 14;

    public string Current => Index >= 0 && Index < Choices.Count ? Choices[Index] : "";

    /// <summary>The current choice as drawn, in the player's language.</summary>
    public string DisplayCurrent => _shown.Of(this, Current);

    private ShownText _shown;

    public void SetWithoutNotify(int index) => Index = Clamp(index);

    public override bool Adjust(int direction)
    {
        if (!Interactable || direction == 0 || Choices.Count == 0) return false;
        Set(Index + MathF.Sign(direction));
        return true;
    }

    protected internal override void Awake()
    {
        if (Button is { } b) b.Clicked += OnClicked;
    }

    protected internal override void OnDestroy()
    {
        if (Button is { } b) b.Clicked -= OnClicked;
    }

    private void OnClicked(UiButton button)
    {
        // A mouse click on the left arrow goes back; any other click, and Submit, go forward.
        var byMouse = Ui.Released == button;
        var back = byMouse && Ui.PointerPosition.X < ControlRect.X + ArrowWidth;
        Adjust(back ? -1 : 1);
    }

    private void Set(int index)
    {
        var i = Wrap && Choices.Count > 0 ? ((index % Choices.Count) + Choices.Count) % Choices.Count : Clamp(index);
        if (i == Index) return;
        Index = i;
        RaiseChanged();
    }

    private int Clamp(int index) => Choices.Count == 0 ? 0 : Math.Clamp(index, 0, Choices.Count - 1);

    public override void Draw(DrawList list, in CameraView view)
    {
        if (Alpha <= 0) return;
        var c = ControlRect;
        var arrows = Interactable ? AccentColor : AccentColor with { A = (byte)(AccentColor.A / 3) };
        DrawText(list, "<", c.X + ArrowWidth / 2f, TextAlign.Center, arrows);
        DrawText(list, ">", c.Right - ArrowWidth / 2f, TextAlign.Center, arrows);
        DrawText(list, DisplayCurrent, c.X + c.Width / 2f, TextAlign.Center, TextColor);
    }
}

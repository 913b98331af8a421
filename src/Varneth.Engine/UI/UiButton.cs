using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A clickable screen button. The mouse clicks it by pressing and releasing inside it; in a menu
/// with a <see cref="UiNavigator"/> the focused button is clicked by "Submit". A click fires the
/// scene's <see cref="OnClick"/> listeners, then the <see cref="Clicked"/> event. A button that is not
/// <see cref="Interactable"/> shows its disabled colour and ignores clicks and focus.
/// </summary>
public sealed class UiButton : UiElement
{
    public bool Interactable = true;
    /// <summary>Listeners wired in the scene file.</summary>
    public SceneEvent OnClick = new();

    /// <summary>A text, or "@key" of the string tables.</summary>
    [ScreenText]
    public string Label = "";
    public float LabelSize = 10;
    /// <summary>Where the label sits across the button; Left and Right keep <see cref="LabelPadding"/> from the edge.</summary>
    public TextAlign LabelAlign = TextAlign.Center;
    public float LabelPadding = 6;
    public Color LabelColor = Color.White;
    /// <summary>Background picture tinted by the state colour; none draws a plain fill.</summary>
    public Sprite? Sprite;

    public Color NormalColor = new(60, 56, 84);
    public Color HighlightColor = new(96, 90, 130);
    public Color PressedColor = new(40, 36, 58);
    public Color DisabledColor = new(60, 56, 84, 110);

    /// <summary>Code listeners, called after the scene's.</summary>
    public event Action<UiButton>? Clicked;

    internal override bool TakesPointer => true;
    internal override bool Interactive => true;

    public bool IsHovered => Interactable && Ui.Hover == this;
    /// <summary>Held down by the mouse, with the pointer still on it.</summary>
    public bool IsPressed => Interactable && Ui.Captured == this && Ui.Hover == this;
    /// <summary>The keyboard and gamepad focus of the menu in charge.</summary>
    public bool IsFocused => Interactable && Ui.TopNavigator is { } nav && nav.Focused == this;

    /// <summary>Fires the click, as the mouse or Submit would; ignored while not interactable.</summary>
    public void Click()
    {
        if (!Interactable || IsDestroyed) return;
        OnClick.Invoke(Log);
        Clicked?.Invoke(this);
    }

    protected internal override void Update()
    {
        // A release over the button it went down on is a click; sliding off first cancels it.
        var ui = Ui;
        if (ui.Released == this && ui.Hover == this) Click();
    }

    private ShownText _shownLabel;

    /// <summary>The label as drawn, in the player's language.</summary>
    public string DisplayLabel => _shownLabel.Of(this, Label);

    /// <summary>
    /// Where a menu has keyboard focus, a moving pointer moves the focus, so only the focused button
    /// is lit: a pointer left resting on another would light a second one.
    /// </summary>
    public Color CurrentColor =>
        !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsFocused || (IsHovered && Ui.TopNavigator == null) ? HighlightColor
        : NormalColor;

    public override void Draw(DrawList list, in CameraView view)
    {
        if (Alpha <= 0) return;
        var r = Rect;
        var order = DrawOrder;
        var fill = Faded(CurrentColor);
        if (fill.A > 0)
        {
            if (Sprite != null) DrawSprite(list, order, Sprite, Sprite.Rect, r, fill);
            else list.FillRect(DrawPass.Screen, order, r.TopLeft, r.Size, fill);
        }
        if (IsFocused) list.RectOutline(DrawPass.Screen, order, r.TopLeft, r.Size, Faded(LabelColor), 1);
        var text = DisplayLabel;
        if (text.Length == 0) return;
        var label = Faded(Interactable ? LabelColor : LabelColor with { A = (byte)(LabelColor.A / 2) });
        var size = LabelSize * MathF.Abs(Transform.LocalScale.Y);
        var x = LabelAlign switch
        {
            TextAlign.Left => r.X + LabelPadding,
            TextAlign.Right => r.Right - LabelPadding,
            _ => r.X + r.Width / 2f,
        };
        list.Text(DrawPass.Screen, order, text, new Vector2(x, r.Y + (r.Height - size) / 2f), size, label, LabelAlign);
    }
}

using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A touch-style button worked with the mouse: while the left button, pressed inside it, is held
/// with the pointer still inside, it holds the named input button <see cref="ButtonName"/> and/or the
/// keyboard key <see cref="Key"/>. Hidden (inactive), it contributes nothing.
/// </summary>
public sealed class OnScreenButton : UiElement, IInputContributor
{
    /// <summary>The input button held ("Jump", "ataque"...); empty for none.</summary>
    public string ButtonName = "";
    /// <summary>The keyboard key held as well; None for none.</summary>
    public Key Key = Key.None;
    [ScreenText]
    public string Label = "";
    public float LabelSize = 10;
    public Color LabelColor = Color.White;
    public Sprite? Sprite;
    public Color Color = new(255, 255, 255, 70);
    public Color PressedColor = new(255, 255, 255, 150);

    private ShownText _shownLabel;

    internal override bool TakesPointer => true;
    internal override bool Interactive => true;

    /// <summary>Held this frame.</summary>
    public bool IsPressed { get; private set; }

    protected override void Hidden()
    {
        IsPressed = false;
    }

    public void Contribute(InputSystem input)
    {
        var ui = Ui;
        IsPressed = ui.Captured == this && ui.PointerDown && IsVisible && Rect.Contains(ui.PointerPosition);
        if (!IsPressed) return;
        if (!string.IsNullOrEmpty(ButtonName)) input.HoldButton(ButtonName);
        if (Key != Key.None) input.HoldKey(Key);
    }

    public override void Draw(DrawList list, in CameraView view)
    {
        if (!Ui.TouchControlsShown) return; // a desktop player without a touch screen never sees them
        var r = Rect;
        var order = DrawOrder;
        var fill = Faded(IsPressed ? PressedColor : Color);
        if (Sprite != null) DrawSprite(list, order, Sprite, Sprite.Rect, r, fill);
        else list.Circle(DrawPass.Screen, order, r.Centre, MathF.Min(r.Width, r.Height) / 2f, fill);
        var text = _shownLabel.Of(this, Label);
        if (text.Length == 0) return;
        list.Text(DrawPass.Screen, order, text, new Vector2(r.Centre.X, r.Y + (r.Height - LabelSize) / 2f), LabelSize, Faded(LabelColor), TextAlign.Center);
    }
}

namespace Varneth.Engine;

/// <summary>A filled rectangle (or a sprite stretched over it) with an optional border; by default it stops clicks reaching what lies below.</summary>
public sealed class UiPanel : UiElement
{
    public Color Color = new(0, 0, 0, 160);
    /// <summary>Drawn stretched over the rectangle, tinted by <see cref="Color"/>; none draws a plain fill.</summary>
    public Sprite? Sprite;
    public Color BorderColor = Color.White;
    /// <summary>Border width in pixels; 0 draws none.</summary>
    public float BorderThickness;
    /// <summary>Clicks on the panel stop here (a pause panel over the play controls).</summary>
    public bool BlocksPointer = true;

    internal override bool TakesPointer => BlocksPointer;

    public override void Draw(DrawList list, in CameraView view)
    {
        if (Alpha <= 0) return;
        var r = Rect;
        var order = DrawOrder;
        var fill = Faded(Color);
        if (fill.A > 0)
        {
            if (Sprite != null) DrawSprite(list, order, Sprite, Sprite.Rect, r, fill);
            else list.FillRect(DrawPass.Screen, order, r.TopLeft, r.Size, fill);
        }
        if (BorderThickness > 0)
        {
            var border = Faded(BorderColor);
            if (border.A > 0) list.RectOutline(DrawPass.Screen, order, r.TopLeft, r.Size, border, BorderThickness);
        }
    }
}

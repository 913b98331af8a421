namespace Varneth.Engine;

public enum UiFillMethod : byte
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
}

/// <summary>
/// A sprite in a screen rectangle: tinted, optionally keeping its proportions, optionally only
/// partly filled (life bars, cool-downs). Without a sprite it draws a plain coloured rectangle.
/// </summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite;
    public Color Color = Color.White;
    /// <summary>Fit the whole sprite inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect;
    /// <summary>0 to 1: how much of the picture shows, along <see cref="FillMethod"/>.</summary>
    public float FillAmount = 1f;
    public UiFillMethod FillMethod = UiFillMethod.Horizontal;
    /// <summary>Whether the image stops clicks reaching what lies below (off by default: pictures are decoration).</summary>
    public bool BlocksPointer;

    internal override bool TakesPointer => BlocksPointer;

    public override void Draw(DrawList list, in CameraView view)
    {
        var tint = Faded(Color);
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        if (tint.A == 0 || fill <= 0) return;
        var r = Rect;
        var sprite = Sprite;
        if (sprite != null && PreserveAspect && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
        {
            var k = MathF.Min(r.Width / sprite.Rect.Width, r.Height / sprite.Rect.Height);
            var w = sprite.Rect.Width * k;
            var h = sprite.Rect.Height * k;
            r = new ScreenRect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        }
        if (sprite == null)
        {
            var part = FilledPart(r, fill);
            list.FillRect(DrawPass.Screen, DrawOrder, part.TopLeft, part.Size, tint);
            return;
        }
        var src = sprite.Rect;
        if (fill < 1f)
        {
            // Crop whole source pixels and size the destination to match, so the picture never squashes.
            if (FillMethod == UiFillMethod.Horizontal)
            {
                var w = (int)MathF.Round(src.Width * fill);
                r = r with { Width = r.Width * w / src.Width };
                src = src with { Width = w };
            }
            else
            {
                var h = (int)MathF.Round(src.Height * fill);
                var dh = r.Height * h / src.Height;
                r = new ScreenRect(r.X, r.Bottom - dh, r.Width, dh);
                src = new PixelRect(src.X, src.Y + src.Height - h, src.Width, h);
            }
        }
        DrawSprite(list, DrawOrder, sprite, src, r, tint);
    }

    private ScreenRect FilledPart(ScreenRect r, float fill) => FillMethod == UiFillMethod.Horizontal
        ? r with { Width = r.Width * fill }
        : new ScreenRect(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill);
}

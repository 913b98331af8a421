using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Draws a sprite at its object's transform, mirrored when the object faces -x, with a tint and a
/// sorting order. With a <see cref="RepeatArea"/> it is a background layer instead: the picture
/// repeats over that area and its main texture offset (<see cref="TextureOffset"/>) slides it,
/// wrapping, in whole source pixels so the pixel art stays crisp.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? Sprite;
    /// <summary>Multiplied with the sprite's pixels; game code changes it for damage flashes.</summary>
    public Color Color = Color.White;
    /// <summary>Higher draws later (on top).</summary>
    public int SortingOrder;
    public bool FlipX;
    public bool FlipY;
    /// <summary>
    /// The main texture offset, in whole pictures (1 is one picture's width or height). A growing x
    /// slides the picture left, a growing y slides it down; only a repeated picture uses it.
    /// </summary>
    public Vector2 TextureOffset;
    /// <summary>World units the picture repeats over, centred on the object; zero draws it once, as a plain sprite.</summary>
    public Vector2 RepeatArea;
    /// <summary>The repeated area is centred on the view across, and at least as wide: the layer always spans the screen.</summary>
    public bool RepeatAcrossView;

    private Rigidbody2D? _body;

    protected internal override void OnEnable() => _body = GameObject.GetComponentInParent<Rigidbody2D>();

    public void Draw(DrawList list, in CameraView view)
    {
        if (Sprite is not { } sprite || Color.A == 0) return;
        if (RepeatArea.X > 0 && RepeatArea.Y > 0)
        {
            DrawRepeated(list, view, sprite);
            return;
        }
        var m = Transform.WorldMatrix;
        var pos = new Vector2(m.M41, m.M42);
        pos += DrawInterpolation.Offset(GameObject, _body);
        var size = sprite.Size;
        if (!view.MayShow(pos, MathF.Max(size.X, size.Y) * MathF.Max(MathF.Abs(m.M11) + MathF.Abs(m.M21), MathF.Abs(m.M12) + MathF.Abs(m.M22)) + 1)) return;
        Draw2D(list, view, sprite, m, pos, Color, SortingOrder, FlipX, FlipY);
    }

    /// <summary>Shared by every sprite-like drawer: turns a world matrix into screen scale, rotation and mirroring.</summary>
    internal static void Draw2D(DrawList list, in CameraView view, Sprite sprite, in Matrix4x4 m, Vector2 pos, Color tint, int order, bool flipX, bool flipY)
    {
        var xAxis = new Vector2(m.M11, m.M12);
        var yAxis = new Vector2(m.M21, m.M22);
        var det = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X;
        var mirrored = det < 0;
        if (mirrored) xAxis = -xAxis;
        var angle = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var k = view.PixelsPerUnit / sprite.PixelsPerUnit;
        var scale = new Vector2(xAxis.Length() * k, yAxis.Length() * k);
        list.Sprite(DrawPass.World, order, sprite, view.WorldToScreen(pos), scale, -angle, flipX ^ mirrored, flipY, tint);
    }

    /// <summary>
    /// The repeated picture, cut at the area's edges into pieces of whole source pixels. Rotation is
    /// ignored; the object's scale sizes each repeat. No allocation: a handful of commands a frame.
    /// </summary>
    private void DrawRepeated(DrawList list, in CameraView view, Sprite sprite)
    {
        var m = Transform.WorldMatrix;
        var src = sprite.Rect;
        if (src.Width <= 0 || src.Height <= 0) return;
        var texelW = sprite.Size.X * new Vector2(m.M11, m.M12).Length() / src.Width;
        var texelH = sprite.Size.Y * new Vector2(m.M21, m.M22).Length() / src.Height;
        if (!(texelW > 0) || !(texelH > 0)) return;
        var centre = new Vector2(m.M41, m.M42);
        var width = RepeatArea.X;
        if (RepeatAcrossView)
        {
            centre.X = view.Centre.X;
            width = MathF.Max(width, 2 * view.HalfWidth + 2 * texelW);
        }
        var height = RepeatArea.Y;
        if (!view.MayShow(centre, MathF.Max(width, height) / 2f)) return;
        var left = centre.X - width / 2f;
        var top = centre.Y + height / 2f;
        var columns = (int)MathF.Ceiling(width / texelW - 1e-4f);
        var rows = (int)MathF.Ceiling(height / texelH - 1e-4f);
        var firstColumn = Wrap(TextureOffset.X, src.Width);
        var firstRow = Wrap(-TextureOffset.Y, src.Height);
        var scale = new Vector2(texelW * view.PixelsPerUnit, texelH * view.PixelsPerUnit);
        for (int y = 0, v = firstRow; y < rows;)
        {
            var h = Math.Min(src.Height - v, rows - y);
            for (int x = 0, u = firstColumn; x < columns;)
            {
                var w = Math.Min(src.Width - u, columns - x);
                var at = view.WorldToScreen(new Vector2(left + x * texelW, top - y * texelH));
                list.Add(DrawPass.World, SortingOrder, new DrawCommand
                {
                    Kind = DrawKind.Sprite,
                    Texture = sprite.Texture,
                    Source = new PixelRect(src.X + u, src.Y + v, w, h),
                    Position = at,
                    Scale = scale,
                    Color = Color,
                });
                x += w;
                u = 0;
            }
            y += h;
            v = 0;
        }
    }

    /// <summary>An offset in pictures as the source pixel it starts at, wrapped into 0..size-1; a non-finite offset starts at 0.</summary>
    internal static int Wrap(float pictures, int size)
    {
        if (!float.IsFinite(pictures)) return 0;
        var frac = pictures - MathF.Floor(pictures);
        var px = (int)MathF.Round(frac * size);
        return px >= size ? px - size : px;
    }
}

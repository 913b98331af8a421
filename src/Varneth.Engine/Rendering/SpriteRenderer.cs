using System.Numerics;

namespace Varneth.Engine;

/// <summary>Draws a sprite at its object's transform, mirrored when the object faces -x, with a tint and a sorting order.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? Sprite;
    /// <summary>Multiplied with the sprite's pixels; game code changes it for damage flashes.</summary>
    public Color Color = Color.White;
    /// <summary>Higher draws later (on top).</summary>
    public int SortingOrder;
    public bool FlipX;
    public bool FlipY;

    private Rigidbody2D? _body;

    protected internal override void OnEnable() => _body = GameObject.GetComponentInParent<Rigidbody2D>();

    public void Draw(DrawList list, in CameraView view)
    {
        if (Sprite is not { } sprite || Color.A == 0) return;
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
}

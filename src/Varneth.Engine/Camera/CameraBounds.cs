using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A box that a <see cref="CameraConfiner"/> keeps the view inside: one per level area. Size and
/// offset are in the object's own units, so scaling the object scales the area.
/// </summary>
public sealed class CameraBounds : Component, IBoundingArea, IDebugDrawable
{
    /// <summary>Full width and height in world units (before the object's scale).</summary>
    public Vector2 Size = new(40f, 22.5f);
    /// <summary>Centre of the box relative to the object.</summary>
    public Vector2 Offset;

    public Bounds2D Bounds
    {
        get
        {
            var centre = Transform.TransformPoint(new Vector3(Offset, 0));
            var scale = Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            return Bounds2D.FromCenter(new Vector2(centre.X, centre.Y), size);
        }
    }

    public void DrawDebug(DebugDraw draw)
    {
        var b = Bounds;
        draw.Box(b.Center, b.Size, new Color(80, 160, 80, 160));
    }
}

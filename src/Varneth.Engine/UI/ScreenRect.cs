using System.Numerics;

namespace Varneth.Engine;

/// <summary>A rectangle in internal-resolution screen pixels, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 TopLeft => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Left and top edges inside, right and bottom outside, so neighbours never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The point at fractions (0..1, y down) across the rectangle.</summary>
    public Vector2 PointAt(Vector2 fraction) => new(X + fraction.X * Width, Y + fraction.Y * Height);
}

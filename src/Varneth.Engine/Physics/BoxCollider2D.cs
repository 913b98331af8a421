/*
 * Turns a rectangle into a centre and two half-axis vectors through one shared mapping, used for
 * both the fixture and the bounds, and remembers the size and offset last built to detect edits.
 */
using System.Numerics;

namespace Varneth.Engine;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/> in the object's space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [ValueRange(0.01, 1000)] public Vector2 Size = Vector2.One;

    /// <summary>
    /// Set only in BuildShapes, so they hold what was last handed to the builder.
    /// </summary>
    private Vector2 _builtSize, _builtOffset;

    /// <summary>Changes the rectangle and rebuilds its fixture now.</summary>
    public void SetShape(Vector2 offset, Vector2 size)
    {
        Offset = offset;
        Size = size;
        Rebuild();
    }

    internal override bool ShapeChanged() => Size != _builtSize || Offset != _builtOffset;

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        _builtSize = Size;
        _builtOffset = Offset;
        var (centre, hx, hy) = Frame(toBody);
        builder.Box(centre, hx, hy);
    }

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld)
    {
        // Under rotation any corner can be the outermost, so all four are added.
        var (c, hx, hy) = Frame(toWorld);
        bounds.Add(c - hx - hy);
        bounds.Add(c + hx - hy);
        bounds.Add(c + hx + hy);
        bounds.Add(c - hx + hy);
    }

    internal override float FeatureSize(in Matrix3x2 toBody)
    {
        // Size (2, 1) with x scaled by 3 gives (6, 1), hence 0.5.
        var s = AetherMath.AxisScale(toBody) * Vector2.Abs(Size);
        return MathF.Min(s.X, s.Y) / 2;
    }

    /// <summary>
    /// The half axes carry the matrix's rotation, scale and mirroring; only the centre takes its
    /// translation.
    /// </summary>
    private (Vector2 Centre, Vector2 HalfX, Vector2 HalfY) Frame(in Matrix3x2 m) =>
        (Vector2.Transform(Offset, m), AetherMath.XAxis(m) * (Size.X / 2), AetherMath.YAxis(m) * (Size.Y / 2));
}

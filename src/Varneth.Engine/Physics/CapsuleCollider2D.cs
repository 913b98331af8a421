using System.Numerics;

namespace Varneth.Engine;

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A capsule filling <see cref="Size"/>: for a vertical one the width is the diameter and the
/// rounded ends sit at the top and bottom; when the height is not more than the width it is a
/// circle. Built as a box between two circles, so its sides are straight and its ends round
/// (a hero runs over tile seams on its round foot).
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    /// <summary>Width and height in units; a capsule of no size would leave its body with nothing to stand on.</summary>
    [ValueRange(0.01, 1000)] public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection2D Direction = CapsuleDirection2D.Vertical;

    private Vector2 _builtSize, _builtOffset;
    private CapsuleDirection2D _builtDirection;

    /// <summary>Changes the capsule (a pose change such as crouching) and rebuilds its fixtures now.</summary>
    public void SetShape(Vector2 offset, Vector2 size)
    {
        Offset = offset;
        Size = size;
        Rebuild();
    }

    /// <summary>
    /// A capsule is the same shape mirrored, so turning round needs no rebuild unless its centre
    /// moves by more than a quarter of a pixel (the hero's offset is a few thousandths off centre) or
    /// its axes turn or stretch. Rebuilding on every turn would allocate in Aether each time.
    /// </summary>
    internal override bool PlacementChanged(in Matrix3x2 toBody)
    {
        const float QuarterPixel = 1f / 64f;
        if (Vector2.DistanceSquared(Vector2.Transform(Offset, toBody), Vector2.Transform(Offset, BuiltMatrix)) > QuarterPixel * QuarterPixel) return true;
        var now = AetherMath.AxisScale(toBody);
        var then = AetherMath.AxisScale(BuiltMatrix);
        if (MathF.Abs(now.X - then.X) > 1e-4f || MathF.Abs(now.Y - then.Y) > 1e-4f) return true;
        // Same axes up to their sign: a mirror, not a turn.
        var y0 = AetherMath.YAxis(toBody);
        var y1 = AetherMath.YAxis(BuiltMatrix);
        return MathF.Abs(MathF.Abs(Vector2.Dot(y0, y1)) - now.Y * then.Y) > 1e-4f;
    }

    internal override bool ShapeChanged() => Size != _builtSize || Offset != _builtOffset || Direction != _builtDirection;

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        _builtSize = Size;
        _builtOffset = Offset;
        _builtDirection = Direction;
        var g = Geometry(toBody);
        if (g.Radius < FixtureBuilder.MinExtent) return;
        if (g.Half < FixtureBuilder.MinExtent)
        {
            builder.Circle(g.Centre, g.Radius);
            return;
        }
        // Aether pads polygons with a thin skin; narrowing the middle by it keeps the sides flush with the ends.
        var side = MathF.Max(g.Radius - nkast.Aether.Physics2D.Settings.PolygonRadius, g.Radius * 0.5f);
        builder.Box(g.Centre, g.Across * side, g.Along * g.Half);
        builder.Circle(g.Centre + g.Along * g.Half, g.Radius);
        builder.Circle(g.Centre - g.Along * g.Half, g.Radius);
    }

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld)
    {
        var g = Geometry(toWorld);
        bounds.Add(g.Centre + g.Along * g.Half, g.Radius);
        bounds.Add(g.Centre - g.Along * g.Half, g.Radius);
    }

    internal override float FeatureSize(in Matrix3x2 toBody) => Geometry(toBody).Radius;

    /// <summary>Centre, unit axis along the capsule and across it, end radius and half the straight part, all mapped by <paramref name="m"/>.</summary>
    private (Vector2 Centre, Vector2 Along, Vector2 Across, float Radius, float Half) Geometry(in Matrix3x2 m)
    {
        var centre = Vector2.Transform(Offset, m);
        var x = AetherMath.XAxis(m);
        var y = AetherMath.YAxis(m);
        var vertical = Direction == CapsuleDirection2D.Vertical;
        var alongAxis = vertical ? y : x;
        var acrossAxis = vertical ? x : y;
        var length = MathF.Abs(vertical ? Size.Y : Size.X) * alongAxis.Length();
        var width = MathF.Abs(vertical ? Size.X : Size.Y) * acrossAxis.Length();
        var radius = width / 2;
        var half = MathF.Max(length / 2 - radius, 0);
        var along = AetherMath.SafeNormalize(alongAxis, vertical ? Vector2.UnitY : Vector2.UnitX);
        var across = new Vector2(along.Y, -along.X);
        return (centre, along, across, radius, half);
    }
}

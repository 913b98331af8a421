using System.Numerics;

namespace Varneth.Engine;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; scaled by the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [ValueRange(0.01, 1000)] public float Radius = 0.5f;

    private float _builtRadius;
    private Vector2 _builtOffset;

    /// <summary>Changes the circle and rebuilds its fixture now.</summary>
    public void SetShape(Vector2 offset, float radius)
    {
        Offset = offset;
        Radius = radius;
        Rebuild();
    }

    internal override bool ShapeChanged() => Radius != _builtRadius || Offset != _builtOffset;

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        _builtRadius = Radius;
        _builtOffset = Offset;
        builder.Circle(Vector2.Transform(Offset, toBody), ScaledRadius(toBody));
    }

    // Mirrored or turned about its centre a circle is the same circle: a fighter turning round
    // keeps its fixture instead of allocating a new one.
    internal override bool PlacementChanged(in Matrix3x2 toBody) =>
        Vector2.DistanceSquared(Vector2.Transform(Offset, toBody), Vector2.Transform(Offset, BuiltMatrix)) > 1e-8f
        || MathF.Abs(ScaledRadius(toBody) - ScaledRadius(BuiltMatrix)) > 1e-4f;

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld) =>
        bounds.Add(Vector2.Transform(Offset, toWorld), ScaledRadius(toWorld));

    internal override float FeatureSize(in Matrix3x2 toBody) => ScaledRadius(toBody);

    private float ScaledRadius(in Matrix3x2 m)
    {
        var s = AetherMath.AxisScale(m);
        return MathF.Abs(Radius) * MathF.Max(s.X, s.Y);
    }
}

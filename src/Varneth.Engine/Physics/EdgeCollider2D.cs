/*
 * Turns a list of points into one chain of segments on the body, keeping a snapshot of the fields
 * used so that later edits can be noticed.
 */
using System.Numerics;

namespace Varneth.Engine;

/// <summary>An open line through <see cref="Points"/>: ledges and walls with no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    public Vector2[] Points = [new(-0.5f, 0), new(0.5f, 0)];

    private Vector2[] _builtPoints = [];
    private Vector2 _builtOffset;
    private readonly List<Vector2> _scratch = new();

    internal override bool ShapeChanged() => Offset != _builtOffset || !PointList.Same(Points, _builtPoints);

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        _builtOffset = Offset;
        // Cloned because Points may be edited in place; a shared array would equal itself and hide
        // the change.
        _builtPoints = (Vector2[])Points.Clone();
        _scratch.Clear();
        foreach (var p in Points) _scratch.Add(Vector2.Transform(p + Offset, toBody));
        builder.Chain(_scratch, loop: false);
    }

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld)
    {
        foreach (var p in Points) bounds.Add(Vector2.Transform(p + Offset, toWorld));
    }
}

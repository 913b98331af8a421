/*
 * Turns an editable outline into convex polygon fixtures. BuildShapes records the offset and
 * points it used, and ShapeChanged compares the live values with that record to tell whether the
 * fixtures are stale. AddBounds reads the live points, so it does not depend on a build.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Varneth.Engine;

/// <summary>
/// A closed polygon through <see cref="Points"/> (object space, plus <see cref="Collider2D.Offset"/>).
/// Concave outlines are split into convex pieces. Camera areas and odd-shaped zones use it.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private Vector2[] _builtPoints = [];
    private Vector2 _builtOffset;

    /// <summary>Replaces the outline and rebuilds now.</summary>
    public void SetPoints(Vector2[] points)
    {
        Points = points;
        Rebuild();
    }

    internal override bool ShapeChanged() => Offset != _builtOffset || !PointList.Same(Points, _builtPoints);

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        // Recorded before the early returns, so a rejected outline does not count as changed until
        // it is edited.
        _builtOffset = Offset;
        // A copy, because PointList.Same returns true for the same array and would miss elements
        // edited in place.
        _builtPoints = (Vector2[])Points.Clone();
        if (Points.Length < 3) return;
        var outline = new Vertices(Points.Length);
        foreach (var p in Points) outline.Add(Vector2.Transform(p + Offset, toBody).ToAether());
        if (!outline.IsSimple())
        {
            Log.Once($"polygon:{GameObject.Path}", $"PolygonCollider2D on {GameObject.Path}: the outline crosses itself; it has no collision");
            return;
        }
        // A mirroring toBody reverses the winding, and the Bayazit split needs counter-clockwise
        // input.
        outline.ForceCounterClockWise();
        List<Vertices> pieces;
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex()) pieces = [outline];
        else pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        // Allocated once outside the loop, since stackalloc memory is freed only when the method
        // returns.
        Span<Vector2> corners = stackalloc Vector2[nkast.Aether.Physics2D.Settings.MaxPolygonVertices];
        foreach (var piece in pieces)
        {
            var n = Math.Min(piece.Count, corners.Length);
            for (var i = 0; i < n; i++) corners[i] = piece[i].ToNumerics();
            builder.Polygon(corners[..n]);
        }
    }

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld)
    {
        // Offset is added before the transform, so an offset of (1, 0) under a scale of 2 shifts
        // the bounds by 2.
        foreach (var p in Points) bounds.Add(Vector2.Transform(p + Offset, toWorld));
    }
}

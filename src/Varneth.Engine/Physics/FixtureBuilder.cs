using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Varneth.Engine;

/// <summary>Creates a collider's fixtures on its body from shapes already mapped into body space.</summary>
internal readonly struct FixtureBuilder(Body body, Collider2D owner, float density)
{
    /// <summary>Shapes smaller than this (in world units) are left out rather than handed to Aether degenerate.</summary>
    public const float MinExtent = 1e-4f;

    /// <summary>A convex polygon of up to eight corners, in either winding.</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 3) return;
        var v = new Vertices(corners.Length);
        foreach (var p in corners) v.Add(p.ToAether());
        if (MathF.Abs(v.GetSignedArea()) < MinExtent * MinExtent) return;
        Add(new PolygonShape(v, density));
    }

    /// <summary>A box given by its centre and its two half axes (which carry rotation, scale and mirroring).</summary>
    public void Box(Vector2 centre, Vector2 halfX, Vector2 halfY)
    {
        Span<Vector2> c = [centre - halfX - halfY, centre + halfX - halfY, centre + halfX + halfY, centre - halfX + halfY];
        Polygon(c);
    }

    public void Circle(Vector2 centre, float radius)
    {
        if (radius < MinExtent) return;
        Add(new CircleShape(radius, density) { Position = centre.ToAether() });
    }

    /// <summary>A chain of segments; a loop closes back to its first point and has no end caps to catch on.</summary>
    public void Chain(IReadOnlyList<Vector2> points, bool loop)
    {
        if (points.Count < (loop ? 3 : 2)) return;
        var v = new Vertices(points.Count);
        for (var i = 0; i < points.Count; i++) v.Add(points[i].ToAether());
        Add(new ChainShape(v, loop));
    }

    /// <summary>An open chain that stops bodies only from above (pass-through platform tops, drawn left to right).</summary>
    public void OneWayChain(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 2) return;
        var v = new Vertices(points.Count);
        for (var i = 0; i < points.Count; i++) v.Add(points[i].ToAether());
        Add(new ChainShape(v, false), oneWay: true);
    }

    private void Add(Shape shape, bool oneWay = false)
    {
        var f = body.CreateFixture(shape);
        f.Tag = new FixtureTag(owner, oneWay);
        owner.Fixtures.Add(f);
    }
}

/// <summary>What a fixture belongs to, kept in Aether's user slot.</summary>
internal sealed class FixtureTag(Collider2D collider, bool oneWay)
{
    public Collider2D Collider { get; } = collider;
    /// <summary>Collides only with bodies that are above its surface.</summary>
    public bool OneWay { get; } = oneWay;

    public static Collider2D Of(Fixture f) => ((FixtureTag)f.Tag).Collider;
}

using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varneth.Engine;

/// <summary>
/// Exact overlap of two shapes through Aether's contact-manifold routines. Aether's own
/// TestOverlap builds lists on every call; these routines allocate nothing, which keeps queries
/// and our trigger checks free of garbage. Polygons count their thin skin (about 0.01).
/// </summary>
internal sealed class ShapeOverlap
{
    private readonly EdgeShape _edgeA = new(default, new nkast.Aether.Physics2D.Common.Vector2(1, 0));
    private readonly EdgeShape _edgeB = new(default, new nkast.Aether.Physics2D.Common.Vector2(1, 0));

    public bool Test(Shape a, int childA, ref ATransform xfA, Shape b, int childB, ref ATransform xfB)
    {
        a = Child(a, childA, _edgeA);
        b = Child(b, childB, _edgeB);
        var m = default(Manifold);
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            case (EdgeShape ea, CircleShape cb): Collision.CollideEdgeAndCircle(ref m, ea, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, EdgeShape eb): Collision.CollideEdgeAndCircle(ref m, eb, ref xfB, ca, ref xfA); break;
            case (EdgeShape ea, PolygonShape pb): Collision.CollideEdgeAndPolygon(ref m, ea, ref xfA, pb, ref xfB); break;
            case (PolygonShape pa, EdgeShape eb): Collision.CollideEdgeAndPolygon(ref m, eb, ref xfB, pa, ref xfA); break;
            default: return false; // two edges never touch (static outlines)
        }
        return m.PointCount > 0;
    }

    /// <summary>One segment of a chain as a plain edge, written into a scratch shape.</summary>
    private static Shape Child(Shape s, int child, EdgeShape scratch)
    {
        if (s is not ChainShape chain) return s;
        var v = chain.Vertices;
        scratch.Set(v[child], child + 1 < v.Count ? v[child + 1] : v[0]);
        return scratch;
    }
}

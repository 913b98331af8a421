/*
 * Draws a collider from the fixtures the physics engine holds, not from its fields, so a changed
 * shape field shows only once the fixtures are rebuilt. Shapes are stored in body space, and their
 * points go through the body's current transform before being drawn.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Varneth.Engine;

/// <summary>Outlines of a collider's fixtures for the debug view.</summary>
internal static class DebugShapes
{
    public static void DrawFixtures(DebugDraw draw, Collider2D c, Color color)
    {
        foreach (var f in c.Fixtures)
        {
            var xf = f.Body.GetTransform();
            switch (f.Shape)
            {
                // The body transform only rotates and moves, so the radius is used unscaled.
                case CircleShape circle:
                    var p = circle.Position;
                    draw.Circle(ATransform.Multiply(ref p, ref xf).ToNumerics(), circle.Radius, color);
                    break;
                case PolygonShape poly:
                    Outline(draw, poly.Vertices, ref xf, color, closed: true);
                    break;
                // A looped chain already ends on a copy of its first vertex, so it needs no
                // closing segment.
                case ChainShape chain:
                    Outline(draw, chain.Vertices, ref xf, color, closed: false);
                    break;
                case EdgeShape edge:
                    var a = edge.Vertex1;
                    var b = edge.Vertex2;
                    draw.Line(ATransform.Multiply(ref a, ref xf).ToNumerics(), ATransform.Multiply(ref b, ref xf).ToNumerics(), color);
                    break;
            }
        }
    }

    private static void Outline(DebugDraw draw, List<nkast.Aether.Physics2D.Common.Vector2> v, ref ATransform xf, Color color, bool closed)
    {
        if (v.Count < 2) return;
        var first = v[0];
        var prev = ATransform.Multiply(ref first, ref xf).ToNumerics();
        var start = prev;
        for (var i = 1; i < v.Count; i++)
        {
            var q = v[i];
            var next = ATransform.Multiply(ref q, ref xf).ToNumerics();
            draw.Line(prev, next, color);
            prev = next;
        }
        // Here prev is the last vertex: with four corners the loop drew three sides and this adds
        // the fourth.
        if (closed) draw.Line(prev, start, color);
    }
}

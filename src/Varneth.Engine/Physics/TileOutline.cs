using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// The outlines of a tile grid: closed loops around each region of solid cells (merged, with
/// straight runs joined into one segment) and the exposed tops of pass-through cells. Coordinates
/// are in the grid's own space: x right, y up, the top-left corner of the grid at the origin.
/// Loops go counter-clockwise around solid ground (clockwise around holes), so the solid is always
/// on the left of travel.
/// </summary>
internal sealed class TileOutline
{
    public List<List<Vector2>> Loops { get; } = new();
    public List<List<Vector2>> OneWayTops { get; } = new();

    public static TileOutline Build(ITileGrid grid)
    {
        var outline = new TileOutline();
        var s = grid.CellSize;
        foreach (var loop in TraceLoops(grid))
        {
            var pts = new List<Vector2>(loop.Count);
            foreach (var (x, y) in loop) pts.Add(new Vector2(x * s, y * s));
            outline.Loops.Add(pts);
        }
        for (var r = 0; r < grid.Rows; r++)
        {
            var c = 0;
            while (c < grid.Columns)
            {
                if (!IsExposedOneWay(grid, c, r)) { c++; continue; }
                var start = c;
                while (c < grid.Columns && IsExposedOneWay(grid, c, r)) c++;
                outline.OneWayTops.Add([new Vector2(start * s, -r * s), new Vector2(c * s, -r * s)]);
            }
        }
        return outline;
    }

    private static bool Solid(ITileGrid g, int c, int r) =>
        c >= 0 && r >= 0 && c < g.Columns && r < g.Rows && g.IsSolid(c, r);

    private static bool IsExposedOneWay(ITileGrid g, int c, int r) =>
        !g.IsSolid(c, r) && g.IsOneWay(c, r) && !Solid(g, c, r - 1) && !(r > 0 && g.IsOneWay(c, r - 1));

    /// <summary>Lattice loops (corner x, corner y with y = -row), collinear corners dropped.</summary>
    private static List<List<(int X, int Y)>> TraceLoops(ITileGrid g)
    {
        // Directed boundary edges with the solid cell on their left, in row-major order.
        var edges = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var r = 0; r < g.Rows; r++)
        for (var c = 0; c < g.Columns; c++)
        {
            if (!g.IsSolid(c, r)) continue;
            int left = c, right = c + 1, top = -r, bottom = -r - 1;
            if (!Solid(g, c, r + 1)) edges.Add((left, bottom, right, bottom));
            if (!Solid(g, c + 1, r)) edges.Add((right, bottom, right, top));
            if (!Solid(g, c, r - 1)) edges.Add((right, top, left, top));
            if (!Solid(g, c - 1, r)) edges.Add((left, top, left, bottom));
        }
        var outgoing = new Dictionary<(int, int), List<int>>();
        for (var i = 0; i < edges.Count; i++)
        {
            var key = (edges[i].X0, edges[i].Y0);
            if (!outgoing.TryGetValue(key, out var list)) outgoing[key] = list = new List<int>(1);
            list.Add(i);
        }
        var used = new bool[edges.Count];
        var loops = new List<List<(int X, int Y)>>();
        for (var first = 0; first < edges.Count; first++)
        {
            if (used[first]) continue;
            var corners = new List<(int X, int Y)>();
            var e = first;
            while (!used[e])
            {
                used[e] = true;
                var (x0, y0, x1, y1) = edges[e];
                corners.Add((x0, y0));
                e = NextEdge(edges, outgoing[(x1, y1)], x1 - x0, y1 - y0);
                if (e < 0) break;
            }
            loops.Add(DropStraightCorners(corners));
        }
        return loops;
    }

    /// <summary>
    /// Where two solid regions touch only at a corner, two edges leave it: taking the left turn
    /// keeps each region in its own loop instead of one loop that crosses itself.
    /// </summary>
    private static int NextEdge(List<(int X0, int Y0, int X1, int Y1)> edges, List<int> candidates, int dx, int dy)
    {
        var best = -1;
        var bestTurn = int.MinValue;
        foreach (var i in candidates)
        {
            var (x0, y0, x1, y1) = edges[i];
            var turn = dx * (y1 - y0) - dy * (x1 - x0);
            if (turn > bestTurn)
            {
                best = i;
                bestTurn = turn;
            }
        }
        return best;
    }

    private static List<(int X, int Y)> DropStraightCorners(List<(int X, int Y)> c)
    {
        var result = new List<(int X, int Y)>(c.Count);
        for (var i = 0; i < c.Count; i++)
        {
            var prev = c[(i + c.Count - 1) % c.Count];
            var cur = c[i];
            var next = c[(i + 1) % c.Count];
            var cross = (cur.X - prev.X) * (next.Y - cur.Y) - (cur.Y - prev.Y) * (next.X - cur.X);
            if (cross != 0) result.Add(cur);
        }
        return result;
    }
}

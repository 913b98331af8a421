namespace Varneth.Engine;

/// <summary>A component that draws helpers (ranges, probes) when the debug view is on.</summary>
public interface IDebugDrawable
{
    void DrawDebug(DebugDraw draw);
}

/// <summary>World-space helpers for the debug view, drawn above everything in the world pass.</summary>
public readonly struct DebugDraw(DrawList list, CameraView view)
{
    private const int Order = int.MaxValue - 1;

    public CameraView View { get; } = view;

    public void Circle(System.Numerics.Vector2 centre, float radius, Color color)
    {
        // Outline as a polygon of 20 sides, thin enough not to hide the game.
        const int n = 20;
        var prev = centre + new System.Numerics.Vector2(radius, 0);
        for (var i = 1; i <= n; i++)
        {
            var a = i * MathF.Tau / n;
            var next = centre + new System.Numerics.Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            Line(prev, next, color);
            prev = next;
        }
    }

    public void Line(System.Numerics.Vector2 from, System.Numerics.Vector2 to, Color color) =>
        list.Line(DrawPass.World, Order, View.WorldToScreen(from), View.WorldToScreen(to), color);

    public void Box(System.Numerics.Vector2 centre, System.Numerics.Vector2 size, Color color)
    {
        var tl = View.WorldToScreen(centre + new System.Numerics.Vector2(-size.X / 2, size.Y / 2));
        list.RectOutline(DrawPass.World, Order, tl, size * View.PixelsPerUnit, color);
    }

    public void Point(System.Numerics.Vector2 at, Color color) => Circle(at, 0.08f, color);
}

using System.Numerics;

namespace Varneth.Engine;

/// <summary>Debug view of the rig: dead zone, soft limit and the aim point of the driving camera.</summary>
public sealed partial class VirtualCamera
{
    private static readonly Color DeadZoneColor = new(255, 220, 60, 200);
    private static readonly Color SoftZoneColor = new(255, 80, 80, 140);

    public void DrawDebug(DebugDraw draw)
    {
        if (!IsDriving) return;
        var half = HalfExtents;
        var centre = _viewPosition + ScreenOffset * half * 2f;
        draw.Box(centre, DeadZone * half * 2f, DeadZoneColor);
        if (SoftZone.X > 0 || SoftZone.Y > 0)
            draw.Box(centre, Vector2.Max(SoftZone, DeadZone) * half * 2f, SoftZoneColor);
        if (Follow != null) draw.Point(_lastTarget + _lead, Color.Cyan);
    }
}

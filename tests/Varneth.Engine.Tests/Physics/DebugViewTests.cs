/*
 * Checks the debug outlines by counting line commands in the world pass of the draw list after a
 * step with DebugDraw on.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class DebugViewTests
{
    [Fact]
    public void OutlinesEveryColliderWithTriggersInTheirOwnColour()
    {
        var r = Build.Runner();
        r.Load("t", s =>
        {
            Build.Box(s, "wall", new Vector2(0, 0), Vector2.One);
            Build.Box(s, "zone", new Vector2(3, 0), Vector2.One, trigger: true);
            Build.Ball(s, "ball", new Vector2(-3, 0), 0.5f);
        });
        r.Step(1);
        // The flag must be set before the step whose output is read, because the outlines are
        // collected from that step's draw list.
        r.Runtime.DebugDraw = true;
        r.Step(1);
        var lines = r.Runtime.DrawList.Sorted(DrawPass.World).ToArray().Where(c => c.Kind == DrawKind.Line).ToList();
        // Two boxes of four sides and a circle of twenty.
        Assert.Equal(28, lines.Count);
        // Wall and ball are both solid, so a split into triggers and the rest would give two
        // colours; three means the solid ones differ as well.
        Assert.Equal(3, lines.Select(l => l.Color).Distinct().Count());
    }
}

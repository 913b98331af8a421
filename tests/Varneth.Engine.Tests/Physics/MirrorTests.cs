/*
 * Sets negative or larger scales on a circle collider and checks its fixture and the points it
 * covers. The Body helper builds one weightless object, so nothing but the scale can move the
 * shape, and the tests step after each change before they look.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>Turning a body round (negative x scale) rebuilds its fixtures only when the shape really moves.</summary>
public class MirrorTests
{
    /// <summary>
    /// Returns the runner with the circle, as the tests must go on stepping the same scene. The two
    /// steps inside ensure that fixtures exist before a test reads them.
    /// </summary>
    private static (HeadlessRunner Runner, CircleCollider2D Circle) Body(Vector2 offset)
    {
        var runner = new HeadlessRunner(new CodeContent());
        CircleCollider2D circle = null!;
        runner.Load("t", scene =>
        {
            var o = new GameObject("flyer");
            o.AddComponent(new Rigidbody2D { GravityScale = 0 });
            circle = o.AddComponent<CircleCollider2D>();
            circle.Offset = offset;
            circle.Radius = 0.4f;
            scene.Add(o);
        });
        runner.Step(2);
        return (runner, circle);
    }

    [Fact]
    public void ACentredCircleTurnedRoundKeepsItsFixture()
    {
        var (runner, circle) = Body(Vector2.Zero);
        var fixture = circle.Fixtures[0];

        circle.Transform.LocalScale = new Vector3(-1, 1, 1);
        runner.Step(3);

        // Compares references: mirroring a circle centred on its origin gives the same shape, so
        // the fixture object must survive.
        Assert.Same(fixture, circle.Fixtures[0]);
        Assert.True(circle.OverlapPoint(new Vector2(0.3f, 0)));
        Assert.True(circle.OverlapPoint(new Vector2(-0.3f, 0)));
    }

    [Fact]
    public void AnOffsetCircleTurnedRoundMovesToTheOtherSide()
    {
        var (runner, circle) = Body(new Vector2(1, 0));
        Assert.True(circle.OverlapPoint(new Vector2(1, 0)));

        circle.Transform.LocalScale = new Vector3(-1, 1, 1);
        runner.Step(3);

        // The offset is mirrored with the body, so the centre goes from x = 1 to -1. The old place
        // must be empty too, which rules out a leftover fixture.
        Assert.True(circle.OverlapPoint(new Vector2(-1, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(1, 0)));
    }

    [Fact]
    public void AScaledCircleGrows()
    {
        var (runner, circle) = Body(Vector2.Zero);
        // The sign mirrors and the magnitude scales: radius 0.4 times 2 is 0.8, so a point at 0.7
        // is inside only after the change.
        circle.Transform.LocalScale = new Vector3(-2, 2, 1);
        runner.Step(3);
        Assert.True(circle.OverlapPoint(new Vector2(0.7f, 0)));
    }
}

/*
 * Checks that each collider type has the right size and place, mostly by letting a body settle on
 * a floor whose top is at y = 0 and comparing its height with half its size. Other tests change a
 * shape during play, scale and rotate one, or supply shapes that cannot be built. SetShape is
 * expected to take effect at once, whereas plain field changes are read back after further steps.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class ShapeTests
{
    [Fact]
    public void CrouchingAndStandingSwapTheCapsuleAndKeepTheHeroOnTheFloor()
    {
        var r = Build.Runner();
        GameObject hero = null!;
        r.Load("t", s =>
        {
            Build.Box(s, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
            // The standing capsule's bottom is about 0.79 below the origin, so the hero starts
            // 0.11 above the floor and settles near y = 0.79.
            hero = Build.Object("hero", new Vector2(0, 0.9f));
            hero.AddComponent(new Rigidbody2D { GravityScale = 3, FixedRotation = true });
            hero.AddComponent(new CapsuleCollider2D { Offset = Crouch.StandOffset, Size = Crouch.StandSize });
            hero.AddComponent<ContactLog>();
            s.Add(hero);
        });
        var capsule = hero.GetComponent<CapsuleCollider2D>()!;
        r.Step(40);
        var standingY = hero.Pos().Y;
        Assert.Equal(0f, capsule.Bounds.Min.Y, 0.02f);
        Assert.Equal(Crouch.StandSize.Y, capsule.Bounds.Size.Y, 4);

        capsule.SetShape(Crouch.CrouchOffset, Crouch.CrouchSize);
        Assert.Equal(Crouch.CrouchSize.Y, capsule.Bounds.Size.Y, 4);
        // The crouching capsule's bottom is 0.165 higher: the fixture changed at once, not at the next step,
        // and the hero then settles 0.165 lower.
        var hit = r.Scene.Physics.OverlapPoint(hero.Pos() + new Vector2(0, -0.7f), LayerMask.Everything);
        Assert.Null(hit);
        r.Step(40);
        Assert.Equal(0f, capsule.Bounds.Min.Y, 0.02f);
        Assert.Equal(standingY - 0.1648f, hero.Pos().Y, 0.01f);

        // The taller capsule starts about 0.165 inside the floor, and the solver must push the
        // hero up to the old height without losing contact.
        capsule.SetShape(Crouch.StandOffset, Crouch.StandSize);
        r.Step(40);
        Assert.Equal(standingY, hero.Pos().Y, 0.01f);
        Assert.Equal("collision-stay floor", hero.Log().Events[^1]);
    }

    [Fact]
    public void ShapeFieldsChangedInCodeApplyAtTheNextStep()
    {
        var r = Build.Runner();
        GameObject box = null!;
        r.Load("t", s =>
        {
            Build.Box(s, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
            box = Build.Box(s, "box", new Vector2(0, 0.5f), Vector2.One, BodyType.Dynamic);
        });
        // The box must be at rest first, so that later changes in height come from the new shape
        // and not from the fall.
        r.Step(20);
        ((BoxCollider2D)box.Collider()).Size = new Vector2(1, 3);
        r.Step(40);
        // A height of 3 puts the resting centre at 1.5, so the grown box is pushed up out of the
        // floor.
        Assert.Equal(1.5f, box.Pos().Y, 0.03f);
        // The shape moves up by 1 within the body, so its bottom is now 1 - 1.5 = -0.5 from the
        // origin and the body sinks to 0.5.
        box.Collider().Offset = new Vector2(0, 1);
        r.Step(40);
        Assert.Equal(0.5f, box.Pos().Y, 0.03f);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("capsule")]
    [InlineData("horizontal capsule")]
    [InlineData("polygon")]
    public void EveryShapeRestsOnTheFloorAtItsSize(string kind)
    {
        var r = Build.Runner();
        GameObject body = null!;
        r.Load("t", s =>
        {
            Build.Box(s, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
            body = Build.Object("body", new Vector2(0, 3));
            body.AddComponent(new Rigidbody2D { FixedRotation = true });
            // The default case is a concave polygon with a notch down to (0, 0) in its top edge;
            // its flat base at -0.5 is what it rests on.
            body.AddComponent(kind switch
            {
                "circle" => new CircleCollider2D { Radius = 0.4f, Offset = new Vector2(0, -0.1f) },
                "capsule" => new CapsuleCollider2D { Size = new Vector2(0.5f, 2f) },
                "horizontal capsule" => new CapsuleCollider2D { Size = new Vector2(2f, 0.5f), Direction = CapsuleDirection2D.Horizontal },
                _ => new PolygonCollider2D { Points = [new(-1, -0.5f), new(1, -0.5f), new(1, 0.5f), new(0, 0), new(-1, 0.5f)] },
            });
            s.Add(body);
        });
        r.Step(80);
        var bounds = body.Collider().Bounds;
        Assert.Equal(0f, bounds.Min.Y, 0.02f);
        // Each height is the distance from origin to lowest point. For the circle that is radius
        // 0.4 plus the 0.1 downward offset, for the capsules half their vertical size, 2 / 2 = 1
        // and 0.5 / 2 = 0.25.
        var expectedY = kind switch { "circle" => 0.5f, "capsule" => 1f, "horizontal capsule" => 0.25f, _ => 0.5f };
        Assert.Equal(expectedY, body.Pos().Y, 0.02f);
    }

    [Fact]
    public void ScaledAndRotatedCollidersFollowTheirTransform()
    {
        var r = Build.Runner();
        GameObject plank = null!;
        r.Load("t", s =>
        {
            plank = Build.Box(s, "plank", new Vector2(0, 0), new Vector2(2, 0.5f));
            // Scale applies before rotation: 2 by 0.5 becomes 4 by 0.5, and the quarter turn makes
            // it 0.5 wide and 4 high.
            plank.Transform.LocalScale = new Vector3(2, 1, 1);
            plank.Transform.LocalAngle = 90;
        });
        r.Step(1);
        var b = plank.Collider().Bounds;
        Assert.Equal(0.5f, b.Size.X, 3);
        Assert.Equal(4f, b.Size.Y, 3);
        // The plank now reaches y = 2, so 1.9 is inside, while the same distance along x is far
        // outside its half width of 0.25.
        Assert.True(plank.Collider().OverlapPoint(new Vector2(0, 1.9f)));
        Assert.False(plank.Collider().OverlapPoint(new Vector2(1.9f, 0)));
    }

    [Fact]
    public void EdgeColliderIsALineBodiesStandOn()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s =>
        {
            var ledge = Build.Object("ledge", new Vector2(0, 0));
            // The line is flat from x = -3 to 0 and rises after that. The ball drops at x = -1
            // onto the flat part, so it rests at its radius, 0.25.
            ledge.AddComponent(new EdgeCollider2D { Points = [new(-3, 0), new(0, 0), new(3, 1)] });
            s.Add(ledge);
            ball = Build.Ball(s, "ball", new Vector2(-1, 2), 0.25f);
        });
        r.Step(60);
        Assert.Equal(0.25f, ball.Pos().Y, 0.02f);
        Assert.Contains("collision-enter ledge", ball.Log().Events);
    }

    [Fact]
    public void AShapePhysicsCannotUseIsLoggedAndLeftOut()
    {
        var r = Build.Runner();
        GameObject odd = null!;
        r.Load("t", s =>
        {
            odd = Build.Object("odd", default);
            odd.AddComponent(new PolygonCollider2D { Points = [new(0, 0), new(1, 1), new(1, 0), new(0, 1)] }); // crosses itself
            odd.AddComponent(new BoxCollider2D { Size = new Vector2(0, 1) }); // no area
            s.Add(odd);
        });
        r.Step(3);
        // All three frames completed, so the unusable shapes did not stop the runner with an
        // exception.
        Assert.Equal(3, r.Runtime.Time.FrameCount);
        // The point lies within the square spanned by the polygon's four corners, so a hull built
        // in place of the rejected shape would be found here.
        Assert.Null(r.Scene.Physics.OverlapPoint(new Vector2(0.5f, 0.2f), LayerMask.Everything));
        Assert.True(r.Runtime.Log.Contains("PolygonCollider2D on odd"), string.Join("\n", r.Runtime.Log.Lines));
    }
}

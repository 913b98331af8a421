/*
 * Follows the link between colliders and rigid bodies while the object tree changes. Each test
 * alters one thing, such as adding, destroying or disabling a body or moving a child to another
 * parent, then steps and reads AttachedRigidbody. Positions, events or the world's body count then
 * show that the simulation follows the same link.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>Which body a collider belongs to as bodies and colliders come, go and move around the tree.</summary>
public class MembershipTests
{
    [Fact]
    public void ABodyAddedLaterTakesOverTheStaticCollidersBelowIt()
    {
        var r = Build.Runner();
        GameObject crate = null!, lid = null!;
        r.Load("t", s =>
        {
            crate = Build.Box(s, "crate", new Vector2(0, 5), Vector2.One);
            lid = new GameObject("lid");
            // The lid sits 0.6 above the crate's centre, so its underside meets the crate's top:
            // 0.5 + 0.1 = 0.6.
            lid.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            lid.AddComponent(new BoxCollider2D { Size = new Vector2(1, 0.2f) });
            s.Add(lid, crate);
        });
        r.Step(5);
        Assert.Null(crate.Collider().AttachedRigidbody);
        Assert.Equal(2, r.Scene.Physics.BodyCount); // one static body per object
        Assert.Equal(5f, crate.Pos().Y, 0.001f);

        var rb = crate.AddComponent<Rigidbody2D>();
        r.Step(10);
        Assert.Same(rb, crate.Collider().AttachedRigidbody);
        Assert.Same(rb, lid.Collider().AttachedRigidbody);
        // The two static bodies are gone and both colliders share the crate's new one, so crate
        // and lid fall as one piece.
        Assert.Equal(1, r.Scene.Physics.BodyCount);
        Assert.True(crate.Pos().Y < 4.9f, "the crate falls now");
        Assert.Equal(crate.Pos().Y + 0.6f, lid.Collider().Bounds.Center.Y, 0.001f);

        // Only the component is destroyed; the objects and colliders remain and become static
        // again, which is why the height must stop changing.
        r.Scene.Destroy(rb);
        r.Step(2);
        Assert.Null(lid.Collider().AttachedRigidbody);
        var y = crate.Pos().Y;
        r.Step(10);
        Assert.Equal(y, crate.Pos().Y, 0.0001f);
    }

    [Fact]
    public void ADisabledBodyTakesItsCollidersOutOfTheWorld()
    {
        var r = Build.Runner();
        GameObject zone = null!, ball = null!;
        r.Load("t", s =>
        {
            zone = Build.Box(s, "zone", default, new Vector2(4, 4), trigger: true);
            ball = Build.Ball(s, "ball", default, 0.25f);
            ball.Body().GravityScale = 0;
            // Gives the ball a slow drift, so that movement after re-enabling shows the velocity
            // survived the time out of the world.
            ball.Body().Velocity = new Vector2(0.5f, 0);
        });
        r.Step(5);
        ball.Body().Enabled = false;
        r.Step(5);
        Assert.False(ball.Collider().IsInWorld);
        Assert.Equal("trigger-exit ball", zone.Log().Events[^1]);
        var x = ball.Pos().X;
        ball.Body().Enabled = true;
        r.Step(5);
        Assert.True(ball.Pos().X > x, "it keeps its velocity when it comes back");
        Assert.Equal("trigger-stay ball", zone.Log().Events[^1]);
    }

    [Fact]
    public void AReparentedHitBoxMovesWithItsNewBody()
    {
        var r = Build.Runner();
        GameObject a = null!, b = null!, sword = null!;
        r.Load("t", s =>
        {
            a = Build.Box(s, "a", new Vector2(0, 0), Vector2.One, BodyType.Kinematic);
            b = Build.Box(s, "b", new Vector2(10, 0), Vector2.One, BodyType.Kinematic);
            sword = new GameObject("sword");
            sword.Transform.LocalPosition = new Vector3(1, 0, 0);
            sword.AddComponent(new BoxCollider2D { Size = new Vector2(0.5f, 0.2f), IsTrigger = true });
            s.Add(sword, a);
        });
        r.Step(2);
        Assert.Same(a.Body(), sword.Collider().AttachedRigidbody);
        // The local position (1, 0) is kept, so the sword jumps from beside a to x = 10 + 1 = 11
        // beside b.
        sword.SetParent(b, keepWorldPosition: false);
        r.Step(1);
        Assert.Same(b.Body(), sword.Collider().AttachedRigidbody);
        b.Body().Velocity = new Vector2(0, 2);
        r.Step(10);
        // The sword's centre must match b's height exactly, as its local y is 0 and it moves with
        // b's body.
        Assert.Equal(new Vector2(11, b.Pos().Y), sword.Collider().Bounds.Center);
        Assert.True(b.Pos().Y > 0.3f);
    }
}

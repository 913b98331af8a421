/*
 * Checks Rigidbody2D against motion worked out by hand. Each test builds a small scene in a
 * headless runner, steps it a fixed number of times and compares position, velocity or logged
 * contact events. A physics step lasts 0.02 seconds, so 50 steps make one second; the
 * interpolation test alone uses shorter frames, to stop between two steps. Together the tests
 * cover forces, values set before or during play, teleports and changes of body type.
 */
using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void FallsUnderScaledGravity(float scale)
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s =>
        {
            ball = Build.Ball(s, "ball", new Vector2(0, 100), 0.5f);
            ball.Body().GravityScale = scale;
        });
        r.Step(50);
        // Semi-implicit Euler: after n steps v = g s n dt and y = y0 + g s dt^2 n (n + 1) / 2.
        var g = -9.81f * scale;
        Assert.Equal(g * 1.0f, ball.Body().Velocity.Y, 2);
        // At scale 1 the ball ends at 100 - 9.81 * 0.0004 * 1275 = 94.997. The exact parabola
        // would give 95.095, so two decimals are enough to tell the integrator apart.
        Assert.Equal(100 + g * 0.02f * 0.02f * 50 * 51 / 2, ball.Pos().Y, 2);
        Assert.Equal(0, ball.Pos().X, 4);
    }

    [Fact]
    public void GravityScaleChangesTakeEffectMidFlight()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s => ball = Build.Ball(s, "ball", new Vector2(0, 100), 0.5f));
        r.Step(10);
        ball.Body().GravityScale = 0;
        var v = ball.Body().Velocity;
        r.Step(10);
        Assert.Equal(v.Y, ball.Body().Velocity.Y, 4);
        ball.Body().GravityScale = 2;
        r.Step(10);
        // Ten steps are 0.2 seconds, so doubled gravity takes 2 * 9.81 * 0.2 = 3.924 off the speed
        // that was held while the scale was 0.
        Assert.Equal(v.Y - 2 * 9.81f * 0.2f, ball.Body().Velocity.Y, 3);
    }

    [Fact]
    public void ImpulsesAndForcesActOnTheComponentsMass()
    {
        var r = Build.Runner();
        GameObject a = null!, b = null!;
        var pushB = false;
        r.Load("t", s =>
        {
            a = Build.Ball(s, "a", new Vector2(0, 0), 0.5f);
            b = Build.Ball(s, "b", new Vector2(5, 0), 2f); // a bigger shape must not mean more mass
            foreach (var o in new[] { a, b })
            {
                o.Body().Mass = 2;
                o.Body().GravityScale = 0;
            }
            // The force is added from inside the step, and only while pushB is set, so exactly one
            // step receives it.
            b.AddComponent(new EveryStep { Action = e => { if (pushB) e.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(10, 0)); } });
        });
        r.Step(1);
        a.Body().AddImpulse(new Vector2(4, -2));
        // An impulse changes the velocity at once, before any step: (4, -2) over a mass of 2 gives
        // (2, -1).
        Assert.Equal(new Vector2(2, -1), a.Body().Velocity);
        pushB = true;
        r.Step(1);
        pushB = false;
        Assert.Equal(0.02f * 2, a.Pos().X, 4);
        // A force works through the step's time instead: 10 / 2 * 0.02 = 0.1.
        Assert.Equal(10f / 2 * 0.02f, b.Body().Velocity.X, 4);
        r.Step(5);
        Assert.Equal(10f / 2 * 0.02f, b.Body().Velocity.X, 4); // a force lasts one step
    }

    [Fact]
    public void ValuesSetBeforeTheBodyExistsAreKept()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s =>
        {
            var o = Build.Object("ball", new Vector2(0, 0));
            var rb = (Rigidbody2D)o.AddComponent(new Rigidbody2D { GravityScale = 0 });
            // The velocity has to be held by the component and handed over once the object joins
            // the scene; 0.2 seconds at 3 then give 0.6.
            rb.Velocity = new Vector2(3, 0); // a template-style object, not yet in a scene
            o.AddComponent(new CircleCollider2D());
            ball = s.Add(o);
        });
        r.Step(10);
        Assert.Equal(3f, ball.Body().Velocity.X, 4);
        Assert.Equal(3f * 0.2f, ball.Pos().X, 3);
    }

    [Fact]
    public void TeleportKeepsTouchingContactsAndResetsInterpolation()
    {
        var r = Build.Runner();
        GameObject ground = null!, box = null!;
        r.Load("t", s =>
        {
            ground = Build.Box(s, "ground", new Vector2(0, -0.5f), new Vector2(40, 1));
            // Starts 0.1 above the ground's top at y = 0, so the box has to fall and settle before
            // the teleport.
            box = Build.Box(s, "box", new Vector2(0, 0.6f), Vector2.One, BodyType.Dynamic);
        });
        r.Step(60);
        Assert.Equal(["collision-enter ground", "collision-stay ground"], box.Log().Summary());
        var y = box.Pos().Y;
        box.Body().Position = new Vector2(5, y);
        Assert.Equal(new Vector2(5, y), box.Pos());
        Assert.Equal(Vector2.Zero, box.Body().InterpolationOffset);
        r.Step(10);
        Assert.Equal(5f, box.Pos().X, 3);
        // The ground is 40 wide, so x = 5 is still on it. An unchanged summary means the move
        // neither ended the contact nor began a second one.
        Assert.Equal(["collision-enter ground", "collision-stay ground"], box.Log().Summary());

        box.Body().Position = new Vector2(5, 10);
        r.Step(1);
        Assert.Equal("collision-exit ground", box.Log().Events[^1]);
        Assert.Equal("collision-exit box", ground.Log().Events[^1]);
    }

    [Fact]
    public void MovedTransformsTeleportTheirBodies()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s =>
        {
            ball = Build.Ball(s, "ball", new Vector2(0, 0), 0.5f);
            ball.Body().GravityScale = 0;
        });
        r.Step(2);
        ball.Transform.Position = new Vector3(7, 3, 0);
        r.Step(1);
        Assert.Equal(new Vector2(7, 3), ball.Pos());
        // The point is 0.2 from the new centre, so the collider must have moved along with the
        // transform.
        Assert.True(ball.Collider().OverlapPoint(new Vector2(7.2f, 3)));
    }

    [Fact]
    public void InterpolationOffsetDrawsBetweenTheLastTwoSteps()
    {
        var r = new HeadlessRunner(new CodeContent(), frameDuration: 0.01f);
        GameObject ball = null!;
        r.Load("t", s =>
        {
            ball = Build.Ball(s, "ball", default, 0.5f);
            ball.Body().GravityScale = 0;
            ball.Body().Velocity = new Vector2(10, 0);
        });
        r.Step(3); // frames of half a step: one step taken, half of the next one elapsed
        Assert.Equal(0.2f, ball.Pos().X, 4);
        var drawn = ball.Pos() + ball.Body().InterpolationOffset;
        // The step went from 0 to 0.2 and half of the next has elapsed, so the ball is drawn at
        // 0.1, behind its real position.
        Assert.Equal(0.1f, drawn.X, 3);
        ball.Body().Interpolate = false;
        Assert.Equal(Vector2.Zero, ball.Body().InterpolationOffset);
    }

    [Fact]
    public void KinematicMovePositionArrivesInOneStepAndCarriesNoVelocity()
    {
        var r = Build.Runner();
        GameObject mover = null!, crate = null!;
        r.Load("t", s =>
        {
            mover = Build.Box(s, "mover", new Vector2(0, 0), Vector2.One, BodyType.Kinematic);
            // A gap of 0.6 lies between the boxes. The mover's right edge ends at 1.5, so the
            // crate's centre must be pushed to about 2; the check below allows a slight overlap.
            crate = Build.Box(s, "crate", new Vector2(1.6f, 0), Vector2.One, BodyType.Dynamic);
            crate.Body().GravityScale = 0;
        });
        r.Step(1);
        mover.Body().MovePosition(new Vector2(1, 0));
        r.Step(1);
        Assert.Equal(1f, mover.Pos().X, 3);
        Assert.Equal(Vector2.Zero, mover.Body().Velocity);
        r.Step(5);
        Assert.True(crate.Pos().X > 1.9f, "the mover pushes what is in its way");
        Assert.Contains("collision-enter mover", crate.Log().Events);
    }

    [Fact]
    public void FreeRotationIsWrittenToTheTransform()
    {
        var r = Build.Runner();
        GameObject wheel = null!;
        r.Load("t", s =>
        {
            wheel = Build.Box(s, "wheel", default, Vector2.One, BodyType.Dynamic);
            wheel.Body().FixedRotation = false;
            wheel.Body().GravityScale = 0;
            // Without drag the wheel keeps its speed, and 90 degrees a second for one second gives
            // an angle of 90.
            wheel.Body().AngularDrag = 0;
            wheel.Body().AngularVelocity = 90;
        });
        r.Step(50);
        Assert.Equal(90f, wheel.Transform.Angle, 0.5f);
        Assert.Equal(90f, wheel.Body().AngularVelocity, 0.05f);
    }

    [Fact]
    public void SwitchingToKinematicStopsGravityAndStaticStopsMotion()
    {
        var r = Build.Runner();
        GameObject ball = null!;
        r.Load("t", s => ball = Build.Ball(s, "ball", new Vector2(0, 50), 0.5f));
        r.Step(10);
        ball.Body().BodyType = BodyType.Kinematic;
        // The speed gained in the fall is cleared, so only gravity could still move the ball in
        // the next ten steps.
        ball.Body().Velocity = Vector2.Zero;
        var y = ball.Pos().Y;
        r.Step(10);
        Assert.Equal(y, ball.Pos().Y, 5);
        ball.Body().BodyType = BodyType.Static;
        ball.Body().Velocity = new Vector2(5, 5);
        r.Step(5);
        Assert.Equal(y, ball.Pos().Y, 5);
        // The velocity given to the static body reads back as zero, and the ball has not moved.
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);
    }
}

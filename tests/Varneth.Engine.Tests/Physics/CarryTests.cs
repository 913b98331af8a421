using System.Numerics;

namespace Varneth.Engine.Tests.Physics;

/// <summary>
/// A dynamic body made the child of another body's object rides it: it moves by the carrier's motion
/// on top of its own, stays in contact, keeps its own velocity as code sees it, and is drawn between
/// steps as smoothly as the carrier.
/// </summary>
public class CarryTests
{
    /// <summary>A kinematic deck driven by <see cref="Rigidbody2D.MovePosition"/>, as the game's movers are.</summary>
    private sealed class Deck : Component
    {
        public Vector2 Velocity;
        public Rigidbody2D Body = null!;
        protected internal override void Awake() => Body = GetComponent<Rigidbody2D>()!;
        protected internal override void FixedUpdate() => Body.MovePosition(Body.Position + Velocity * Time.DeltaTime);
    }

    private sealed class Ride
    {
        public HeadlessRunner Runner = null!;
        public GameObject Deck = null!, Rider = null!;
        public Deck Mover => Deck.GetComponent<Deck>()!;
        public Vector2 Drawn(GameObject o) => o.Pos() + o.Body().InterpolationOffset;
    }

    /// <summary>A 4 x 0.5 deck whose top is y = 0 and a 1 x 1 crate resting on it, made its child once settled.</summary>
    private static Ride Build(Vector2 deckVelocity, float frame = 1f / 60f)
    {
        var ride = new Ride { Runner = new HeadlessRunner(new CodeContent(), frameDuration: frame) };
        ride.Runner.Load("t", s =>
        {
            ride.Deck = Physics.Build.Box(s, "deck", new Vector2(0, -0.25f), new Vector2(4, 0.5f), BodyType.Kinematic);
            ride.Deck.AddComponent<Deck>();
            ride.Rider = Physics.Build.Box(s, "crate", new Vector2(0, 0.5f), Vector2.One, BodyType.Dynamic);
            ride.Rider.Collider().Friction = 0;
        });
        ride.Runner.Step(30);
        ride.Rider.SetParent(ride.Deck);
        ride.Mover.Velocity = deckVelocity;
        return ride;
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(0f, -2f)]
    [InlineData(2f, -2f)]
    public void ACarriedBodyMovesWithItsCarrierAndStaysOnIt(float vx, float vy)
    {
        var ride = Build(new Vector2(vx, vy));
        var offset = ride.Rider.Pos() - ride.Deck.Pos();
        ride.Runner.StepSeconds(2);

        Assert.Equal(vx * 2, ride.Deck.Pos().X, 0.05f);
        Assert.Equal(offset.X, (ride.Rider.Pos() - ride.Deck.Pos()).X, 0.01f);
        Assert.Equal(offset.Y, (ride.Rider.Pos() - ride.Deck.Pos()).Y, 0.02f);
        // The loan is taken back after every step: code sees the rider's own velocity, which is none.
        Assert.Equal(0f, ride.Rider.Body().Velocity.X, 0.001f);
        Assert.Equal(0f, ride.Rider.Body().Velocity.Y, 0.2f);
        Assert.Equal(["collision-enter deck", "collision-stay deck"], ride.Rider.Log().Summary());
    }

    [Fact]
    public void ACarriedBodysOwnVelocityAddsToTheCarriers()
    {
        var ride = Build(new Vector2(2, 0));
        ride.Rider.Body().GravityScale = 1;
        var start = ride.Rider.Pos().X - ride.Deck.Pos().X;
        for (var i = 0; i < 30; i++)
        {
            ride.Rider.Body().Velocity = new Vector2(-1, ride.Rider.Body().Velocity.Y);
            ride.Runner.Step();
        }
        // Half a second walking left at 1 on a deck going right at 2.
        Assert.Equal(-0.5f, ride.Rider.Pos().X - ride.Deck.Pos().X - start, 0.05f);
        Assert.Equal(-1f, ride.Rider.Body().Velocity.X, 0.001f);
    }

    [Fact]
    public void ACarriedBodyIsDrawnAsSmoothlyAsItsCarrierAtSixtyFrames()
    {
        var ride = Build(new Vector2(3, 1));
        ride.Runner.Step(6);
        var gap = ride.Drawn(ride.Rider) - ride.Drawn(ride.Deck);
        var last = ride.Drawn(ride.Rider);
        for (var i = 0; i < 120; i++)
        {
            ride.Runner.Step();
            var drawn = ride.Drawn(ride.Rider);
            // Each 60 Hz frame draws the rider one frame's travel on, and always at the same place on the deck.
            Assert.Equal(3f / 60f, drawn.X - last.X, 0.004f);
            Assert.Equal(1f / 60f, drawn.Y - last.Y, 0.004f);
            Assert.True(Vector2.Distance(gap, drawn - ride.Drawn(ride.Deck)) < 0.01f, $"frame {i}: the rider shifts on the deck");
            last = drawn;
        }
    }

    [Fact]
    public void ChangesThatLeaveABodyInPlaceKeepItsInterpolation()
    {
        var r = new HeadlessRunner(new CodeContent(), frameDuration: 0.01f);
        GameObject ball = null!, holder = null!;
        r.Load("t", s =>
        {
            holder = s.CreateObject("holder");
            ball = Physics.Build.Ball(s, "ball", default, 0.5f);
            ball.Body().GravityScale = 0;
            ball.Body().Velocity = new Vector2(10, 0);
        });
        r.Step(3);
        var offset = ball.Body().InterpolationOffset;
        Assert.NotEqual(Vector2.Zero, offset);

        ball.Transform.LocalScale = new Vector3(-1, 1, 1); // a turn
        Assert.Equal(offset, ball.Body().InterpolationOffset);
        ball.SetParent(holder);                              // a new parent, same world place
        Assert.Equal(offset, ball.Body().InterpolationOffset);
        r.Step(1);
        Assert.Equal(0.4f, ball.Pos().X, 4); // the second step, at its velocity
        Assert.Equal(10f, ball.Body().Velocity.X, 3);

        ball.Transform.Position = new Vector3(5, 0, 0);      // a real move is still a teleport
        Assert.Equal(Vector2.Zero, ball.Body().InterpolationOffset);
    }

    [Fact]
    public void AKinematicChildStillFollowsItsParentsTransform()
    {
        var ride = Build(new Vector2(2, 0));
        GameObject flag = null!;
        flag = Physics.Build.Box(ride.Runner.Scene, "flag", new Vector2(1, 1), new Vector2(0.2f, 1), BodyType.Kinematic, trigger: true);
        flag.SetParent(ride.Deck);
        var offset = flag.Pos().X - ride.Deck.Pos().X;
        ride.Runner.StepSeconds(1);
        Assert.Equal(offset, flag.Pos().X - ride.Deck.Pos().X, 0.001f);
    }
}

using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>
/// The bouncing pad and the pass-through ledge from their templates, with the real hero in the world
/// room (floor top y = 0) or, where a fault needs a body moved exactly, a stand-in capsule.
/// </summary>
[Collection(DataCollection.Name)]
public class PlatformTests
{
    private const float PadX = 6;

    [Theory]
    // height of the hero's position above the pad's, solid?
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]   // exactly 0.8 is still passable
    [InlineData(0.81f, true)]
    [InlineData(3f, true)]
    [InlineData(-2f, false)]
    public void ThePadIsSolidOnlyWhileTheHeroIsMoreThanPointEightAboveIt(float above, bool solid)
    {
        using var rig = new WorldRig();
        var pad = rig.Place("bounce_pad", new Vector2(PadX, 5));
        var surface = pad.GetComponent<Plataforma>()!.plataformaCollider!;
        // Held play: the pad still looks every frame, the hero neither falls nor moves.
        rig.Runtime.Time.TimeScale = 0;
        rig.Hero.Transform.Position = new Vector3(PadX + 4, pad.Transform.Position.Y + above, 0);
        rig.Step();
        Assert.Equal(!solid, surface.IsTrigger);
    }

    [Fact]
    public void ALandingOnThePadThrowsTheHeroUpOnce()
    {
        using var rig = new WorldRig();
        var pad = rig.Place("bounce_pad", new Vector2(PadX, 0.25f));
        var platform = pad.GetComponent<Plataforma>()!;
        rig.Hero.Transform.Position = new Vector3(PadX, 3, 0);
        var peak = float.MinValue;
        var throws = 0;
        var wasRising = false;
        var stateAtThrow = "";
        for (var i = 0; i < 150; i++)
        {
            rig.Step();
            var rising = rig.Hero.rb.Velocity.Y > 20;
            if (rising && !wasRising)
            {
                throws++;
                stateAtThrow = pad.GetComponent<Animator>()!.CurrentStateName;
            }
            wasRising = rising;
            if (throws == 1) peak = MathF.Max(peak, rig.Hero.Transform.Position.Y);
            if (throws == 1 && rig.Hero.rb.Velocity.Y < 0) break;
        }
        Assert.Equal(1, throws);
        // 25 units/s against gravity 3 g plus the rising g of a jump without Space: about 8 units.
        var rise = peak - (pad.Transform.Position.Y + 0.25f + 0.79f);
        Assert.InRange(rise, 7.6f, 8.2f);
        Assert.Equal("throw", stateAtThrow);
        Assert.False(platform.detectaJugador);
    }

    [Fact]
    public void AHeroJumpingIntoThePadFromBelowPassesThroughAndIsThrownOnlyFromAbove()
    {
        using var rig = new WorldRig();
        // Low enough that a jump from the floor reaches it: the hero's head meets its underside.
        var pad = rig.Place("bounce_pad", new Vector2(PadX, 2.2f));
        var platform = pad.GetComponent<Plataforma>()!;
        rig.StandAt(PadX);
        rig.Runner.Input.Hold(Key.Space);
        var highest = float.MinValue;
        var thrownFromBelow = false;
        var thrown = false;
        for (var i = 0; i < 120 && !thrown; i++)
        {
            rig.Step();
            var y = rig.Hero.Transform.Position.Y;
            highest = MathF.Max(highest, y);
            var below = y - Plataforma.SolidAbove <= pad.Transform.Position.Y;
            if (platform.aplicarFuerza && below) thrownFromBelow = true;
            thrown = rig.Hero.rb.Velocity.Y > 20;
        }
        rig.Runner.Input.Release(Key.Space);
        Assert.False(thrownFromBelow);
        Assert.True(highest > pad.Transform.Position.Y + Plataforma.SolidAbove, $"the pad stopped the hero at {highest}");
        Assert.True(thrown, "the pad never threw the hero once it was above it");
    }

    [Fact]
    public void TheHeroJumpsUpThroughALedgeAndLandsOnIt()
    {
        using var rig = new WorldRig();
        var ledge = rig.Place("pass_ledge", new Vector2(PadX, 2.5f));
        var boards = ledge.GetComponent<Plataforma>()!.plataformaCollider!;
        var capsule = rig.Hero.GetComponent<CapsuleCollider2D>()!;
        rig.StandAt(PadX);
        rig.Runner.Input.Hold(Key.Space);
        var passing = false;
        var solidAgainAt = float.NaN;
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            var ignored = rig.Scene.Physics.GetIgnoreCollision(boards, capsule);
            if (passing && !ignored && float.IsNaN(solidAgainAt)) solidAgainAt = rig.Hero.Transform.Position.Y - 0.79f;
            passing |= ignored;
        }
        rig.Runner.Input.Release(Key.Space);
        rig.Step(30);
        // It left the zone (0.6 under the top) inside the boards, and they turned solid only once its
        // feet were clear of them.
        Assert.True(passing);
        Assert.True(solidAgainAt >= 2.5f - Plataforma.ClearOverlap - 0.005f, $"solid again with the feet at {solidAgainAt}");
        Assert.False(rig.Scene.Physics.GetIgnoreCollision(boards, capsule), $"hero at {rig.Hero.Transform.Position}");
        Assert.Equal(2.5f + 0.79f, rig.Hero.Transform.Position.Y, 0.03f);
        Assert.True(rig.Hero.enSuelo);
    }

    /// <summary>A capsule tagged "player" driven at a set velocity, with no hero behaviour in the way.</summary>
    private sealed class StandIn : Component
    {
        public Vector2 Velocity;
        protected override void FixedUpdate() => GetComponent<Rigidbody2D>()!.Velocity = Velocity;
    }

    [Fact]
    public void LeavingTheZoneWhileInsideTheLedgeKeepsPassingUntilClear()
    {
        using var rig = new WorldRig();
        rig.Leave();
        var ledge = rig.Place("pass_ledge", new Vector2(PadX, 2.5f));
        var platform = ledge.GetComponent<Plataforma>()!;
        // A zone only 1 wide under the middle of the 3-wide boards.
        var zone = (BoxCollider2D)platform.plataformaTrigger!;
        zone.Size = new Vector2(1, 3.2f);
        zone.Offset = new Vector2(0, -1.6f);
        var body = new GameObject("standIn") { Tag = "player", Layer = 9 };
        body.Transform.LocalPosition = new Vector3(PadX, 1, 0);
        body.AddComponent(new Rigidbody2D { GravityScale = 0, FixedRotation = true });
        var capsule = (CapsuleCollider2D)body.AddComponent(new CapsuleCollider2D { Size = new Vector2(0.6f, 1.2f) });
        var mover = (StandIn)body.AddComponent(new StandIn { Velocity = new Vector2(0, 2) });
        rig.Scene.Add(body);

        // Up into the boards from the zone, then out of the zone sideways, still inside them.
        Assert.True(StepUntil(rig, () => body.Transform.Position.Y >= 2.2f, 2));
        mover.Velocity = new Vector2(2, 0);
        var y = body.Transform.Position.Y;
        Assert.True(StepUntil(rig, () => body.Transform.Position.X > PadX + 0.9f, 1));
        Assert.True(rig.Scene.Physics.GetIgnoreCollision(platform.plataformaCollider!, capsule), "solid again while inside");
        Assert.True(StepUntil(rig, () => body.Transform.Position.X > PadX + 2f, 1), $"stopped inside the boards at {body.Transform.Position}");
        // Not shoved up or down on the way, and solid again once out of the boards' side.
        Assert.Equal(y, body.Transform.Position.Y, 0.01f);
        Assert.False(rig.Scene.Physics.GetIgnoreCollision(platform.plataformaCollider!, capsule));
    }

    internal static bool StepUntil(WorldRig rig, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds; t += rig.Runner.FrameDuration)
        {
            if (condition()) return true;
            rig.Step();
        }
        return condition();
    }
}

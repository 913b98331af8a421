/*
 * Tests the skeleton archer and its arrow in the room built by EnemyRig. Placed holds time for
 * exact range checks, while the other tests let the draw, flight, freeze or collapse run and wait
 * on a condition. A draw sets lanzandoFlecha, releases an arrow about 1.4 s later and clears the
 * flag; the arrow then flies on its own and hits the hero or lands. Lives are read from the static
 * DATA.vida, and the push of a hit from the rig's LastHitDirection. Freezing depends on a random
 * draw, so NextPercentDrawIs must come directly before FreezeData.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The archer's ranges, its shot, its contact and its death; the arrow's flight, hit and landing.</summary>
[Collection(DataCollection.Name)]
public class SkeletonTests
{
    /// <summary>A held world with the skeleton at (0, 5) facing right and the hero placed exactly.</summary>
    private static (EnemyRig Rig, Skeleton Skeleton) Placed(Vector2 heroAt, Vector2 skeletonVelocity = default)
    {
        var rig = new EnemyRig();
        var skeleton = rig.AddSkeleton(new Vector2(0, 5));
        // Time stops before the velocity and the hero's place are set, so gravity and movement
        // cannot alter either before the one deciding step.
        rig.HoldTime();
        skeleton.rb.Velocity = skeletonVelocity;
        EnemyRig.Place(rig.Hero, heroAt);
        rig.Step();
        return (rig, skeleton);
    }

    /// <summary>
    /// Both limits are inclusive: 11 still shoots and 17 still walks. Height counts toward the
    /// distance, so a hero 12 above is out of shooting range; the walking flag is then on, but with
    /// no horizontal offset the speed is 0.
    /// </summary>
    public static TheoryData<float, float, bool, bool, float, float> Ranges => new()
    {
        // hero dx, dy  -> shooting, walking, velocity x, facing
        { 11f, 0f, true, false, 0f, 1f },
        { -11f, 0f, true, false, 0f, -1f },
        { 11.01f, 0f, false, true, 2f, 1f },
        { -11.01f, 0f, false, true, -2f, -1f },
        { -17f, 0f, false, true, -2f, -1f },
        { 0f, 12f, false, true, 0f, 1f },      // straight above: v.x is 0, no walking and no turn
        { 0f, -12f, false, true, 0f, 1f },
        { -17.01f, 0f, false, false, 0.5f, 1f }, // out of both ranges: the velocity is left alone
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void TheHerosDistancePicksShootingWalkingOrIdle(float dx, float dy, bool shooting, bool walking, float vx, float facing)
    {
        // The starting velocity is neither zero nor the walking speed of 2, so stopping, walking
        // and being left alone each give a different result.
        var (_, skeleton) = Placed(new Vector2(dx, dy + 5), new Vector2(0.5f, 0.25f));

        Assert.Equal("Skeleton", skeleton.GameObject.Name);
        Assert.Equal(shooting, skeleton.lanzandoFlecha);
        Assert.Equal(shooting, skeleton.anim!.GetBool("disparando"));
        Assert.Equal(walking, skeleton.anim.GetBool("caminando"));
        Assert.Equal(vx, skeleton.rb.Velocity.X);
        // Shooting stops it dead; walking keeps the body's fall; idle leaves it be.
        Assert.Equal(shooting ? 0f : 0.25f, skeleton.rb.Velocity.Y);
        // In the last row the hero is to the left, yet the facing stays 1: an idle skeleton does
        // not turn.
        Assert.Equal(facing, skeleton.Transform.LocalScale.X);
    }

    [Fact]
    public void TheArrowIsAimedWhereTheHeroIsAtTheRelease()
    {
        var rig = new EnemyRig(heroAt: new Vector2(6, EnemyRig.HeroGroundY));
        var skeleton = rig.AddSkeleton(new Vector2(0, EnemyRig.SkeletonGroundY));
        rig.StepUntil(() => skeleton.lanzandoFlecha, 10);
        var drawStart = rig.Time;

        // Halfway through the draw the hero jumps to a new spot still within 11 units. An aim
        // fixed at the start of the draw would point along the floor toward x = 6.
        rig.StepSeconds(0.7f);
        EnemyRig.Place(rig.Hero, new Vector2(9, 3));
        rig.StepUntil(() => rig.Arrows().Count == 1, 60);

        Assert.InRange(rig.Time - drawStart, 1.42f, 1.45f);
        Assert.False(skeleton.anim!.GetBool("disparando"));
        var arrow = rig.Arrows()[0];
        // Computed in the frame the arrow appears, because the hero has been falling since it was
        // put at y = 3.
        var expected = Vector2.Normalize(rig.Hero.Transform.Position2D - skeleton.Transform.Position2D);
        Assert.True(Vector2.Distance(expected, arrow.direccionFlecha) < 1e-4f, $"{arrow.direccionFlecha} vs {expected}");
        // The arrow leaves at 5 units per second along its aim.
        Assert.True(Vector2.Distance(expected * 5, arrow.rb!.Velocity) < 1e-3f);
        Assert.Same(skeleton.GameObject, arrow.esqueleto);
        // The arrow starts at the archer's centre and has not moved yet in the frame it is found.
        Assert.Equal(skeleton.Transform.Position2D, arrow.Transform.Position2D);
    }

    [Fact]
    public void TheDrawRunsOneAtATimeAndEndsWithTheRelease()
    {
        var rig = new EnemyRig(heroAt: new Vector2(6, EnemyRig.HeroGroundY));
        var skeleton = rig.AddSkeleton(new Vector2(0, EnemyRig.SkeletonGroundY));
        rig.StepUntil(() => skeleton.lanzandoFlecha, 10);
        // 1.3 s is just short of the release at about 1.42 s, so the pose must still be on and no
        // arrow may exist.
        rig.StepSeconds(1.3f);
        Assert.True(skeleton.anim!.GetBool("disparando"));
        Assert.Empty(rig.Arrows());

        rig.StepUntil(() => rig.Arrows().Count == 1, 20);
        Assert.False(skeleton.anim.GetBool("disparando"));
        // The flag is off only in the release frame; with the hero still in range, the next step
        // sets it again.
        Assert.False(skeleton.lanzandoFlecha);
        // The next frame in range starts the next draw.
        rig.Step();
        Assert.True(skeleton.lanzandoFlecha);
    }

    [Fact]
    public void AnArrowHitCostsALifePushedAwayFromWhereTheArcherStandsThen()
    {
        var rig = new EnemyRig(heroAt: new Vector2(6, EnemyRig.HeroGroundY));
        var skeleton = rig.AddSkeleton(new Vector2(0, EnemyRig.SkeletonGroundY));
        rig.StepUntil(() => rig.Arrows().Count == 1, 120);
        var arrow = rig.Arrows()[0];

        // The archer walks round behind the hero before the arrow arrives.
        EnemyRig.Place(skeleton, new Vector2(14, EnemyRig.SkeletonGroundY));
        // The life count drops in the frame of the hit, so the direction read afterwards belongs
        // to this arrow.
        rig.StepUntil(() => DATA.vida < 7, 120);

        Assert.Equal(6, DATA.vida);
        // The stored direction points from the hero to the source of the hit. With the archer now
        // at x = 14 and the hero near 6 it is about +1 along x, whereas the arrow's reversed
        // flight would give -1.
        var expected = Vector2.Normalize(skeleton.Transform.Position2D - rig.Hero.Transform.Position2D);
        Assert.True(Vector2.Distance(expected, rig.LastHitDirection) < 1e-3f, $"{rig.LastHitDirection} vs {expected}");
        Assert.True(rig.LastHitDirection.X > 0.9f, "toward the archer, against the arrow's flight");
        rig.Step();
        Assert.True(arrow.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnArrowWhoseArcherIsGoneStillHitsPushingTheHeroAlongItsFlight()
    {
        var rig = new EnemyRig(heroAt: new Vector2(6, EnemyRig.HeroGroundY));
        var skeleton = rig.AddSkeleton(new Vector2(0, EnemyRig.SkeletonGroundY));
        rig.StepUntil(() => rig.Arrows().Count == 1, 120);
        var arrow = rig.Arrows()[0];

        // A draw of 1 makes the freeze take hold. A frozen skeleton that is killed is gone by the
        // next step, without the collapse, so the arrow is left without an archer while still in
        // flight.
        rig.NextPercentDrawIs(1);
        skeleton.FreezeData();
        skeleton.RecibirDaño(3, true);
        rig.Step();
        Assert.True(skeleton.GameObject.IsDestroyed);
        rig.StepUntil(() => DATA.vida < 7, 120);

        Assert.Equal(6, DATA.vida);
        // With no archer to measure from, the direction falls back to the launch direction
        // reversed, which again points to where the hit came from.
        Assert.Equal(-arrow.direccionFlecha, rig.LastHitDirection);
        rig.Step();
        Assert.True(arrow.GameObject.IsDestroyed);
    }

    [Fact]
    public void ALandedArrowSticksPointingItsLaunchWayAndNoLongerHurts()
    {
        var rig = new EnemyRig();
        rig.Step(10);
        // Launched level but falling: the drawn angle keeps to the launch direction.
        var arrow = rig.Scene.Instantiate(rig.Arrow, new Vector3(3, 2, 0), Quaternion.Identity).GetComponent<Flecha>()!;
        // Direction and velocity disagree on purpose: an angle taken from the velocity would be
        // -90 degrees, while the launch direction gives 180.
        arrow.direccionFlecha = new Vector2(-1, 0);
        arrow.rb!.Velocity = new Vector2(0, -5);
        rig.Step(3);
        // The absolute value accepts both 180 and -180, which are the same heading.
        Assert.Equal(180f, MathF.Abs(arrow.Transform.Angle), 2);
        rig.StepUntil(() => arrow.tocaSuelo, 60);
        var stuckAt = arrow.Transform.Position2D;

        // A static body with its collider and script off can neither fall, touch nor hurt, which
        // the wait below confirms.
        Assert.Equal(BodyType.Static, arrow.rb.BodyType);
        Assert.False(arrow.bc!.Enabled);
        Assert.False(arrow.Enabled);
        Assert.InRange(stuckAt.Y, 0f, 0.26f);

        // The hero stands right where the arrow stuck for 3 s, so an arrow that could still hurt
        // would cost a life.
        EnemyRig.Place(rig.Hero, new Vector2(3, EnemyRig.HeroGroundY));
        rig.StepSeconds(3);
        Assert.Equal(7, DATA.vida);
        Assert.False(arrow.GameObject.IsDestroyed);
        Assert.Equal(stuckAt, arrow.Transform.Position2D);
    }

    [Fact]
    public void TouchingTheHeroStartsItsHitRoutineUnlessTheSkeletonIsFrozen()
    {
        var rig = new EnemyRig();
        // No arrows: only the touch may hurt here.
        var skeleton = rig.AddSkeleton(new Vector2(-14, EnemyRig.SkeletonGroundY), s => s.flecha = null);
        rig.Step(10);
        // 0.6 units between the centres makes the two bodies touch.
        EnemyRig.Place(rig.Hero, new Vector2(skeleton.Transform.Position2D.X + 0.6f, EnemyRig.HeroGroundY));
        rig.StepUntil(() => DATA.vida < 7, 10);
        Assert.True(rig.LastHitDirection.X < -0.9f, "toward the skeleton");

        rig.NextPercentDrawIs(1);
        skeleton.FreezeData();
        // The hero is moved away first so that the second touch is a new contact. Both waits
        // together take about 0.33 s, well within the 2.5 s freeze.
        EnemyRig.Place(rig.Hero, new Vector2(-5, EnemyRig.HeroGroundY));
        rig.Step(10);
        EnemyRig.Place(rig.Hero, new Vector2(skeleton.Transform.Position2D.X + 0.6f, EnemyRig.HeroGroundY));
        rig.Step(10);
        // Still 6, the count after the first touch, so the frozen skeleton cost nothing.
        Assert.Equal(6, DATA.vida);
    }

    [Fact]
    public void AFrozenSkeletonKeepsItsGravityAndThawsAfterTwoAndAHalfSeconds()
    {
        var rig = new EnemyRig();
        // At x = -30 the hero is beyond the walking range of 17, so only gravity moves the
        // skeleton.
        var skeleton = rig.AddSkeleton(new Vector2(-30, 4));
        rig.Step();
        // A draw of 75 still freezes, so the chance is not limited to low draws.
        rig.NextPercentDrawIs(75);
        skeleton.FreezeData();
        rig.StepSeconds(1);
        Assert.Equal(1, skeleton.rb.GravityScale);
        // From y = 4 it has come down to its resting height of 0.95 while frozen.
        Assert.InRange(skeleton.Transform.Position2D.Y, 0.9f, 1f);

        // One second has passed, and 120 frames add at most two more, which covers the thaw at 2.5
        // s.
        rig.StepUntil(() => !skeleton.freeze, 120);
        Assert.True(skeleton.anim!.Enabled);
        Assert.False(skeleton.iceCube!.ActiveSelf);
        // Thawing leaves a single copy of the effect in the scene.
        Assert.Equal(1, rig.Count(EnemyRig.UnfreezeName));
    }

    [Fact]
    public void ADeadSkeletonStaysKinematicWithItsColliderOffFinishesItsDrawAndGoesWhenItsCollapseEnds()
    {
        var rig = new EnemyRig(heroAt: new Vector2(6, EnemyRig.HeroGroundY));
        var skeleton = rig.AddSkeleton(new Vector2(0, EnemyRig.SkeletonGroundY));
        rig.StepUntil(() => skeleton.lanzandoFlecha, 10);
        // Killed late in the draw, so the arrow leaves before the collapse is over.
        rig.StepSeconds(1);

        // The draw is about 1 s old, so the arrow is due some 0.42 s after this blow, before the
        // archer goes at about 0.8 s.
        skeleton.RecibirDaño(3, true);
        var killedAt = rig.Time;
        rig.Step();
        // Kinematic keeps the body from falling through the floor once its collider is off.
        Assert.Equal(BodyType.Kinematic, skeleton.rb.BodyType);
        Assert.False(skeleton.capCollider!.Enabled);
        Assert.True(skeleton.anim!.GetBool("dead"));

        rig.StepUntil(() => rig.Arrows().Count == 1, 60);
        // A living archer with the hero in range would start another draw on the step after the
        // release.
        Assert.False(skeleton.lanzandoFlecha, "no further draw once dead");

        // The collapse clip (0.6 s) calls Morir as it ends; the archer goes 0.2 s later.
        rig.StepUntil(() => skeleton.GameObject.IsDestroyed, 120);
        Assert.InRange(rig.Time - killedAt, 0.8f, 0.85f);
        // The arrow outlives its archer, and no second one was released before the end.
        Assert.Single(rig.Arrows());
    }
}

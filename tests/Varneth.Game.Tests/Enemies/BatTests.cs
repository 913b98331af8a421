/*
 * Runs bats, and in one test a skeleton, in an EnemyRig scene and checks movement, contact with
 * the hero, death and freezing. Some tests let physics bring the bodies together, while others
 * place them and call TouchHero, RecibirDaño, FreezeData or Morir directly to reach an exact
 * boundary. Results are read from the bat, from the rig's camera and last hit direction, and from
 * the static DATA, which holds the hero's life and experience. That shared state is why the class
 * sits in the common xUnit collection, whose tests do not run in parallel.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The bat's chase, contacts, death, landing and freeze.</summary>
[Collection(DataCollection.Name)]
public class BatTests
{
    [Theory]
    [InlineData(15f, 3f)]       // exactly at the radius: chased
    [InlineData(-15f, -3f)]
    [InlineData(15.01f, 0f)]    // just outside: the bat stops
    public void TheBatChasesAHeroWithinItsRadiusAndFacesItsFlight(float heroDx, float expectedVx)
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(0, 5));
        rig.HoldTime();
        // Starting from a nonzero velocity shows that the bat overwrites both axes: in the 15.01
        // row it has to brake to zero, not merely fail to speed up.
        bat.rb.Velocity = new Vector2(1, 1);
        EnemyRig.Place(rig.Hero, new Vector2(heroDx, 5));
        rig.Step();

        Assert.Equal("Bat", bat.GameObject.Name);
        Assert.Equal(new Vector2(expectedVx, 0), bat.rb.Velocity);
        Assert.Equal(expectedVx < 0 ? -1 : 1, bat.Transform.LocalScale.X);
    }

    [Fact]
    public void FlyingIntoTheHeroHurtsItOncePushedAwayFromTheBat()
    {
        var rig = new EnemyRig();
        rig.Step(20);
        var bat = rig.AddBat(new Vector2(3, 1.2f));
        rig.StepUntil(() => DATA.vida < 7, 120);

        Assert.Equal(6, DATA.vida);
        // The hit direction points from the hero to the bat, here to the right (+x), so the push
        // goes the opposite way.
        Assert.True(rig.LastHitDirection.X > 0.9f, $"toward the bat: {rig.LastHitDirection}");
        Assert.False(bat.GameObject.IsDestroyed);
        rig.Step(5);
        Assert.Equal(6, DATA.vida);
    }

    [Fact]
    public void AHeroFallingOntoTheBatStompsIt()
    {
        var rig = new EnemyRig(heroAt: new Vector2(0, 5));
        // The tiny detection radius keeps the bat from chasing, so it waits in place below the
        // falling hero.
        var bat = rig.AddBat(new Vector2(0, 1.5f), b => b.radioDeDeteccion = 0.01f);
        rig.StepUntil(() => rig.Hero.rb.Velocity.Y > 10, 120);

        Assert.InRange(rig.Hero.rb.Velocity.Y, rig.Hero.fuerzaDeSalto - 0.5f, rig.Hero.fuerzaDeSalto);   // the take-off speed, less one frame of the hero's own gravity
        Assert.Equal(5, rig.Cam.Noise.AmplitudeGain);
        Assert.Equal(7, DATA.vida);
        // A stomp does not go through the ordinary death: dead stays false, the bat is removed
        // within 0.25 s, and no experience is paid.
        Assert.False(bat.dead);
        rig.StepSeconds(0.25f);
        Assert.True(bat.GameObject.IsDestroyed);
        Assert.Equal(0, DATA.experiencia);
    }

    [Theory]
    [InlineData(0f, false)]       // hero y exactly bat y + head y + 0.7: not a stomp
    [InlineData(0.001f, true)]
    public void AStompNeedsTheHeroStrictlyMoreThanItsHeightAboveTheHead(float extra, bool stomped)
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(2, 5));
        rig.HoldTime();
        rig.Step();
        // Placing the hero and calling TouchHero directly gives the exact height, which a
        // simulated fall would not. At the limit itself the hero loses a life (7 to 6) and the
        // camera stays still; 0.001 higher, life stays 7, the hero bounces and the camera shakes
        // at 5.
        var heroY = 5f + bat.posicionCabeza.Y + Bat.StompHeight + extra;
        EnemyRig.Place(rig.Hero, new Vector2(2, heroY));

        bat.TouchHero(rig.Hero);

        Assert.Equal(stomped ? 7 : 6, DATA.vida);
        Assert.Equal(stomped, rig.Hero.rb.Velocity == new Vector2(0, rig.Hero.fuerzaDeSalto));
        Assert.Equal(stomped ? 5 : 0, rig.Cam.Noise.AmplitudeGain);
        // The bat is straight below the hero, so the direction toward it is (0, -1).
        if (!stomped) Assert.Equal(new Vector2(0, -1), rig.LastHitDirection);
    }

    [Fact]
    public void ADeadBatHoldsItsVelocityUntilItsDeathClipEndsThenFallsAndLandsOnTheFloor()
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(8, 4), b => b.radioDeDeteccion = 0.01f);
        rig.Step(5);
        bat.rb.Velocity = new Vector2(0.5f, 0);
        bat.RecibirDaño(3, true);
        var killedAt = rig.Time;
        rig.StepSeconds(0.2f);
        // A living bat with no hero in range would have set its velocity to zero, so the kept 0.5
        // shows that the chase no longer steers a dead one.
        Assert.Equal(new Vector2(0.5f, 0), bat.rb.Velocity);
        Assert.True(bat.anim!.GetBool("dead"));
        Assert.Equal(0, bat.rb.GravityScale);

        // The death clip (0.25 s) calls Morir as it ends: the bat stops and falls.
        rig.StepUntil(() => bat.rb.GravityScale > 0, 10);
        Assert.InRange(rig.Time - killedAt, 0.25f, 0.3f);
        Assert.Equal(Bat.FallGravityScale, bat.rb.GravityScale);
        rig.StepUntil(() => bat.anim.GetBool("floor"), 120);

        // Once landed, the body no longer falls or collides, but the object stays in the scene.
        Assert.Equal(BodyType.Kinematic, bat.rb.BodyType);
        Assert.False(bat.cirCollider!.Enabled);
        Assert.False(bat.GameObject.IsDestroyed);
    }

    [Fact]
    public void MorirDoesNothingWhileLifeIsLeft()
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(8, 4), b => b.radioDeDeteccion = 0.01f);
        rig.Step(2);
        // Morir is normally reached from the death clip; called with life left, it must not switch
        // on the fall.
        bat.Morir();
        Assert.Equal(0, bat.rb.GravityScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(75, true)]
    [InlineData(76, false)]
    [InlineData(100, false)]
    public void AFreezeAttemptWinsOnDrawsOneToTheChance(int draw, bool freezes)
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(8, 4));
        var skeleton = rig.AddSkeleton(new Vector2(-30, EnemyRig.SkeletonGroundY));
        rig.Step(2);

        // The draw is set again before each attempt, so both enemies are judged on the same
        // number. The chance is 75: a draw of 75 still freezes, 76 does not.
        rig.NextPercentDrawIs(draw);
        bat.FreezeData();
        rig.NextPercentDrawIs(draw);
        skeleton.FreezeData();

        foreach (EnemyBase e in new EnemyBase[] { bat, skeleton })
        {
            Assert.Equal(freezes, e.freeze);
            // A frozen enemy has its animator switched off and its ice cube shown; a failed
            // attempt leaves both as they were.
            Assert.Equal(!freezes, e.anim!.Enabled);
            Assert.Equal(freezes, e.iceCube!.ActiveSelf);
        }
    }

    [Fact]
    public void AFrozenBatDropsStillHurtsAndThawsAfterTwoAndAHalfSeconds()
    {
        var rig = new EnemyRig();
        rig.Step(20);
        var bat = rig.AddBat(new Vector2(0, 3.5f));
        rig.Step();
        rig.NextPercentDrawIs(1);
        bat.FreezeData();
        var frozenAt = rig.Time;

        rig.Step(10);
        Assert.True(bat.rb.Velocity.Y < -1, "falls");
        Assert.Equal(0, bat.rb.Velocity.X, 3);
        Assert.Equal(2, bat.rb.GravityScale);

        // It falls on the hero's head: not a stomp, a hit pushed upward toward the bat.
        rig.StepUntil(() => DATA.vida < 7, 60);
        Assert.True(rig.LastHitDirection.Y > 0.9f);

        // A second successful draw does not restart the clock.
        rig.NextPercentDrawIs(1);
        bat.FreezeData();
        rig.StepUntil(() => !bat.freeze, 200);
        // Timed from the first freeze: had the second draw restarted the clock, the thaw would
        // fall outside this range.
        Assert.InRange(rig.Time - frozenAt, 2.5f, 2.55f);
        Assert.Equal(1, rig.Count(EnemyRig.UnfreezeName));
        Assert.Equal(0, bat.rb.GravityScale);
        Assert.True(bat.anim!.Enabled);
        Assert.False(bat.iceCube!.ActiveSelf);
        // The countdown is back at its full 2.5 s, ready for the next freeze.
        Assert.Equal(2.5f, bat.tempoFreeze);

        rig.Step(2);
        Assert.True(bat.rb.Velocity.Length() > 2.9f, "chases again");
    }

    [Fact]
    public void TheThawEffectIsGoneOnceItsShardsAre()
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(6, 4));
        rig.Step();
        rig.NextPercentDrawIs(1);
        bat.FreezeData();
        rig.StepUntil(() => !bat.freeze, 200);
        var effect = rig.Scene.Find(EnemyRig.UnfreezeName)!;
        var lifetime = effect.GetComponent<ParticleBurst>()!.Lifetime;

        // The effect must outlast its particles: it is still there after one full lifetime and
        // gone within a further 0.2 s.
        rig.StepSeconds(lifetime);
        Assert.False(effect.IsDestroyed);
        rig.StepSeconds(0.2f);
        Assert.True(effect.IsDestroyed);
    }

    [Fact]
    public void AnIceArrowThatKillsAndFreezesRemovesTheBatNextFrameWithTheEffect()
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(6, 4));
        rig.Step(2);

        bat.RecibirDaño(3, true);
        rig.NextPercentDrawIs(40);
        bat.FreezeData();
        // Neither the killing damage nor the freeze removes the bat at once; that happens in the
        // next step.
        Assert.False(bat.GameObject.IsDestroyed);
        rig.Step();

        Assert.True(bat.GameObject.IsDestroyed);
        Assert.Equal(1, rig.Count(EnemyRig.UnfreezeName));
        var effect = rig.Scene.Find(EnemyRig.UnfreezeName)!;
        Assert.Equal(bat.Transform.Position2D, effect.Transform.Position2D);
        // Freezing takes over from the normal death, so the death animation was never started.
        Assert.False(bat.anim!.GetBool("dead"));
    }

    [Fact]
    public void AKillingHitOnAFrozenBatAlsoRemovesIt()
    {
        var rig = new EnemyRig();
        var bat = rig.AddBat(new Vector2(6, 4));
        rig.Step(2);
        rig.NextPercentDrawIs(75);
        bat.FreezeData();
        rig.Step(10);

        bat.RecibirDaño(7, true);
        // Experience is paid by the hit itself, before the step that removes the bat.
        Assert.Equal(100, DATA.experiencia);
        rig.Step();

        Assert.True(bat.GameObject.IsDestroyed);
        Assert.Equal(1, rig.Count(EnemyRig.UnfreezeName));
    }
}

/*
 * Plays short scenes with the hero beside walls and steps, or in open air, and checks wall
 * contact, wall jumps, climbing and dashes through the hero's flags and body velocity. Each test
 * builds a HeroRig, switches skills on in the static DATA, then alternates key input with stepped
 * frames, because a state can only be read after the frames that produce it. DATA is shared by all
 * tests of the collection, which xUnit runs one after another, so the skills must not be changed
 * from a class outside it.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Player;

[Collection(DataCollection.Name)]
public class WallAndDashTests
{
    /// <summary>A room with a tall wall just right of the hero.</summary>
    private static HeroRig AtWall(string tag = "Untagged") =>
        new HeroRig(s => HeroRig.Box(s, "Wall", new Vector2(1.1f, 5), new Vector2(1, 10), HeroRig.GroundLayer, tag));

    /// <summary>
    /// Nothing here sets DATA.espada, so the test depends on it being false once the room is up.
    /// </summary>
    [Fact]
    public void WithoutTheSwordAWallFreezesJumpAndLandingButWalkingWorks()
    {
        var rig = AtWall().Settle();
        Assert.True(rig.Hero.enMuro);
        rig.Tap(Key.K);
        rig.Step(3);
        // The bound is one-sided: resting or falling passes, and only a real rise fails. The key
        // pressed next is Left because the wall stands on the right.
        Assert.True(rig.Body.Velocity.Y <= 0.01f, $"vy {rig.Body.Velocity.Y}");
        rig.Hold(Key.Left);
        rig.Step(30);
        Assert.True(rig.Body.Velocity.X < -5);
    }

    [Fact]
    public void AJumpOnTheGroundAtAWallIsAPlainJump()
    {
        DATA.espada = true;
        var rig = AtWall().Settle();
        DATA.espada = true;
        rig.Tap(Key.K);
        Assert.Equal(0f, rig.Body.Velocity.X, 2);
        Assert.Equal(rig.Hero.fuerzaDeSalto, rig.Body.Velocity.Y, 1);
        Assert.False(rig.Hero.saltarDeMuro);
    }

    [Fact]
    public void AWallJumpPushesAwayAndLocksMovementForATenth()
    {
        var rig = AtWall(); 
        DATA.espada = true;
        // The wall covers y 0 to 10 with its near face at x 0.6, so at y 5 the hero is clear of
        // the ground and has wall both above and below. The slide speed expected further down is
        // -2 - 0.245 = -2.245.
        rig.Hero.Transform.Position = new Vector3(0, 5, 0);
        rig.Hold(Key.Right); // push into the wall while falling: a slide
        rig.Step(6);
        Assert.True(rig.Hero.enMuro && !rig.Hero.enSuelo);
        // The slide speed, plus the frame's extra falling gravity that follows it.
        Assert.Equal(-2f - 9.81f * 1.5f / 60f, rig.Body.Velocity.Y, 2);

        rig.Tap(Key.K);
        Assert.True(rig.Hero.saltarDeMuro);
        Assert.False(rig.Hero.puedeMover);
        Assert.True(rig.Hero.Transform.LocalScale.X < 0, "faces away from the wall");
        Assert.True(rig.Body.Velocity.X < -10);
        // Five frames of 1/60 s leave the lock on and the sixth ends it, 6 / 60 = 0.1 s, so the
        // two checks bracket the moment of release.
        rig.Step(5);
        Assert.False(rig.Hero.puedeMover);
        rig.Step(); // 0.1 s after the jump
        Assert.True(rig.Hero.puedeMover);
        rig.Step(3);
        // Away from the wall the wall-jump state ends, so the held stick steers at walking speed.
        var h = rig.Runner.GetInputSystem().GetAxis("Horizontal");
        // Rules out a trivial match: with the axis near zero, the speed check below would also
        // pass for a hero that stands still.
        Assert.True(h > 0.3f);
        Assert.False(rig.Hero.saltarDeMuro);
        Assert.Equal(h * 7.5f, rig.Body.Velocity.X, 2);
    }

    [Fact]
    public void AJumpPushingTowardALedgeRisesAlongItAndLandsOnTop()
    {
        // A one-tile step just right of the hero, as at the side of a pit.
        var rig = new HeroRig(s => HeroRig.Box(s, "Step", new Vector2(1.1f, 0.5f), new Vector2(1, 1), HeroRig.GroundLayer)).Settle();
        DATA.espada = true;
        rig.Hold(Key.Right);
        rig.Step(5);
        Assert.True(rig.Hero.enMuro, "pressed against the step");
        rig.Hold(Key.K);
        // The step spans x 0.6 to 1.6 with its top at y 1. Holding the key for 20 frames gives the
        // rise, and the 60 after it leave time to come down; an x above 1.1 means the hero got
        // past the middle of the step.
        rig.Step(20);
        rig.Release(Key.K);
        rig.Step(60);
        Assert.True(rig.Hero.enSuelo);
        Assert.True(rig.Hero.Transform.Position.X > 1.1f, $"on the step: x {rig.Hero.Transform.Position.X}");
    }

    [Fact]
    public void HoldingOnClimbsUpAtHalfSpeedDownAtFullAndHangsStill()
    {
        var rig = AtWall();
        DATA.espada = true;
        rig.Hero.Transform.Position = new Vector3(0, 5, 0);
        rig.Step(2);
        rig.Hold(Key.LeftShift);
        rig.Step(3);
        Assert.True(rig.Hero.agarrarse);
        // Gravity is off while holding on, which is why the hero hangs at zero speed until Up or
        // Down is held.
        Assert.Equal(0f, rig.Body.GravityScale);
        rig.Step(5);
        Assert.Equal(0f, rig.Body.Velocity.Y, 2);

        rig.Hold(Key.Up);
        rig.Step(30);
        // Half the walking speed, less the extra gravity of a rise without Space.
        Assert.Equal(3.75f - 9.81f / 60f, rig.Body.Velocity.Y, 2);
        rig.Release(Key.Up);
        rig.Hold(Key.Down);
        rig.Step(30);
        Assert.Equal(-7.5f - 9.81f * 1.5f / 60f, rig.Body.Velocity.Y, 2);
    }

    [Fact]
    public void APlatformOnTheRightHidesAWallOnTheLeft()
    {
        var rig = new HeroRig(s =>
        {
            HeroRig.Box(s, "Platform", new Vector2(1.1f, 0.5f), new Vector2(1, 1), HeroRig.PlatformLayer, "Plataforma");
            HeroRig.Box(s, "Wall", new Vector2(-1.1f, 5), new Vector2(1, 10), HeroRig.GroundLayer);
        }).Settle();
        // Both sides report contact, yet enMuro stays false, so the two side flags alone do not
        // tell whether the hero counts as being at a wall.
        Assert.True(rig.Hero.muroDerecho);
        Assert.True(rig.Hero.muroIzquierdo);
        Assert.False(rig.Hero.enMuro);
    }

    [Fact]
    public void ADashNeedsTheSkillKeyAndAStickDirection()
    {
        var rig = new HeroRig().Settle();
        rig.Tap(Key.X);
        Assert.False(rig.Hero.haciendoDash);
        DATA.dash = true;
        rig.Tap(Key.X); // no direction
        Assert.False(rig.Hero.haciendoDash);

        rig.Step();
        rig.Hold(Key.Right);
        rig.Tap(Key.X);
        Assert.True(rig.Hero.haciendoDash);
        // Read this flag against its name: true means the dash is spent, false that it is
        // available.
        Assert.True(rig.Hero.puedeDash);
        Assert.Equal(18f, rig.Body.Velocity.X, 1);
        rig.Step(20); // 0.3 s
        Assert.False(rig.Hero.haciendoDash);
        // It ended on the ground, so it is available again.
        Assert.False(rig.Hero.puedeDash);
    }

    [Fact]
    public void AnAirDashStaysSpentUntilTheLanding()
    {
        DATA.dash = true;
        var rig = new HeroRig(start: new Vector2(0, 8));
        DATA.dash = true;
        rig.Step(2);
        rig.Hold(Key.Up);
        rig.Tap(Key.X);
        Assert.Equal(18f, rig.Body.Velocity.Y, 1);
        rig.Release(Key.Up);
        // 25 frames are about 0.42 s, longer than the 0.3 s dash, so the flag below is still set
        // after the dash itself has ended, while the hero is in the air.
        rig.Step(25);
        Assert.True(rig.Hero.puedeDash);
        rig.Tap(Key.X);
        Assert.False(rig.Hero.haciendoDash);
        rig.Step(120);
        Assert.True(rig.Hero.enSuelo);
        Assert.False(rig.Hero.puedeDash);
    }
}

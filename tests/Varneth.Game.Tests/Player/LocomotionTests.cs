/*
 * Checks how the hero walks, jumps, crouches and levels up in a small room built in code, and what
 * the debug view draws for it. HeroRig resets the static game state, builds the room and loads the
 * game's own hero template; the tests then hold keys, step frames and read the hero, its body and
 * DATA. Changes to DATA must come after the rig is built, because its constructor resets them.
 * Most tests first let the hero settle, so that the ground probe is true before any key counts.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Player;

[Collection(DataCollection.Name)]
public class LocomotionTests
{
    [Fact]
    public void WalkingSpeedComesFromTheRecordEveryFrameAndFacingFollowsTheStick()
    {
        var rig = new HeroRig().Settle();
        rig.Hold(Key.Right);
        rig.Step(30);
        Assert.Equal(7.5f, rig.Hero.velocidadDeMovimiento, 4);
        Assert.True(rig.Body.Velocity.X > 7f);
        Assert.True(rig.Hero.Transform.LocalScale.X > 0);

        // Changed in the middle of play to show that the speed is not fixed at creation. The
        // figures fit 2.5 units per point: 5 gives 12.5 and 0 gives 0.
        DATA.velocidad = 5;
        rig.Release(Key.Right);
        rig.Hold(Key.Left);
        rig.Step(30);
        Assert.Equal(12.5f, rig.Hero.velocidadDeMovimiento, 4);
        Assert.True(rig.Hero.Transform.LocalScale.X < 0);
        Assert.True(rig.Body.Velocity.X < -12f);

        // Left is still held, so the hero stops because of the record and not for want of input.
        DATA.velocidad = 0;
        rig.Step(5);
        Assert.Equal(0f, rig.Body.Velocity.X, 3);
    }

    [Fact]
    public void SurplusExperienceBecomesOneLevelPerFrameWithTheEffect()
    {
        var rig = new HeroRig().Settle();
        var effect = rig.Hero.levelUpEffect!;
        Assert.False(effect.ActiveSelf);
        // Each level costs 100 and only one is taken per frame: 250 leaves 150, then 50. The third
        // frame finds too little and changes nothing.
        DATA.experiencia = 250;
        rig.Step();
        Assert.Equal((2, 1, 150), (DATA.level_char, DATA.stat_point, DATA.experiencia));
        Assert.True(effect.ActiveSelf);
        rig.Step();
        Assert.Equal((3, 2, 50), (DATA.level_char, DATA.stat_point, DATA.experiencia));
        rig.Step();
        Assert.Equal(3, DATA.level_char);
    }

    [Fact]
    public void ReleasingTheStickStopsTheHeroOnceTheSmoothedAxisIsZero()
    {
        var rig = new HeroRig().Settle();
        rig.Hold(Key.Right);
        rig.Step(20);
        rig.Release(Key.Right);
        rig.Step(30);
        // Compared without a tolerance: the smoothed axis has to reach zero itself, not merely
        // come close.
        Assert.Equal(0f, rig.Body.Velocity.X);
    }

    [Fact]
    public void AHeldJumpRisesHigherThanAJumpWithoutSpace()
    {
        var held = PeakOfJump(holdSpace: true);
        var tapped = PeakOfJump(holdSpace: false);
        Assert.InRange(held, 2.9f, 3.4f);
        Assert.True(tapped < held - 0.5f, $"tapped {tapped} held {held}");
    }

    /// <summary>
    /// Returns the height gained above the settled position. Each call builds a fresh room, so the
    /// two jumps share no state. Space stays down for the whole flight, while K is let go after one
    /// frame.
    /// </summary>
    private static float PeakOfJump(bool holdSpace)
    {
        var rig = new HeroRig().Settle();
        var ground = rig.Position.Y;
        // K also holds Space while it is down: pressed for one frame, the jump rises without Space.
        rig.Hold(holdSpace ? Key.Space : Key.K);
        rig.Step();
        if (!holdSpace) rig.Release(Key.K);
        var peak = ground;
        for (var i = 0; i < 90; i++)
        {
            rig.Step();
            peak = MathF.Max(peak, rig.Position.Y);
        }
        return peak - ground;
    }

    [Fact]
    public void ThereIsNoDoubleJump()
    {
        var rig = new HeroRig().Settle();
        rig.Tap(Key.K);
        rig.Step(10);
        var vy = rig.Body.Velocity.Y;
        rig.Tap(Key.K);
        // With no second jump, gravity makes the upward speed smaller over the frame of the tap. A
        // new jump would have raised it.
        Assert.True(rig.Body.Velocity.Y < vy, "a second press in the air changes only the animation");
    }

    [Fact]
    public void TheProbesRunAfterTheInputStep()
    {
        // A jump pressed on the frame the hero walks off a ledge still counts as a ground jump.
        var rig = new HeroRig().Settle();
        // This value, left by the last frame's probe, is what the jump below goes by after the
        // hero has been moved into the air.
        Assert.True(rig.Hero.enSuelo);
        rig.Hero.Transform.Position = new Vector3(0, 6, 0); // moved off the ground by code
        rig.Hold(Key.K);
        rig.Step();
        Assert.Equal(rig.Hero.fuerzaDeSalto, rig.Body.Velocity.Y, 1);
        Assert.False(rig.Hero.enSuelo); // refreshed after the input step
    }

    [Fact]
    public void TheEndOfAreaWalkIgnoresInputAndFreezesTheProbes()
    {
        var rig = new HeroRig().Settle();
        // The walk goes left on its own at 7.5. Right and K are held against it to show that
        // neither turns the hero nor makes it jump.
        rig.Hero.MovimientoFinalMapa(-1);
        rig.Hold(Key.Right);
        rig.Hold(Key.K);
        rig.Step(10);
        Assert.Equal(-7.5f, rig.Body.Velocity.X, 3);
        Assert.True(rig.Hero.Transform.LocalScale.X < 0);
        rig.Hero.Transform.Position = new Vector3(0, 20, 0);
        rig.Step();
        Assert.True(rig.Hero.enSuelo, "probes stay at their last values");
        // Clearing the flag hands control back, and the next step's probe notices that the hero is
        // high above the ground.
        rig.Hero.terminandoMapa = false;
        rig.Step();
        Assert.False(rig.Hero.enSuelo);
    }

    [Fact]
    public void CrouchingNeedsTheSwordAndSettledGroundAndSwapsTheCapsule()
    {
        var rig = new HeroRig().Settle();
        var capsule = rig.Hero.GetComponent<CapsuleCollider2D>()!;
        rig.Hold(Key.Down);
        rig.Step(20);
        Assert.False(rig.Hero.agachandose);
        Assert.Equal(1.548508f, capsule.Size.Y, 4);

        // Down has been held all along, so gaining the sword is enough to start the crouch without
        // a new press. The capsule shrinks from about 1.55 to 1.01 and its centre moves down, and
        // the arma child is hidden.
        DATA.espada = true;
        rig.Step(5);
        Assert.True(rig.Hero.agachandose);
        Assert.Equal(1.006073f, capsule.Size.Y, 4);
        Assert.Equal(-0.1217294f, capsule.Offset.Y, 4);
        Assert.False(rig.Runner.Find("Hero/arma").ActiveSelf);

        rig.Release(Key.Down);
        rig.Step(20);
        Assert.False(rig.Hero.agachandose);
        Assert.Equal(1.548508f, capsule.Size.Y, 4);
    }

    [Fact]
    public void UnderALowCeilingTheHeroStaysDownUntilItIsOut()
    {
        // A ceiling 1.3 above the floor from x 2 to 6: room for the crouching capsule only.
        var rig = new HeroRig(extra: s => HeroRig.Box(s, "Ceiling", new Vector2(4, 1.3f + 2), new Vector2(4, 4), HeroRig.GroundLayer)).Settle();
        DATA.espada = true;
        rig.Hold(Key.Down);
        rig.Step(15);
        Assert.True(rig.Hero.agachandose);
        rig.Hold(Key.Right);
        while (rig.Position.X < 4) rig.Step();
        // Right stays held, so the hero goes on crouched towards the ceiling's end at x 6. The
        // standing capsule, about 1.55 high, does not fit under 1.3; the crouching one, about
        // 1.01, does.
        rig.Release(Key.Down);
        rig.Step(3);
        Assert.True(rig.Hero.agachandose, "standing up would push the hero into the ceiling");
        var head = rig.Hero.GetComponent<CapsuleCollider2D>()!.Bounds.Max.Y;
        Assert.True(head < 1.3f, $"the head ({head}) is inside the ceiling");

        while (rig.Position.X < 7.5f) rig.Step();
        rig.Step(3);
        Assert.False(rig.Hero.agachandose, "out from under the ceiling the hero stands");
    }
}

/// <summary>
/// Compares the number of world draws in a settled room with and without the debug view.
/// </summary>
[Collection(DataCollection.Name)]
public class HeroDebugViewTests
{
    [Fact]
    public void TheDebugViewDrawsTheThreeProbes()
    {
        var rig = new HeroRig().Settle();
        var plain = rig.Runner.Runtime.DrawList.Count(DrawPass.World);
        rig.Runner.Runtime.DebugDraw = true;
        // The list is filled again by a step, so the switch shows only after one. The outlines add
        // draws of their own, hence at least 60 more and not exactly 60.
        rig.Step();
        // Three probe circles of 20 segments each, on top of the colliders' outlines.
        Assert.True(rig.Runner.Runtime.DrawList.Count(DrawPass.World) >= plain + 60);
    }
}

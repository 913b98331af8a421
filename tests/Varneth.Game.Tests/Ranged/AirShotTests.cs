using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The air shots: "Jump" and "Fire1" pressed on one frame while rising.</summary>
[Collection(DataCollection.Name)]
public class AirShotTests
{
    /// <summary>Jumps from the ground and rises for a few frames.</summary>
    private static void JumpAndRise(RangedRig rig, int frames = 4)
    {
        rig.Tap(Key.Space);
        rig.Step(frames);
        Assert.False(rig.Pc.enSuelo);
        Assert.True(rig.Pc.rb.Velocity.Y > 0);
    }

    /// <summary>Presses the jump and fire keys on the same frame.</summary>
    private static void JumpAndFire(RangedRig rig)
    {
        rig.Hold(Key.K);
        rig.Hold(Key.L);
        rig.Step();
        rig.Release(Key.K);
        rig.Release(Key.L);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]   // without the sword the jump's sequence runs twice in the frame
    public void RisingWithJumpAndFireShootsABulletAndAMissileFurtherAheadThanAWeaponShot(bool sword, int each)
    {
        var rig = new RangedRig();
        DATA.espada = sword;
        JumpAndRise(rig);
        var lastShot = typeof(PlayerController).GetField("LastShoot", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var before = (float)lastShot.GetValue(rig.Pc)!;

        JumpAndFire(rig);
        var x = rig.Pc.Transform.Position2D.X + PlayerController.AirShotSpawnDistance;
        var bullets = rig.Live("bullet_hero");
        var missiles = rig.Live("missile_hero");
        Assert.Equal(each, bullets.Count);
        Assert.Equal(each, missiles.Count);
        Assert.All(bullets.Concat(missiles), s => Assert.Equal(x, s.Transform.Position2D.X, 3));
        Assert.True(rig.Pc.anim.GetBool("Disparo"));
        Assert.Equal(before, (float)lastShot.GetValue(rig.Pc)!);
        Assert.Equal(2 * each, rig.Sounds.Count(s => s == "shot"));

        // The animator has seen it; the next frame clears it.
        rig.Step();
        Assert.False(rig.Pc.anim.GetBool("Disparo"));
    }

    [Fact]
    public void NoAirShotOnTheGroundOrWhileFalling()
    {
        var rig = new RangedRig();
        DATA.espada = true;
        rig.Until(0.35f);   // before the sword's first weapon shot is due
        JumpAndFire(rig);   // on the ground: a jump, no air shot
        Assert.Equal(0, rig.Count("missile_hero"));

        while (rig.Pc.rb.Velocity.Y > -1) rig.Step();
        JumpAndFire(rig);
        Assert.Equal(0, rig.Count("missile_hero"));
        Assert.False(rig.Pc.anim.GetBool("Disparo"));
    }

    [Fact]
    public void AfterAnAirShotTheNextJumpIsAPlainJump()
    {
        var rig = new RangedRig();
        DATA.espada = true;
        JumpAndRise(rig);
        JumpAndFire(rig);
        rig.Step();
        Assert.Equal("airShot", rig.Pc.anim.CurrentStateName);
        while (!rig.Pc.enSuelo || !rig.Pc.tocadoPiso) rig.Step();
        rig.Seconds(0.3f);

        JumpAndRise(rig, 3);
        Assert.Equal("jumpRise", rig.Pc.anim.CurrentStateName);
    }
}

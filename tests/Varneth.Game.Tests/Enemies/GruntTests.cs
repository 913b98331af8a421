/*
 * Checks the shooting grunts in a BossArena by placing the hero at chosen offsets and by calling
 * Hit directly. Tests of exact distances hold time first, so nothing drifts between placing the
 * hero and the single step that decides. Tests of firing rate and death let time run and read the
 * grunt's own LastShoot or its destruction. The damage of a hit depends on the static DATA flags
 * for sword and tiers, which a test sets before it calls Hit.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The shooting grunts from their real templates: facing, the firing window, the rate, the hits by tier and the death.</summary>
[Collection(DataCollection.Name)]
public class GruntTests
{
    /// <summary>
    /// Each row is the hero's offset along x and y from the grunt, and whether one step produces a
    /// shot.
    /// </summary>
    public static TheoryData<float, float, bool> Window => new()
    {
        { 5.99f, 0f, true },
        { 6f, 0f, false },      // both bounds are strict
        { -5.99f, 0f, true },
        { 3f, 0.49f, true },
        { 3f, 0.5f, false },
        { 3f, -0.5f, false },
    };

    [Theory]
    [MemberData(nameof(Window))]
    public void AGruntFiresOnlyAtATargetWithinSixAlongXAndHalfAUnitAlongY(float dx, float dy, bool fires)
    {
        var arena = new BossArena();
        // With time running, gravity could shift the hero off an offset such as 5.99, which lies
        // only 0.01 inside the bound.
        arena.HoldTime();
        var grunt = arena.Grunt;
        BossArena.Place(arena.Hero, grunt.Transform.Position2D + new Vector2(dx, dy));
        arena.Step();

        Assert.Equal(fires ? 1 : 0, arena.All<BulletScript>().Count);
        // Facing is checked in the rows without a shot too: the grunt turns toward the hero even
        // when it may not fire.
        Assert.Equal(dx >= 0 ? 1f : -1f, grunt.Transform.LocalScale.X);
    }

    [Fact]
    public void AGruntFacingLeftFiresTowardNegativeXFromPointEightUnitsToItsLeft()
    {
        var arena = new BossArena();
        arena.HoldTime();
        var grunt = arena.Grunt;
        BossArena.Place(arena.Hero, grunt.Transform.Position2D + new Vector2(-3, 0));
        arena.Step();

        var bullet = Assert.Single(arena.All<BulletScript>());
        Assert.Equal(-1f, grunt.Transform.LocalScale.X);
        // Time is held, so the bullet has not moved yet and its position is still its spawn point.
        Assert.Equal(grunt.Transform.Position.X - 0.8f, bullet.Transform.Position.X, 4);
        Assert.Equal(-Vector3.UnitX, bullet.Direction);
        Assert.Equal(-1f, bullet.Transform.LocalScale.X);
        Assert.Contains(arena.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "grunt_shot");
    }

    /// <summary>Game times of the shots while the hero stands level with the grunt, 3 units ahead, for about two seconds.</summary>
    private static List<float> ShotTimes(BossArena arena, GruntBase grunt)
    {
        BossArena.Place(arena.Hero, grunt.Transform.Position2D + new Vector2(3, 0.03f));
        var times = new List<float>();
        // A shot is recognised by a change of LastShoot, so the recorded times are the grunt's own
        // stamps and not the moments the loop noticed them.
        var last = grunt.LastShoot;
        for (var i = 0; i < 125; i++)
        {
            arena.Step();
            if (grunt.LastShoot == last) continue;
            last = grunt.LastShoot;
            times.Add(last);
        }
        return times;
    }

    /// <summary>
    /// Each row is the kind, its interval and the shots expected in about 2.08 s. At 0.45 s they
    /// fall near 0, 0.45, 0.9, 1.35 and 1.8, which makes five; at 0.9 s near 0, 0.9 and 1.8, which
    /// makes three.
    /// </summary>
    public static TheoryData<bool, float, int> Rates => new() { { false, 0.45f, 5 }, { true, 0.9f, 3 } };

    [Theory]
    [MemberData(nameof(Rates))]
    public void EachKindFiresAtItsOwnRateFromTheFirstFrameInTheWindow(bool slow, float interval, int shots)
    {
        var arena = new BossArena();
        GruntBase grunt = slow ? arena.SlowGrunt : arena.Grunt;
        var entered = arena.Time;
        var times = ShotTimes(arena, grunt);

        Assert.Equal(shots, times.Count);
        // The first shot comes within a frame of the hero's arrival, with no interval to wait out
        // first.
        Assert.InRange(times[0] - entered, 0f, 0.02f);
        // A shot can only happen on a frame, so a gap may overrun the interval by up to 0.02 s but
        // must not fall short of it.
        for (var i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], interval, interval + 0.02f);
    }

    /// <summary>
    /// Each row is sword, second tier, third tier and the health left from 5. The sword alone takes
    /// 1, the second tier 1.5 and the third 2.2; with both tiers the result is 3.5, so the second
    /// wins.
    /// </summary>
    public static TheoryData<bool, bool, bool, double> Tiers => new()
    {
        { true, false, false, 4.0 },
        { true, true, false, 3.5 },
        { true, false, true, 2.8 },
        { true, true, true, 3.5 },   // the second tier's row comes first
        { false, true, true, 5.0 },  // no sword: nothing at all
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void AHitTakesTheTiersAmountAndKeepsItsCopy(bool sword, bool second, bool third, double health)
    {
        var arena = new BossArena();
        var grunt = arena.Grunt;
        DATA.espada = sword;
        DATA.arma2 = second;
        DATA.arma3 = third;

        grunt.Hit();

        Assert.Equal(health, grunt.Health, 9);
        // newHealth stays at its starting 7 unless the plain sword hits, when it copies the
        // health, here 4.
        Assert.Equal(sword && !second && !third ? 4.0 : 7.0, grunt.newHealth, 9);
        // healtharma2 starts at 15 and is written by either higher tier, so the third tier alone
        // leaves 2.8 in it.
        Assert.Equal(sword && (second || third) ? health : 15.0, grunt.healtharma2, 9);
        // Only a hit that took health turns the sprite red; without the sword it stays white.
        Assert.Equal(health < 5 ? HitFeedback.FlashRed : HitFeedback.FlashWhite, grunt.sp!.Color);
        Assert.Equal(sword && third && !second ? "explosion" : "rest", grunt.explosionAnim!.CurrentStateName);
    }

    [Fact]
    public void TheFifthSwordHitKillsAtExactlyZeroAndTheBodyGoesFiveSecondsAfterItsState()
    {
        var arena = new BossArena();
        var grunt = arena.Grunt;
        // Four hits of 1 bring 5 down to 1, which leaves the grunt alive and makes the next hit
        // land exactly on zero.
        for (var i = 0; i < 4; i++) grunt.Hit();
        Assert.Equal(1, grunt.Health, 9);
        Assert.False(grunt.isDead);

        grunt.Hit();
        Assert.Equal(0, grunt.Health, 9);
        Assert.True(grunt.isDead);
        Assert.True(grunt.Anim!.GetBool("dead"));
        // The body turns kinematic along with losing its collider; a dynamic one would fall
        // through the floor.
        Assert.Equal(BodyType.Kinematic, grunt.rb!.BodyType);
        Assert.False(grunt.cp!.Enabled);
        Assert.Single(arena.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "enemy_die");

        // The idle state playing at death lasts 1 s: the body goes 6 s after the killing hit.
        arena.StepSeconds(5.9f);
        Assert.False(grunt.GameObject.IsDestroyed);
        arena.StepSeconds(0.2f);
        Assert.True(grunt.GameObject.IsDestroyed);
    }

    [Fact]
    public void ADeadGruntNeitherTurnsNorFiresAndAFurtherHitStillCounts()
    {
        var arena = new BossArena();
        var grunt = arena.Grunt;
        DATA.arma3 = true;
        grunt.Health = 2;
        // A third-tier bullet's two hits: the first kills, the second goes on lowering the health.
        grunt.Hit();
        grunt.Hit();
        Assert.Equal(2 - 4.4, grunt.Health, 9);
        // Death is not latched for the sound: each hit that leaves the health at or below zero
        // plays it again.
        Assert.Equal(2, arena.Runner.Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == "enemy_die"));

        var facing = grunt.Transform.LocalScale.X;
        // The hero goes 3 units behind the grunt, where a living one would turn and fire. The 60
        // steps, about a second, outlast its 0.45 s interval.
        BossArena.Place(arena.Hero, grunt.Transform.Position2D + new Vector2(-facing * 3, 0));
        arena.Step(60);
        Assert.Equal(facing, grunt.Transform.LocalScale.X);
        Assert.Empty(arena.All<BulletScript>());
    }
}

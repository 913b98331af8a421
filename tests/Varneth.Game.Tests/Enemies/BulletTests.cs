/*
 * Fires bullets built from their templates inside a BossArena and checks how they fly, what they
 * damage and when they leave the scene. Most tests go through Fire, which spawns a bullet and
 * gives it a direction, then step the arena until a health value or a flag changes. Removal is
 * often checked one step after the hit, because the stepping stops in the very frame the damage
 * shows. Lives and weapon tiers sit in the static DATA, so the class joins a shared test
 * collection that keeps its tests from running in parallel with others that use it.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Enemies;

/// <summary>The straight bullet from its real templates: facing, what it hits and what ends it; the simple projectile.</summary>
[Collection(DataCollection.Name)]
public class BulletTests
{
    /// <summary>A real bullet in the boss arena, given its direction as a shooter does.</summary>
    private static BulletScript Fire(BossArena arena, string template, Vector2 at, Vector3 direction)
    {
        // The bullet has no direction until the next line; without it, it would hang where it was
        // spawned.
        var bullet = arena.Spawn(template, at).GetComponent<BulletScript>()!;
        bullet.SetDirection(direction);
        return bullet;
    }

    /// <summary>
    /// Each row is the direction's x and the expected scale x. The last row expects 0.5, the scale
    /// set by the test beforehand, because a zero x has no sign to turn by.
    /// </summary>
    public static TheoryData<float, float> Directions => new() { { -1f, -1f }, { 1f, 1f }, { 0f, 0.5f } };

    [Theory]
    [MemberData(nameof(Directions))]
    public void TheSpriteTurnsByTheSignOfTheDirectionAndAVerticalOneKeepsItsScale(float x, float scaleX)
    {
        var arena = new BossArena();
        // Fire is not used here because the odd scale has to be in place before SetDirection runs.
        var bullet = arena.Spawn("bullet_enemy", new Vector2(0, 8)).GetComponent<BulletScript>()!;
        bullet.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        bullet.SetDirection(new Vector3(x, x == 0 ? 1 : 0, 0));
        Assert.Equal(scaleX, bullet.Transform.LocalScale.X);
        // A turn rewrites the height as well: 0.5 becomes 1 for a sideways direction and stays 0.5
        // for a vertical one.
        Assert.Equal(x == 0 ? 0.5f : 1f, bullet.Transform.LocalScale.Y);
    }

    [Fact]
    public void ABulletFliesAtItsSpeedWhateverItTouchesAndOneWithoutDirectionStandsStill()
    {
        var arena = new BossArena();
        var flying = Fire(arena, "bullet_enemy", new Vector2(0, 8), new Vector3(0.6f, 0.8f, 0));
        var still = arena.Spawn("bullet_enemy", new Vector2(2, 8)).GetComponent<BulletScript>()!;
        arena.Step(10);
        var v = flying.GetComponent<Rigidbody2D>()!.Velocity;
        // The direction has length 1, so the speed of 9 splits into 5.4 along x and 7.2 along y.
        Assert.Equal(9 * 0.6f, v.X, 3);
        Assert.Equal(9 * 0.8f, v.Y, 3);
        // Exact equality after ten steps also shows that gravity does not pull on the bullet.
        Assert.Equal(new Vector2(2, 8), still.Transform.Position2D);
    }

    public static TheoryData<string, float> Lifetimes => new() { { "bullet_enemy", 2.5f }, { "bullet_hero", 1.5f } };

    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void ABulletThatMeetsNothingIsGoneAfterItsTemplatesLifetime(string template, float seconds)
    {
        var arena = new BossArena();
        // Along the hall, high over everyone's heads, toward a wall it never reaches in time.
        var bullet = Fire(arena, template, new Vector2(-20, 12), Vector3.UnitX);
        // At 1 unit per second the bullet covers under 3 units in the longest case, so only its
        // lifetime can end it.
        bullet.Speed = 1;
        // The two waits bracket the lifetime: for 2.5 s the bullet must exist at 2.4 s and be gone
        // at 2.6 s.
        arena.StepSeconds(seconds - 0.1f);
        Assert.False(bullet.GameObject.IsDestroyed);
        arena.StepSeconds(0.2f);
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnEnemysBulletHitsAnotherGruntOnceByTheHerosSwordAndIsRemoved()
    {
        var arena = new BossArena();
        var grunt = arena.Grunt;
        var bullet = Fire(arena, "bullet_enemy", grunt.Transform.Position2D + new Vector2(1.2f, 0), -Vector3.UnitX);
        arena.StepUntil(() => grunt.Health < 5, 30, "the hit");
        // The grunt starts with 5 and the plain sword takes 1, so 4 means a single hit; a second
        // would leave 3.
        Assert.Equal(4, grunt.Health);
        Assert.Equal(4, grunt.newHealth);
        arena.Step();
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void WithTheThirdTierABulletHitsAGruntTwiceBurstsAndIsStillRemovedThatFrame()
    {
        var arena = new BossArena();
        // The tier must be set before the bullet lands, since the grunt's Hit picks its damage
        // from these flags.
        DATA.arma3 = true;
        var grunt = arena.Grunt;
        var bullet = Fire(arena, "bullet_hero", grunt.Transform.Position2D + new Vector2(1.2f, 0), -Vector3.UnitX);
        arena.StepUntil(() => grunt.Health < 5, 30, "the hit");

        // Two hits of 2.2 leave 0.6, so the grunt survives and the burst is not part of a death.
        Assert.Equal(5 - 2 * 2.2, grunt.Health, 6);
        Assert.True(bullet.anim!.GetBool("explosion"));
        Assert.Equal("explosion", grunt.explosionAnim!.CurrentStateName);
        arena.Step();
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void ABulletBurstsOnTheBossHitsItOnceAndFliesOnUntilItsBurstEnds()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        var bullet = Fire(arena, "bullet_hero", boss.Transform.Position2D - new Vector2(2, 0), Vector3.UnitX);
        arena.StepUntil(() => boss.vidas < 3000, 30, "the hit");

        // One hit takes 150. The same number is checked again at the end, after the bullet has
        // flown on through the boss.
        Assert.Equal(3000 - 150, boss.vidas);
        Assert.True(bullet.anim!.GetBool("explosion"));
        arena.Step();
        // Here the boss differs from a grunt: one step after the hit the bullet still exists and
        // keeps its speed.
        Assert.False(bullet.GameObject.IsDestroyed);
        Assert.True(bullet.GetComponent<Rigidbody2D>()!.Velocity.X > 11);
        arena.StepSeconds(0.35f);
        Assert.True(bullet.GameObject.IsDestroyed);
        Assert.Equal(2850, boss.vidas);
    }

    [Fact]
    public void ABulletHurtsTheHeroWithoutADirectionAndIsRemoved()
    {
        var arena = new BossArena();
        var hero = arena.Hero;
        var bullet = Fire(arena, "bullet_hero", hero.Transform.Position2D + new Vector2(-2, 0), Vector3.UnitX);
        arena.StepUntil(() => DATA.vida < 7, 30, "the hit");
        // The hero starts with 7 lives, and even a bullet from the hero's own template costs one.
        Assert.Equal(6, DATA.vida);
        arena.Step();
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void ABulletEndsOnTheFloor()
    {
        var arena = new BossArena();
        var bullet = Fire(arena, "bullet_enemy", new Vector2(6, 3), -Vector3.UnitY);
        arena.StepUntil(() => bullet.GameObject.IsDestroyed, 40, "the landing");
        // The position is still readable after destruction and shows that the bullet ended near y
        // = 0, not in mid-air.
        Assert.InRange(bullet.Transform.Position.Y, -0.5f, 0.5f);
    }

    /// <summary>Stands in for the waypoint patroller: what a bullet sees of it.</summary>
    private sealed class Patroller : Component, IPatrollerTarget
    {
        /// <summary>
        /// A count rather than a flag, so that a second hit by the same bullet would show.
        /// </summary>
        public int Hits;
        public void Hit() => Hits++;
    }

    [Fact]
    public void APatrollerIsHitOnceAndStopsTheBullet()
    {
        var arena = new BossArena();
        var target = arena.Scene.CreateObject("patroller", new Vector3(0, 8, 0));
        // Kinematic, so gravity does not drop the target out of the bullet's line at y = 8.
        target.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
        target.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1) });
        var patroller = (Patroller)target.AddComponent(new Patroller());
        var bullet = Fire(arena, "bullet_enemy", new Vector2(-2, 8), Vector3.UnitX);
        arena.StepUntil(() => patroller.Hits > 0, 30, "the hit");
        // The extra steps give a repeated hit time to appear before the count is checked.
        arena.Step(5);
        Assert.Equal(1, patroller.Hits);
        Assert.True(bullet.GameObject.IsDestroyed);
    }

    [Fact]
    public void TwoSimpleProjectilesThatMeetBothHideAndStayInTheScene()
    {
        var arena = new BossArena();
        var left = arena.Spawn("boss_orb", new Vector2(-1, 8));
        var right = arena.Spawn("boss_orb", new Vector2(1, 8));
        // The orbs start 2 units apart and close at 8 units per second, so they meet in about a
        // quarter of a second, well inside the 60 steps.
        left.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(4, 0);
        right.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-4, 0);
        arena.StepUntil(() => !left.ActiveSelf, 60, "the meeting");
        Assert.False(right.ActiveSelf);
        // Hidden is not destroyed: the orbs are inactive but remain in the scene.
        Assert.False(left.IsDestroyed);
        Assert.Equal(7, DATA.vida);
    }
}

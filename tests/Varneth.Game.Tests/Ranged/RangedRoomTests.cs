using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>
/// The ranged-test room on the real content, reached as a player reaches a game (a fresh process,
/// the menu's starting values): the hero takes the bow, arrows and bombs from the floor, freezes the
/// archer with ice arrows, blows the crate open and shoots the grunt down with each weapon.
/// </summary>
[Collection(DataCollection.Name)]
public sealed class RangedRoomTests
{
    private const string Room = "ranged-test";

    private static GameRun Enter()
    {
        var run = new GameRun();
        run.Runner.ThroughTheMenu();
        run.Load(Room);
        Assert.True(run.StepUntil(() => run.Manager.videoCargado && !run.Manager.ScreenCovered, 5), "the intro card never ended");
        return run;
    }

    /// <summary>Walks right until the hero is past <paramref name="x"/>, then stops.</summary>
    private static void WalkTo(GameRun run, float x)
    {
        run.Runner.Input.Hold(Key.Right);
        Assert.True(run.StepUntil(() => run.HeroPosition.X > x, 10), $"the hero stopped at {run.HeroPosition}");
        run.Runner.Input.Release(Key.Right);
        run.StepSeconds(0.4f);
    }

    /// <summary>Puts the hero at a spot on the floor, as if it had walked there.</summary>
    private static void Stand(GameRun run, float x)
    {
        run.Hero.rb.Position = new Vector2(x, 4.8f);
        run.StepSeconds(0.3f);
    }

    private static string HudCount(GameRun run, string counter) =>
        run.Find("GameManager/Interfaz/HUD/Monedas/" + counter + "/Numero").GetComponent<UiText>()!.Text;

    [Fact]
    public void TheHeroTakesTheBowArrowsAndBombsAndFreezesTheArcherWithIceArrows()
    {
        using var run = Enter();
        Assert.Equal("0", HudCount(run, "Flechas"));
        WalkTo(run, 17);
        Assert.True(DATA.arco);
        Assert.Equal(5, DATA.arrows);
        Assert.Equal(3, DATA.bomb);
        Assert.Equal("5", HudCount(run, "Flechas"));
        Assert.Equal("3", HudCount(run, "Bombas"));

        // The ice-arrow skill, as the character sheet teaches it; the archer stands 8 units ahead.
        DATA.ice = true;
        var skeleton = run.Get<Skeleton>("Skeleton");
        var life = skeleton.vidas;
        var damage = DATA_CONTROLLER.damage_arco;
        Assert.Equal(30, damage);
        Stand(run, 28);
        var shot = 0;
        while (!skeleton.freeze && shot < 5)
        {
            run.Tap(Key.Q);
            shot++;
            run.StepSeconds(1.1f);
            Assert.Equal(5 - shot, DATA.arrows);
            Assert.Equal(life - shot * damage, skeleton.vidas);
        }
        Assert.True(skeleton.freeze, "five ice arrows and no freeze");
        Assert.True(skeleton.iceCube!.ActiveSelf);
        Assert.False(skeleton.dead);
        Assert.Equal((5 - shot).ToString(), HudCount(run, "Flechas"));
    }

    [Fact]
    public void ABombDroppedBesideTheCrateBlowsItOpenAndSparesTheArcherOutOfReach()
    {
        using var run = Enter();
        DATA.bomb = 1;
        Stand(run, 41);
        var skeleton = run.Get<Skeleton>("Skeleton");
        var life = skeleton.vidas;

        run.Tap(Key.R);
        Assert.Equal(0, DATA.bomb);
        Assert.Equal("0", HudCount(run, "Bombas"));
        run.StepSeconds(1.7f);

        var crate = run.Get<PracticeCrate>("Crate");
        Assert.True(crate.breaken);
        Assert.True(crate.GetComponent<Animator>()!.GetBool("destruir"));
        Assert.Equal("broken", crate.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(crate.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(life, skeleton.vidas);
    }

    public static TheoryData<int, double> Tiers => new()
    {
        { 1, 5 - 5 * GruntBase.SwordHit },
        { 2, 5 - 4 * GruntBase.SecondTierHit },
        // A missile hits a grunt twice.
        { 3, 5 - 4 * GruntBase.ThirdTierHit },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void EachWeaponShootsTheGruntDownAtItsOwnRate(int tier, double health)
    {
        using var run = Enter();
        ShotTests.Own(tier);
        Stand(run, 43.5f);
        var grunt = run.Get<GruntScript>("Grunt");

        run.Runner.Input.Hold(Key.L);
        var start = run.Runtime.Time.Time;
        Assert.True(run.StepUntil(() => grunt.isDead, 6), $"the grunt still has {grunt.Health}");
        run.Runner.Input.Release(Key.L);

        Assert.Equal(health, grunt.Health, 6);
        Assert.True(grunt.Anim!.GetBool("dead"));
        var interval = tier switch { 1 => PlayerController.SwordShotInterval, 2 => PlayerController.Weapon2ShotInterval, _ => PlayerController.Weapon3ShotInterval };
        var hitsNeeded = tier == 3 ? 2 : tier == 2 ? 4 : 5;
        Assert.True(run.Runtime.Time.Time - start >= (hitsNeeded - 1) * interval, "faster than the weapon's rate");
    }
}

/*
 * Checks what a hit does to the boss's life, colour, body and surroundings. RecibirDaño takes
 * weapon blows, Hit takes bullets and goes by the tiers owned in the static DATA record, and
 * FreezeData freezes on a random draw that the tests seed. The tests act on a real boss in a fresh
 * arena and step frames where an effect, such as a thaw or a death by blow, finishes later. DATA
 * is set after the arena is built, because building it resets the game state.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The blows of the hero's weapons, the bullets' hit by weapon tier, the two deaths and the freeze.</summary>
[Collection(DataCollection.Name)]
public class BossDamageTests
{
    [Fact]
    public void ABlowTheBossSurvivesCostsOneMoreAndShakesTheCameraOnlyWhenForced()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.vidas = 500;

        // A blow survived takes its damage and one point more: 500 - 10 - 1 = 489, then 489 - 10 -
        // 1 = 478.
        boss.RecibirDaño(10, false);
        Assert.Equal(489, boss.vidas);
        Assert.Equal(0f, arena.Gain);
        Assert.False(boss.aplicarFuerza);

        boss.RecibirDaño(10, true);
        Assert.Equal(478, boss.vidas);
        Assert.Equal(HitFeedback.EnemyAmplitude, arena.Gain);
        Assert.True(boss.aplicarFuerza);
        arena.StepSeconds(0.12f);
        Assert.Equal(0f, arena.Gain);
        Assert.False(boss.dead);
        // No flash on a blow: only bullets flash the boss.
        Assert.Equal(HitFeedback.FlashWhite, boss.sp!.Color);
    }

    [Fact]
    public void AKillingBlowRevealsTheRewardAndTheLeverAndTheBodyLiesStillFromTheNextFrame()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.vidas = 500;

        // The extra point belongs to blows survived, so 500 - 600 leaves exactly -100; and
        // although this blow is forced, a killing one does not shake the camera.
        boss.RecibirDaño(600, true);
        Assert.Equal(-100, boss.vidas);
        Assert.True(boss.dead);
        Assert.Equal(0f, boss.velocidadDeMovimiento);
        Assert.Equal(0f, arena.Gain);
        Assert.True(arena.Find("Recompensa").ActiveSelf);
        Assert.True(arena.Find("Palanca").ActiveSelf);
        Assert.True(arena.Find("BasePalanca").ActiveSelf);
        // The collider is still on when the blow returns; the body turns kinematic and loses it on
        // the next frame, which is why a step separates the two checks.
        Assert.True(boss.capCollider!.Enabled);

        arena.Step();
        Assert.Equal(BodyType.Kinematic, boss.rb!.BodyType);
        Assert.False(boss.capCollider.Enabled);
        Assert.True(boss.anim!.GetBool("dead"));
        arena.StepSeconds(1.5f);
        Assert.Equal("dead", boss.anim.CurrentStateName);
        Assert.False(boss.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheHerosSwordReachesTheBossByItsNameAndCountsEachBlowOnce()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        var at = boss.Transform.Position2D;
        BossArena.Place(arena.Hero, new Vector2(at.X - 2.4f, BossArena.HeroGroundY));
        arena.Step(2);
        var before = boss.vidas;

        arena.Runner.Input.Hold(Key.J);
        arena.Step(3);
        arena.Runner.Input.Release(Key.J);
        arena.StepUntil(() => boss.vidas != before, 60, "a blow");
        // Checked on the step the blow lands: the boss's impact area ahead of it, which the swing
        // also overlaps, must not count as a second blow.

        // The first blow of a chain: three quarters of the sword's damage, plus the point a surviving blow costs.
        var blow = (int)(AreaAtaque.Multiplier(1) * DATA_CONTROLLER.damage_sword);
        // The cast drops the fraction, so this guards against a blow cut down to 0, which would
        // let the next check pass on the extra point alone.
        Assert.True(blow > 0);
        Assert.Equal(before - blow - 1, boss.vidas);
    }

    /// <summary>
    /// The columns are the three tiers owned, the life before and the life after. The shares are
    /// 150, 165 and 200, without the extra point RecibirDaño takes; the row owning all three starts
    /// at 600 because 500 - 515 would kill.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, int> Tiers => new()
    {
        { true, false, false, 500, 350 },
        { false, true, false, 500, 335 },
        { false, false, true, 500, 300 },
        { true, true, true, 600, 85 },   // 515 with all three
        { false, false, false, 500, 500 },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void ABulletTakesTheSumOfTheTiersTheHeroOwnsEachWithAFlash(bool sword, bool second, bool third, int vidas, int left)
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        DATA.espada = sword;
        DATA.arma2 = second;
        DATA.arma3 = third;
        boss.vidas = vidas;

        boss.Hit();

        Assert.Equal(left, boss.vidas);
        Assert.False(boss.dead);
        Assert.Equal(left != vidas ? HitFeedback.FlashRed : HitFeedback.FlashWhite, boss.sp!.Color);
        arena.StepSeconds(0.25f);
        Assert.Equal(HitFeedback.FlashWhite, boss.sp.Color);
    }

    [Fact]
    public void ABulletThatKillsRunsTheWholeDeathAtOnceAndALaterTierChangesNothingMore()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        DATA.espada = true;
        DATA.arma3 = true;
        boss.vidas = 300;
        boss.rb!.Velocity = new Vector2(2, 0);

        // The sword's 150 leaves 150, and the third tier's 200 then brings the life to -50. No
        // frame is stepped before the checks: unlike RecibirDaño, Hit stops the body and turns the
        // collider off before it returns.
        boss.Hit();

        Assert.Equal(-50, boss.vidas);
        Assert.True(boss.dead);
        Assert.Equal(0f, boss.velocidadDeMovimiento);
        Assert.True(boss.anim!.GetBool("dead"));
        Assert.Equal(BodyType.Kinematic, boss.rb.BodyType);
        Assert.Equal(Vector2.Zero, boss.rb.Velocity);
        Assert.False(boss.capCollider!.Enabled);
        Assert.False(boss.EstadoPerseguir!.Enabled);
        Assert.True(arena.Find("Palanca").ActiveSelf);
        Assert.True(arena.Find("BasePalanca").ActiveSelf);
        Assert.True(arena.Find("Recompensa").ActiveSelf);
    }

    public static TheoryData<int, bool> FreezeDraws => new() { { 1, true }, { 50, true }, { 51, false }, { 100, false } };

    [Theory]
    [MemberData(nameof(FreezeDraws))]
    public void AFreezeTakesHoldOnDrawsUpToFifty(int draw, bool frozen)
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        // This must come right before FreezeData, since the seed settles the next draw and another
        // use of the random source in between would take it.
        arena.NextPercentDrawIs(draw);
        boss.FreezeData();

        Assert.Equal(frozen, boss.freeze);
        Assert.Equal(!frozen, boss.anim!.Enabled);
        Assert.Equal(frozen, boss.iceCube!.ActiveSelf);
    }

    [Fact]
    public void AFrozenBossStopsMeasuringAndThawsAfterTwoAndAHalfSecondsWithTheEffect()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        arena.NextPercentDrawIs(1);
        boss.FreezeData();
        // The frozen boss keeps this old distance although the hero is then put 6 units away; it
        // measures again on the frame after the thaw.
        var measured = boss.distancia;
        BossArena.Place(arena.Hero, boss.Transform.Position2D - new Vector2(6, 0));
        arena.StepSeconds(1f);
        Assert.Equal(measured, boss.distancia);
        Assert.Equal(0, arena.Count("unfreeze_effect"));

        arena.StepUntil(() => !boss.freeze, 120, "the thaw");
        Assert.InRange(boss.tempoFreeze, 2.49f, 2.51f);
        Assert.True(boss.anim!.Enabled);
        Assert.False(boss.iceCube!.ActiveSelf);
        Assert.Equal(1, arena.Count("unfreeze_effect"));
        arena.Step();
        Assert.InRange(boss.distancia, 5.5f, 6.5f);
    }

    [Fact]
    public void ABossDeadAndFrozenShattersOnTheNextFrame()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        arena.NextPercentDrawIs(1);
        boss.FreezeData();
        // A blow equal to the life left is enough to kill. Because it was frozen first, the boss
        // is destroyed and leaves the thaw effect, where an unfrozen one stays as a body.
        boss.RecibirDaño(boss.vidas, true);
        arena.Step();

        Assert.True(boss.GameObject.IsDestroyed);
        Assert.Equal(1, arena.Count("unfreeze_effect"));
    }
}

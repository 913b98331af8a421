/*
 * Checks how the boss passes between chasing and attacking, when its impact costs the hero a life,
 * and how the attack animation times both. The tests build a fresh arena, move the real fighters,
 * step frames and read the boss's fields together with the static DATA record. That shared record
 * is why the class sits in a test collection, whose tests xUnit does not run in parallel with one
 * another. Tests of a pure rule hold time so that nothing drifts; tests of walking and striking
 * let it run.
 */
using System.Numerics;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The chase and attack behaviours, the hand-over at the attack radius, the impact area and the attack animation end to end.</summary>
[Collection(DataCollection.Name)]
public class BossBehaviourTests
{
    /// <summary>The arena held still with the hero at an offset from the boss, then one frame.</summary>
    private static (BossArena Arena, Boss Boss) HeroAt(Vector2 offset)
    {
        var arena = new BossArena();
        // Time is held before the hero is placed, so gravity cannot pull it off the offset; the
        // single frame then lets the boss measure the distance and pick its behaviour.
        arena.HoldTime();
        var boss = arena.Boss;
        BossArena.Place(arena.Hero, boss.Transform.Position2D + offset);
        arena.Step();
        return (arena, boss);
    }

    public static TheoryData<float, bool> AttackRadius => new()
    {
        { 3.2f, true },     // the radius itself holds the attack
        { 3.21f, false },
        { 1f, true },
        { 10f, false },
    };

    [Theory]
    [MemberData(nameof(AttackRadius))]
    public void TheAttackRadiusPicksTheBehaviourOneAtATime(float distance, bool attack)
    {
        var (arena, boss) = HeroAt(new Vector2(-distance, 0));
        arena.Step(2);

        Assert.Equal(attack, boss.EstadoAtacar!.Enabled);
        Assert.Equal(!attack, boss.EstadoPerseguir!.Enabled);
        Assert.Same(attack ? boss.EstadoAtacar : boss.EstadoPerseguir, boss.estadoActual);
    }

    [Fact]
    public void TheChaseWalksTowardTheHeroFacingItAndStopsAtTheAttackRadius()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.Transform.LocalScale = Vector3.One; // facing away from the hero, on its left
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 10, BossArena.HeroGroundY));
        arena.Step(3);
        Assert.True(boss.rb!.Velocity.X < -2.5f, $"walking left, {boss.rb.Velocity}");
        Assert.Equal(-1f, boss.Transform.LocalScale.X);

        // From 10 units away the boss has about 6.8 to walk before the 3.2 radius; at its
        // first-phase speed of 3 that is some 136 frames, well inside the 240 allowed.
        arena.StepUntil(() => boss.EstadoAtacar!.Enabled, 240, "the attack stance");
        // One frame at that speed covers 0.05 units, so the hand-over finds the boss only just
        // inside 3.2.
        Assert.InRange(boss.distancia, 3.1f, 3.2f);
        Assert.False(boss.EstadoPerseguir!.Enabled);
        // The stance's first frame as a live behaviour comes one frame on; from then the boss stands.
        arena.Step(2);
        Assert.Equal(0f, boss.rb.Velocity.X);
    }

    [Fact]
    public void AHeroStraightAboveStopsTheWalkWithoutATurn()
    {
        // Six units up is beyond the attack radius, so the chase is active, but with no horizontal
        // offset there is no side to turn to: the velocity of 2 must drop to 0 while the
        // left-facing scale stays.
        var (arena, boss) = HeroAt(new Vector2(0, 6));
        boss.rb!.Velocity = new Vector2(2, 0);
        arena.Step();
        Assert.Equal(0f, boss.rb.Velocity.X);
        Assert.Equal(-1f, boss.Transform.LocalScale.X);
    }

    [Fact]
    public void AnAttackUnderWayIsNeitherStoppedNorHandedOverByTheAnimationStates()
    {
        var (arena, boss) = HeroAt(new Vector2(-2, 0));
        Assert.True(boss.EstadoAtacar!.Enabled);
        boss.estaAtacando = true;
        // The attack behaviour otherwise brings the boss to a stop, so a velocity of -4 that
        // survives the frame shows that estaAtacando holds that back.
        boss.rb!.Velocity = new Vector2(-4, 0);
        arena.Step();
        Assert.Equal(-4f, boss.rb.Velocity.X);

        // Entering the walk or attack state switches nothing while an attack is under way; once it
        // is over, each hands the boss to its behaviour.
        var walk = new BossWalk();
        var attack = new BossAttack();
        walk.OnStateEnter(boss.anim!, default);
        Assert.Same(boss.EstadoAtacar, boss.estadoActual);
        Assert.False(boss.EstadoPerseguir!.Enabled);

        boss.estaAtacando = false;
        // No frame is stepped between these calls: a frame would measure the 2 units to the hero
        // again and choose the attack, hiding what each state did.
        walk.OnStateEnter(boss.anim!, default);
        Assert.Same(boss, walk.boss);
        Assert.Same(boss.EstadoPerseguir, boss.estadoActual);
        Assert.True(boss.EstadoPerseguir.Enabled);
        Assert.False(boss.EstadoAtacar.Enabled);
        attack.OnStateEnter(boss.anim!, default);
        Assert.Same(boss.EstadoAtacar, boss.estadoActual);
        Assert.False(boss.EstadoPerseguir.Enabled);
    }

    [Fact]
    public void AnImpactHurtsAHeroInsideOnceOnTheNextFrameAndIsUsedUpWhenTheHeroIsOutside()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.estaNoqueado = true;
        var impacto = boss.impacto!;
        // Inside the area ahead of the boss (it faces left).
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 2.2f, BossArena.HeroGroundY));
        arena.Step(3);
        Assert.True(impacto.detectaJugador);

        // Retumbar arms the impact and counts it but takes no life itself. Two calls in one frame
        // raise contadorAtaques to 2 yet leave a single flag, which the next frame spends for one
        // life, 7 to 6.
        boss.Retumbar();
        boss.Retumbar();
        Assert.True(impacto.GetHaceDaño());
        Assert.Equal(7, DATA.vida);
        Assert.Equal(2, boss.contadorAtaques);
        Assert.Equal(HitFeedback.EnemyAmplitude, arena.Gain);
        arena.Step();
        Assert.Equal(6, DATA.vida);
        Assert.False(impacto.GetHaceDaño());
        arena.StepSeconds(0.5f);
        Assert.Equal(6, DATA.vida);

        // Outside: the impact is spent for nothing.
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 8f, BossArena.HeroGroundY));
        arena.Step(3);
        Assert.False(impacto.detectaJugador);
        // With the hero 8 units away the next frame clears the flag all the same, so coming back
        // into the area later costs nothing.
        boss.Retumbar();
        arena.Step();
        Assert.False(impacto.GetHaceDaño());
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 2.2f, BossArena.HeroGroundY));
        arena.Step(3);
        Assert.Equal(6, DATA.vida);
    }

    [Fact]
    public void TheAttackAnimationStopsTheBossWindsUpThenStrikesAHeroInReachAndEndsTheAttack()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 2.5f, BossArena.HeroGroundY));
        boss.rb!.Velocity = new Vector2(-3, 0);
        arena.StepUntil(() => boss.anim!.CurrentStateName == "slam", 30, "the attack");
        var start = arena.Time;
        Assert.True(boss.EstadoAtacar!.Enabled);
        arena.Step(2);
        Assert.Equal(0f, boss.rb.Velocity.X);

        // The wind-up leaves time to get away: no harm before it ends.
        arena.StepUntil(() => boss.estaAtacando, 30, "the attack under way");
        Assert.InRange(arena.Time - start, 0.29f, 0.34f);
        // Waiting on either sign stops at whichever comes first: harm before the impact would
        // leave contadorAtaques at 0 and fail the check below.
        arena.StepUntil(() => boss.contadorAtaques == 1 || DATA.vida < 7, 90, "the impact");
        Assert.InRange(arena.Time - start, 0.70f, 0.75f);
        Assert.Equal(1, boss.contadorAtaques);
        arena.Step();
        Assert.Equal(6, DATA.vida);

        arena.StepUntil(() => !boss.estaAtacando, 60, "the end of the attack");
        Assert.InRange(arena.Time - start, 1.49f, 1.54f);
    }

    [Fact]
    public void TheSecondPhaseCloseInUsesTheDoubleBlow()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        // Half of the 3000 starting life lies in the second phase, and 4.5 units is outside the
        // 3.2 attack radius but within the 5 the second attack allows, so the distance favours
        // slam2 over slam.
        boss.vidas = 1500;
        BossArena.Place(arena.Hero, new Vector2(boss.Transform.Position.X - 4.5f, BossArena.HeroGroundY));
        arena.StepUntil(() => boss.estaAtacando, 30, "the attack");
        Assert.Equal("slam2", boss.anim!.CurrentStateName);
        arena.StepUntil(() => !boss.estaAtacando, 150, "the end of the double blow");
        Assert.Equal(2, boss.contadorAtaques);
    }
}

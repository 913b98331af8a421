using System.Numerics;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The phase rule by thirds of the starting life, "ataque2", and the life the hero's death gives back.</summary>
[Collection(DataCollection.Name)]
public class BossPhaseTests
{
    /// <summary>The arena held still, the boss given a starting life and a life left, then one frame.</summary>
    private static (BossArena Arena, Boss Boss) WithLife(int vidasMaximas, int vidas)
    {
        var arena = new BossArena();
        arena.HoldTime();
        var boss = arena.Boss;
        boss.vidasMaximas = vidasMaximas;
        boss.vidas = vidas;
        arena.Step();
        return (arena, boss);
    }

    public static TheoryData<int, int, int> Thresholds => new()
    {
        { 3000, 2001, 1 }, { 3000, 2000, 2 }, { 3000, 1001, 2 }, { 3000, 1000, 3 },
        { 100, 67, 1 }, { 100, 66, 2 }, { 100, 34, 2 }, { 100, 33, 3 },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void TheLifeLeftPicksThePhaseByThirdsOfTheStartingLife(int vidasMaximas, int vidas, int phase)
    {
        var (_, boss) = WithLife(vidasMaximas, vidas);

        Assert.Equal(phase, boss.faseActual);
        // Only the second phase speeds the boss up and summons; straight to the third skips both.
        Assert.Equal(phase == 2 ? BossBase.SecondPhaseSpeed : 3f, boss.velocidadDeMovimiento);
        Assert.Equal(phase == 2, boss.spawnActivo);
    }

    [Fact]
    public void TheStartingLifeIsTheTemplatesAndTheBossTakesItsName()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        Assert.Equal("Boss", boss.GameObject.Name);
        Assert.Equal("Enemigo", boss.Tag);
        Assert.Equal(3000, boss.vidasMaximas);
        Assert.Equal(1, boss.faseActual);
        Assert.NotNull(boss.impacto);
        Assert.Same(boss.GameObject.Children[0], boss.impacto!.GameObject);
        Assert.False(arena.Find("Palanca").ActiveSelf);
        Assert.False(arena.Find("BasePalanca").ActiveSelf);
        Assert.False(arena.Find("Recompensa").ActiveSelf);
    }

    public static TheoryData<int, float, bool> SecondAttack => new()
    {
        { 2000, 3f, false },  // 2000 is not below 2000, however close
        { 1999, 5f, true },   // the limit itself counts
        { 1999, 5.01f, false },
        { 1200, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(SecondAttack))]
    public void TheSecondAttackNeedsLessThan2000PointsAndTheHeroWithinTheLimit(int vidas, float distance, bool raised)
    {
        var arena = new BossArena();
        arena.HoldTime();
        var boss = arena.Boss;
        var at = boss.Transform.Position2D;
        BossArena.Place(arena.Hero, at - new Vector2(distance, 0));
        boss.vidas = vidas;
        arena.Step();

        Assert.Equal(2, boss.faseActual);
        Assert.Equal(distance, boss.distancia, 4);
        Assert.Equal(raised, boss.anim!.GetBool("ataque2"));
    }

    [Fact]
    public void ThePhaseNeverGoesBackAndTheHerosDeathOnlyGivesTheLifeBack()
    {
        var (arena, boss) = WithLife(3000, 120);
        Assert.Equal(3, boss.faseActual);

        // The hero's death, as long as it lasts: life 3000 on every frame, the phase stays.
        DATA.vida = 0;
        arena.Step();
        Assert.Equal(BossBase.LifeAfterHeroDeath, boss.vidas);
        Assert.Equal(3, boss.faseActual);
        boss.vidas = 10;
        arena.Step();
        Assert.Equal(3000, boss.vidas);

        // Back to life at 3000 with the hero alive again: still the third phase, no summoning.
        DATA.vida = 7;
        arena.Step(3);
        Assert.Equal(3, boss.faseActual);
        Assert.False(boss.spawnActivo);
    }

    [Fact]
    public void TheHerosDeathDoesNotReviveADeadBoss()
    {
        var (arena, boss) = WithLife(3000, 500);
        boss.RecibirDaño(600, true);
        arena.Step();
        DATA.vida = 0;
        arena.Step();

        Assert.Equal(3000, boss.vidas);
        Assert.True(boss.dead);
        Assert.Equal(0f, boss.velocidadDeMovimiento);
        Assert.False(boss.capCollider!.Enabled);
    }
}

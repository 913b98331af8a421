using System.Numerics;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>The second phase's summoning wave by the number of points, and the last phase's lobbed ember.</summary>
[Collection(DataCollection.Name)]
public class BossSummonAndShotTests
{
    /// <summary>The arena with only the first <paramref name="points"/> summoning points left, the boss put in its second phase.</summary>
    private static (BossArena Arena, Boss Boss, List<float> PointsX) SecondPhase(int points)
    {
        var arena = new BossArena();
        var spawner = arena.Find("Spawner");
        var kept = new List<float>();
        for (var i = spawner.Children.Count - 1; i >= 0; i--)
        {
            if (i >= points) arena.Scene.DestroyImmediate(spawner.Children[i]);
        }
        foreach (var p in spawner.Children) kept.Add(p.Transform.Position.X);
        var boss = arena.Boss;
        boss.vidas = 2000;
        arena.Step();
        Assert.True(boss.spawnActivo);
        return (arena, boss, kept);
    }

    [Fact]
    public void TwoPointsGiveBothMinionsTogetherAfterFiveSecondsAndOnlyOneWaveInALife()
    {
        var (arena, boss, xs) = SecondPhase(2);
        arena.StepSeconds(4.9f);
        Assert.Empty(arena.All<Skeleton>());

        arena.StepUntil(() => arena.All<Skeleton>().Count > 0, 20, "the wave");
        var minions = arena.All<Skeleton>();
        Assert.Equal(2, minions.Count);
        Assert.Equal(xs[0], minions[0].Transform.Position.X, 3);
        Assert.Equal(xs[1], minions[1].Transform.Position.X, 3);
        Assert.Equal(2, boss.enemigosGenerados);
        Assert.False(boss.spawnActivo);

        arena.StepSeconds(11f);
        Assert.Equal(2, arena.All<Skeleton>().Count);
        // A minion is a skeleton the hero's weapons find by its name.
        Assert.All(arena.All<Skeleton>(), m => Assert.Equal("Skeleton", m.Name));
        Assert.All(arena.All<Skeleton>(), m => Assert.Equal("Enemigo", m.Tag));
    }

    [Fact]
    public void OnePointGivesOneMinionEveryFiveSecondsThere()
    {
        var (arena, boss, xs) = SecondPhase(1);
        arena.StepUntil(() => arena.All<Skeleton>().Count > 0, 320, "the first minion");
        var first = arena.Time;
        Assert.Single(arena.All<Skeleton>());
        Assert.True(boss.spawnActivo);
        Assert.Equal(xs[0], arena.All<Skeleton>()[0].Transform.Position.X, 3);

        arena.StepUntil(() => arena.All<Skeleton>().Count > 1, 320, "the second minion");
        Assert.InRange(arena.Time - first, 4.95f, 5.05f);
        Assert.False(boss.spawnActivo);
    }

    [Fact]
    public void ABossBeatenBeforeItsWaveComesSummonsNothing()
    {
        var (arena, boss, _) = SecondPhase(2);
        arena.StepSeconds(1f);
        boss.RecibirDaño(5000, false);
        arena.StepSeconds(8f);
        Assert.True(boss.dead);
        Assert.Empty(arena.All<Skeleton>());
        Assert.False(boss.spawnActivo);
    }

    [Fact]
    public void WithoutPointsNothingComesAndTheSummoningKeepsWaiting()
    {
        var (arena, boss, _) = SecondPhase(0);
        arena.StepSeconds(16f);
        Assert.Empty(arena.All<Skeleton>());
        Assert.True(boss.spawnActivo);
        Assert.Equal(0, boss.enemigosGenerados);
    }

    [Fact]
    public void AMinionStopsShortOfTheHeroRaisesItsSwordAndItsCutHurts()
    {
        var arena = new BossArena();
        var hero = arena.Hero;
        var at = hero.Transform.Position2D;
        var minion = arena.Spawn("sword_skeleton", new Vector2(at.X + 6, 1.2f)).GetComponent<Skeleton>()!;
        arena.StepUntil(() => minion.lanzandoFlecha, 180, "the wind-up");
        var windUp = arena.Time;
        // It stops within its 2 units, clear of the hero's body: the cut, not a touch, is what hurts.
        Assert.InRange(minion.Transform.Position.X - hero.Transform.Position.X, 1.9f, 2.05f);
        Assert.Equal(7, DATA.vida);

        arena.StepUntil(() => DATA.vida < 7, 150, "the cut");
        Assert.InRange(arena.Time - windUp, Skeleton.DrawSeconds, Skeleton.DrawSeconds + 0.3f);
        Assert.Equal("Skeleton", minion.Name);
        // The cut is short-lived and never sticks in the ground.
        arena.StepSeconds(0.4f);
        Assert.Empty(arena.All<Flecha>());
    }

    public static TheoryData<int> EarlyPhases => new() { 1, 2 };

    [Theory]
    [MemberData(nameof(EarlyPhases))]
    public void NoShotBeforeTheLastPhase(int phase)
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.faseActual = phase;
        boss.CrearBalas();
        arena.Step();
        Assert.Empty(arena.All<Bala>());
    }

    public static TheoryData<float> Facings => new() { 1f, -1f };

    [Theory]
    [MemberData(nameof(Facings))]
    public void TheEmberLeavesThreeUnitsAheadAtFortyFiveDegreesOnTheFacingSide(float facing)
    {
        var arena = new BossArena();
        arena.HoldTime();
        var boss = arena.Boss;
        boss.vidas = 900;
        arena.Step();
        Assert.Equal(3, boss.faseActual);
        boss.Transform.LocalScale = new Vector3(facing, 1, 1);
        var marker = boss.puntoAtaque!.Position;

        boss.CrearBalas();

        var orb = Assert.Single(arena.All<Bala>());
        Assert.Equal(marker.X + 3 * facing, orb.Transform.Position.X, 4);
        Assert.Equal(marker.Y, orb.Transform.Position.Y, 4);
        var v = orb.GetComponent<Engine.Rigidbody2D>()!.Velocity;
        Assert.Equal(facing * 8 / MathF.Sqrt(2), v.X, 3);
        Assert.Equal(8 / MathF.Sqrt(2), v.Y, 3);
        Assert.False(boss.puedeCrearBalas);
        arena.ResumeTime();
        arena.StepSeconds(3.05f);
        Assert.True(boss.puedeCrearBalas);
    }

    [Fact]
    public void TheEmberHurtsTheHeroOnceAndHidesAndOneThatMissesIsGoneWithinItsLifetime()
    {
        var arena = new BossArena();
        var boss = arena.Boss;
        boss.vidas = 900;
        arena.Step();
        // The hero stands where the ember comes down, about 9.6 units ahead of the boss (which faces left):
        // it punishes a hero who backs away from the hammer.
        var hero = arena.Hero;
        boss.estaNoqueado = true; // it stands where it is: only the ember is tried here
        BossArena.Place(hero, new Vector2(boss.Transform.Position.X - 9.6f, BossArena.HeroGroundY));
        boss.CrearBalas();
        var orb = arena.All<Bala>()[0];
        arena.StepUntil(() => !orb.GameObject.ActiveSelf, 120, "the ember's hit");
        Assert.Equal(6, DATA.vida);
        Assert.False(orb.GameObject.IsDestroyed);

        // Facing the other way it lands on the empty floor and rolls: its lifetime ends it.
        boss.Transform.LocalScale = Vector3.One;
        boss.CrearBalas();
        var missed = arena.All<Bala>().Find(b => b.GameObject.ActiveSelf)!;
        arena.StepSeconds(2.6f);
        Assert.True(missed.GameObject.IsDestroyed);
        Assert.Equal(6, DATA.vida);
    }
}

using System.Numerics;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Stats;

/// <summary>What the statistics count in play, in the real boss arena: each death once, each enemy once.</summary>
[Collection(DataCollection.Name)]
public sealed class CountingTests
{
    [Fact]
    public void ADeathCountsOnceHoweverManyBlowsBringItAndInTheAreaItHappenedIn()
    {
        var arena = new BossArena();
        var f = GameStats.Of(arena.Runner.Runtime).Figures;
        GameManager.instance!.nivelActual = 1;
        arena.Hero.respawnPoint2 = arena.Find("Respawn").Transform; // the arena gives only area 0 one

        // A blow the hero survives is no death.
        arena.Hero.RecibirDaño();
        arena.StepSeconds(0.3f);
        Assert.Equal(0, f.Deaths);

        // Three blows at the last life, within the 0.2 s before the death check: one death.
        DATA.vida = 1;
        arena.Hero.RecibirDaño();
        arena.Hero.RecibirDaño(Vector2.UnitX);
        arena.Step();
        arena.Hero.RecibirDaño();
        arena.StepSeconds(0.4f);
        Assert.Equal(7, DATA.vida);
        Assert.Equal(1, f.Deaths);

        // The next death is another one.
        arena.Hero.esInmortal = false;
        DATA.vida = 1;
        arena.Hero.RecibirDaño();
        arena.StepSeconds(0.3f);
        Assert.Equal(2, f.Deaths);
        var level = f.Find(BossArena.SceneName)!;
        Assert.Equal(2, level.Deaths);
        Assert.Equal(2, level.Area(1).Deaths);
        Assert.Equal(0, level.Area(0).Deaths);
    }

    [Fact]
    public void AnEnemyCountsOnceWhenItDiesWhateverStrikesItAfterward()
    {
        var arena = new BossArena();
        var f = GameStats.Of(arena.Runner.Runtime).Figures;
        DATA.espada = true;
        DATA.arma2 = true;

        arena.Boss.RecibirDaño(10, false); // survived
        Assert.Equal(0, f.Enemies);
        arena.Boss.RecibirDaño(arena.Boss.vidas, true);
        arena.Boss.RecibirDaño(50, true);
        arena.Boss.Hit(); // bullets on the body
        arena.Step();
        Assert.Equal(1, f.Enemies);

        for (var i = 0; i < 12; i++) arena.Grunt.Hit();
        Assert.True(arena.Grunt.isDead);
        Assert.Equal(2, f.Enemies);

        var minion = arena.Spawn("sword_skeleton", new Vector2(6, 1.2f)).GetComponent<Skeleton>()!;
        arena.Step();
        minion.RecibirDaño(1, false);
        Assert.Equal(2, f.Enemies);
        minion.RecibirDaño(minion.vidas, true);
        minion.RecibirDaño(5, true);
        Assert.Equal(3, f.Enemies);
        Assert.Equal(3, f.Find(BossArena.SceneName)!.Enemies);
    }
}

using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>
/// The grunt captain on the real hall: its endless waves, its kill, and the arena that keeps the
/// waves bounded and clears them when the hero leaves.
/// </summary>
[Collection(DataCollection.Name)]
public class GruntArmaTests
{
    private static int Minions(BossArena a) => a.All<Skeleton>().Count;

    /// <summary>The hero inside the arena, which provokes the captain on its first entry.</summary>
    private static BossArena HeroInTheArena()
    {
        var a = Bosses2Hall.Open();
        var arena = a.CaptainArena();
        BossArena.Place(a.Hero, new Vector2(arena.Transform.Position.X - 14, BossArena.HeroGroundY));
        a.StepUntil(() => arena.heroInside, 30, "the hero in the arena");
        return a;
    }

    [Fact]
    public void ProvokedOnTheHerosFirstEntryItsSecondPhaseBringsTwoSkeletonsEveryFiveSeconds()
    {
        var a = HeroInTheArena();
        var captain = a.Captain();
        a.Step();
        Assert.Equal(150, captain.vidas);
        Assert.Equal(2, captain.faseActual);
        Assert.True(captain.spawnActivo);
        Assert.Equal(0, Minions(a));

        a.StepUntil(() => Minions(a) > 0, 320, "the first wave");
        var first = a.Time;
        Assert.Equal(2, Minions(a));
        a.StepUntil(() => Minions(a) > 2, 320, "the second wave");
        Assert.InRange(a.Time - first, 4.95f, 5.05f);
        Assert.Equal(4, Minions(a));
        Assert.False(captain.dead);
    }

    [Fact]
    public void WithoutAnArenaTheWavesNeverEndAlsoAfterItsDeathAndAKillingBlowPaysItsExperience()
    {
        var a = Bosses2Hall.Open();
        var captain = a.Captain();
        captain.arena = null;
        var xp = DATA.experiencia;
        captain.vidas = 150;
        a.Step();
        Assert.True(captain.spawnActivo);
        captain.RecibirDaño(400, false);
        Assert.True(captain.dead);
        Assert.Equal(xp + 300, DATA.experiencia);
        a.Step();
        Assert.Equal(BodyType.Kinematic, captain.rb!.BodyType);
        Assert.False(captain.capCollider!.Enabled);

        a.StepSeconds(15.1f);
        Assert.Equal(6, Minions(a));
    }

    [Fact]
    public void ABlowItSurvivesCostsOneMoreAndFlashesButShakesNothing()
    {
        var a = Bosses2Hall.Open();
        var captain = a.Captain();
        captain.RecibirDaño(10, true);
        Assert.Equal(289, captain.vidas);
        Assert.True(captain.aplicarFuerza);
        Assert.Equal(HitFeedback.FlashRed, captain.sp!.Color);
        Assert.Equal(0f, a.Gain);
    }

    [Fact]
    public void ASwordBulletThatFellsItShowsTheLeverYetItStaysAliveAndSummoning()
    {
        var a = HeroInTheArena();
        var captain = a.Captain();
        a.Step();
        DATA.arma3 = true; // only the sword tier counts on it
        captain.Hit();
        Assert.Equal(0, captain.vidas);
        Assert.False(captain.dead);
        Assert.True(a.Find("CaptainArena/Palanca").ActiveSelf);
        Assert.True(captain.anim!.GetBool("dead"));
        a.StepUntil(() => Minions(a) > 0, 320, "a wave after the fall");
    }

    [Fact]
    public void TheArenaCapsItsSkeletonsAtFourAndLeavingItClearsThemWithTheCaptain()
    {
        var a = HeroInTheArena();
        var arena = a.CaptainArena();
        a.StepKeepingHeroAlive(21);
        Assert.Equal(arena.maxSummoned, Minions(a));
        Assert.Equal(4, arena.Alive);

        BossArena.Place(a.Hero, new Vector2(arena.Transform.Position.X - 30, BossArena.HeroGroundY));
        a.StepUntil(() => arena.cleared, 30, "the hero to leave");
        a.Step();
        Assert.Equal(0, Minions(a));
        Assert.Empty(a.All<GruntArma>());
        a.StepSeconds(11f);
        Assert.Equal(0, Minions(a));
    }

    /// <summary>
    /// Minutes in the captain's arena with the hero standing in it (kept alive): every object of
    /// the scene counted each ten seconds stays under a fixed ceiling, against the growth the same
    /// minutes give without the arena.
    /// </summary>
    [Fact]
    public void MinutesInTheArenaKeepTheObjectCountBounded()
    {
        // Three minutes here keep the suite quick; the ten-minute figures (213 objects at the start,
        // at most 223 with the arena against 689 without) were measured with seconds = 600.
        var (inArena, inArenaMax) = Minutes(useArena: true, seconds: 180);
        var (free, freeMax) = Minutes(useArena: false, seconds: 180);
        Console.WriteLine($"objects over 3 min: with the arena start {inArena[0]} max {inArenaMax} end {inArena[^1]}; without it max {freeMax} end {free[^1]}");
        Assert.True(inArenaMax <= inArena[0] + 4 * 3, $"at most 4 skeletons and their cuts over {inArena[0]}, was {inArenaMax}");
        Assert.True(freeMax > inArena[0] + 30, "the unbounded waves grow");
    }

    private static (List<int> Counts, int Max) Minutes(bool useArena, int seconds)
    {
        var a = Bosses2Hall.Open();
        a.Runner.FrameDuration = 1f / 30f;
        var arena = a.CaptainArena();
        // Without its arena's bounds the captain is still provoked by the room, but nothing caps or clears its waves.
        if (!useArena)
        {
            a.Captain().arena = null;
            a.Scene.Destroy(arena);
        }
        BossArena.Place(a.Hero, new Vector2(arena.Transform.Position.X - 14, BossArena.HeroGroundY));
        var counts = new List<int>();
        var max = 0;
        for (var second = 0; second <= seconds; second++)
        {
            // The hero stands its ground: lives topped up so the run measures the summons, not game over.
            DATA.vida = 7;
            if (second % 10 == 0)
            {
                var n = a.Scene.Objects.Count(o => !o.IsDestroyed);
                counts.Add(n);
                max = Math.Max(max, n);
            }
            a.Runner.Step(30);
        }
        return (counts, max);
    }
}

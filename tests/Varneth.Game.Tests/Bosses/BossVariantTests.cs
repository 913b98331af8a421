/*
 * Checks the tower bosses in the hall that Bosses2Hall opens, where they are fetched by name. The
 * tests set the life, the tiers in the static DATA record or the hero's place, step frames, and
 * read back the phase, the damage taken or the behaviour in charge. The warden differs in its
 * summoning, its cocktails and its third-tier damage, and it and the sorceress have a chase and an
 * attack of their own. The other names stand for bosses that the hero's bullets do not reach.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Bosses;

/// <summary>
/// What each boss of the towers does differently from the first boss, on the real hall: the
/// warden's one summoning with its cocktails and its third-tier damage, the sorceress's own
/// behaviours, and who the hero's weapons reach.
/// </summary>
[Collection(DataCollection.Name)]
public class BossVariantTests
{
    [Fact]
    public void TheWardenDroppedStraightToItsThirdPhaseSummonsOneMinionAfterFiveSecondsAndShowsBothCocktails()
    {
        var a = Bosses2Hall.Open();
        var warden = a.Warden();
        var c1 = a.Find("WardenCocktail1");
        var c2 = a.Find("WardenCocktail2");
        Assert.False(c1.ActiveSelf);

        warden.vidas = 900; // from 3000, past both thirds in one blow
        a.Step();
        Assert.Equal(3, warden.faseActual);
        // The first boss starts summoning only in its second phase; the warden starts the wait
        // here although that phase was skipped.
        Assert.True(warden.spawnActivo);
        Assert.True(c1.ActiveSelf);
        Assert.True(c2.ActiveSelf);
        // A skipped second phase keeps the walking speed.
        Assert.Equal(3.5f, warden.velocidadDeMovimiento);

        a.StepSeconds(4.9f);
        Assert.Empty(a.All<Skeleton>());
        a.StepUntil(() => a.All<Skeleton>().Count > 0, 20, "the minion");
        Assert.Single(a.All<Skeleton>());
        Assert.Equal(a.Find("WardenPoints/Punto1").Transform.Position.X, a.All<Skeleton>()[0].Transform.Position.X, 3);

        // Eleven seconds covers two more waits of five, so a repeated summoning would have brought
        // a second minion.
        a.StepSeconds(11f);
        Assert.Single(a.All<Skeleton>());
        Assert.Equal(1, warden.enemigosGenerados);
        Assert.False(warden.spawnActivo);
        Assert.True(c1.ActiveSelf && c2.ActiveSelf);
    }

    [Fact]
    public void InItsFirstPhaseTheWardenHidesTheCocktailsEveryFrameWhateverTheSceneSet()
    {
        var a = Bosses2Hall.Open();
        var c1 = a.Find("WardenCocktail1");
        var c2 = a.Find("WardenCocktail2");
        // They are switched on by hand so that the frame has something to undo: a warden that left
        // them alone would fail here.
        c1.SetActive(true);
        c2.SetActive(true);
        a.Step();
        Assert.False(c1.ActiveSelf);
        Assert.False(c2.ActiveSelf);
        Assert.Equal(1, a.Warden().faseActual);
    }

    /// <summary>
    /// The last column is the life taken: 150 for the sword, 165 for the second tier, and for the
    /// third 225 from the warden or 200 from the sorceress. All three add up to 540 and 515.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> TierDamage => new()
    {
        { "Boss2", false, false, true, 225 },
        { "Boss2", true, true, true, 540 },
        { "Boss2", true, false, false, 150 },
        { "Jaina", false, false, true, 200 },
        { "Jaina", true, true, true, 515 },
        { "Jaina", false, true, false, 165 },
    };

    [Theory]
    [MemberData(nameof(TierDamage))]
    public void ABulletTakesEachOwnedTiersShareAndTheWardensThirdTierTakes225(string name, bool sword, bool second, bool third, int taken)
    {
        var a = Bosses2Hall.Open();
        var boss = a.Variant(name);
        DATA.espada = sword;
        DATA.arma2 = second;
        DATA.arma3 = third;
        var before = boss.vidas;
        boss.Hit();
        Assert.Equal(before - taken, boss.vidas);
        Assert.Equal(HitFeedback.FlashRed, boss.sp!.Color);
    }

    public static TheoryData<string, bool> BulletReach => new()
    {
        { "Boss2", true },
        { "Jaina", true },
        { "BossJaina", false },
        { "BossNivel2", false },
        { "GruntArma", false },
    };

    [Theory]
    [MemberData(nameof(BulletReach))]
    public void TheHerosBulletsReachOnlyTheWardenAndTheSorceress(string name, bool reached)
    {
        var a = Bosses2Hall.Open();
        var boss = a.Variant(name);
        var before = boss.vidas;
        var at = boss.Transform.Position2D;
        // The bullet starts 2.2 units to the left and flies right at the boss's own height, so it
        // has half a second to arrive; the 150 expected is the sword tier's share alone.
        var bullet = a.Spawn("bullet_hero", at + new Vector2(-2.2f, 0)).GetComponent<BulletScript>()!;
        bullet.SetDirection(Vector3.UnitX);
        a.StepSeconds(0.5f);
        Assert.Equal(reached ? before - 150 : before, boss.vidas);
    }

    [Theory]
    [InlineData("Boss2")]
    [InlineData("Jaina")]
    [InlineData("BossJaina")]
    [InlineData("BossNivel2")]
    [InlineData("GruntArma")]
    public void NoMeleeWeaponReachesAnyOfThemEvenUnderTheFirstBosssName(string name)
    {
        var a = Bosses2Hall.Open();
        var boss = a.Variant(name);
        var before = boss.vidas;
        Assert.NotEqual("Boss", boss.GameObject.Name);
        DATA.espada = true;
        // The sword finds the first boss by its name, so the variant borrows that name to show
        // that the name alone does not let the 400 through.
        boss.GameObject.Name = "Boss";
        WeaponHits.HitEnemy(boss.GameObject, 400, launch: true, a.Runner.Runtime.Log);
        Assert.Equal(before, boss.vidas);
        Assert.Null(boss.GetComponent<IDamageable>());
    }

    public static TheoryData<string, Type, Type> Behaviours => new()
    {
        { "Boss2", typeof(EstadoPerseguir2), typeof(NewBehaviourScript) },
        { "Jaina", typeof(EstadoPerseguir3), typeof(EstadoAtacar3) },
    };

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void EachKindIsHandedBetweenItsOwnChaseAndAttackAtItsAttackRadius(string name, Type chaseType, Type attackType)
    {
        var a = Bosses2Hall.Open();
        var boss = a.Variant(name);
        // The exact type is compared, so a behaviour of a base or derived type does not count, and
        // Single throws if there are none or two.
        var chase = boss.GameObject.Components.Single(c => c.GetType() == chaseType);
        var attack = boss.GameObject.Components.Single(c => c.GetType() == attackType);
        Assert.Same(chase, boss.ChaseState);
        Assert.Same(attack, boss.AttackState);

        a.HoldTime();
        // Each boss is tried against its own areaDeAtaque, 0.3 inside it and then 2 beyond it: a
        // radius of 3.2 would put the hero at 2.9 and then 5.2. Time is held so that neither
        // fighter moves in between.
        BossArena.Place(a.Hero, boss.Transform.Position2D + new Vector2(-boss.areaDeAtaque + 0.3f, 0));
        a.Step(2);
        Assert.True(attack.Enabled);
        Assert.Same(attack, boss.estadoActual);

        BossArena.Place(a.Hero, boss.Transform.Position2D + new Vector2(-boss.areaDeAtaque - 2f, 0));
        a.Step(2);
        Assert.True(chase.Enabled);
        Assert.False(attack.Enabled);
        Assert.Same(chase, boss.estadoActual);
    }

    [Theory]
    [InlineData("BossJaina")]
    [InlineData("BossNivel2")]
    public void TheSetPiecesStandStillAndTheirStrikeCostsAHeroInReachALife(string name)
    {
        var a = Bosses2Hall.Open();
        var boss = a.Variant(name);
        var x = boss.Transform.Position.X;
        var lives = DATA.vida;
        // Facing left: the hero stands in its impact area, ahead of it.
        BossArena.Place(a.Hero, new Vector2(x - 3f, BossArena.HeroGroundY));
        // Time runs here because the strike has to play out, with 240 frames giving it four
        // seconds. Comparing X with the value read at the start shows that the boss struck without
        // walking.
        a.StepUntil(() => DATA.vida < lives, 240, "the strike");
        Assert.Equal(x, boss.Transform.Position.X, 2);
        Assert.Equal(1, boss.faseActual);
    }
}

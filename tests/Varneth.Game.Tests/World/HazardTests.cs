/*
 * Checks what parts of the world do to whoever meets them: crates that break and drop items by
 * chance, a zone that pushes a body along, a trap that takes life, and a fall zone with no
 * checkpoint. Each test builds its own WorldRig, places a template and then breaks it directly or
 * steps the simulation until contact has had its effect. The drop tests lean on three helpers:
 * Crate lays out the drop points, Replay predicts the result from a generator of the same seed,
 * and Drops reads what appeared.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>
/// Breakables, slide zones, traps and fall zones from their templates in the world room (floor top
/// y = 0), with the real hero and game manager.
/// </summary>
[Collection(DataCollection.Name)]
public class HazardTests
{
    private static readonly Vector2 CrateAt = new(8, 0);

    /// <summary>A crate from its template with three drop points and two kinds of item.</summary>
    private static BreakableCode Crate(WorldRig rig, int chance)
    {
        var crate = rig.Place("breakable_crate", CrateAt).GetComponent<BreakableCode>()!;
        crate.chance = chance;
        // The offsets are -3, 0 and 3 across and 2 up, which puts the points at (5, 2), (8, 2) and
        // (11, 2). As children of the crate they start empty, so whatever is found under one later
        // came from the break.
        crate.parents = new[] { 0, 1, 2 }.Select(i => rig.Scene.CreateObject("drop" + i, new Vector3(CrateAt + new Vector2(3 * (i - 1), 2), 0), crate.GameObject).Transform).ToList();
        crate.objects = [rig.Template("pickup_coin"), rig.Template("pickup_key")];
        return crate;
    }

    /// <summary>The draws a seeded break makes, replayed on a generator of the same seed: for each point, the draw and the item it would pick.</summary>
    private static (int Draw, int Item)[] Replay(int seed, int points, int chance, int kinds)
    {
        var random = new GameRandom(seed);
        var draws = new (int, int)[points];
        for (var i = 0; i < points; i++)
        {
            var draw = random.Between(0, BreakableCode.DrawMax);
            // The item is drawn only when the point yields, so a hit uses two numbers and a miss
            // one. This has to match the order in which the break draws, or each later point would
            // be predicted from the wrong number. An item of -1 marks a point that yields nothing.
            draws[i] = (draw, draw <= chance ? random.Range(0, kinds) : -1);
        }
        return draws;
    }

    /// <summary>
    /// Gives one name per drop point, in the order of parents, with "-" for an empty point, so that
    /// a whole break compares as one array.
    /// </summary>
    private static string[] Drops(BreakableCode crate) =>
        crate.parents.Select(p => p.GameObject.Children.Count == 0 ? "-" : p.GameObject.Children[0].Name).ToArray();

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2027)]
    public void EachDropPointYieldsOnADrawAtMostTheChanceFromZeroToAHundred(int seed)
    {
        // The first point's own draw as the chance yields; one below it does not.
        var first = Replay(seed, 1, 100, 2)[0].Draw;
        // These chances sit on both sides of the limit. If the first draw were 40, a chance of 40
        // would yield (40 <= 40) and 39 would not. A first draw of 0 works too, as the chance
        // becomes -1, below any draw. The 75 adds a mixed case for the three points together.
        foreach (var chance in new[] { first, first - 1, 75 })
        {
            using var rig = new WorldRig();
            var crate = Crate(rig, chance);
            // Seeding comes after the crate is built and just before the break, so that numbers
            // used during setup cannot shift the sequence away from the one Replay starts afresh.
            rig.Runtime.Random.Seed(seed);
            crate.BreakIt();
            var expected = Replay(seed, 3, chance, 2).Select(d => d.Item < 0 ? "-" : d.Item == 0 ? "pickup_coin" : "pickup_key").ToArray();
            Assert.Equal(expected, Drops(crate));
            Assert.Equal(chance >= first, Drops(crate)[0] != "-");
            Assert.True(crate.breaken);
        }
    }

    [Theory]
    [InlineData(100, 3)]
    [InlineData(-1, 0)]
    public void AChanceOfAHundredAlwaysYieldsAndBelowZeroNever(int chance, int items)
    {
        // Twenty seeds with three points each make 60 draws, so a limit that is off by one at
        // either end has many chances to show.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var rig = new WorldRig(seed);
            var crate = Crate(rig, chance);
            crate.BreakIt();
            Assert.Equal(items, Drops(crate).Count(d => d != "-"));
        }
    }

    [Fact]
    public void ADroppedItemIsAChildOfItsPointWhereTheHeroCollectsIt()
    {
        using var rig = new WorldRig();
        var crate = Crate(rig, 100);
        crate.objects = [rig.Template("pickup_coin")];
        crate.BreakIt();
        rig.Step();
        // The middle point has no sideways offset, so it lies at (8, 2), and the other two coins
        // are 3 units away: the hero placed here collects one coin, not three.
        var point = crate.parents[1];
        var coin = Assert.Single(point.GameObject.Children);
        Assert.Equal(point.Position2D, coin.Transform.Position2D);
        rig.Hero.Transform.Position = new Vector3(point.Position2D, 0);
        rig.Step(3);
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, rig.Manager.monedas);
    }

    [Fact]
    public void ABreakableWithNoItemsStillBreaksAndDropsNothing()
    {
        using var rig = new WorldRig();
        var crate = Crate(rig, 100);
        // With a chance of 100 each point would yield, so the empty list alone must account for
        // the missing drops, and the break has to get through it without failing.
        crate.objects.Clear();
        crate.BreakIt();
        Assert.True(crate.breaken);
        Assert.True(crate.activer!.ActiveSelf);
        Assert.All(Drops(crate), d => Assert.Equal("-", d));
    }

    [Fact]
    public void TheSwordSmashesTheCrateOnceAndClearsTheWay()
    {
        using var rig = new WorldRig();
        DATA.espada = true;
        var crate = rig.Place("breakable_crate", CrateAt).GetComponent<BreakableCode>()!;
        rig.StandAt(CrateAt.X - 1.2f);
        var area = rig.Hero.swordHitArea!;
        // The hit area is aimed and switched on by hand, which leaves attack input and its waiting
        // times out of the test. The steps that follow let the physics report the overlap.
        area.Aim(new Vector2(1, 0));
        area.GameObject.SetActive(true);
        rig.Step(3);

        Assert.True(crate.breaken);
        Assert.True(crate.GetComponent<Animator>()!.GetBool("destruir"));
        Assert.True(crate.GetComponentInChildren<ParticleBurst>()!.IsPlaying);
        Assert.False(crate.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Single(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "crate_break");

        // A second blow finds it broken; the hero walks on through where it stood.
        area.GameObject.SetActive(false);
        // A step with the area off separates the two blows; without it, switching off and on again
        // between steps could pass as one unbroken contact.
        rig.Step();
        area.GameObject.SetActive(true);
        rig.Step(3);
        area.GameObject.SetActive(false);
        Assert.Single(rig.Runner.Audio.Events, e => e.Kind == AudioEventKind.Play && e.Clip == "crate_break");
        rig.Runner.Input.Hold(Key.Right);
        rig.Runner.StepSeconds(0.6f);
        rig.Runner.Input.Release(Key.Right);
        Assert.True(rig.Hero.Transform.Position.X > CrateAt.X + 1, $"blocked at {rig.Hero.Transform.Position}");
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)] // mirrored, it pushes the other way
    public void ASlideZoneMovesABodyTaggedPlayerAlongItselfAndItStopsDeadOutside(float scaleX, float direction)
    {
        using var rig = new WorldRig();
        var zone = rig.Scene.Instantiate(rig.Template("slide_zone"), new Vector3(10, 0, 0), Quaternion.Identity);
        zone.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var crate = rig.Scene.Instantiate(rig.Template("crate"), new Vector3(10, 0, 0), Quaternion.Identity);
        // The capital letter matters: the zone moves the body tagged "Player", while the hero,
        // tagged "player" and standing in the same zone, must keep a velocity of 0.
        crate.Tag = "Player";
        var body = crate.GetComponent<Rigidbody2D>()!;
        rig.StandAt(10); // the hero, tagged "player", stands in the zone too
        rig.Step(5);
        Assert.Equal(5f * direction, body.Velocity.X, 0.01f);
        Assert.Equal(0f, rig.Hero.rb.Velocity.X);

        // Out once its far side passes the zone's end, 2 from the middle, plus half its width.
        Assert.True(PlatformTests.StepUntil(rig, () => MathF.Abs(crate.Transform.Position.X - 10) > 2.5f, 1.5f));
        rig.Step(2);
        // Stopped dead in both axes (the floor's contact leaves only crumbs).
        Assert.True(body.Velocity.Length() < 0.01f, $"still moving at {body.Velocity}");
        var x = crate.Transform.Position.X;
        rig.Step(10);
        Assert.Equal(x, crate.Transform.Position.X, 0.001f);
        Assert.Equal(10f, rig.Hero.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void ATrapHurtsOnEveryEntryAndOnceWhileStoodIn()
    {
        using var rig = new WorldRig();
        // With no immunity time after a hit, a second loss of life would show at once. Life
        // staying at 6 for a whole second therefore comes from the trap acting on entry, and the
        // second entry can bring it down to 5.
        rig.Hero.tiempoInmortalidad = 0;
        var trap = rig.Place("trap", new Vector2(10, 0));
        rig.StandAt(10);
        rig.Runner.StepSeconds(1);
        Assert.Equal(6, DATA.vida);
        rig.Leave();
        rig.StandAt(10);
        rig.Runner.StepSeconds(0.5f);
        Assert.Equal(5, DATA.vida);
        Assert.False(trap.IsDestroyed);
    }

    [Fact]
    public void AFallZoneWithoutACheckpointNeitherMovesNorHurtsTheHero()
    {
        using var rig = new WorldRig();
        rig.Place("fall_zone", new Vector2(10, 0.5f));
        rig.StandAt(10);
        rig.Step(5);
        // Life is still at its starting 7, and the position check below shows that the hero was
        // not sent elsewhere either.
        Assert.Equal(7, DATA.vida);
        Assert.Equal(10f, rig.Hero.Transform.Position.X, 0.01f);
    }
}

/*
 * Drops the hero's bomb among test enemies and checks who is hurt, who is merely counted, and how
 * the fire skill changes the result. Drop gives the hero bombs and taps the key, the bomb gathers
 * enemies in enemiesIn while its fuse burns, and UntilBlast steps to the frame where bomb.once
 * turns true. Test enemies record each blow and its push flag in Blows and Forces, which is what
 * the checks read. The last test uses the game's own boss instead and reads its life points.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.Combat;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ranged;

/// <summary>The game's bomb (templates/bomb.yaml) dropped by the hero with key R, among test enemies and a crate.</summary>
[Collection(DataCollection.Name)]
public class BombTests
{
    /// <summary>The hero stands at x 0 with its centre 0.8 up; the blast area is 3.5 round that point.</summary>
    private static readonly Vector2 Hero = new(0, 0.8f);

    /// <summary>
    /// The burst does not play on its own, so finding it playing proves that the crate set it off.
    /// Its 5 s lifetime keeps it from running out before the check.
    /// </summary>
    private static TestBreakable Crate(Scene scene, Vector2 at, out ParticleBurst chips)
    {
        var o = new GameObject("crate") { Tag = "Destruible" };
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new Rigidbody2D { BodyType = BodyType.Kinematic });
        o.AddComponent(new BoxCollider2D { Size = Vector2.One });
        o.AddComponent(new Animator());
        chips = (ParticleBurst)o.AddComponent(new ParticleBurst { PlayOnEnable = false, Lifetime = 5 });
        var box = (TestBreakable)o.AddComponent(new TestBreakable());
        scene.Add(o);
        return box;
    }

    /// <summary>
    /// Overwrites the bomb count before the tap, and fails unless exactly one bomb is in the scene
    /// afterwards.
    /// </summary>
    private static BombCode Drop(RangedRig rig, int bombs = 1)
    {
        DATA.bomb = bombs;
        rig.Tap(Key.R);
        return Assert.Single(rig.Scene.FindObjectsOfType<BombCode>());
    }

    /// <summary>
    /// Steps frame by frame and returns on the first one where the blast has happened, so callers
    /// can read the state of that very frame.
    /// </summary>
    private static void UntilBlast(RangedRig rig, BombCode bomb)
    {
        while (!bomb.once) rig.Step();
    }

    /// <summary>
    /// Places the physics body and not the Transform. Callers step afterwards, so that the bomb can
    /// notice the enemy leaving or entering its area.
    /// </summary>
    private static void Move(TestEnemy enemy, Vector2 to) => enemy.GetComponent<Rigidbody2D>()!.Position = to;

    [Fact]
    public void TheBlastHurtsTheBatsInItBreaksTheCrateAndCountsEveryoneCaughtOnce()
    {
        TestEnemy left = null!, right = null!, spider = null!, far = null!, plain = null!, skeleton = null!, boss = null!;
        TestBreakable crate = null!;
        ParticleBurst chips = null!;
        var rig = new RangedRig(scene =>
        {
            // Each target covers one case. The bats at -2 and 2.5, the skeleton and the boss are
            // in reach and take the blow; the spider is in reach but only counted. The bat at 5 is
            // too far, its near side being 4.5 away, and the untagged one is ignored although it
            // is only about 1.8 away.
            left = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(-2, 0.5f));
            right = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(2.5f, 0));
            crate = Crate(scene, Hero + new Vector2(1.5f, -0.2f), out chips);
            spider = CombatRig.Enemy(scene, "Spider", Hero + new Vector2(-1, 1));
            skeleton = CombatRig.Enemy(scene, "Skeleton", Hero + new Vector2(0, 2.5f));
            boss = CombatRig.Enemy(scene, "Boss", Hero + new Vector2(-3, 0));
            far = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(5, 0));
            plain = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(1, 1.5f), tag: "Untagged");
        });
        var bomb = Drop(rig, bombs: 2);
        Assert.Equal(1, DATA.bomb);
        Assert.Equal(rig.Pc.Transform.Position2D, bomb.Transform.Position2D);
        var dropped = rig.Now;

        UntilBlast(rig, bomb);
        // The fuse is the bomb_fuse clip, 1.6 s.
        Assert.InRange(rig.Now - dropped, 1.6f, 1.63f);
        var blast = DATA_CONTROLLER.damage_bomb;
        Assert.Equal(250, blast);
        Assert.Equal([blast], left.Blows);
        Assert.Equal([blast], right.Blows);
        Assert.Equal([blast], skeleton.Blows);
        Assert.Equal([blast], boss.Blows);
        Assert.All(new[] { left, right, skeleton, boss }, e => Assert.Equal([true], e.Forces));
        Assert.Empty(spider.Blows);
        Assert.Empty(far.Blows);
        Assert.Empty(plain.Blows);
        Assert.Equal(1, crate.Breaks);
        Assert.True(chips.IsPlaying);
        // Two bats, the skeleton, the boss, the spider and the crate.
        Assert.Equal(6, DATA_CONTROLLER.combo);
        // One number for each enemy that took a blow; the spider and the crate raise the combo
        // without one.
        Assert.Equal(4, rig.Count("damage_number"));

        Assert.False(bomb.myRender!.Enabled);
        Assert.True(bomb.effectExplotion!.ActiveSelf);
        Assert.Contains("bomb_explosion", rig.Sounds);
        rig.Step();
        Assert.Equal(BombCode.BlastRadius, bomb.myTrigger!.Radius);

        // Once only, then 3 s of blast before the bomb goes.
        rig.Seconds(2.9f);
        Assert.Equal([blast], left.Blows);
        Assert.False(bomb.GameObject.IsDestroyed);
        // Together with the steps before, this reaches about 3.06 s after the blast, just over the
        // 3 s, while the check above falls at about 2.91 s.
        rig.Seconds(0.15f);
        Assert.True(bomb.GameObject.IsDestroyed);
    }

    [Fact]
    public void AnEnemyThatLeavesBeforeTheBlastIsSparedAndOneThatComesBackIsNot()
    {
        TestEnemy gone = null!, back = null!;
        var rig = new RangedRig(scene =>
        {
            gone = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(2, 0));
            back = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(-2, 0));
        });
        var bomb = Drop(rig);
        rig.Seconds(0.3f);
        Assert.Equal(2, bomb.enemiesIn.Count);

        // Eight units is far outside the 3.5 area. The three waits add up to 0.9 s, so all the
        // moves are over well before the 1.6 s fuse ends.
        Move(gone, Hero + new Vector2(8, 0));
        Move(back, Hero + new Vector2(-8, 0));
        rig.Seconds(0.3f);
        Assert.Empty(bomb.enemiesIn);
        Move(back, Hero + new Vector2(-1, 0));
        rig.Seconds(0.3f);

        UntilBlast(rig, bomb);
        Assert.Empty(gone.Blows);
        Assert.Equal([250], back.Blows);
        Assert.Equal(1, DATA_CONTROLLER.combo);
    }

    [Fact]
    public void AnEnemyInTheAreaWithTwoCollidersIsCaughtOnceAndStaysCaughtUntilBothHaveLeft()
    {
        TestEnemy bat = null!;
        var rig = new RangedRig(scene =>
        {
            bat = CombatRig.Enemy(scene, "Bat", Hero + new Vector2(3, 0));
            // A second collider on an untagged child, 1 unit nearer the hero: the blow finds the bat through its body.
            var wing = new GameObject("wing");
            wing.Transform.LocalPosition = new Vector3(-1, 0, 0);
            wing.AddComponent(new BoxCollider2D { Size = Vector2.One });
            bat.GameObject.AddChild(wing);
        });
        var bomb = Drop(rig);
        rig.Seconds(0.2f);
        // The list holds one entry per collider, not per enemy, so the same bat appears twice.
        // When one collider leaves, one entry goes and the bat stays caught.
        Assert.Equal([bat.GameObject, bat.GameObject], bomb.enemiesIn);

        // The body's own box out of reach (3.9 to 4.9), the wing still in (2.9 to 3.9).
        Move(bat, Hero + new Vector2(4.4f, 0));
        rig.Seconds(0.2f);
        Assert.Equal([bat.GameObject], bomb.enemiesIn);

        UntilBlast(rig, bomb);
        Assert.Equal([250], bat.Blows);
        Assert.Equal(1, DATA_CONTROLLER.combo);
        Assert.Equal(1, rig.Count("damage_number"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyTheFireBombSkillLightsAFireWhereTheBombLiesWhichBurnsWithoutAPush(bool skill)
    {
        TestEnemy skeleton = null!, spider = null!;
        var rig = new RangedRig(scene =>
        {
            skeleton = CombatRig.Enemy(scene, "Skeleton", new Vector2(1, 0.5f));
            spider = CombatRig.Enemy(scene, "Spider", new Vector2(-1, 0.5f));
        });
        DATA.fire = skill;
        var bomb = Drop(rig);
        rig.Step();
        var aura = bomb.GetComponent<MagicBombCode>()!.extraEffect!;
        Assert.Equal(skill, aura.ActiveSelf);
        var fires = rig.Live("bomb_fire");
        Assert.Equal(skill ? 1 : 0, fires.Count);
        Assert.Empty(skeleton.Blows);

        rig.Seconds(0.5f);
        if (skill)
        {
            // On the floor under the bomb, one life point per physics step (50 a second).
            Assert.Equal(bomb.Transform.Position2D + new Vector2(0, -0.79f), fires[0].Transform.Position2D);
            // Half a second at 50 physics steps gives 25 burns; the range allows two either way
            // for where the steps fall.
            Assert.InRange(skeleton.Blows.Count, 23, 27);
            Assert.All(skeleton.Blows, b => Assert.Equal(FireCode.DamagePerStep, b));
            Assert.All(skeleton.Forces, Assert.False);
        }
        else
        {
            Assert.Empty(skeleton.Blows);
        }
        Assert.Empty(spider.Blows);

        UntilBlast(rig, bomb);
        rig.Step();
        Assert.Equal(skill ? BombCode.FireBlastRadius : BombCode.BlastRadius, bomb.myTrigger!.Radius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGamesBossTakesTheBlastAndTheFireByItsName(bool fire)
    {
        var arena = new BossArena();
        DATA.fire = fire;
        var boss = arena.Boss;
        var full = boss.vidas;
        var bomb = arena.Spawn("bomb", boss.Transform.Position2D).GetComponent<BombCode>()!;
        arena.StepSeconds(0.5f);
        // A blow the boss lives through costs it one point more: the fire takes 2 a physics step.
        var burnt = full - boss.vidas;
        // Each burn costs 1 + 1 = 2 points, so an odd total would mean that something else had
        // hurt the boss.
        if (fire) Assert.True(burnt > 0 && burnt % 2 == 0, $"burnt {burnt}");
        else Assert.Equal(0, burnt);

        var before = boss.vidas;
        arena.StepUntil(() => bomb.once, 120, "the blast");
        // Without fire the loss is exact: the blast damage plus the one extra point, 250 + 1 =
        // 251. With fire the boss keeps burning until the blast, so only a lower limit can be
        // given.
        if (!fire) Assert.Equal(before - DATA_CONTROLLER.damage_bomb - 1, boss.vidas);
        else Assert.True(before - boss.vidas >= DATA_CONTROLLER.damage_bomb + 1);
    }
}

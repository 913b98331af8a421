/*
 * Checks the hero's close combat by running a small simulated scene in CombatRig and reading what
 * TestEnemy and TestBreakable recorded. The damage tests go through Blow, which fires the strike
 * events directly and so skips the key press and its waiting time; the timing tests tap J instead
 * and watch estaAtacando. Weapon flags, sword damage and the combo count live in the static DATA
 * and DATA_CONTROLLER, so the class joins the shared xUnit collection, whose tests run one after
 * another.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

[Collection(DataCollection.Name)]
public class MeleeTests
{
    /// <summary>Deals blow <paramref name="n"/> through the animation events, as an attack clip does.</summary>
    private static void Blow(CombatRig rig, int n)
    {
        // The strike stays open for 0.05 s of game time, and one more step runs after EndStrike,
        // so the next blow or assertion finds the strike closed.
        rig.Pc.Strike(n);
        rig.Seconds(0.05f);
        rig.Pc.EndStrike();
        rig.Runner.Step();
    }

    /// <summary>
    /// With a sword of 75 the damage fits shares of 0.75, 0.5, 1.25 and 1.25 with the fraction
    /// dropped: 56.25 gives 56, 37.5 gives 37, 93.75 gives 93. Blows 0 and 5 still reach the enemy,
    /// with damage 0. The boss takes the same damage but is not launched; the spider records
    /// neither.
    /// </summary>
    [Theory]
    [InlineData("Bat", new[] { 56, 37, 93, 93, 0, 0 }, 1)]
    [InlineData("Skeleton", new[] { 56, 37, 93, 93, 0, 0 }, 1)]
    [InlineData("Boss", new[] { 56, 37, 93, 93, 0, 0 }, 0)]
    [InlineData("Spider", new int[0], 0)]
    public void EachBlowOfAChainDealsItsShareOfTheSwordAndEveryEnemyTouchedCounts(string kind, int[] damage, int launches)
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, kind, new Vector2(1.2f, 0.8f)));
        rig.Seconds(0.5f);
        DATA.espada = true;
        DATA_CONTROLLER.damage_sword = 75;

        foreach (var n in new[] { 1, 2, 3, 4, 0, 5 }) Blow(rig, n);

        Assert.Equal(damage, enemy.Blows);
        Assert.Equal(launches, enemy.Launches);
        // The combo counts touches, not damage: it reaches 6 in each row, including the spider's,
        // where no blow was recorded.
        Assert.Equal(6, DATA_CONTROLLER.combo);
        Assert.False(rig.Pc.swordHitArea!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheHitAreaGoesTowardTheAttackSideAndAnUntaggedTargetIsLeftAlone()
    {
        TestEnemy left = null!, right = null!, plain = null!;
        var rig = new CombatRig(scene =>
        {
            left = CombatRig.Enemy(scene, "Bat", new Vector2(-1.2f, 0.6f));
            right = CombatRig.Enemy(scene, "Bat", new Vector2(1.2f, 0.8f));
            // Overlapping the blow, but not an enemy.
            plain = CombatRig.Enemy(scene, "Bat", new Vector2(-1.2f, 1.5f), tag: "Untagged");
        });
        rig.Seconds(0.5f);
        DATA.espada = true;
        DATA_CONTROLLER.damage_sword = 100;

        // Facing left after a step of the stick: the blow lands on the left.
        rig.Hero.Hold(Key.Left);
        rig.Seconds(0.05f);
        rig.Hero.Release(Key.Left);
        rig.Seconds(0.3f);
        Blow(rig, 3);
        // Blow 3 carries 1.25 times the sword, so 100 gives 125.
        Assert.Equal([125], left.Blows);
        Assert.Empty(right.Blows);
        Assert.Empty(plain.Blows);
        Assert.True(rig.Pc.swordHitArea!.Transform.LocalPosition.X > 0, "mirrored hero: local +x is the world's left");
    }

    [Fact]
    public void ABreakableIsSmashedOnceAndThenIgnored()
    {
        TestBreakable box = null!;
        ParticleBurst dust = null!;
        var rig = new CombatRig(scene =>
        {
            var o = new GameObject("crate") { Tag = "Destruible" };
            o.Transform.LocalPosition = new Vector3(1.2f, 0.8f, 0);
            o.AddComponent(new BoxCollider2D { Size = Vector2.One });
            o.AddComponent(new Animator());
            // With PlayOnEnable off, a burst seen playing after the blow was started by the blow.
            dust = (ParticleBurst)o.AddComponent(new ParticleBurst { PlayOnEnable = false, Lifetime = 5 });
            box = (TestBreakable)o.AddComponent(new TestBreakable());
            scene.Add(o);
        });
        rig.Seconds(0.5f);
        DATA.espada = true;

        Blow(rig, 1);
        Assert.Equal(1, box.Breaks);
        Assert.True(dust.IsPlaying);
        // Stopped by hand, so that a second blow restarting the dust would show in the last
        // IsPlaying check.
        dust.Stop();
        Blow(rig, 2);
        Assert.Equal(1, box.Breaks);
        Assert.False(dust.IsPlaying);
        Assert.Equal(0, DATA_CONTROLLER.combo);
    }

    [Fact]
    public void ArmedAttacksWaitTwoSecondsOfGameTimeFromTheStartOfTheApplication()
    {
        var rig = new CombatRig();
        rig.Seconds(0.5f);
        DATA.espada = true;

        // Refused at about 0.5 s although no attack came before it: the first armed attack has to
        // wait as well.
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.estaAtacando);

        rig.Until(2.01f);
        rig.Hero.Tap(Key.J);
        var start = rig.Now;
        Assert.True(rig.Pc.estaAtacando);
        Assert.False(rig.Pc.arma!.ActiveSelf);
        // The lock ends the attack about 0.1 s later.
        rig.Seconds(0.13f);
        Assert.False(rig.Pc.estaAtacando);

        // The wait counts from the start of the accepted attack, and refused taps do not renew it:
        // those at 1 s and 1.98 s fail, yet the one at 2.01 s succeeds.
        rig.Until(start + 1f);
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.estaAtacando);
        rig.Until(start + 1.98f);
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.estaAtacando);
        rig.Until(start + 2.01f);
        rig.Hero.Tap(Key.J);
        Assert.True(rig.Pc.estaAtacando);
    }

    [Fact]
    public void BareFistsPunchEveryHalfSecondEvenWithTheSecondWeaponButNoSword()
    {
        var rig = new CombatRig();
        rig.Seconds(0.52f);
        // The second weapon alone keeps the fists' pace: a punch is accepted at 0.52 s of game
        // time, well before the 2 s an armed attack needs.
        DATA.arma2 = true;

        rig.Hero.Tap(Key.J);
        var start = rig.Now;
        Assert.True(rig.Pc.estaAtacando);
        rig.Until(start + 0.45f);
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.estaAtacando);
        rig.Until(start + 0.51f);
        rig.Hero.Tap(Key.J);
        Assert.True(rig.Pc.estaAtacando);
    }

    [Fact]
    public void TheWeaponComesBackByNameAfterTheAttack()
    {
        var rig = new CombatRig();
        rig.Seconds(0.5f);
        DATA.espada = true;
        rig.Until(2.01f);
        rig.Hero.Tap(Key.J);
        Assert.False(rig.Pc.arma!.ActiveSelf);
        while (rig.Pc.estaAtacando) rig.Runner.Step();
        var ended = rig.Now;

        // The weapon is back 1.5 s after the attack clip began: the clip still playing at the end
        // (the side attack, 0.44 s) is taken off the 1.5 s.
        var clip = rig.Pc.anim.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("attackSide", clip.Name);
        Assert.Equal(0.44f, clip.Length, 3);
        // With the 0.44 s clip the weapon is due 1.06 s after the attack ended, so it is checked
        // 0.03 s to either side, at 1.03 s and 1.09 s.
        rig.Until(ended + 1.5f - clip.Length - 0.03f);
        Assert.False(rig.Pc.arma.ActiveSelf);
        rig.Until(ended + 1.5f - clip.Length + 0.03f);
        Assert.True(rig.Pc.arma.ActiveSelf);
    }
}

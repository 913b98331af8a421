/*
 * Checks the charged sword strike and the combo display by holding and releasing keys, stepping
 * frames and reading the resulting state. Charge tests use frames of 1/64 s for exact hold times,
 * while combo tests keep the rig's 0.01 s frames and write the shared combo counter directly
 * instead of landing blows. Sword flags, damage and combo live in static state, so the class
 * belongs to the shared data collection.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

[Collection(DataCollection.Name)]
public class ChargeAndComboTests
{
    // Frames of 1/64 s add up exactly, so a held key charges exactly the seconds asked for.
    private const float Frame = 1f / 64f;

    /// <summary>
    /// Returns just after the release, with the strike begun but not yet given time to reach the
    /// enemy, so callers can look at the strike first and step on for the blow. The 0.5 s lets the
    /// hero settle before the sword flag and damage are set.
    /// </summary>
    private static (CombatRig Rig, TestEnemy Enemy) Charged(float seconds, bool earth)
    {
        TestEnemy enemy = null!;
        var rig = new CombatRig(scene => enemy = CombatRig.Enemy(scene, "Skeleton", new Vector2(1.2f, 0.8f)), Frame);
        rig.Seconds(0.5f);
        DATA.espada = true;
        DATA.impact = earth;
        DATA_CONTROLLER.damage_sword = 75;
        rig.Hero.Hold(Key.Z);
        // The cast drops part frames: 0.8 s gives 51.2, so 51 frames or about 0.797 s, while 1.5 s
        // gives exactly 96.
        rig.Runner.Step((int)(seconds * 64));
        rig.Hero.Release(Key.Z);
        // The release is only acted on when a frame runs.
        rig.Runner.Step();
        return (rig, enemy);
    }

    [Fact]
    public void AChargeOfASecondOrLessDoesNothingAndStartsOver()
    {
        var (rig, enemy) = Charged(0.8f, earth: false);
        Assert.False(rig.Pc.efectoGolpeCarga!.ActiveSelf);
        Assert.False(rig.Pc.efectoCarga!.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.Empty(enemy.Blows);

        // The 0.8 s were dropped: another 0.8 s still does nothing.
        rig.Hero.Hold(Key.Z);
        // Had the first hold been kept, the two would total about 1.6 s and the glow would be on.
        rig.Seconds(0.8f);
        Assert.False(rig.Pc.efectoCarga.ActiveSelf);
        rig.Hero.Release(Key.Z);
        rig.Runner.Step();
        Assert.False(rig.Pc.efectoGolpeCarga.ActiveSelf);
    }

    /// <summary>
    /// The rows fit a charge capped at 4 s: scale is half the seconds, damage is 75 times the
    /// seconds, a quarter more with earth, fractions dropped. So 1.5 s gives 112.5, hence 112, and
    /// 140.6 with earth, hence 140; 4.5 s counts as 4 and gives 300 or 375.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false, 0.75f, 112)]
    [InlineData(1.5f, true, 0.75f, 140)]
    [InlineData(2f, true, 1f, 187)]
    [InlineData(4.5f, false, 2f, 300)]
    [InlineData(4.5f, true, 2f, 375)]
    public void ReleasingALongerChargeStrikesBySizeAndDamage(float seconds, bool earth, float scale, int damage)
    {
        var (rig, enemy) = Charged(seconds, earth);
        var strike = rig.Pc.efectoGolpeCarga!;
        Assert.True(strike.ActiveSelf);
        Assert.False(rig.Pc.efectoCarga!.ActiveSelf);
        Assert.Equal(new Vector3(scale, scale, 0), strike.Transform.LocalScale);
        Assert.Equal(damage, strike.GetComponentInChildren<TriggerAtaqueCargado>()!.damageDone);
        Assert.Equal(earth, rig.Runner.Scene.Find("golpe_tierra") != null);

        rig.Seconds(0.1f);
        // A single entry also proves that the strike hits once, though it stays active over
        // several frames.
        Assert.Equal([damage], enemy.Blows);
        Assert.Equal(0, enemy.Launches);
        Assert.Equal(1, DATA_CONTROLLER.combo);
        var number = rig.Runner.Scene.Find("damage_number")!;
        Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), number.GetComponentInChildren<UiText>()!.Text);
        Assert.Equal(enemy.Transform.Position, number.Transform.Position);
        Assert.NotNull(rig.Runner.Scene.Find("hit_effect"));

        // The strike lasts as long as its clip.
        rig.Seconds(0.4f);
        Assert.False(strike.ActiveSelf);
    }

    [Fact]
    public void TheGlowShowsOnceTheChargePassesASecond()
    {
        var rig = new CombatRig(frame: Frame);
        rig.Seconds(0.5f);
        DATA.espada = true;
        rig.Hero.Hold(Key.Z);
        // 64 frames are exactly 1 s, which must not light the glow yet; the next frame passes it.
        rig.Runner.Step(64);
        Assert.False(rig.Pc.efectoCarga!.ActiveSelf);
        rig.Runner.Step();
        Assert.True(rig.Pc.efectoCarga.ActiveSelf);

        // Only the sword alone charges.
        DATA.arma2 = true;
        rig.Hero.Release(Key.Z);
        rig.Runner.Step();
        Assert.False(rig.Pc.efectoGolpeCarga!.ActiveSelf);
    }

    /// <summary>The combat rig with the game's combo display (templates/combo_display.yaml).</summary>
    private static (CombatRig Rig, ComboCode Combo, LegacyAnimation Anim, UiText Text) ComboRig()
    {
        // Filled in by the callback, which has run by the time the rig's constructor returns, so
        // the tuple below can read it.
        ComboCode combo = null!;
        var rig = new CombatRig(scene =>
        {
            var display = GameContent.Copy("combo_display");
            scene.Add(display);
            combo = display.GetComponent<ComboCode>()!;
        });
        return (rig, combo, combo.myAnim!, combo.textCombo!);
    }

    [Fact]
    public void TheComboShowsFromTheThirdHitFadesAfterThreeSecondsAndResetsSilentlyAfterFour()
    {
        var (rig, combo, anim, text) = ComboRig();
        rig.Seconds(0.1f);
        Assert.Equal(rig.Pc.Transform.Position, combo.Transform.Position);

        DATA_CONTROLLER.combo = 2;
        rig.Seconds(0.1f);
        Assert.Equal("", text.Text);
        Assert.Null(anim.Playing);

        DATA_CONTROLLER.combo = 3;
        rig.Runner.Step();
        Assert.Equal("3", text.Text);
        Assert.Equal("combo_plus", anim.Clip!.Name);
        Assert.True(anim.IsPlayingClip("combo_plus"));
        var shown = rig.Now;

        // Each limit is probed 0.05 s to either side, several 0.01 s frames, so rounding of the
        // clock cannot flip the result.
        rig.Until(shown + 2.95f);
        Assert.Equal("combo_plus", anim.Clip.Name);
        rig.Until(shown + 3.05f);
        Assert.Equal("combo_fade", anim.Clip.Name);
        rig.Until(shown + 3.95f);
        Assert.Equal(3, DATA_CONTROLLER.combo);
        rig.Until(shown + 4.05f);
        Assert.Equal(0, DATA_CONTROLLER.combo);
        Assert.Equal(0, combo.combo);
        rig.Seconds(0.1f);
        // The silent part: a chain that times out keeps the fade clip, whereas a hit on the hero
        // switches to combo_last.
        Assert.Equal("combo_fade", anim.Clip.Name);
    }

    [Fact]
    public void AHitOnTheHeroBreaksTheChainWithTheLastComboClip()
    {
        var (rig, combo, anim, text) = ComboRig();
        rig.Seconds(0.1f);
        DATA_CONTROLLER.combo = 5;
        rig.Seconds(0.5f);
        Assert.Equal("5", text.Text);

        rig.Pc.RecibirDaño();
        // The chain breaks about a fifth of a second after the hit, not at once, so a shorter wait
        // would still find 5.
        rig.Seconds(0.25f);
        Assert.Equal("combo_last", anim.Clip!.Name);
        Assert.True(anim.IsPlayingClip("combo_last"));
        Assert.Equal(0, combo.combo);
        Assert.Equal(combo.colorBroken, text.Color);

        // A new chain shows again from its third hit.
        DATA_CONTROLLER.combo = 3;
        rig.Runner.Step();
        Assert.Equal("combo_plus", anim.Clip.Name);
        Assert.Equal("3", text.Text);
    }
}

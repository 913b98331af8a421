using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

/// <summary>The combat templates together: the hero's own hit areas and charged strike, the combo display and the spikes.</summary>
[Collection(DataCollection.Name)]
public class CombatContentTests
{
    [Fact]
    public void TheHeroTemplateWithTheCombatPiecesHitsStrikesCountsAndGetsHurt()
    {
        TestEnemy bat = null!;
        ComboCode combo = null!;
        var rig = new CombatRig(scene =>
        {
            var display = GameContent.Copy("combo_display");
            scene.Add(display);
            combo = display.GetComponent<ComboCode>()!;
            bat = CombatRig.Enemy(scene, "Bat", new Vector2(1.2f, 0.8f));
            var trap = GameContent.Copy("trap");
            trap.Transform.LocalPosition = new Vector3(-6, 0, 0);
            scene.Add(trap);
        }, frame: 1f / 64f);
        var runner = rig.Runner;
        var hero = rig.Pc;
        runner.Step(32);
        DATA.espada = true;
        DATA_CONTROLLER.damage_sword = 75;

        // Three sword blows through the animation events: the combo shows its count.
        foreach (var n in new[] { 1, 2, 3 })
        {
            hero.Strike(n);
            runner.Step(3);
            hero.EndStrike();
            runner.Step();
        }
        Assert.Equal([56, 37, 93], bat.Blows);
        Assert.Equal("3", combo.textCombo!.Text);
        Assert.True(combo.myAnim!.IsPlayingClip("combo_plus"));

        // A 2 s charge: a strike of scale 1 dealing 150, its number and sparks, gone again after.
        runner.Input.Hold(Key.Z);
        runner.Step(128);
        Assert.True(hero.efectoCarga!.ActiveSelf);
        runner.Input.Release(Key.Z);
        runner.Step(8);
        Assert.Equal(150, bat.Blows[^1]);
        Assert.Equal("150", runner.Scene.Find("damage_number")!.GetComponentInChildren<UiText>()!.Text);
        Assert.NotNull(runner.Scene.Find("hit_effect"));
        runner.Step(64);
        Assert.False(hero.efectoGolpeCarga!.ActiveSelf);
        Assert.Null(runner.Scene.Find("damage_number"));
        Assert.Null(runner.Scene.Find("hit_effect"));

        // Walking into the spikes costs a life and breaks the chain.
        runner.Input.Hold(Key.Left);
        for (var i = 0; i < 200 && DATA.vida == 7; i++) runner.Step();
        runner.Input.Release(Key.Left);
        Assert.Equal(6, DATA.vida);
        runner.Step(20);
        Assert.Equal(0, DATA_CONTROLLER.combo);
        Assert.Equal(6, rig.HeartsShown);
        Assert.True(combo.myAnim.IsPlayingClip("combo_last"));
        // Every piece found what it needs. (The room stores nothing on disk, so the manager has no
        // stored preferences to look for a saved game in, and says so.)
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal)
            || (l.StartsWith("Missing", StringComparison.Ordinal) && !l.Contains("Preferences service", StringComparison.Ordinal)));
    }
}

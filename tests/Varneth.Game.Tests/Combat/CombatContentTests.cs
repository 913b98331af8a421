using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Combat;

/// <summary>The combat templates of the content folder, put on the real hero template as the lead will.</summary>
[Collection(DataCollection.Name)]
public class CombatContentTests
{
    [Fact]
    public void TheHeroTemplateWithTheCombatPiecesHitsStrikesCountsAndGetsHurt()
    {
        _ = typeof(PlayerController).Assembly;
        var lib = new ContentLibrary(GameContentRoot.Path_, new Log(), ContentFamilies.Installers);
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        GameManager.instance = null;
        var runner = new HeadlessRunner(lib, frameDuration: 1f / 64f);
        PlayerController hero = null!;
        TestEnemy bat = null!;
        ComboCode combo = null!;
        runner.Load("combat-room", scene =>
        {
            var ground = new GameObject("ground") { Layer = 8 };
            ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider2D { Size = new Vector2(60, 1) });
            scene.Add(ground);
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent(new Camera());
            cam.AddComponent(new RippleEffect());
            scene.Add(cam);
            var vcam = new GameObject("vcam") { Tag = "VirtualCamera" };
            vcam.AddComponent(new VirtualCamera());
            scene.Add(vcam);
            var row = new GameObject("vidas");
            for (var i = 0; i < 7; i++) row.AddChild(new GameObject("heart" + i));
            scene.Add(row);
            var gm = new GameObject("GameManager");
            gm.AddComponent(new GameManager { vidasUI = row });
            scene.Add(gm);
            // The manager hides the display until the area's intro ends; this fight starts after it.
            row.SetActive(true);

            var h = scene.Instantiate(lib.FindTemplate("player")!, new Vector3(0, 0.8f, 0), Quaternion.Identity);
            hero = h.GetComponent<PlayerController>()!;
            hero.swordHitArea = scene.Instantiate(lib.FindTemplate("hero_hit_area")!, h.Transform).GetComponent<AreaAtaque>();
            hero.efectoCarga = scene.Instantiate(lib.FindTemplate("charge_glow")!, h.Transform);
            hero.efectoGolpeCarga = scene.Instantiate(lib.FindTemplate("charge_strike")!, h.Transform);
            combo = scene.Instantiate(lib.FindTemplate("combo_display")!, Vector3.Zero, Quaternion.Identity).GetComponent<ComboCode>()!;
            bat = CombatRig.Enemy(scene, "Bat", new Vector2(1.2f, 0.8f));
            scene.Instantiate(lib.FindTemplate("trap")!, new Vector3(-6, 0, 0), Quaternion.Identity);
        });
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
        Assert.Equal(6, runner.Scene.Find("vidas")!.Children.Count(c => c.ActiveSelf));
        Assert.True(combo.myAnim.IsPlayingClip("combo_last"));
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal) || l.StartsWith("Missing", StringComparison.Ordinal));
    }
}

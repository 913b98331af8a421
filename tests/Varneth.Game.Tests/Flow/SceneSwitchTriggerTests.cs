using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.Stats;

namespace Varneth.Game.Tests.Flow;

/// <summary>The small switches beside the area exits: the camera zone with its background swap, the lift, the stick hider and the scene exits.</summary>
[Collection(DataCollection.Name)]
public sealed class SceneSwitchTriggerTests
{
    /// <summary>
    /// With a width of 0.8 the box spans x 7.6 to 8.4, so the x of 2 used for leaving and the x of
    /// 4 where bodies start are both clear of it.
    /// </summary>
    private const float ZoneX = 8f;

    public SceneSwitchTriggerTests()
    {
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
    }

    /// <summary>A trigger box on the floor at <see cref="ZoneX"/> carrying the component, after one frame.</summary>
    private static T Zone<T>(FlowRig rig, T component, Action<GameObject>? children = null) where T : Component
    {
        var zone = new GameObject("Zone");
        zone.Transform.LocalPosition = new Vector3(ZoneX, 0.8f, 0);
        zone.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.8f, 4) });
        // Children and helper components go in before the component under test, so they are
        // already there when it looks for them on being added or started.
        children?.Invoke(zone);
        zone.AddComponent(component);
        rig.Scene.Add(zone);
        // One frame with nobody moved in lets the component start, so the next Move counts as a
        // fresh entry.
        rig.Step();
        return component;
    }

    /// <summary>
    /// The object jumps to x without crossing the space between, so it touches only what is at its
    /// destination. The height of 0.8 is the centre of the zone boxes.
    /// </summary>
    private static void Move(FlowRig rig, GameObject o, float x)
    {
        o.Transform.Position = new Vector3(x, 0.8f, 0);
        rig.Step();
    }

    private static GameObject Body(FlowRig rig, string tag)
    {
        var o = new GameObject(tag) { Tag = tag };
        o.Transform.LocalPosition = new Vector3(4, 3, 0);
        // Without gravity the body stays where it is put instead of falling during the frames that
        // follow.
        o.AddComponent(new Rigidbody2D { GravityScale = 0 });
        o.AddComponent(new CircleCollider2D { Radius = 0.2f });
        rig.Scene.Add(o);
        return o;
    }

    [Fact]
    public void TheCameraZoneTakesTheViewWhileTheHeroIsInsideAndKeepsTheNewBackground()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var original = rig.Scene.CreateObject("Original");
        var swapped = rig.Scene.CreateObject("New");
        swapped.SetActive(false);
        // Filled in by the callback below, which Zone runs while it builds the box, so it is set
        // once Zone returns.
        GameObject? camera = null;
        Zone(rig, new CambioDeNivel { fondoOriginal = original, nuevaImagen = swapped }, zone =>
        {
            camera = new GameObject("vcam");
            camera.AddComponent(new VirtualCamera());
            zone.AddChild(camera);
        });
        Assert.False(camera!.ActiveSelf, "hidden when the zone is created");

        Move(rig, rig.Hero.GameObject, ZoneX);
        Assert.True(camera.ActiveSelf);
        Assert.True(swapped.ActiveSelf);
        Assert.False(original.ActiveSelf);

        Move(rig, rig.Hero.GameObject, 2);
        Assert.False(camera.ActiveSelf);
        Assert.True(swapped.ActiveSelf, "the swap is not undone");
        Assert.False(original.ActiveSelf);

        // The hero has left by now, so any change comes from the body alone. The bullet goes first
        // because the new picture must still be showing for the second body to hide it.
        Move(rig, Body(rig, "Bullet"), ZoneX);
        Assert.True(swapped.ActiveSelf, "a bullet changes nothing");
        Move(rig, Body(rig, "Enemigo"), ZoneX);
        Assert.False(swapped.ActiveSelf, "anything else hides the new picture");
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void TheLiftRisesAndHidesTheControlsAndTheBossTriggerHidesTheStick()
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        var assets = new AssetRegistry();
        // A controller with a single state is enough: the test reads only the three bool
        // parameters, which must be declared here for the lift to set them.
        AnimationContent.ReadText("""
            controllers:
              lift:
                parameters: {subir: bool, elevador: bool, pita: bool}
                default: still
                states:
                  still: {}
            """, "lift", assets);
        var stick = rig.Manager.Joystick!;
        var buttons = rig.Manager.Botones!;
        var animator = new Animator { Controller = assets.Get<AnimatorController>("lift") };
        Zone(rig, new final22 { Joystick = stick, botones = buttons }, zone => zone.AddComponent(animator));
        // The enemy enters first, while everything is still in its initial state, to show that the
        // lift answers to the hero alone.
        Move(rig, Body(rig, "Enemigo"), ZoneX);
        Assert.False(animator.GetBool("subir"));
        Assert.True(stick.ActiveSelf);

        Move(rig, rig.Hero.GameObject, ZoneX);
        Assert.True(animator.GetBool("subir") && animator.GetBool("elevador") && animator.GetBool("pita"));
        Assert.False(stick.ActiveSelf);
        Assert.False(buttons.ActiveSelf);

        // Both controls are shown again so that the second trigger's effect can be told from the
        // lift's: it hides the stick and leaves the buttons.
        stick.SetActive(true);
        buttons.SetActive(true);
        Move(rig, rig.Hero.GameObject, 2);
        var other = Zone(rig, new transicionNivelJefe2 { Joystick = stick });
        // Zone always builds at x 8, where the lift is, so the second box is moved to 14. The hero
        // waits at 2 meanwhile and then jumps straight there, without entering the lift again.
        other.Transform.Position = new Vector3(14, 0.8f, 0);
        Move(rig, rig.Hero.GameObject, 14);
        Assert.False(stick.ActiveSelf);
        Assert.True(buttons.ActiveSelf);
    }

    [Theory]
    [InlineData(typeof(CambioFinal), Scenes.Level2)]
    [InlineData(typeof(FinalJuego), Scenes.ClosingCutscene)]
    public void TheSceneExitsLoadTheirSceneAndKeepTheProgress(Type kind, string scene)
    {
        using var rig = new FlowRig();
        rig.FinishIntro();
        rig.Manager.GuardarPartida();
        // Counted after a save, so that an exit which erased the stored place would show up as a
        // smaller number.
        var stored = rig.Prefs.Count;
        // The component type comes from the theory row, so it needs a public constructor without
        // parameters.
        Zone(rig, (Component)Activator.CreateInstance(kind)!);
        Move(rig, Body(rig, "Enemigo"), ZoneX);
        Assert.Equal(Scenes.Level1, rig.SceneName);

        Move(rig, rig.Hero.GameObject, ZoneX);
        Assert.Equal(Scenes.Level1, rig.SceneName); // the summary card waits for the player
        rig.Runner.ContinuePastSummary();
        Assert.Equal(scene, rig.SceneName);
        Assert.Equal(stored, rig.Prefs.Count);
        Assert.True(File.Exists(rig.SavePath));
    }

    [Fact]
    public void TheEndOfTheGameInASceneWithoutASaveControlStillPlaysTheClosingCutscene()
    {
        using var rig = new FlowRig(new() { SaveControl = false });
        rig.FinishIntro();
        // One stored value is enough to show the clearing: this ending empties the preferences
        // even with no SaveControl, whereas the two exits above keep them.
        rig.Prefs.SetInt(SavedGame.Lives, 7);
        Zone(rig, new DeteccionFinalJefe2());
        Move(rig, rig.Hero.GameObject, ZoneX);
        rig.Runner.ContinuePastSummary();
        Assert.Equal(Scenes.ClosingCutscene, rig.SceneName);
        Assert.Equal(0, rig.Prefs.Count);
    }
}

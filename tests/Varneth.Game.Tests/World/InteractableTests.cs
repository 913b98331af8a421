/*
 * Checks when an interactable reacts to the hero: on touch, on a key press inside its area, once
 * or again and again. Each test places a template, usually hangs an EventCounter on its evento,
 * and then works it through Touch, Leave and Tap. The count is compared with the number of touches
 * or presses, and animator booleans and enabled flags show the state left behind. Chests have no
 * counter here; their results are read from what the hero collected, in DATA and the game manager.
 */
using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.World;

/// <summary>Chests, levers, checkpoints, flags and the level selector from their templates, worked by the real hero.</summary>
[Collection(DataCollection.Name)]
public class InteractableTests
{
    private static readonly Vector2 At = new(6, 0.75f);

    [Fact]
    public void AChestWithThreeTemplatesReleasesEachAboutAThirdOfTheTimeBySeededDraw()
    {
        const int chests = 90;
        using var rig = new WorldRig(seed: 7);
        // Chests stand 4 units apart, from x = 6 to x = 362, so that each touch meets one chest
        // and its item.
        for (var i = 0; i < chests; i++) rig.Touch(rig.Place("chest", new Vector2(6 + 4 * i, 0.5f)));

        // The hero takes each released item at once: potions, keys, and coins (the rest of the count).
        var potions = DATA.pocion;
        var keys = DATA.keys;
        var coins = rig.Manager.monedas - potions - keys;
        // As coins is what remains of monedas, this sum reduces to monedas itself: the check is
        // that every chest added one to it, whatever the kind of item. With 28 potions and 33
        // keys, say, 90 in all leaves 29 coins.
        Assert.Equal(chests, potions + keys + coins);
        // An even draw gives about 30 of each kind; the range leaves room for chance but catches a
        // kind that is hardly ever, or nearly always, drawn.
        foreach (var n in new[] { potions, keys, coins }) Assert.InRange(n, 15, 45);

        // The same seed draws the same items.
        using var again = new WorldRig(seed: 7);
        for (var i = 0; i < chests; i++) again.Touch(again.Place("chest", new Vector2(6 + 4 * i, 0.5f)));
        // This relies on a new rig starting the static counts in DATA from zero; if they carried
        // over from the first run, they would come out doubled.
        Assert.Equal((potions, keys), (DATA.pocion, DATA.keys));
    }

    [Fact]
    public void AChestOpensOnceByTouchAndStaysOpen()
    {
        using var rig = new WorldRig();
        var chest = rig.Place("chest", new Vector2(6, 0.5f));
        var box = chest.GetComponent<Interactuable>()!;
        rig.Touch(chest);
        Assert.True(box.Opened);
        Assert.True(box.anim!.GetBool("abrir"));
        Assert.False(box.bc!.Enabled);
        Assert.False(box.puedeInteractuar, "the trigger area went off with the hero in it");
        var taken = rig.Manager.monedas;
        Assert.Equal(1, taken);

        // Near it all the same (as with a second trigger area), the key opens nothing more.
        box.puedeInteractuar = true;
        rig.Tap(Key.C);
        rig.Leave();
        rig.Touch(chest);
        rig.Tap(Key.C);
        rig.Step(3);

        // The forced key press, the second touch and the press after it must all leave the count
        // at the one item from the first opening.
        Assert.Equal(taken, rig.Manager.monedas);
        Assert.False(chest.IsDestroyed);
    }

    [Fact]
    public void AChestWithNothingToGiveShowsItsPromptAndStaysShut()
    {
        using var rig = new WorldRig();
        var chest = rig.Place("chest", new Vector2(6, 0.5f));
        var box = chest.GetComponent<Interactuable>()!;
        // Emptied before the first touch, since a chest that has items opens on touch and the case
        // could no longer be reached.
        box.objetos.Clear();

        rig.Touch(chest);
        rig.Tap(Key.C);

        Assert.True(box.indicadorInteractuable!.ActiveSelf);
        Assert.False(box.anim!.GetBool("abrir"));
        Assert.True(box.bc!.Enabled);
        Assert.False(chest.IsDestroyed);
        Assert.Equal(0, rig.Manager.monedas);
    }

    [Fact]
    public void ALeverPressedTwiceFiresOnceAndGoesStill()
    {
        using var rig = new WorldRig();
        var lever = rig.Place("lever", At).GetComponent<Interactuable>()!;
        // The counter is attached before any contact, so that a call made by the touch itself
        // would be counted as well.
        var counter = EventCounter.On(rig.Scene, lever.evento);

        rig.Touch(lever.GameObject);
        Assert.True(lever.indicadorInteractuable!.ActiveSelf);
        rig.Tap(Key.C);
        rig.Tap(Key.C);

        Assert.Equal(1, counter.Calls);
        Assert.True(lever.palancaAccionada);
        Assert.True(lever.anim!.GetBool("activar"));
        Assert.False(lever.indicadorInteractuable.ActiveSelf);
        Assert.False(lever.bc!.Enabled);
        // The first press switches off the component along with its collider and prompt, so the
        // lever stays spent; the second tap came from the same spot and added no call.
        Assert.False(lever.Enabled);
    }

    [Fact]
    public void TheKeyDoesNothingOutsideTheAreaNorWhilePlayIsHeld()
    {
        using var rig = new WorldRig();
        var lever = rig.Place("lever", At).GetComponent<Interactuable>()!;
        var counter = EventCounter.On(rig.Scene, lever.evento);

        rig.Tap(Key.C); // far from it
        rig.Touch(lever.GameObject);
        rig.Leave();
        rig.Tap(Key.C); // after leaving
        Assert.Equal(0, counter.Calls);

        rig.Touch(lever.GameObject);
        rig.Runtime.Time.TimeScale = 0; // a menu over the game takes the same pad buttons
        rig.Tap(Key.C);
        Assert.Equal(0, counter.Calls);

        // A press made while time stood still is not kept for later: once play resumes, the count
        // reaches 1 from the pad press alone.
        rig.Runtime.Time.TimeScale = 1;
        rig.Runner.Tap(GamepadButton.DpadUp); // the pad holds C too
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void ACheckpointWorkedWithTheKeyFiresOnTouchAndOnEveryPress()
    {
        using var rig = new WorldRig();
        var point = rig.Place("checkpoint_press", new Vector2(6, 1)).GetComponent<Interactuable>()!;
        var counter = EventCounter.On(rig.Scene, point.evento);

        rig.Touch(point.GameObject);
        Assert.Equal(1, counter.Calls);
        // Touch and key set different parameters: the touch turns on cambio2, and cambio stays off
        // until the key is pressed.
        Assert.True(point.anim!.GetBool("cambio2"));
        Assert.False(point.anim.GetBool("cambio"));

        for (var i = 0; i < 3; i++) rig.Tap(Key.C);
        // One call from the touch and three from the presses make 4, so working the checkpoint
        // does not use it up as it does a lever.
        Assert.Equal(4, counter.Calls);
        Assert.True(point.anim.GetBool("cambio"));
    }

    [Fact]
    public void TheLevelSelectorFiresOnEveryPress()
    {
        using var rig = new WorldRig();
        var stone = rig.Place("level_selector", At).GetComponent<Interactuable>()!;
        var counter = EventCounter.On(rig.Scene, stone.evento);
        rig.Touch(stone.GameObject);
        // Unlike the checkpoint worked with the key, touching the selector fires nothing; the two
        // calls below come from the two presses.
        Assert.Equal(0, counter.Calls);
        rig.Tap(Key.C);
        rig.Tap(Key.C);
        Assert.Equal(2, counter.Calls);
    }

    /// <summary>
    /// Each row holds the template, the component type to look up on it and the animator boolean
    /// its touch sets. Both types are handled through InteractableBase, so a new row needs a type
    /// derived from it.
    /// </summary>
    public static TheoryData<string, Type, string> TouchKinds() => new()
    {
        { "checkpoint", typeof(checkpoint), "cambio" },
        { "flag", typeof(Bandera), "cambio" },
    };

    [Theory]
    [MemberData(nameof(TouchKinds))]
    public void CheckpointsAndFlagsActOnEveryTouch(string template, Type kind, string parameter)
    {
        using var rig = new WorldRig();
        var o = rig.Place(template, new Vector2(6, 0));
        var thing = (InteractableBase)o.GetComponent(kind)!;
        var counter = EventCounter.On(rig.Scene, thing.evento);

        rig.Touch(o);
        rig.Leave();
        rig.Touch(o);

        Assert.Equal(2, counter.Calls);
        Assert.True(thing.anim!.GetBool(parameter));
    }

    [Fact]
    public void ATouchLeverActsOnceAndSaysSo()
    {
        using var rig = new WorldRig();
        var lever = rig.Place("lever_touch", At).GetComponent<pasarnivel>()!;
        var counter = EventCounter.On(rig.Scene, lever.evento);

        rig.Touch(lever.GameObject);
        rig.Leave();
        rig.Touch(lever.GameObject);

        // Leaving and touching again is a real second entry, which gave two calls for checkpoints
        // and flags; here the count stays at 1, and so does the log line.
        Assert.Equal(1, counter.Calls);
        Assert.True(lever.palancaAccionada);
        Assert.True(lever.anim!.GetBool("activar"));
        Assert.Single(rig.LogLines, l => l.Contains("DETECTA JUGADOR"));
    }
}

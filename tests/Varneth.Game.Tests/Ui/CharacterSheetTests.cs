/*
 * Exercises the character sheet's Controller against the static DATA record and the real hero. A
 * typical test builds a WorldRig, writes DATA, steps a frame so the sheet picks the values up,
 * then reads its controls; others call StatUp or UsePocion directly and read DATA back. The input
 * tests go through keys, pad buttons and mouse clicks, watching the time scale that the open sheet
 * sets to 0. The last theory leaves the rig aside: it resets the shared state itself and loads
 * each play scene through GameRun.
 */
using Varneth.Engine;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;
using Varneth.Game.Tests.World;

namespace Varneth.Game.Tests.Ui;

/// <summary>The character sheet of the game manager template, in a room with the real hero.</summary>
[Collection(DataCollection.Name)]
public class CharacterSheetTests
{
    /// <summary>
    /// The Controller is found while its panel is inactive, so tests can read it and call it
    /// without opening the sheet.
    /// </summary>
    private static Controller Sheet(WorldRig rig) => rig.Scene.FindObjectOfType<Controller>()!;

    private static UiButton[] StatButtons(Controller s) => [s.btnFuerzaUp!, s.btnVelocidadUp!, s.btnVitalidadUp!];
    private static UiButton[] SkillButtons(Controller s) => [s.btnWindyDash!, s.btnIceArrow!, s.btnPyroBomb!, s.btnEarthHit!];

    [Fact]
    public void TheSheetShowsTheRecordInItsOwnFormats()
    {
        // DATA is written once the rig stands, and the step after it carries the values into the
        // texts.
        using var rig = new WorldRig();
        (DATA.keys, DATA.arrows, DATA.pocion, DATA.bomb) = (0, 12, 2, 105);
        (DATA.level_char, DATA.fuerza, DATA.velocidad, DATA.max_vida) = (3, 4, 6, 9);
        (DATA.experiencia, DATA.stat_point, DATA.espada, DATA.arco) = (40, 2, true, false);
        rig.Step();
        var s = Sheet(rig);

        // Item counts carry an "X " prefix and are not padded or capped (0 and 105 both print
        // plainly), while the stats are bare numbers.
        Assert.Equal(["X 0", "X 12", "X 2", "X 105", "Level 3", "4", "6", "9", "EXP 40/100", "2"],
            new[] { s.txtKey, s.txtArrows, s.txtPociones, s.txtBomb, s.levelTxtUp, s.fuerzaTxtUp, s.velocidadTxtUp, s.vitalidadTxtUp, s.experienceText, s.statPointsText }.Select(t => t!.Text));
        // White marks a weapon the record owns, black one it lacks: here the sword is owned and
        // the bow is not.
        Assert.Equal((Color.White, Color.Black), (s.imgEspada!.Color, s.imgArco!.Color));
        // The bar is the experience over 100, so 40 fills 0.4 of it.
        Assert.Equal(0.4f, s.experienceBar!.FillAmount, 3);
    }

    /// <summary>
    /// The damage must not depend on the panel being open, because blows are struck while it is
    /// shut.
    /// </summary>
    [Fact]
    public void TheDerivedDamageFollowsStrengthEveryFrameWhileTheSheetIsShut()
    {
        using var rig = new WorldRig();
        Assert.False(Sheet(rig).panel!.ActiveSelf);
        DATA.fuerza = 7;
        rig.Step();
        // Each point of strength is worth 25 sword damage and 10 bow damage: 7 × 25 = 175 and 7 ×
        // 10 = 70.
        Assert.Equal((175, 70), (DATA_CONTROLLER.damage_sword, DATA_CONTROLLER.damage_arco));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void StatAndSkillButtonsWaitForAPointAndALearnedSkillShowsItsBadge(int points, bool interactable)
    {
        using var rig = new WorldRig();
        DATA.stat_point = points;
        // One skill is already learned, so its button must give way to its badge in both rows,
        // with or without a point to spend.
        DATA.fire = true;
        rig.Step();
        var s = Sheet(rig);

        Assert.All(StatButtons(s), b => Assert.Equal(interactable, b.Interactable));
        Assert.All(new[] { s.btnWindyDash!, s.btnIceArrow!, s.btnEarthHit! }, b => Assert.Equal(interactable, b.Interactable));
        Assert.False(s.btnPyroBomb!.GameObject.ActiveSelf);
        Assert.True(s.imgPyroBomb!.ActiveSelf);
        Assert.False(s.imgWindyDash!.ActiveSelf);
    }

    /// <summary>
    /// The rows are no potion, full life, one life missing, and one missing under a raised maximum.
    /// The last shows that the limit is max_vida and not a fixed 7.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, false)]
    [InlineData(1, 7, 7, false)]
    [InlineData(1, 6, 7, true)]
    [InlineData(1, 8, 9, true)]
    public void ThePotionButtonNeedsAPotionAndALifeMissing(int potions, int life, int maxLife, bool interactable)
    {
        using var rig = new WorldRig();
        (DATA.pocion, DATA.vida, DATA.max_vida) = (potions, life, maxLife);
        rig.Step();
        Assert.Equal(interactable, Sheet(rig).btnPocionUse!.Interactable);
    }

    /// <summary>
    /// Each row holds a choice number, a reader and the value expected after it. The reader is a
    /// function because the field must be read after StatUp has run, not when the rows are built.
    /// Strength and speed go from 3 to 4; vitality raises the maximum from 7 to 8 and life from 3
    /// to 4.
    /// </summary>
    public static TheoryData<int, Func<object>, object> Choices() => new()
    {
        { 1, () => DATA.fuerza, 4 },
        { 2, () => DATA.velocidad, 4 },
        { 3, () => (DATA.max_vida, DATA.vida), (8, 4) },
        { 4, () => DATA.dash, true },
        { 5, () => DATA.ice, true },
        { 6, () => DATA.fire, true },
        { 7, () => DATA.impact, true },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void StatUpSpendsAPointOnItsChoice(int choice, Func<object> field, object expected)
    {
        using var rig = new WorldRig();
        DATA.vida = 3;
        // Two points, so that the one left over shows that exactly one was spent.
        DATA.stat_point = 2;
        Sheet(rig).StatUp(choice);
        Assert.Equal(expected, field());
        Assert.Equal(1, DATA.stat_point);
    }

    [Fact]
    public void AnUnknownChoiceStillCostsThePointAndAPointThatIsNotThereIsNotSpent()
    {
        using var rig = new WorldRig();
        DATA.stat_point = 1;
        var before = DataSnapshot.Take();
        var s = Sheet(rig);

        s.StatUp(9);
        var after = DataSnapshot.Take();
        Assert.Equal(0, after["stat_point"]);
        // The spent point is put back in the copy, so comparing the two descriptions shows up a
        // change in any other recorded field.
        after["stat_point"] = 1;
        Assert.Equal(DataSnapshot.Describe(before), DataSnapshot.Describe(after));

        // With none left: the button says no, and a second click in the same frame spends nothing.
        rig.Step();
        Assert.False(s.btnFuerzaUp!.Interactable);
        s.btnFuerzaUp.Click();
        // A direct call passes by the disabled button, so StatUp itself has to check that a point
        // is left.
        s.StatUp(1);
        Assert.Equal((0, 3), (DATA.stat_point, DATA.fuerza));
    }

    [Fact]
    public void VitalityRefillsTheFirstHeartsAndLeavesTheOthersAsTheyWere()
    {
        using var rig = new WorldRig();
        (DATA.vida, DATA.max_vida, DATA.stat_point) = (3, 7, 1);
        rig.ShowHearts(3);
        // Lights the sixth heart out of order, as a marker that would go dark if the hearts were
        // redrawn from the life count.
        rig.Hearts[5].SetActive(true);

        Sheet(rig).StatUp(3);

        Assert.Equal((4, 8), (DATA.vida, DATA.max_vida));
        // Life rises from 3 to 4, so the first four hearts are lit; the fifth and seventh stay
        // dark and the sixth keeps its light.
        Assert.Equal([true, true, true, true, false, true, false], rig.Hearts.Select(h => h.ActiveSelf));
    }

    [Fact]
    public void APotionGivesALifeBackAndHidesNoHeart()
    {
        using var rig = new WorldRig();
        (DATA.pocion, DATA.vida) = (2, 4);
        rig.ShowHearts(6); // more hearts than lives: the potion hides none of them
        var s = Sheet(rig);

        s.UsePocion();
        Assert.Equal((1, 5, 6), (DATA.pocion, DATA.vida, rig.HeartsShown));

        // At full life nothing is drunk, whatever calls it.
        DATA.vida = DATA.max_vida;
        s.UsePocion();
        Assert.Equal(1, DATA.pocion);
    }

    /// <summary>
    /// Opening and shutting are tried across devices, and the time scale must return to 1 after the
    /// closings by key and by mouse, or play would stay frozen.
    /// </summary>
    [Fact]
    public void TheSheetHoldsPlayWhileOpenAndCancelOrItsKeyShutsIt()
    {
        using var rig = new WorldRig();
        var s = Sheet(rig);

        rig.Tap(Key.Tab);
        Assert.True(s.IsOpen);
        Assert.True(s.panel!.ActiveSelf);
        Assert.Equal(0, rig.Runtime.Time.TimeScale);

        rig.Tap(Key.Backspace); // Cancel
        Assert.False(s.panel.ActiveSelf);
        Assert.Equal(1, rig.Runtime.Time.TimeScale);

        rig.Runner.Tap(GamepadButton.Select);
        Assert.True(s.IsOpen);
        rig.Tap(Key.I);
        Assert.False(s.IsOpen);
        Assert.Equal(1, rig.Runtime.Time.TimeScale);

        // The HUD button beside the pause button, clicked with the mouse: the sheet, not the pause.
        rig.Manager.boton!.SetActive(true);
        var button = rig.Runner.Find("GameManager/Interfaz/HUD/Pausa/SheetButton").GetComponent<UiButton>()!;
        rig.Runner.Click(button.Rect.Centre);
        Assert.True(s.IsOpen);
        Assert.False(rig.Manager.panelPausa!.ActiveSelf);
        // Its own Close button shuts it.
        rig.Runner.Click(s.panel.Find("Frame/Close")!.GetComponent<UiButton>()!.Rect.Centre);
        Assert.False(s.IsOpen);
        Assert.Equal(1, rig.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ThePausePanelTakesOverFromTheSheetAndTheLoadingPanelKeepsItShut()
    {
        using var rig = new WorldRig();
        var s = Sheet(rig);
        rig.Tap(Key.Tab);

        // Escape with the sheet open does two things at once: it shows the pause panel and shuts
        // the sheet.
        rig.Tap(Key.Escape);
        Assert.True(rig.Manager.panelPausa!.ActiveSelf);
        Assert.False(s.panel!.ActiveSelf);
        rig.Tap(Key.Tab); // not over the pause panel
        Assert.False(s.IsOpen);
        rig.Tap(Key.Escape);
        // Both panels are gone by now, so time must run again; a hold left over from the sheet
        // would keep it at 0.
        Assert.Equal(1, rig.Runtime.Time.TimeScale);

        rig.Manager.panelCarga!.SetActive(true);
        rig.Tap(Key.Tab);
        Assert.False(s.IsOpen);
    }

    [Fact]
    public void TheKeyboardSpendsAPointFromTheSheet()
    {
        using var rig = new WorldRig();
        DATA.stat_point = 2;
        rig.Step();
        var s = Sheet(rig);
        rig.Tap(Key.Tab);
        // Opening the sheet puts the focus on a "+" button, so Enter spends a point without any
        // movement first.
        Assert.Equal("Plus", s.panel!.GetComponent<UiNavigator>()!.Focused!.GameObject.Name);

        rig.Tap(Key.Enter); // strength
        rig.Tap(Key.Down);
        rig.Tap(Key.Enter); // speed
        Assert.Equal((4, 4, 0), (DATA.fuerza, DATA.velocidad, DATA.stat_point));
    }

    [Fact]
    public void ThePadButtonsThatWorkTheSheetDoNotReachTheHero()
    {
        using var rig = new WorldRig();
        DATA.stat_point = 2;
        // Gives the hero time to come to rest, so that the height read next is its standing
        // height.
        rig.Runner.StepSeconds(0.5f);
        var ground = rig.Hero.Transform.Position.Y;
        rig.Runner.Tap(GamepadButton.Select);
        rig.Runner.Tap(GamepadButton.FaceDown); // A: Submit on "+", and the jump button
        rig.Runner.Tap(GamepadButton.FaceDown);
        rig.Runner.Tap(GamepadButton.Select);
        // Strength goes from 3 to 5, which proves that both presses reached the sheet before the
        // hero is checked for a jump.
        Assert.Equal(5, DATA.fuerza);

        // Keeps the peak over the following frames, since a jump could be over by the last one and
        // the final height would hide it.
        var highest = ground;
        for (var i = 0; i < 40; i++)
        {
            rig.Step();
            highest = MathF.Max(highest, rig.Hero.Transform.Position.Y);
        }
        Assert.Equal(ground, highest, 2);
    }

    [Fact]
    public void SteadyFramesWithTheSheetOpenAllocateNothing()
    {
        using var rig = new WorldRig();
        rig.Hero.Enabled = false; // the hero's own frame work is measured by its own tests
        rig.Tap(Key.Tab);
        // Warm-up frames take the one-time allocations of opening the sheet, leaving only steady
        // frames to be measured.
        rig.Step(10);
        // The counter covers the current thread only, so work on other threads does not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The scenes the hero plays in: a hero and a game manager.</summary>
    public static TheoryData<string> PlayScenes()
    {
        var data = new TheoryData<string>();
        var lib = GameRun.Library.Value;
        foreach (var name in lib.SceneNames.Order())
        {
            var roots = lib.BuildSceneObjects(name);
            // The hero and the manager may sit under different roots, so each is looked for across
            // all of them; a scene lacking either is left out.
            if (roots.Any(Has<PlayerController>) && roots.Any(Has<GameManager>)) data.Add(name);
        }
        return data;
    }

    /// <summary>
    /// Searches the object itself and then its children, to any depth.
    /// </summary>
    private static bool Has<T>(GameObject o) where T : class =>
        o.GetComponent<T>() != null || o.Children.Any(Has<T>);

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryPlaySceneHasTheSheetAndItsDamageBeforeTheFirstBlow(string scene)
    {
        // The record is static and outlives a test, so it is reset and given its starting values
        // before the scene loads; the damage expected below rests on the starting strength of 3.
        GameState.ResetToProcessStart();
        GameState.SetStartingValues();
        using var run = new GameRun().Load(scene);
        // A single frame only: the damage has to be in place by then, before any blow can land.
        run.Step();
        var sheet = run.Runner.Scene.FindObjectOfType<Controller>();
        Assert.NotNull(sheet);
        Assert.True(sheet.IsActiveAndEnabled);
        Assert.False(sheet.panel!.ActiveSelf);
        // Starting strength 3 gives 3 × 25 = 75 and 3 × 10 = 30.
        Assert.Equal((75, 30), (DATA_CONTROLLER.damage_sword, DATA_CONTROLLER.damage_arco));
    }
}

using System.Numerics;
using Varneth.Engine;
using Varneth.Game.Tests.Bosses;
using Varneth.Game.Tests.Flow;
using Varneth.Game.Tests.State;

namespace Varneth.Game.Tests.Ui;

/// <summary>
/// The conversations of the real "dialogue-test" room: the armourer (a weapon), the vendor (a
/// drink) and the hooded gunner (talks, then fires), all typing into the game manager's box.
/// </summary>
[Collection(DataCollection.Name)]
public class DialogueTests
{
    private const string Room = "dialogue-test";

    private static BossArena Arena() => new(sceneName: Room);

    private static UiText Box(BossArena a) => a.Runner.Get<UiText>("GameManager/Interfaz/Dialogo/Texto");
    private static GameObject BoxObject(BossArena a) => a.Find("GameManager/Interfaz/Dialogo");

    /// <summary>Puts the hero inside a speaker's area; the next physics step starts the conversation.</summary>
    private static void WalkInto(BossArena a, Component speaker) =>
        BossArena.Place(a.Hero, new Vector2(speaker.Transform.Position.X - 0.6f, BossArena.HeroGroundY));

    private static void StepUntilTalking(BossArena a, Func<bool> talking)
    {
        a.StepUntil(talking, 30, "the conversation to start");
    }

    /// <summary>"Jump" held for exactly one frame.</summary>
    private static void PressJump(BossArena a)
    {
        a.Runner.Input.Hold(Key.Space);
        a.Step();
        a.Runner.Input.Release(Key.Space);
    }

    private static Dialogos Armourer(BossArena a, params string[] lines)
    {
        var s = a.Runner.Get<Dialogos>("Armero");
        s.dialogo = lines.ToList();
        return s;
    }

    [Fact]
    public void ALineOfFourLettersTypesOneLetterATenthApartAndOnlyThenListensForJump()
    {
        var a = Arena();
        var s = Armourer(a, "abcd");
        s.tiempoEntreTextos = 0.1f;
        s.textAtPlayersPace = false;
        var text = Box(a);
        WalkInto(a, s);
        StepUntilTalking(a, () => text.Text.Length > 0);
        var first = a.Time;
        Assert.Equal("a", text.Text);

        a.StepUntil(() => text.Text == "abcd", 60, "the last letter");
        Assert.InRange(a.Time - first, 0.29f, 0.32f);

        // Pressed before the line's last wait is over, the press is not seen.
        PressJump(a);
        Assert.Equal("abcd", text.Text);
        a.StepUntil(() => a.Time - first >= 0.42f, 30, "0.4 s");
        PressJump(a);
        Assert.Equal("", text.Text);
    }

    public static TheoryData<bool, bool> PressBetweenLetters => new()
    {
        // at the player's pace, in-between frame: the press shows the line
        { true, true },
        // the plain rule: a press in a frame that types no letter goes unnoticed
        { false, false },
    };

    [Theory]
    [MemberData(nameof(PressBetweenLetters))]
    public void APressWhileTypingShowsTheWholeLineAndASecondPressMovesOn(bool atPlayersPace, bool betweenLettersSeen)
    {
        var a = Arena();
        var s = Armourer(a, "Hello there", "Second");
        s.tiempoEntreTextos = 0.1f;
        s.textAtPlayersPace = atPlayersPace;
        var text = Box(a);
        WalkInto(a, s);
        StepUntilTalking(a, () => text.Text.Length > 0);
        // The letter came in this frame; the next frame types nothing (a tenth apart at 60 frames a second).
        PressJump(a);
        Assert.Equal(betweenLettersSeen ? "Hello there" : "H", text.Text);

        if (!betweenLettersSeen)
        {
            // Under the plain rule a press counts in the frame that types a letter: letters come
            // six frames apart, so the press goes in the sixth frame after one.
            var shown = text.Text.Length;
            a.StepUntil(() => text.Text.Length != shown, 20, "the next letter");
            a.Step(5);
            PressJump(a);
            Assert.Equal("Hello there", text.Text);
        }
        a.StepUntil(() => text.Text == "Hello there", 200, "the whole line");
        a.Step(3);
        Assert.Equal("Hello there", text.Text);
        PressJump(a);
        Assert.StartsWith("S", text.Text);
    }

    [Fact]
    public void TheHeroStopsAndTheControlsGoWhileTalkingAndAllComesBackWithTheGiftAtTheEnd()
    {
        var a = Arena();
        var s = Armourer(a, "One", "Two");
        s.tiempoEntreTextos = 0.02f;
        var hero = a.Hero;
        var joystick = a.Find("GameManager/Interfaz/HUD/Joystick");
        var buttons = a.Find("GameManager/Interfaz/HUD/Botones");
        var gift = a.Find("Lanza");
        Assert.True(joystick.ActiveSelf);
        WalkInto(a, s);
        hero.rb.Velocity = new Vector2(6, 0);
        StepUntilTalking(a, () => s.GetEnDialogo());

        Assert.False(hero.Enabled);
        Assert.Equal(0, hero.rb.Velocity.X, 3);
        Assert.False(hero.anim.GetBool("caminar"));
        Assert.False(joystick.ActiveSelf);
        Assert.False(buttons.ActiveSelf);
        Assert.True(BoxObject(a).ActiveSelf);
        Assert.Same(s.imagenCara, a.Runner.Get<UiImage>("GameManager/Interfaz/Dialogo/Cara").Sprite);
        Assert.False(gift.ActiveSelf);

        for (var i = 0; i < 2; i++)
        {
            a.StepSeconds(0.3f);
            PressJump(a);
        }
        Assert.False(s.GetEnDialogo());
        Assert.True(hero.Enabled);
        Assert.True(joystick.ActiveSelf);
        Assert.True(buttons.ActiveSelf);
        Assert.False(BoxObject(a).ActiveSelf);
        Assert.True(gift.ActiveSelf);
        Assert.False(s.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(s.GetComponent<Animator>()!.GetBool("saludo"));
        Assert.True(s.GetComponent<Animator>()!.GetBool("saludo2"));
    }

    [Fact]
    public void NoLinesEndTheConversationInTheFrameItStarts()
    {
        var a = Arena();
        var s = a.Runner.Get<DialogoVendedor>("Vendedor");
        s.dialogo.Clear();
        var drink = a.Find("Coctel");
        WalkInto(a, s);
        a.StepUntil(() => drink.ActiveSelf, 30, "the drink");
        Assert.False(s.GetEnDialogo());
        Assert.True(a.Hero.Enabled);
        Assert.True(a.Find("GameManager/Interfaz/HUD/Joystick").ActiveSelf);
        Assert.False(BoxObject(a).ActiveSelf);
    }

    [Fact]
    public void AConversationRunsOnceAndASecondEntryWhileTalkingStartsNoSecondOne()
    {
        var a = Arena();
        var s = Armourer(a, "abcdef");
        s.tiempoEntreTextos = 0.05f;
        var text = Box(a);
        WalkInto(a, s);
        StepUntilTalking(a, () => s.GetEnDialogo());
        a.Step(3);
        // Out and back in while the line types: one routine keeps typing, letters are not doubled.
        BossArena.Place(a.Hero, new Vector2(s.Transform.Position.X - 6, BossArena.HeroGroundY));
        a.Step(2);
        WalkInto(a, s);
        a.StepUntil(() => text.Text.Length >= 6, 60, "the line");
        a.Step(10);
        Assert.Equal("abcdef", text.Text);
        PressJump(a);
        Assert.False(s.GetEnDialogo());

        // Walking in again later: nothing starts.
        BossArena.Place(a.Hero, new Vector2(s.Transform.Position.X - 6, BossArena.HeroGroundY));
        a.Step(3);
        WalkInto(a, s);
        a.Step(10);
        Assert.False(s.GetEnDialogo());
        Assert.False(BoxObject(a).ActiveSelf);
        Assert.Equal("", text.Text);
        Assert.True(a.Hero.Enabled);
    }

    [Fact]
    public void AGiftAlreadyOwnedStillAppearsAndTakingItLeavesTheRecordAsItWas()
    {
        var a = Arena();
        DATA.arma3 = true;
        var s = Armourer(a);
        var spear = a.Find("Lanza");
        WalkInto(a, s);
        a.StepUntil(() => spear.ActiveSelf, 30, "the spear");
        BossArena.Place(a.Hero, spear.Transform.Position2D + new Vector2(0, -0.2f));
        a.StepUntil(() => spear.IsDestroyed || !spear.ActiveInHierarchy, 60, "the pickup to be taken");
        a.Step(2);
        Assert.True(DATA.arma3);
        Assert.True(DATA.espada);
        Assert.Equal(0, a.Scene.FindAllWithTag("arma3").Count(o => !o.IsDestroyed && o.ActiveInHierarchy));
    }

    [Fact]
    public void TheHoodedGunnerHoldsFireWhileItTalksAndFightsAsTheGruntOnceItIsDone()
    {
        var a = Arena();
        var gunner = a.Runner.Get<EnemigoDialogo>("Encapuchado");
        gunner.dialogo = ["Hm."];
        gunner.tiempoEntreTextos = 0.02f;
        var scaleBefore = gunner.Transform.LocalScale.X;
        // Level with it, close, on its left, yet before the talk: no shot, no turn.
        BossArena.Place(a.Hero, new Vector2(gunner.Transform.Position.X + 3.5f, gunner.Transform.Position.Y + 0.03f));
        a.Step(20);
        Assert.Empty(a.All<BulletScript>());
        Assert.Equal(scaleBefore, gunner.Transform.LocalScale.X);

        WalkInto(a, gunner);
        StepUntilTalking(a, () => gunner.GetEnDialogo());
        a.StepSeconds(1f);
        Assert.Empty(a.All<BulletScript>());
        PressJump(a);
        Assert.True(gunner.dialogoTerminado);
        Assert.True(a.Find("Pocion").ActiveSelf);

        BossArena.Place(a.Hero, new Vector2(gunner.Transform.Position.X - 3f, gunner.Transform.Position.Y));
        a.Step(3);
        Assert.NotEmpty(a.All<BulletScript>());
        Assert.Equal(-1f, gunner.Transform.LocalScale.X);
    }
}

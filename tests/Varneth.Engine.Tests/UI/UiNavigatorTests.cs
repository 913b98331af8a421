/*
 * Checks how a UiNavigator moves the focus among the buttons below it and clicks them, by keys,
 * pad, stick and mouse. Each test gets a running menu from Menu, feeds input through the runner,
 * and then reads the focus with Index or the clicks from the Tally. Tap, Hold and SetAxis stand
 * for the player's input, and the frames stepped in between decide when held keys repeat.
 */
using System.Numerics;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class UiNavigatorTests
{
    /// <summary>A menu root with a column of buttons 40 px apart, named b0, b1...; each click adds its number + 1 to the tally.</summary>
    private static (HeadlessRunner R, UiNavigator Nav, UiButton[] Buttons, Tally Tally) Menu(int count, Action<UiNavigator>? set = null, Action<UiButton[]>? before = null)
    {
        UiNavigator nav = null!;
        var buttons = new UiButton[count];
        Tally tally = null!;
        // The buttons are joined to the root while it is still detached, and the root is added
        // last, so the navigator enters the scene with its whole menu in place.
        var r = InputTestSupport.Runner(build: s =>
        {
            tally = s.CreateObject("listener").AddComponent<Tally>();
            var root = new GameObject("menu");
            nav = root.With<UiNavigator>(set);
            for (var i = 0; i < count; i++)
            {
                var b = Rect("b" + i, UiAnchor.Top, 0, 40 + 40 * i, 120, 30);
                buttons[i] = b.With<UiButton>();
                // The argument is i + 1 rather than i so that a click on b0 also changes the
                // total, and the total tells which button was clicked.
                buttons[i].OnClick.AddListener(tally.GameObject, "Add", i + 1);
                b.SetParent(root, false);
            }
            // Runs after parenting but before the menu enters the scene, so a test can move the
            // buttons or reach the navigator through their parent.
            before?.Invoke(buttons);
            s.Add(root);
        });
        r.Step();
        return (r, nav, buttons, tally);
    }

    /// <summary>
    /// Gives -1 when nothing is focused or the focused button belongs to another menu.
    /// </summary>
    private static int Index(UiNavigator nav, UiButton[] buttons) => Array.IndexOf(buttons, nav.Focused);

    [Fact]
    public void UpAndDownFollowPositionAndWrap()
    {
        var (r, nav, b, _) = Menu(3);
        Assert.Equal(0, Index(nav, b));     // the top button to start with
        Assert.True(b[0].IsFocused);
        r.Tap(Key.Down);
        Assert.Equal(1, Index(nav, b));
        r.Tap(Key.S);
        Assert.Equal(2, Index(nav, b));
        r.Tap(GamepadButton.DpadDown);
        Assert.Equal(0, Index(nav, b));     // round to the top
        r.Tap(Key.Up);
        Assert.Equal(2, Index(nav, b));     // and back to the bottom
        // The stick is pushed for one frame and then centred, so it counts as a single move, from
        // b2 to b1.
        r.Input.SetAxis(GamepadAxis.LeftY, -1f);   // stick up
        r.Step();
        r.Input.SetAxis(GamepadAxis.LeftY, 0f);
        r.Step();
        Assert.Equal(1, Index(nav, b));
    }

    [Fact]
    public void WithoutWrapTheEndsStop()
    {
        // Both ends are tried: Up on the top button stays there, and the second Down has nowhere
        // left to go.
        var (r, nav, b, _) = Menu(2, n => n.Wrap = false);
        r.Tap(Key.Up);
        Assert.Equal(0, Index(nav, b));
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        Assert.Equal(1, Index(nav, b));
    }

    [Fact]
    public void LeftAndRightInAGrid()
    {
        // b0 b1 / b2 b3 laid out two by two.
        var (r, nav, b, _) = Menu(4, before: bs =>
        {
            // Columns lie at x -70 and 70, rows at y 40 and 80; i % 2 picks the column and i / 2
            // the row, so b3 lands at (70, 80).
            for (var i = 0; i < 4; i++) bs[i].GetComponent<UiRect>()!.Offset = new Vector2(i % 2 == 0 ? -70 : 70, 40 + 40 * (i / 2));
        });
        Assert.Equal(0, Index(nav, b));
        r.Tap(Key.Right);
        Assert.Equal(1, Index(nav, b));
        r.Tap(Key.Down);
        Assert.Equal(3, Index(nav, b));     // straight down, not the nearer-by-centre diagonal
        r.Tap(Key.Left);
        Assert.Equal(2, Index(nav, b));
        r.Tap(Key.Left);
        Assert.Equal(3, Index(nav, b));     // round the row
    }

    [Fact]
    public void SubmitClicksTheFocusedButtonAndCancelFiresItsEvent()
    {
        Tally? cancel = null;
        var (r, nav, b, tally) = Menu(3);
        cancel = r.Scene.CreateObject("back").AddComponent<Tally>();
        nav.OnCancel.AddListener(cancel.GameObject, "Ping");

        r.Tap(Key.Down);
        r.Tap(Key.Enter);
        // The focus is on b1, which adds 2 per click; the pad press below adds 2 more and makes 4.
        Assert.Equal(2, tally.Total);
        r.Tap(GamepadButton.FaceDown);
        Assert.Equal(4, tally.Total);
        r.Step(3);
        Assert.Equal(4, tally.Total);       // one click per press

        r.Tap(Key.Backspace);
        Assert.Equal(1, cancel.Calls);
    }

    [Fact]
    public void NotInteractableAndHiddenButtonsAreSkipped()
    {
        var (r, nav, b, tally) = Menu(4);
        b[1].Interactable = false;
        b[2].GameObject.SetActive(false);
        r.Tap(Key.Down);
        // One press passes over both b1 and b2.
        Assert.Equal(3, Index(nav, b));

        b[0].Interactable = false;          // the focused one goes away: focus moves on
        b[3].Interactable = false;
        b[1].Interactable = true;
        r.Step();
        // With b0 and b3 switched off and b2 hidden, b1 is the only button that can take the
        // focus, and it does so without a key press.
        Assert.Equal(1, Index(nav, b));
        r.Tap(Key.Enter);
        Assert.Equal(2, tally.Total);
    }

    [Fact]
    public void FirstSelectedStartsTheFocus()
    {
        UiButton[] made = null!;
        // The callback gets only the buttons, so the navigator is found through their parent,
        // which Menu has already set.
        var (r, nav, b, _) = Menu(3, before: bs => { made = bs; bs[0].GameObject.Parent!.GetComponent<UiNavigator>()!.FirstSelected = bs[2].GameObject; });
        Assert.Equal(2, Index(nav, b));
    }

    [Fact]
    public void HeldDirectionRepeatsAfterADelay()
    {
        // Six buttons and no wrap, so each repeat shows as one higher index and cannot come round
        // to an earlier one.
        var (r, nav, b, _) = Menu(6, n => n.Wrap = false);
        r.Input.Hold(Key.Down);
        r.Step();
        Assert.Equal(1, Index(nav, b));
        r.Step(20);                          // 0.35 s: still inside the 0.4 s delay
        Assert.Equal(1, Index(nav, b));
        r.Step(8);                           // past the delay: one repeat
        Assert.Equal(2, Index(nav, b));
        r.Step(8);                           // then every 0.12 s
        // About 0.62 s after the press: the repeats at 0.4 s and 0.52 s have happened, the one due
        // at 0.64 s has not.
        Assert.Equal(3, Index(nav, b));
    }

    [Fact]
    public void WorksWhilePaused()
    {
        var (r, nav, b, tally) = Menu(3);
        r.Runtime.Time.TimeScale = 0;
        r.Tap(Key.Down);
        r.Tap(Key.Enter);
        Assert.Equal(2, tally.Total);
        r.Input.Hold(Key.Down);
        r.Step(30);                          // repeats run on real time too
        // From b1 the press moves to b2, and the one repeat that fits into half a second wraps
        // round to b0.
        Assert.Equal(0, Index(nav, b));
    }

    [Fact]
    public void MouseHoverMovesTheFocus()
    {
        var (r, nav, b, _) = Menu(3);
        r.MoveMouse(new Vector2(320, 135));   // over b2 (y 120..150)
        Assert.Equal(2, Index(nav, b));
        r.Tap(Key.Up);                         // the keyboard takes over from there, the resting mouse does not pull it back
        r.Step(3);
        Assert.Equal(1, Index(nav, b));
        // Only the focused button is lit, not also the one the pointer rests on.
        Assert.Equal((b[0].NormalColor, b[1].HighlightColor, b[2].NormalColor), (b[0].CurrentColor, b[1].CurrentColor, b[2].CurrentColor));
    }

    [Fact]
    public void TheMenuShownLastIsInCharge()
    {
        var (r, nav, b, tally) = Menu(2);
        var sub = new GameObject("sub");
        var subNav = sub.With<UiNavigator>();
        var only = Rect("only", UiAnchor.Bottom, 0, -20, 100, 20);
        only.With<UiButton>().OnClick.AddListener(tally.GameObject, "Add", 100);
        only.SetParent(sub, false);
        // The second menu joins a running scene while the first is still active, so the two
        // compete for the same keys.
        r.Scene.Add(sub);
        r.Step();

        Assert.False(nav.IsInCharge);
        Assert.False(b[0].IsFocused);
        r.Tap(Key.Enter);
        Assert.Equal(100, tally.Total);

        sub.SetActive(false);
        r.Tap(Key.Enter);
        // With the sub menu hidden, Enter reaches b0 of the first menu again, which adds 1 to the
        // 100.
        Assert.Equal(101, tally.Total);
    }
}

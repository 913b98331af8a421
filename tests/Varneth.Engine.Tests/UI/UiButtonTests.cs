/*
 * Tests a UiButton through simulated mouse input, from the pointer to its listeners. Setup places
 * one button and a Tally component that records the calls it gets from the button's scene
 * listeners. The tests move, press and release over several frames, then compare the tally, the
 * colours drawn or the log. Press and release must fall in separate steps, since the button
 * compares one frame with the next.
 */
using System.Numerics;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class UiButtonTests
{
    // The button covers (270, 165)-(370, 195) on screen.
    private static readonly Vector2 Inside = new(320, 180);
    private static readonly Vector2 Outside = new(20, 20);

    /// <summary>
    /// The build callback fills in button and tally before Runner returns, which is why they can
    /// start as null. The listener adds 5 per click, so Total shows the argument and Calls the
    /// number of clicks. The more callback gets the scene and the button's object for extra
    /// content.
    /// </summary>
    private static (HeadlessRunner Runner, UiButton Button, Tally Tally) Setup(Action<Scene, GameObject>? more = null)
    {
        UiButton button = null!;
        Tally tally = null!;
        var r = InputTestSupport.Runner(build: s =>
        {
            tally = s.CreateObject("listener").AddComponent<Tally>();
            var b = Rect("ok", UiAnchor.Center, 0, 0, 100, 30);
            button = b.With<UiButton>(x => x.Label = "OK");
            button.OnClick.AddListener(tally.GameObject, "Add", 5);
            s.Add(b);
            more?.Invoke(s, b);
        });
        return (r, button, tally);
    }

    [Fact]
    public void MouseClickFiresSceneListenersWithTheirArgumentAndTheCodeEvent()
    {
        var (r, button, tally) = Setup();
        var events = 0;
        // Asserting the total inside the handler fixes the order: scene listeners have run by the
        // time the code event is raised.
        button.Clicked += b => { Assert.Same(button, b); Assert.Equal(5, tally.Total); events++; };
        button.OnClick.AddListener(tally.GameObject, "Note", "second");

        r.Click(Inside);
        Assert.Equal((5, 2, "second", 1), (tally.Total, tally.Calls, tally.Last, events));
        // Idle frames after the click must not fire it again.
        r.Step(5);
        Assert.Equal(1, events);
    }

    [Fact]
    public void OnlyAPressAndReleaseBothInsideClick()
    {
        // Each half of a click is tried alone: first a press inside with the release outside, then
        // the reverse. A valid click follows, to show that neither attempt left the button stuck.
        var (r, _, tally) = Setup();

        r.MoveMouse(Inside);
        r.Input.Hold(MouseButton.Left);
        r.Step();
        r.Input.MousePosition = Outside;      // slide off, then let go
        r.Step();
        r.Input.Release(MouseButton.Left);
        r.Step();

        r.Input.MousePosition = Outside;      // press outside, slide on, let go
        r.Input.Hold(MouseButton.Left);
        r.Step();
        r.Input.MousePosition = Inside;
        r.Step();
        r.Input.Release(MouseButton.Left);
        r.Step();
        Assert.Equal(0, tally.Calls);

        r.Click(Inside);
        Assert.Equal(1, tally.Calls);
    }

    [Fact]
    public void ColoursFollowHoverPressAndInteractable()
    {
        var (r, button, tally) = Setup();
        // Reads the first filled rectangle of the screen pass, which is the button's background
        // because nothing else in this scene draws one before it.
        Color Fill() => UiTestSupport.Commands(r, DrawPass.Screen).First(c => c.Kind == DrawKind.FillRect).Color;

        r.MoveMouse(Outside);
        Assert.Equal(button.NormalColor, Fill());
        r.MoveMouse(Inside);
        Assert.True(button.IsHovered);
        Assert.Equal(button.HighlightColor, Fill());
        r.Input.Hold(MouseButton.Left);
        r.Step();
        Assert.Equal(button.PressedColor, Fill());
        r.Input.Release(MouseButton.Left);
        r.Step();

        button.Interactable = false;
        r.Step();
        Assert.Equal(button.DisabledColor, Fill());
        r.Click(Inside);
        // A click from code is refused as well, not just one from the mouse.
        button.Click();
        Assert.Equal(1, tally.Calls);   // only the click from before it was disabled
    }

    [Fact]
    public void ClicksWorkWhilePaused()
    {
        var (r, _, tally) = Setup();
        // With time stopped, a button that waited on scaled time would never respond, and a pause
        // menu could not be closed.
        r.Runtime.Time.TimeScale = 0;
        r.Click(Inside);
        Assert.Equal(1, tally.Calls);
    }

    [Fact]
    public void APanelOnTopSwallowsTheClickButAPictureInsideTheButtonDoesNot()
    {
        var (r, _, tally) = Setup((s, button) =>
        {
            var icon = Rect("icon", UiAnchor.Left, 2, 0, 20, 20);
            icon.With<UiImage>(i => i.BlocksPointer = true);
            icon.SetParent(button, false);
            s.Add(icon);
        });
        // The icon covers x 272 to 292 and blocks the pointer, yet it is a child of the button, so
        // the click still counts as the button's.
        r.Click(new Vector2(280, 180));   // on the icon
        Assert.Equal(1, tally.Calls);

        // Stretched over the whole screen with a higher order and unrelated to the button, so it
        // takes the click. Once deactivated it no longer does.
        var cover = Rect("cover", UiAnchor.Stretch, 0, 0, 0, 0);
        cover.With<UiPanel>(p => p.SortingOrder = 5);
        r.Scene.Add(cover);
        r.Click(Inside);
        Assert.Equal(1, tally.Calls);

        cover.SetActive(false);
        r.Click(Inside);
        Assert.Equal(2, tally.Calls);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheRestStillRun()
    {
        var (r, button, tally) = Setup();
        // Put at the front, so the total of 5 below proves that the listener after the failing one
        // was still called.
        button.OnClick.Listeners.Insert(0, new SceneEventListener { Target = tally.GameObject, Operation = "NoSuchThing" });
        r.Click(Inside);
        Assert.Equal(5, tally.Total);
        Assert.True(r.Runtime.Log.Contains("NoSuchThing"));
    }
}

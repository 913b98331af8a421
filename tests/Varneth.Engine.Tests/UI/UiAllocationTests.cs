/*
 * Measures that a busy but unchanging screen allocates no managed memory per frame. One scene
 * holds a panel with buttons and navigation, an image, texts and touch controls, and the input is
 * held down throughout. Warm-up frames run first, then 300 frames are measured on the current
 * thread, so the code under test has to run on the thread that steps.
 */
using System.Numerics;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void ASteadyScreenWithInputAllocatesNothingPerFrame()
    {
        var sprite = new Sprite("s", new Texture2D("t", 8, 8), new PixelRect(0, 0, 8, 8), Vector2.Zero);
        var r = InputTestSupport.Runner(build: s =>
        {
            var menu = Rect("menu", UiAnchor.Center, 0, 0, 300, 200);
            menu.With<UiPanel>(p => p.BorderThickness = 1);
            menu.With<UiNavigator>();
            for (var i = 0; i < 3; i++)
            {
                var b = Rect("b" + i, UiAnchor.Top, 0, 20 + 40 * i, 120, 30);
                // Equal labels on three buttons, so navigation has several elements to handle in
                // each frame.
                b.With<UiButton>(x => x.Label = "Option");
                b.SetParent(menu, false);
            }
            var title = Rect("title", UiAnchor.Top, 0, 4, 200, 10);
            title.With<UiText>(t => { t.Text = "Paused\nreally"; t.Align = TextAlign.Center; t.VerticalAlign = UiVerticalAlign.Middle; });
            title.SetParent(menu, false);
            s.Add(menu);
            var bar = Rect("bar", UiAnchor.TopLeft, 4, 4, 64, 8);
            bar.With<UiImage>(i => { i.Sprite = sprite; i.FillAmount = 0.5f; i.PreserveAspect = true; });
            s.Add(bar);
            var coins = Rect("coins", UiAnchor.TopRight, -4, 4, 40, 10);
            coins.With<UiText>(t => t.Align = TextAlign.Right);
            s.Add(coins);
            s.Add(Rect("stick", UiAnchor.BottomLeft, 20, -20, 80, 80)).With<OnScreenJoystick>();
            s.Add(Rect("jump", UiAnchor.BottomRight, -20, -20, 40, 40)).With<OnScreenButton>(b => b.ButtonName = "Jump");
            s.CreateObject("probe").AddComponent<ButtonProbe>();
        });
        var text = r.Get<UiText>("coins");
        // Dragging the stick and holding a key for the whole run: input is steady, not absent.
        r.Input.MousePosition = new Vector2(60, 300);
        r.Input.Hold(MouseButton.Left);
        r.Input.Hold(Key.Right);
        r.Step(30);
        r.Input.MousePosition = new Vector2(90, 290);
        // Runs the same calls as the measured loop, so first-use costs and the first formatting of
        // 12 are paid before counting starts.
        for (var i = 0; i < 30; i++) { text.SetNumber(12); r.Step(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Sets the same number each frame, as a game's counter would; formatting it again
            // would make a new string and fail the test.
            text.SetNumber(12);
            r.Step();
        }
        // Divided as a double, so even one small allocation in 300 frames shows as more than zero
        // instead of rounding away.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Assert.Equal(0, perFrame);
        // These two checks guard against an empty success: the zero counts only if input arrived
        // and the screen was really drawn.
        Assert.True(r.GetInputSystem().GetAxis("Horizontal") > 0.7f);
        Assert.True(r.Runtime.DrawList.Count(DrawPass.Screen) >= 10);
    }
}

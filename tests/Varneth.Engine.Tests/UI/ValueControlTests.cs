using System.Numerics;
using Varneth.Engine.Tests.Input;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

/// <summary>Sliders and choices beside a menu's buttons: the keys change the focused one, the mouse drags or clicks.</summary>
public class ValueControlTests
{
    /// <summary>A menu: a slider row (0..1 in tenths), a choice row (three entries), a plain button; rows 300 px wide, 30 apart.</summary>
    private static (HeadlessRunner R, UiNavigator Nav, UiSlider Slider, UiOption Option, List<string> Changes) Menu()
    {
        UiNavigator nav = null!;
        UiSlider slider = null!;
        UiOption option = null!;
        var changes = new List<string>();
        var r = InputTestSupport.Runner(build: s =>
        {
            var root = new GameObject("menu");
            nav = root.With<UiNavigator>();
            var a = Rect("volume", UiAnchor.Top, 0, 40, 300, 20);
            a.With<UiButton>();
            slider = a.With<UiSlider>(x => { x.Value = 0.5f; x.ControlWidth = 150; x.Padding = 0; x.ValueWidth = 50; });
            a.SetParent(root, false);
            var b = Rect("mode", UiAnchor.Top, 0, 70, 300, 20);
            b.With<UiButton>();
            option = b.With<UiOption>(x => { x.Choices = ["Auto", "Always", "Never"]; x.ControlWidth = 150; x.Padding = 0; });
            b.SetParent(root, false);
            var c = Rect("plain", UiAnchor.Top, 0, 100, 300, 20);
            c.With<UiButton>();
            c.SetParent(root, false);
            s.Add(root);
        });
        slider.Changed += v => changes.Add(((UiSlider)v).Value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        option.Changed += v => changes.Add(((UiOption)v).Current);
        r.Step();
        return (r, nav, slider, option, changes);
    }

    [Fact]
    public void LeftAndRightChangeTheFocusedControlInStepsWithinItsRange()
    {
        var (r, nav, slider, option, changes) = Menu();
        Assert.Equal("volume", nav.Focused!.Name);
        r.Tap(Key.Left);
        Assert.Equal(0.4f, slider.Value);
        Assert.Equal("volume", nav.Focused!.Name);          // the focus stays on the row
        for (var i = 0; i < 8; i++) r.Tap(Key.Right);
        Assert.Equal(1f, slider.Value);                      // stops at the top
        Assert.Equal("100 %", slider.Text);

        r.Tap(Key.Down);
        r.Tap(Key.Left);
        Assert.Equal("Never", option.Current);               // round from the first entry
        r.Tap(Key.Enter);                                    // Submit steps forward
        Assert.Equal("Auto", option.Current);

        r.Tap(Key.Down);
        r.Tap(Key.Right);                                    // a plain button has no value: the focus would move, and nothing changes
        Assert.Equal(["0.4", "0.5", "0.6", "0.7", "0.8", "0.9", "1.0", "Never", "Auto"], changes);

        slider.SetWithoutNotify(0.33f);
        option.SetWithoutNotify(7);
        Assert.Equal(0.3f, slider.Value);                    // snapped to a step, and no change reported
        Assert.Equal("Never", option.Current);
        Assert.Equal(9, changes.Count);
    }

    [Fact]
    public void TheMouseDragsTheBarAndClicksTheArrows()
    {
        var (r, _, slider, option, _) = Menu();
        // The slider row spans x 170..470; its value part is x 320..470, the bar 320..420.
        r.Input.MousePosition = new Vector2(200, 50);        // on the label: focus only
        r.Input.Hold(MouseButton.Left);
        r.Step();
        r.Input.MousePosition = new Vector2(400, 50);
        r.Step();
        r.Input.Release(MouseButton.Left);
        r.Step();
        Assert.Equal(0.5f, slider.Value);

        r.Input.MousePosition = new Vector2(345, 50);        // a quarter along the bar
        r.Input.Hold(MouseButton.Left);
        r.Step();
        Assert.Equal(0.3f, slider.Value);
        r.Input.MousePosition = new Vector2(500, 50);        // dragged past the end, off the row
        r.Step();
        Assert.Equal(1f, slider.Value);
        r.Input.Release(MouseButton.Left);
        r.Step();

        r.Click(new Vector2(460, 80));                       // the choice's right part: forward
        Assert.Equal("Always", option.Current);
        r.Click(new Vector2(325, 80));                       // its left arrow: back
        Assert.Equal("Auto", option.Current);
    }
}

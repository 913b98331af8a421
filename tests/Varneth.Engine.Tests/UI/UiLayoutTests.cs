/*
 * Checks the screen rectangles that come out of a UiRect's anchor, offset, size, margin, pivot and
 * scale. Each test hands Runner a build callback, which fills the scene during Load, and then
 * reads ScreenRect by object path without stepping a frame. The expected numbers are worked out
 * for a 640x360 screen with y growing downwards.
 */
using System.Numerics;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class UiLayoutTests
{
    private static HeadlessRunner Runner(Action<Scene> build)
    {
        var r = new HeadlessRunner(new CodeContent());
        r.Load("t", build);
        return r;
    }

    [Theory]
    [InlineData(UiAnchor.TopLeft, 10, 5)]
    [InlineData(UiAnchor.Top, 280, 5)]
    [InlineData(UiAnchor.TopRight, 550, 5)]
    [InlineData(UiAnchor.Left, 10, 175)]
    [InlineData(UiAnchor.Center, 280, 175)]
    [InlineData(UiAnchor.Right, 550, 175)]
    [InlineData(UiAnchor.BottomLeft, 10, 345)]
    [InlineData(UiAnchor.Bottom, 280, 345)]
    [InlineData(UiAnchor.BottomRight, 550, 345)]
    public void AnchorsPlaceTheElementOnTheScreen(UiAnchor anchor, float x, float y)
    {
        // 100x20 at offset (10, 5) on the 640x360 screen; the pivot follows the anchor.
        var r = Runner(s => s.Add(Rect("e", anchor, 10, 5, 100, 20)));
        // The offset is added as it stands at each anchor, so a positive one pushes a right or
        // bottom element over the edge: BottomRight gives x = 640 - 100 + 10 = 550 and y = 360 -
        // 20 + 5 = 345.
        Assert.Equal(new ScreenRect(x, y, 100, 20), r.Get<UiRect>("e").ScreenRect);
    }

    [Fact]
    public void ChildrenArePlacedInTheirParentsRect()
    {
        var r = Runner(s =>
        {
            var parent = s.Add(Rect("box", UiAnchor.TopRight, -10, 10, 200, 100));
            s.Add(Rect("corner", UiAnchor.BottomLeft, 5, -5, 50, 20), parent);
            var fill = new GameObject("fill");
            fill.With<UiRect>(u => { u.Anchor = UiAnchor.Stretch; u.Margin = 4; });
            s.Add(fill, parent);
            var deep = new GameObject("deep");      // no UiRect of its own: takes its parent's
            deep.With<UiText>();
            s.Add(deep, fill);
        });
        Assert.Equal(new ScreenRect(430, 10, 200, 100), r.Get<UiRect>("box").ScreenRect);
        // Measured from the parent's bottom left: x = 430 + 5, y = 10 + 100 - 20 - 5 = 85.
        Assert.Equal(new ScreenRect(435, 85, 50, 20), r.Get<UiRect>("box/corner").ScreenRect);
        // Stretch takes the parent's size less the margin on both sides: 200 - 2 * 4 = 192 and 100
        // - 2 * 4 = 92.
        Assert.Equal(new ScreenRect(434, 14, 192, 92), r.Get<UiRect>("box/fill").ScreenRect);
        Assert.Equal(new ScreenRect(434, 14, 192, 92), r.Get<UiText>("box/fill/deep").Rect);
    }

    [Fact]
    public void ExplicitPivotAndScale()
    {
        var r = Runner(s =>
        {
            var a = s.Add(Rect("a", UiAnchor.Center, 0, 0, 100, 20));
            a.GetComponent<UiRect>()!.Pivot = Vector2.Zero;
            var b = s.Add(Rect("b", UiAnchor.Center, 0, 0, 100, 20));
            b.Transform.LocalScale = new Vector3(2, 2, 1);     // grows about its centre
            var c = s.Add(Rect("c", UiAnchor.TopLeft, 0, 0, 100, 20));
            c.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); // shrinks toward its top-left pivot
        });
        // With a zero pivot the top-left corner sits on the screen's centre; the anchor's own
        // pivot would give (270, 170).
        Assert.Equal(new ScreenRect(320, 180, 100, 20), r.Get<UiRect>("a").ScreenRect);
        Assert.Equal(new ScreenRect(220, 160, 200, 40), r.Get<UiRect>("b").ScreenRect);
        Assert.Equal(new ScreenRect(0, 0, 50, 10), r.Get<UiRect>("c").ScreenRect);
    }
}

/*
 * Checks what UI elements send to the draw list, without rendering pixels. Run builds a scene,
 * steps one frame and leaves its commands to be read by pass; a test that changes an element
 * afterwards has to step again to see the effect. Screen elements are placed by their rect on a
 * 640x360 screen, world-space text by its object's transform.
 */
using System.Numerics;
using static Varneth.Engine.Tests.UI.UiTestSupport;

namespace Varneth.Engine.Tests.UI;

public class UiDrawTests
{
    private static readonly Texture2D Tex = new("t", 16, 8);
    /// <summary>
    /// The pivot (8, 4) is the middle of the picture, so tests subtract pivot times scale from a
    /// command's position to get its top-left corner.
    /// </summary>
    private static readonly Sprite Wide = new("wide", Tex, new PixelRect(0, 0, 16, 8), new Vector2(8, 4));

    private static HeadlessRunner Run(Action<Scene> build)
    {
        var r = new HeadlessRunner(new CodeContent());
        r.Load("t", build);
        r.Step();
        return r;
    }

    /// <summary>
    /// The position is the point the text is aligned on: left edge, centre or right edge in x. In y
    /// it is the top of the block: 50 + (80 - 22) / 2 = 79 for the middle and 50 + 80 - 22 = 108
    /// for the bottom.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, UiVerticalAlign.Top, 100, 50)]
    [InlineData(TextAlign.Center, UiVerticalAlign.Middle, 200, 79)]
    [InlineData(TextAlign.Right, UiVerticalAlign.Bottom, 300, 108)]
    public void TextIsAlignedInItsRect(TextAlign align, UiVerticalAlign vertical, float x, float y)
    {
        // Rect (100, 50) 200x80; two lines of 10 px with Raylib's 2 px gap are 22 px tall.
        var r = Run(s =>
        {
            var o = Rect("label", UiAnchor.TopLeft, 100, 50, 200, 80);
            o.With<UiText>(t => { t.Text = "one\ntwo"; t.Align = align; t.VerticalAlign = vertical; });
            s.Add(o);
        });
        var c = Assert.Single(Commands(r, DrawPass.Screen));
        Assert.Equal((DrawKind.Text, "one\ntwo", align), (c.Kind, c.Text, c.Align));
        Assert.Equal(new Vector2(x, y), c.Position);
    }

    [Fact]
    public void AlphaFadesEveryColourAndZeroDrawsNothing()
    {
        var r = Run(s =>
        {
            var o = Rect("p", UiAnchor.Center, 0, 0, 50, 50);
            o.With<UiPanel>(p => { p.Color = new Color(10, 20, 30, 200); p.BorderThickness = 1; p.Alpha = 0.5f; });
            s.Add(o);
        });
        var cmds = Commands(r, DrawPass.Screen);
        // The fill comes first, 200 * 0.5 = 100, then the border, whose 255 * 0.5 = 127.5 rounds
        // to 128.
        Assert.Equal([(byte)100, (byte)128], cmds.Select(c => c.Color.A));
        r.Get<UiPanel>("p").Alpha = 0;
        r.Step();
        Assert.Empty(Commands(r, DrawPass.Screen));
    }

    [Fact]
    public void ChildrenDrawOverParentsAndSortingOrderWins()
    {
        var r = Run(s =>
        {
            var top = Rect("top", UiAnchor.Center, 0, 0, 10, 10);
            top.With<UiPanel>(p => p.SortingOrder = 1);
            s.Add(top);                                  // shown first, but a higher order
            var parent = Rect("parent", UiAnchor.Center, 0, 0, 100, 100);
            parent.With<UiPanel>();
            var child = Rect("child", UiAnchor.Center, 0, 0, 50, 50);
            child.With<UiText>(t => t.Text = "hi");
            child.SetParent(parent, false);
            s.Add(parent);
        });
        var kinds = Commands(r, DrawPass.Screen).Select(c => (c.Kind, c.Extent.X)).ToList();
        // The width tells the two panels apart, and the text has none. The order is parent, its
        // child, then the panel with the higher sorting order, although that one was added first.
        Assert.Equal([(DrawKind.FillRect, 100f), (DrawKind.Text, 0f), (DrawKind.FillRect, 10f)], kinds);
    }

    [Fact]
    public void HiddenElementsDrawNothing()
    {
        var r = Run(s =>
        {
            var o = Rect("p", UiAnchor.Center, 0, 0, 50, 50);
            o.With<UiPanel>();
            s.Add(o);
        });
        Assert.Single(Commands(r, DrawPass.Screen));
        r.Find("p").SetActive(false);
        r.Step();
        Assert.Empty(Commands(r, DrawPass.Screen));
    }

    /// <summary>
    /// Source and target are cut by the same share, so the picture is never squeezed. Vertical
    /// filling keeps the bottom: a quarter of 8 rows is 2, starting at row 6, and at double scale
    /// it lands 12 pixels down, at 112, and 4 high.
    /// </summary>
    [Theory]
    [InlineData(UiFillMethod.Horizontal, 0.5f, 0, 0, 8, 8, 100, 100, 16, 16)]
    [InlineData(UiFillMethod.Vertical, 0.25f, 0, 6, 16, 2, 100, 112, 32, 4)]
    [InlineData(UiFillMethod.Horizontal, 1f, 0, 0, 16, 8, 100, 100, 32, 16)]
    public void FillAmountCropsThePicture(UiFillMethod method, float fill, int sx, int sy, int sw, int sh, float dx, float dy, float dw, float dh)
    {
        var r = Run(s =>
        {
            var o = Rect("bar", UiAnchor.TopLeft, 100, 100, 32, 16);
            o.With<UiImage>(i => { i.Sprite = Wide; i.FillAmount = fill; i.FillMethod = method; });
            s.Add(o);
        });
        var c = Assert.Single(Commands(r, DrawPass.Screen));
        Assert.Equal(new PixelRect(sx, sy, sw, sh), c.Source);
        Assert.Equal(new Vector2(dx, dy), c.Position - c.Pivot * c.Scale);
        Assert.Equal(new Vector2(dw, dh), new Vector2(sw, sh) * c.Scale);
    }

    [Fact]
    public void PreserveAspectFitsAndCentres()
    {
        var r = Run(s =>
        {
            var o = Rect("img", UiAnchor.TopLeft, 0, 0, 100, 100);
            o.With<UiImage>(i => { i.Sprite = Wide; i.PreserveAspect = true; });
            s.Add(o);
        });
        var c = Assert.Single(Commands(r, DrawPass.Screen));
        // The smaller scale wins: 100 / 16 = 6.25 against 100 / 8 = 12.5. The height becomes 50,
        // and half of the 50 pixels left over is the offset of 25.
        Assert.Equal(new Vector2(0, 25), c.Position - c.Pivot * c.Scale);
        Assert.Equal(new Vector2(100, 50), new Vector2(16, 8) * c.Scale);
    }

    [Fact]
    public void WorldSpaceTextStandsAtItsObject()
    {
        var r = Run(s =>
        {
            var o = new GameObject("damage");
            o.Transform.LocalPosition = new Vector3(1, 0, 0);
            o.With<UiText>(t => { t.Text = "12"; t.WorldSpace = true; });
            s.Add(o);
        });
        Assert.Empty(Commands(r, DrawPass.Screen));
        var c = Assert.Single(Commands(r, DrawPass.World));
        // 320 + 1 * 16 = 336 across, and 180 less half of a 10-pixel line = 175 down.
        Assert.Equal(new Vector2(336, 175), c.Position);   // 16 px per unit from the centre, raised half its height
        Assert.Equal(TextAlign.Center, c.Align);
    }

    [Fact]
    public void AShadowIsTheSameTextDrawnFirstOnePixelDownAndRight()
    {
        var shade = new Color(0, 0, 0, 200);
        var r = Run(s =>
        {
            var o = new GameObject("hint");
            o.With<UiText>(t => { t.Text = "Jump"; t.WorldSpace = true; t.Shadow = shade; });
            s.Add(o);
        });
        var world = Commands(r, DrawPass.World);
        Assert.Equal(2, world.Count);
        Assert.Equal((shade, "Jump"), (world[0].Color, world[0].Text));
        // The shadow is the first command, so the text itself covers it where they overlap.
        Assert.Equal(world[1].Position + Vector2.One, world[0].Position);
    }

    [Fact]
    public void TextTypedIntoItsWholeTextIsLaidOutAsTheWhole()
    {
        var r = Run(s => s.Add(Rect("message", UiAnchor.TopLeft, 0, 0, 200, 100)).With<UiText>(t =>
        {
            t.WrapColumns = 8;
            t.Align = TextAlign.Center;
            // With 8 columns the whole, 11 characters, breaks after "aaaa", while the 7 typed so
            // far would fit. Breaking early keeps a word from jumping to the next line as it is
            // typed.
            t.LayoutText = "aaaa bbbbbb";
            t.Text = "aaaa bb";
        }));
        var text = r.Get<UiText>("message");
        // Alone, "aaaa bb" fits one line; as the start of the whole it already breaks where the whole does.
        Assert.Equal("aaaa\nbb", text.DisplayText);
        Assert.Equal(2, text.LineCount);
        r.Step();
        var c = Assert.Single(Commands(r, DrawPass.Screen));
        // The command carries the wrapped whole beside the visible part.
        Assert.Equal(("aaaa\nbb", "aaaa\nbbbbbb"), (c.Text, c.LayoutText));

        // Nine characters exceed the 8 columns, so this text breaks by its own length.
        text.Text = "some more";
        Assert.Equal("some\nmore", text.DisplayText); // no longer the whole's start: laid out alone
    }

    [Fact]
    public void SetNumberFormatsOnlyOnChange()
    {
        var r = Run(s => s.Add(Rect("coins", UiAnchor.TopLeft, 0, 0, 50, 10)).With<UiText>());
        var text = r.Get<UiText>("coins");
        text.SetNumber(42);
        var shown = text.Text;
        text.SetNumber(42);
        // Compares references, not contents: a freshly formatted "42" would be equal but would
        // fail here.
        Assert.Same(shown, text.Text);
        text.SetNumber(43);
        Assert.Equal("43", text.Text);
        // Writing Text directly must make the remembered number stale. Otherwise the next
        // SetNumber(43) would look unchanged and "x" would stay on screen.
        text.Text = "x";
        text.SetNumber(43);
        Assert.Equal("43", text.Text);
    }
}

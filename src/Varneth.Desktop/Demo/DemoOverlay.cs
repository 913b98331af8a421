using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Screen-pass interface: aligned text, outlines, lines and circles in internal pixels.</summary>
internal sealed class DemoOverlay : Component, IDrawable
{
    private static readonly Color Panel = new(10, 10, 20, 170);
    private static readonly Color Ink = new(240, 240, 230);
    private static readonly Color Accent = new(255, 200, 60);

    public void Draw(DrawList list, in CameraView view)
    {
        var w = view.ScreenWidth;
        list.FillRect(DrawPass.Screen, 0, new Vector2(0, 0), new Vector2(w, 24), Panel);
        list.Text(DrawPass.Screen, 1, "left", new Vector2(4, 7), 10, Ink);
        list.Text(DrawPass.Screen, 1, "VARNETH", new Vector2(w / 2f, 2), 20, Accent, TextAlign.Center);
        list.Text(DrawPass.Screen, 1, "right", new Vector2(w - 4, 7), 10, Ink, TextAlign.Right);
        list.Line(DrawPass.Screen, 1, new Vector2(w / 2f, 24), new Vector2(w / 2f, 40), Accent);

        // A frame one pixel inside the screen edge: every side must show at any window size.
        list.RectOutline(DrawPass.Screen, 2, new Vector2(0, 0), new Vector2(w, view.ScreenHeight), Accent);

        // Three hearts-to-be in the corner.
        for (var i = 0; i < 3; i++)
            list.Circle(DrawPass.Screen, 1, new Vector2(14 + i * 16, 40), 6, new Color(220, 50, 70));
        list.RectOutline(DrawPass.Screen, 1, new Vector2(4, 30), new Vector2(52, 20), Ink, 2);

        list.Text(DrawPass.Screen, 1, "arrows: move   space: chirp   G: grey   F3: debug   F11: fullscreen", new Vector2(w / 2f, view.ScreenHeight - 14), 10, Ink, TextAlign.Center);

        // A world-pass marker at the screen centre, under the sprites, so the post shader shows on shapes too.
        list.FillRect(DrawPass.World, -5, new Vector2(w / 2f - 40, view.ScreenHeight / 2f - 40), new Vector2(80, 30), new Color(200, 80, 160));
        list.Circle(DrawPass.World, -4, new Vector2(w / 2f + 60, view.ScreenHeight / 2f - 25), 12, new Color(250, 230, 90));
    }
}

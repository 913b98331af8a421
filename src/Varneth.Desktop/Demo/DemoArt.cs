using System.Numerics;
using Varneth.Engine;

namespace Varneth.Desktop.Demo;

/// <summary>Small pictures drawn in code for the demo scene, asymmetric so flips and rotations show.</summary>
internal static class DemoArt
{
    private static readonly Color Outline = new(20, 16, 28);
    private static readonly Color Body = new(230, 120, 60);
    private static readonly Color Face = new(250, 220, 170);
    private static readonly Color Eye = new(30, 30, 60);
    private static readonly Color Scarf = new(70, 170, 220);

    /// <summary>A 16x24 figure facing right: a scarf trailing left, a nose to the right.</summary>
    public static Sprite Hero()
    {
        var t = new Texture2D("demo-hero", 16, 24);
        Fill(t, 4, 2, 8, 8, Outline);
        Fill(t, 5, 3, 6, 6, Face);
        Fill(t, 11, 5, 2, 2, Face); // nose: shows which way it faces
        Fill(t, 9, 4, 1, 2, Eye);
        Fill(t, 3, 10, 10, 11, Outline);
        Fill(t, 4, 11, 8, 9, Body);
        Fill(t, 0, 10, 5, 2, Scarf);
        Fill(t, 5, 10, 6, 2, Scarf);
        Fill(t, 4, 21, 3, 3, Outline);
        Fill(t, 9, 21, 3, 3, Outline);
        return new Sprite("demo-hero", t, new PixelRect(0, 0, 16, 24), new Vector2(8, 24));
    }

    /// <summary>Two 16x16 ground tiles in one texture: grass-topped above, plain dirt below.</summary>
    public static (Sprite Top, Sprite Fill) Ground()
    {
        var t = new Texture2D("demo-ground", 16, 32);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 16; x++)
            {
                var dirt = (x * 7 + y * 3) % 5 == 0 ? new Color(96, 62, 40) : new Color(120, 80, 50);
                var grass = y == 3 && x % 3 == 0 ? new Color(60, 140, 50) : new Color(90, 180, 70);
                t.SetPixel(x, y, y < 4 ? grass : dirt);
            }
        return (new Sprite("demo-ground-top", t, new PixelRect(0, 0, 16, 16), Vector2.Zero),
                new Sprite("demo-ground-fill", t, new PixelRect(0, 16, 16, 16), Vector2.Zero));
    }

    /// <summary>An 8x8 four-colour square, pivot in the middle (spins in place).</summary>
    public static Sprite Gem()
    {
        var t = new Texture2D("demo-gem", 8, 8);
        Fill(t, 0, 0, 4, 4, new Color(240, 60, 90));
        Fill(t, 4, 0, 4, 4, new Color(250, 210, 60));
        Fill(t, 0, 4, 4, 4, new Color(80, 200, 120));
        Fill(t, 4, 4, 4, 4, new Color(90, 110, 240));
        return new Sprite("demo-gem", t, new PixelRect(0, 0, 8, 8), new Vector2(4, 4));
    }

    private static void Fill(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++) t.SetPixel(x, y, c);
    }
}

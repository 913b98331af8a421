using System.Numerics;

namespace Varneth.Desktop;

/// <summary>
/// Where the internal picture sits in the window: scaled by the largest whole number that fits (at
/// least 1, so a tiny window crops rather than blurs) and centred, with black bars around it.
/// </summary>
internal readonly record struct Letterbox(int Scale, int OffsetX, int OffsetY, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int width, int height)
    {
        var scale = Math.Max(1, Math.Min(windowWidth / Math.Max(1, width), windowHeight / Math.Max(1, height)));
        var w = width * scale;
        var h = height * scale;
        // Whole-pixel offsets keep every internal pixel the same size on screen.
        return new Letterbox(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (mouse) in internal pixels.</summary>
    public Vector2 ToInternal(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
}

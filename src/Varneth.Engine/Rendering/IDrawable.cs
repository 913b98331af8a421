namespace Varneth.Engine;

/// <summary>A component that adds commands to the frame's draw list while it is live.</summary>
public interface IDrawable
{
    void Draw(DrawList list, in CameraView view);
}

/// <summary>How world units map to internal-resolution pixels this frame.</summary>
public readonly struct CameraView
{
    public CameraView(System.Numerics.Vector2 centre, float pixelsPerUnit, int screenWidth, int screenHeight)
    {
        Centre = centre;
        PixelsPerUnit = pixelsPerUnit;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public System.Numerics.Vector2 Centre { get; }
    public float PixelsPerUnit { get; }
    public int ScreenWidth { get; }
    public int ScreenHeight { get; }

    /// <summary>Half the visible height and width in world units.</summary>
    public float HalfHeight => ScreenHeight / PixelsPerUnit / 2f;
    public float HalfWidth => ScreenWidth / PixelsPerUnit / 2f;

    public System.Numerics.Vector2 WorldToScreen(System.Numerics.Vector2 world) =>
        new((world.X - Centre.X) * PixelsPerUnit + ScreenWidth / 2f, (Centre.Y - world.Y) * PixelsPerUnit + ScreenHeight / 2f);

    public System.Numerics.Vector2 ScreenToWorld(System.Numerics.Vector2 screen) =>
        new((screen.X - ScreenWidth / 2f) / PixelsPerUnit + Centre.X, Centre.Y - (screen.Y - ScreenHeight / 2f) / PixelsPerUnit);

    /// <summary>0..1 across the screen, y up.</summary>
    public System.Numerics.Vector2 WorldToViewport(System.Numerics.Vector2 world)
    {
        var s = WorldToScreen(world);
        return new(s.X / ScreenWidth, 1f - s.Y / ScreenHeight);
    }

    /// <summary>True if a world-space box around a centre may be on screen.</summary>
    public bool MayShow(System.Numerics.Vector2 centre, float radius) =>
        MathF.Abs(centre.X - Centre.X) <= HalfWidth + radius && MathF.Abs(centre.Y - Centre.Y) <= HalfHeight + radius;
}

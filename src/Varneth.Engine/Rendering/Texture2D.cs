namespace Varneth.Engine;

/// <summary>An RGBA image made from content. The host uploads it to the GPU the first time it is drawn.</summary>
public sealed class Texture2D
{
    private static int _nextId;

    public Texture2D(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture {name}: {Pixels.Length} bytes for {width}x{height}");
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Bump after changing <see cref="Pixels"/> so the host uploads again.</summary>
    public int Version { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}

/// <summary>A pixel rectangle inside a texture.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// A picture to draw: a rectangle of a texture with a pivot (in pixels from the rectangle's top-left
/// corner) that sits on the object's position, and the number of pixels per world unit.
/// </summary>
public sealed class Sprite(string name, Texture2D texture, PixelRect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = 16f)
{
    public string Name { get; } = name;
    public Texture2D Texture { get; } = texture;
    public PixelRect Rect { get; } = rect;
    public System.Numerics.Vector2 Pivot { get; } = pivot;
    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => Name;
}

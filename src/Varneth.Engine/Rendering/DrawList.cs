using System.Numerics;

namespace Varneth.Engine;

public enum DrawKind : byte { Sprite, FillRect, RectOutline, Line, Circle, Text }

public enum TextAlign : byte { Left, Center, Right }

/// <summary>Which pass a command belongs to: the world through the camera, the screen interface above it, or full-screen overlays (cutscenes).</summary>
public enum DrawPass : byte { World, Screen, Overlay }

/// <summary>
/// One thing to draw, already in internal-resolution pixels (y down). The host turns each into a
/// Raylib call; headless tests read them directly.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public PixelRect Source;
    /// <summary>Screen position of the pivot (sprites), top-left (rectangles, text) or start (lines).</summary>
    public Vector2 Position;
    /// <summary>Pivot in source pixels (sprites); size in pixels (rectangles); end point (lines); radius in X (circles).</summary>
    public Vector2 Extent;
    public Vector2 Pivot;
    /// <summary>Screen pixels per source pixel on each axis (sprites).</summary>
    public Vector2 Scale;
    /// <summary>Clockwise degrees on screen.</summary>
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    public Color Color;
    public string? Text;
    /// <summary>
    /// For centred or right-aligned text shown letter by letter: the whole text, whose lines place
    /// the letters shown so far, so a line does not slide sideways as it types. Null: the text places itself.
    /// </summary>
    public string? LayoutText;
    public float FontSize;
    public TextAlign Align;
    public float Thickness;
}

/// <summary>The frame's drawing, in three passes, each sorted by order (ties keep the order of emission).</summary>
public sealed class DrawList
{
    private readonly Pass[] _passes = [new(), new(), new()];

    public Color Background { get; set; } = Color.Black;

    /// <summary>Shader drawn over the world pass after the camera renders, or null; and its float property.</summary>
    public string? PostShader { get; set; }
    public string PostProperty { get; set; } = "";
    public float PostValue { get; set; }

    /// <summary>Screen ripple centres in viewport coordinates with their age in seconds (drawn by the host as a distortion).</summary>
    public List<(Vector2 Viewport, float Age)> Ripples { get; } = new();

    public void Clear()
    {
        foreach (var p in _passes) p.Clear();
        PostShader = null;
        Ripples.Clear();
    }

    public int Count(DrawPass pass) => _passes[(int)pass].Count;

    /// <summary>The sorted commands of a pass; valid until the next <see cref="Clear"/>.</summary>
    public ReadOnlySpan<DrawCommand> Sorted(DrawPass pass) => _passes[(int)pass].Sorted();

    public void Add(DrawPass pass, int order, in DrawCommand command) => _passes[(int)pass].Add(order, command);

    public void Sprite(DrawPass pass, int order, Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint)
    {
        var c = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = sprite.Texture,
            Source = sprite.Rect,
            Position = position,
            Pivot = sprite.Pivot,
            Scale = scale,
            Rotation = rotation,
            FlipX = flipX,
            FlipY = flipY,
            Color = tint,
        };
        Add(pass, order, c);
    }

    public void FillRect(DrawPass pass, int order, Vector2 topLeft, Vector2 size, Color color) =>
        Add(pass, order, new DrawCommand { Kind = DrawKind.FillRect, Position = topLeft, Extent = size, Color = color });

    public void RectOutline(DrawPass pass, int order, Vector2 topLeft, Vector2 size, Color color, float thickness = 1) =>
        Add(pass, order, new DrawCommand { Kind = DrawKind.RectOutline, Position = topLeft, Extent = size, Color = color, Thickness = thickness });

    public void Line(DrawPass pass, int order, Vector2 from, Vector2 to, Color color, float thickness = 1) =>
        Add(pass, order, new DrawCommand { Kind = DrawKind.Line, Position = from, Extent = to, Color = color, Thickness = thickness });

    public void Circle(DrawPass pass, int order, Vector2 centre, float radius, Color color) =>
        Add(pass, order, new DrawCommand { Kind = DrawKind.Circle, Position = centre, Extent = new Vector2(radius, 0), Color = color });

    /// <summary>Text at a position: its left, centre or right edge by <paramref name="align"/>, top at Y.</summary>
    public void Text(DrawPass pass, int order, string text, Vector2 position, float size, Color color, TextAlign align = TextAlign.Left, string? layoutText = null) =>
        Add(pass, order, new DrawCommand { Kind = DrawKind.Text, Text = text, LayoutText = layoutText, Position = position, FontSize = size, Color = color, Align = align });

    private sealed class Pass
    {
        private DrawCommand[] _items = new DrawCommand[256];
        private long[] _keys = new long[256];
        private int[] _index = new int[256];
        private DrawCommand[] _sorted = new DrawCommand[256];
        private bool _dirty;

        public int Count { get; private set; }

        public void Clear()
        {
            // Drop references so textures and strings of the last frame can be collected.
            Array.Clear(_items, 0, Count);
            Count = 0;
            _dirty = true;
        }

        public void Add(int order, in DrawCommand c)
        {
            if (Count == _items.Length)
            {
                var n = _items.Length * 2;
                Array.Resize(ref _items, n);
                Array.Resize(ref _keys, n);
                Array.Resize(ref _index, n);
                Array.Resize(ref _sorted, n);
            }
            _items[Count] = c;
            // Order in the high bits, emission order in the low ones: a stable sort from an unstable one.
            _keys[Count] = ((long)order << 32) | (uint)Count;
            _index[Count] = Count;
            Count++;
            _dirty = true;
        }

        public ReadOnlySpan<DrawCommand> Sorted()
        {
            if (_dirty)
            {
                Array.Sort(_keys, _index, 0, Count);
                for (var i = 0; i < Count; i++) _sorted[i] = _items[_index[i]];
                _dirty = false;
            }
            return new ReadOnlySpan<DrawCommand>(_sorted, 0, Count);
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Varneth.Engine;
using RlColor = Raylib_cs.Color;

namespace Varneth.Desktop;

/// <summary>
/// Turns draw-list commands into Raylib calls. Coordinates are internal pixels with y down, which is
/// Raylib's own convention, so positions pass straight through. Sprites, text and filled shapes all
/// sample one shared texture page where they can (the font's picture and the shapes' white pixel are
/// put on the page beside the sprite atlases), so Raylib sends a run of them as one batch. Text is
/// drawn with the game's own pixel font (<see cref="Font"/>, a texture like any other), glyph by
/// glyph at a whole scale; a letter it lacks is left out (the content checks name it). Without a
/// font (code-built scenes with no content) Raylib's default font stands in.
/// </summary>
internal sealed unsafe class CommandDrawer(TextureCache textures) : IDisposable
{
    // Raylib's default font has a 10 px design size; it draws no smaller.
    private const int MinFontSize = 10;
    /// <summary>Pixels between lines, as Raylib puts them for the default font.</summary>
    private const int LineSpacing = 2;

    private byte[] _text = new byte[256];
    private Font _font;
    private bool _fontOnPage;
    private Rectangle _shapesRect;

    /// <summary>The game's font, from the content the runtime uses now (set each frame: a reload may bring a new one).</summary>
    public PixelFont? Font { get; set; }

    /// <summary>Moves the default font's picture (and the shapes' white pixel inside it) onto a shared page. Call once the window is open.</summary>
    public void ShareFontTexture()
    {
        var font = Raylib.GetFontDefault();
        _font = font;
        if (font.Texture.Id == 0) return;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        var placed = textures.Keep(image);
        Raylib.UnloadImage(image);
        if (placed is not { } at) return;
        var recs = (Rectangle*)NativeMemory.Alloc((nuint)font.GlyphCount, (nuint)sizeof(Rectangle));
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            recs[i] = new Rectangle(r.X + at.X, r.Y + at.Y, r.Width, r.Height);
        }
        // The glyph metrics stay the default font's own; only the picture they are cut from moves.
        _font = font with { Texture = at.Gpu, Recs = recs };
        _fontOnPage = true;
        var shapes = Raylib.GetShapesTexture();
        if (shapes.Id == font.Texture.Id)
        {
            var rect = _shapesRect = Raylib.GetShapesTextureRectangle();
            Raylib.SetShapesTexture(at.Gpu, new Rectangle(rect.X + at.X, rect.Y + at.Y, rect.Width, rect.Height));
        }
    }

    public void Dispose()
    {
        if (!_fontOnPage) return;
        var font = Raylib.GetFontDefault();
        if (_shapesRect.Width > 0) Raylib.SetShapesTexture(font.Texture, _shapesRect);
        NativeMemory.Free(_font.Recs);
        _fontOnPage = false;
    }

    public void Draw(ReadOnlySpan<DrawCommand> commands)
    {
        for (var i = 0; i < commands.Length; i++) Draw(in commands[i]);
    }

    private void Draw(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                DrawSprite(in c, color);
                break;
            case DrawKind.FillRect:
                Raylib.DrawRectangleV(c.Position, c.Extent, color);
                break;
            case DrawKind.RectOutline:
                Raylib.DrawRectangleLinesEx(new Rectangle(c.Position.X, c.Position.Y, c.Extent.X, c.Extent.Y), Thickness(c.Thickness), color);
                break;
            case DrawKind.Line:
                Raylib.DrawLineEx(c.Position, c.Extent, Thickness(c.Thickness), color);
                break;
            case DrawKind.Circle:
                Raylib.DrawCircleV(c.Position, c.Extent.X, color);
                break;
            case DrawKind.Text:
                DrawText(in c, color);
                break;
        }
    }

    private void DrawSprite(in DrawCommand c, RlColor tint)
    {
        if (c.Texture is not { } texture) return;
        var (gpu, ox, oy) = textures.Get(texture);
        var src = c.Source;
        var w = (float)src.Width;
        var h = (float)src.Height;
        // Raylib mirrors a texture drawn with a negative source size; the pivot mirrors with it so the
        // picture flips around the object's position, not around its corner.
        var pivotX = c.FlipX ? w - c.Pivot.X : c.Pivot.X;
        var pivotY = c.FlipY ? h - c.Pivot.Y : c.Pivot.Y;
        var source = new Rectangle(src.X + ox, src.Y + oy, c.FlipX ? -w : w, c.FlipY ? -h : h);
        var dest = new Rectangle(c.Position.X, c.Position.Y, w * c.Scale.X, h * c.Scale.Y);
        var origin = new Vector2(pivotX * c.Scale.X, pivotY * c.Scale.Y);
        Raylib.DrawTexturePro(gpu, source, dest, origin, c.Rotation, tint);
    }

    private void DrawText(in DrawCommand c, RlColor color)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        if (Font is { } font)
        {
            DrawPixelText(font, c.Text, c.Position, c.FontSize, c.Align, color, c.LayoutText);
            return;
        }
        var size = Math.Max(MinFontSize, (int)MathF.Round(c.FontSize));
        var needed = Encoding.UTF8.GetMaxByteCount(c.Text.Length) + 1;
        if (_text.Length < needed) _text = new byte[Math.Max(needed, _text.Length * 2)];
        var n = Encoding.UTF8.GetBytes(c.Text, _text);
        _text[n] = 0;
        fixed (byte* p = _text)
        {
            var s = (sbyte*)p;
            if (c.Align == TextAlign.Left)
            {
                DrawTextAt(s, (int)MathF.Round(c.Position.X), (int)MathF.Round(c.Position.Y), size, color);
                return;
            }
            // Centred and right-aligned text lines up line by line, not as one block.
            var y = c.Position.Y;
            var start = 0;
            for (var i = 0; i <= n; i++)
            {
                if (i < n && _text[i] != (byte)'\n') continue;
                var end = _text[i];
                _text[i] = 0;
                var width = Raylib.MeasureText(s + start, size);
                var x = c.Position.X - (c.Align == TextAlign.Center ? width / 2f : width);
                DrawTextAt(s + start, (int)MathF.Round(x), (int)MathF.Round(y), size, color);
                _text[i] = end;
                y += size + LineSpacing;
                start = i + 1;
            }
        }
    }

    /// <summary>
    /// Draws text with the game's font: each line placed by its own width (or by the width of the
    /// same line of <paramref name="layout"/>, for text still typing), each glyph a rectangle of
    /// the font's picture at a whole scale.
    /// </summary>
    public void DrawPixelText(PixelFont font, string text, Vector2 at, float fontSize, TextAlign align, RlColor color, string? layout = null)
    {
        var scale = font.ScaleFor(fontSize);
        var (gpu, ox, oy) = textures.Get(font.Texture);
        var y = MathF.Round(at.Y);
        var start = 0;
        var layoutStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text.AsSpan(start, i - start);
            var placing = line;
            if (layout != null && layoutStart <= layout.Length)
            {
                var end = layout.IndexOf('\n', layoutStart);
                if (end < 0) end = layout.Length;
                placing = layout.AsSpan(layoutStart, end - layoutStart);
                layoutStart = end + 1;
            }
            var width = align == TextAlign.Left ? 0 : font.LineWidth(placing, scale);
            var x = MathF.Round(at.X - (align == TextAlign.Center ? MathF.Floor(width / 2f) : align == TextAlign.Right ? width : 0));
            foreach (var ch in line)
            {
                if (!font.TryGet(ch, out var g)) continue;
                var s = g.Source;
                Raylib.DrawTexturePro(gpu, new Rectangle(s.X + ox, s.Y + oy, s.Width, s.Height),
                    new Rectangle(x, y + g.Top * scale, s.Width * scale, s.Height * scale), Vector2.Zero, 0, color);
                x += (g.Width + font.Spacing) * scale;
            }
            y += font.LineHeight * scale + PixelFont.LineGap;
            start = i + 1;
        }
    }

    /// <summary>What Raylib's DrawText does with the default font (its spacing rule included), from the font on the page.</summary>
    private void DrawTextAt(sbyte* text, int x, int y, int size, RlColor color)
    {
        if (_font.Texture.Id == 0) _font = Raylib.GetFontDefault();
        Raylib.DrawTextEx(_font, text, new Vector2(x, y), size, size / MinFontSize, color);
    }

    private static float Thickness(float t) => t > 0 ? t : 1f;

    public static RlColor ToRaylib(Varneth.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}

using System.Numerics;
using System.Text;
using Raylib_cs;
using Varneth.Engine;
using RlColor = Raylib_cs.Color;

namespace Varneth.Desktop;

/// <summary>
/// Turns draw-list commands into Raylib calls. Coordinates are internal pixels with y down, which is
/// Raylib's own convention, so positions pass straight through.
/// </summary>
internal sealed unsafe class CommandDrawer(TextureCache textures)
{
    // Raylib's default font has a 10 px design size; it draws no smaller.
    private const int MinFontSize = 10;
    /// <summary>Pixels between lines, as Raylib puts them for the default font.</summary>
    private const int LineSpacing = 2;

    private byte[] _text = new byte[256];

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
        var gpu = textures.Get(texture);
        var src = c.Source;
        var w = (float)src.Width;
        var h = (float)src.Height;
        // Raylib mirrors a texture drawn with a negative source size; the pivot mirrors with it so the
        // picture flips around the object's position, not around its corner.
        var pivotX = c.FlipX ? w - c.Pivot.X : c.Pivot.X;
        var pivotY = c.FlipY ? h - c.Pivot.Y : c.Pivot.Y;
        var source = new Rectangle(src.X, src.Y, c.FlipX ? -w : w, c.FlipY ? -h : h);
        var dest = new Rectangle(c.Position.X, c.Position.Y, w * c.Scale.X, h * c.Scale.Y);
        var origin = new Vector2(pivotX * c.Scale.X, pivotY * c.Scale.Y);
        Raylib.DrawTexturePro(gpu, source, dest, origin, c.Rotation, tint);
    }

    private void DrawText(in DrawCommand c, RlColor color)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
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
                Raylib.DrawText(s, (int)MathF.Round(c.Position.X), (int)MathF.Round(c.Position.Y), size, color);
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
                Raylib.DrawText(s + start, (int)MathF.Round(x), (int)MathF.Round(y), size, color);
                _text[i] = end;
                y += size + LineSpacing;
                start = i + 1;
            }
        }
    }

    private static float Thickness(float t) => t > 0 ? t : 1f;

    public static RlColor ToRaylib(Varneth.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}

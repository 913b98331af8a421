/*
 * Turns a clip and a time into the draw commands of one frame, keeping no state of its own between
 * calls. Background, pictures, texts and fade share one pass and order value, so their layering
 * rests on the sequence in which they are added.
 */
using System.Numerics;

namespace Varneth.Engine;

/// <summary>Draws the card of a clip at a time, full screen, into one pass (the overlay unless told).</summary>
internal static class VideoCardDrawer
{
    public static void Draw(DrawList list, VideoClip clip, double time, int screenWidth, int screenHeight, int order, DrawPass pass = DrawPass.Overlay, Strings? strings = null)
    {
        var card = clip.CardAt(time);
        if (card == null) return;
        // Past the clip's end CardAt keeps giving the last card, and the clamp holds it at its
        // final state: start 3, duration 2, time 9 gives u = 2.
        var u = Math.Clamp(time - card.Start, 0, card.Duration);
        var progress = card.Duration > 0 ? (float)(u / card.Duration) : 1f;
        var sx = screenWidth / VideoClip.CanvasWidth;
        var sy = screenHeight / VideoClip.CanvasHeight;
        // Positions stretch per axis, but sizes take the smaller factor so sprites keep their
        // proportions: 1280x1080 gives sx 2, sy 3, k 2.
        var k = MathF.Min(sx, sy);
        var screen = new Vector2(screenWidth, screenHeight);

        list.FillRect(pass, order, Vector2.Zero, screen, card.Background);

        var pictures = card.Pictures;
        for (var i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            if (p.Sprite == null) continue;
            var at = Vector2.Lerp(p.From, p.To, progress);
            var scale = (p.Scale + (p.ScaleTo - p.Scale) * progress) * k;
            var rect = p.Sprite.Rect;
            list.Add(pass, order, new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Texture = p.Sprite.Texture,
                Source = rect,
                Position = new Vector2(at.X * sx, at.Y * sy),
                Pivot = new Vector2(rect.Width / 2f, rect.Height / 2f),
                Scale = new Vector2(scale, scale),
                Color = p.Tint,
            });
        }

        var texts = card.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            var shown = t.Visible(u, strings);
            if (shown == null) continue;
            // A typed line is placed by its whole text, so it grows from where it will end up.
            var layout = t.Typewriter > 0 && t.Align != TextAlign.Left ? t.ShownText(strings) : null;
            list.Text(pass, order, shown, new Vector2(t.At.X * sx, t.At.Y * sy), t.Size * k, t.Color, t.Align, layout);
        }

        var fade = 0f;
        if (card.FadeIn > 0 && u < card.FadeIn) fade = 1f - (float)(u / card.FadeIn);
        // With duration 4 and FadeOut 1, u = 3.5 gives 0.5; where both fades overlap on a short
        // card, the stronger wins.
        if (card.FadeOut > 0 && u > card.Duration - card.FadeOut) fade = MathF.Max(fade, (float)((u - (card.Duration - card.FadeOut)) / card.FadeOut));
        if (fade > 0) list.FillRect(pass, order, Vector2.Zero, screen, card.FadeColor.WithAlpha(fade * card.FadeColor.Af));
    }
}

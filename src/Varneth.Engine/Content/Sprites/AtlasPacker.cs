namespace Varneth.Engine;

/// <summary>
/// Packs the frames of one sprite file into one texture, in shelves of frames sorted by height, with
/// a transparent pixel between frames so scaled drawing never picks up a neighbour's edge.
/// </summary>
internal static class AtlasPacker
{
    private const int Gap = 1;

    public static (Texture2D Texture, PixelRect[] Rects) Pack(string name, IReadOnlyList<SpriteFrame> frames)
    {
        var order = new int[frames.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        // Tallest first keeps shelves tight; the index breaks ties so the layout is stable.
        Array.Sort(order, (a, b) => frames[a].Height != frames[b].Height ? frames[b].Height.CompareTo(frames[a].Height) : a.CompareTo(b));

        var area = 0;
        var widest = 1;
        foreach (var f in frames)
        {
            area += (f.Width + Gap) * (f.Height + Gap);
            widest = Math.Max(widest, f.Width + Gap);
        }
        var width = Math.Max(widest, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Ceiling(Math.Sqrt(area))));

        var rects = new PixelRect[frames.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var f = frames[i];
            if (x + f.Width > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }
            rects[i] = new PixelRect(x, y, f.Width, f.Height);
            x += f.Width + Gap;
            shelf = Math.Max(shelf, f.Height);
        }
        var height = Math.Max(1, y + shelf);

        var texture = new Texture2D(name, width, height);
        for (var i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            var r = rects[i];
            for (var py = 0; py < f.Height; py++)
                for (var px = 0; px < f.Width; px++)
                    texture.SetPixel(r.X + px, r.Y + py, f.Pixels[py * f.Width + px]);
        }
        return (texture, rects);
    }
}

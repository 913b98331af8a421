using Raylib_cs;
using EngineTexture = Varneth.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Varneth.Desktop;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again when a texture's Version
/// changes. Textures up to <see cref="MaxPacked"/> pixels a side (the sprite atlases, tile chunks,
/// the font) share large pages (the first one smaller), so that the draws of a pass mostly use one
/// texture and Raylib sends them in one batch; each keeps a border of its own edge pixels, so
/// sampling at its edge gives what a texture of its own would. Textures not drawn for a while (a
/// scene left behind) are dropped by <see cref="Sweep"/>; a page goes once nothing on it is used.
/// <see cref="Forget"/> drops every texture at once (a content reload replaced them all).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    public const int PageSize = 2048;
    /// <summary>
    /// The first page is smaller: it holds the fonts and the first screen's pictures, and a page of
    /// 2048 pixels a side costs the driver about 10 ms to make, a tenth of the window's own start.
    /// </summary>
    public const int FirstPageSize = 1024;
    private const int MaxPacked = 1024;
    /// <summary>Frames a texture may go undrawn before its GPU copy is dropped (about 30 s at 60 fps).</summary>
    private const int IdleFramesBeforeUnload = 1800;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<Page> _pages = new();
    private readonly List<int> _stale = new();
    private byte[] _scratch = [];
    private int _frame;

    public int Count => _entries.Count;
    public int PageCount => _pages.Count;

    /// <summary>Where a texture's pixels are on the GPU: a texture and the offset of its top-left pixel in it.</summary>
    public readonly record struct Placement(GpuTexture Gpu, int X, int Y);

    public Placement Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                Upload(e, texture.Pixels, texture.Width, texture.Height);
                e.Version = texture.Version;
            }
            e.LastUsed = _frame;
            if (e.Page != null) e.Page.LastUsed = _frame;
            return e.Placement;
        }
                e = Place(texture.Width, texture.Height);
        e.Version = texture.Version;
        e.LastUsed = _frame;
        Upload(e, texture.Pixels, texture.Width, texture.Height);
        _entries[texture.Id] = e;
        return e.Placement;
    }

    /// <summary>Puts an image that is not an engine texture (the font) on a page for good; null if it does not fit one.</summary>
    public Placement? Keep(Image image)
    {
        if (image.Width > MaxPacked || image.Height > MaxPacked) return null;
        var copy = Raylib.ImageCopy(image);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new ReadOnlySpan<byte>(copy.Data, copy.Width * copy.Height * 4).ToArray();
        var e = Place(copy.Width, copy.Height);
        e.Kept = true;
        if (e.Page != null)
        {
            e.Page.Kept = true;
            e.Page.MarkKept();
        }
        Upload(e, pixels, copy.Width, copy.Height);
        Raylib.UnloadImage(copy);
        return e.Placement;
    }

    /// <summary>Called once a frame.</summary>
    public void Sweep()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsed > IdleFramesBeforeUnload) _stale.Add(id);
        foreach (var id in _stale)
        {
            var e = _entries[id];
            _entries.Remove(id);
            if (e.Page == null) Raylib.UnloadTexture(e.Placement.Gpu);
            else e.Page.Live--;
        }
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var p = _pages[i];
            if (p.Kept || p.Live > 0) continue;
            Raylib.UnloadTexture(p.Gpu);
            _pages.RemoveAt(i);
        }
    }

    /// <summary>
    /// Drops every engine texture's GPU copy (each is uploaded again when next drawn): pages with
    /// nothing kept go, and a kept page (the font's) is filled again from the end of what it keeps.
    /// </summary>
    public void Forget()
    {
        foreach (var e in _entries.Values)
            if (e.Page == null) Raylib.UnloadTexture(e.Placement.Gpu);
        _entries.Clear();
        for (var i = _pages.Count - 1; i >= 0; i--)
        {
            var p = _pages[i];
            if (p.Kept)
            {
                p.RewindToKept();
                continue;
            }
            Raylib.UnloadTexture(p.Gpu);
            _pages.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Page == null) Raylib.UnloadTexture(e.Placement.Gpu);
        foreach (var p in _pages) Raylib.UnloadTexture(p.Gpu);
        _entries.Clear();
        _pages.Clear();
    }

    private Entry Place(int width, int height)
    {
        if (width > MaxPacked || height > MaxPacked)
        {
            var own = NewTexture(width, height);
            return new Entry { Placement = new Placement(own, 0, 0) };
        }
        // One pixel of border on every side.
        var w = width + 2;
        var h = height + 2;
        foreach (var page in _pages)
            if (page.TryFit(w, h, out var x, out var y)) return OnPage(page, x, y);
        var size = _pages.Count == 0 && w <= FirstPageSize && h <= FirstPageSize ? FirstPageSize : PageSize;
        var fresh = new Page(NewTexture(size, size), size);
        _pages.Add(fresh);
        fresh.TryFit(w, h, out var fx, out var fy);
        return OnPage(fresh, fx, fy);
    }

    private Entry OnPage(Page page, int x, int y)
    {
        page.Live++;
        page.LastUsed = _frame;
        return new Entry { Page = page, Placement = new Placement(page.Gpu, x + 1, y + 1) };
    }

    private void Upload(Entry e, byte[] pixels, int width, int height)
    {
        if (e.Page == null)
        {
            fixed (byte* p = pixels) Raylib.UpdateTexture(e.Placement.Gpu, p);
            return;
        }
        // The picture with its edge pixels repeated once around it.
        var w = width + 2;
        var h = height + 2;
        if (_scratch.Length < w * h * 4) _scratch = new byte[w * h * 4];
        var dst = _scratch;
        for (var y = 0; y < h; y++)
        {
            var sy = Math.Clamp(y - 1, 0, height - 1);
            var row = y * w * 4;
            Buffer.BlockCopy(pixels, sy * width * 4, dst, row + 4, width * 4);
            Buffer.BlockCopy(pixels, sy * width * 4, dst, row, 4);
            Buffer.BlockCopy(pixels, (sy * width + width - 1) * 4, dst, row + (w - 1) * 4, 4);
        }
        fixed (byte* p = dst)
            Raylib.UpdateTextureRec(e.Placement.Gpu, new Rectangle(e.Placement.X - 1, e.Placement.Y - 1, w, h), p);
    }

    /// <summary>
    /// A texture with no pixels sent: every picture is written into its place before it is drawn,
    /// and nothing reads between places (each has a border of its own), so filling a 2048-pixel
    /// page with blank pixels first would only cost time at start.
    /// </summary>
    private static GpuTexture NewTexture(int width, int height)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var gpu = new GpuTexture { Id = Rlgl.LoadTexture(null, width, height, format, 1), Width = width, Height = height, Mipmaps = 1, Format = format };
        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public Placement Placement;
        public Page? Page;
        public int Version;
        public int LastUsed;
        public bool Kept;
    }

    /// <summary>A shared texture filled shelf by shelf, left to right.</summary>
    private sealed class Page(GpuTexture gpu, int size)
    {
        public readonly GpuTexture Gpu = gpu;
        private readonly int _size = size;
        public int Live;
        public int LastUsed;
        public bool Kept;
        private int _x, _y, _shelf;
        private int _keptX, _keptY, _keptShelf, _keptLive;

        /// <summary>Everything placed so far stays on the page for good.</summary>
        public void MarkKept() => (_keptX, _keptY, _keptShelf, _keptLive) = (_x, _y, _shelf, Live);

        /// <summary>Back to holding only what it keeps; the room after it is free again.</summary>
        public void RewindToKept() => (_x, _y, _shelf, Live) = (_keptX, _keptY, _keptShelf, _keptLive);

        public bool TryFit(int w, int h, out int x, out int y)
        {
            if (_x + w > _size)
            {
                _y += _shelf;
                _x = 0;
                _shelf = 0;
            }
            if (_y + h > _size || w > _size)
            {
                x = y = 0;
                return false;
            }
            x = _x;
            y = _y;
            _x += w;
            _shelf = Math.Max(_shelf, h);
            return true;
        }
    }
}

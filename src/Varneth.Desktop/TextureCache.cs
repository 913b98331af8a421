using Raylib_cs;
using EngineTexture = Varneth.Engine.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Varneth.Desktop;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again when a texture's Version
/// changes. Textures not drawn for a while (a scene left behind) are unloaded by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is dropped (about 30 s at 60 fps).</summary>
    private const int IdleFramesBeforeUnload = 1800;
    private const int SweepEveryFrames = 300;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private int _frame;

    public int Count => _entries.Count;

    public GpuTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            e.LastUsed = _frame;
            return e.Gpu;
        }
        var gpu = Upload(texture);
        _entries[texture.Id] = new Entry { Gpu = gpu, Version = texture.Version, LastUsed = _frame };
        return gpu;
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
            Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }

    private static GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        // Raylib copies the pixels into GPU memory, so the image may point at the pinned managed array.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public int LastUsed;
    }
}

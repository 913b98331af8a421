/*
 * Checks how sprite files turn into Sprite objects: names, pixels, pivots, scale and placement in
 * an atlas. Most tests open a folder through the Open helper, which writes the Hero sheet and the
 * Shared palette it borrows from, and then look sprites up by name. The last test calls
 * AtlasPacker directly with frames made in code.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

[Collection("Content")]
public class SpriteFileTests
{
    /// <summary>A sheet of two sprites (one of two frames), in colours of the shared palette <see cref="Shared"/> and its own.</summary>
    internal const string Hero = """
        palette: {use: base, s: '#f4b41b'}
        pixelsPerUnit: 8
        sprites:
          hero_idle:
            pivot: [2, 3]
            frames:
              - |
                .kk.
                kssk
                .kk.
              - |
                .ss.
                skks
                .ss.
          gem:
            pixelsPerUnit: 4
            pixels: |
              s
              k
        """;

    internal const string Shared = """
        # Colours several sprite files pick with use: base.
        palettes:
          base: {'.': transparent, k: '#1a1c2c'}
        """;

    /// <summary>
    /// hero.yaml sorts before palette.yaml, so `use: base` refers to a palette from a file that
    /// comes later by name.
    /// </summary>
    private static ContentLibrary Open(ContentFolder folder) =>
        folder.Write("sprites/hero.yaml", Hero).Write("sprites/palette.yaml", Shared).Open();

    [Fact]
    public void FramesBecomeNamedSpritesWithTheirPixels()
    {
        using var folder = new ContentFolder();
        var assets = Open(folder).Assets;
        var f0 = assets.Get<Sprite>("hero_idle_0");
        var f1 = assets.Get<Sprite>("hero_idle_1");
        // A sprite with several frames is stored as name_0, name_1 and so on; the bare name gives
        // frame 0 as a Sprite, or the frames in order as a Sprite[].
        Assert.Same(f0, assets.Get<Sprite>("hero_idle"));
        Assert.Equal([f0, f1], assets.Get<Sprite[]>("hero_idle"));
        Assert.Equal((4, 3), (f0.Rect.Width, f0.Rect.Height));

        var dark = new Color(0x1a, 0x1c, 0x2c);
        var gold = new Color(0xf4, 0xb4, 0x1b);
        string[] expected0 = [".kk.", "kssk", ".kk."];
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 4; x++)
            {
                var want = expected0[y][x] switch { 'k' => dark, 's' => gold, _ => Color.Clear };
                // The atlas holds other frames too, so a pixel is found by adding the frame's
                // corner to the position within the frame.
                Assert.Equal(want, f0.Texture.GetPixel(f0.Rect.X + x, f0.Rect.Y + y));
            }
        // Row 0 of the second frame is `.ss.`, so x = 1 is gold; the same place in the first frame
        // is dark, which tells the two apart.
        Assert.Equal(gold, f1.Texture.GetPixel(f1.Rect.X + 1, f1.Rect.Y));
    }

    [Fact]
    public void PivotsAndPixelsPerUnitComeFromTheFileOrTheirDefaults()
    {
        using var folder = new ContentFolder();
        var assets = Open(folder).Assets;
        var idle = assets.Get<Sprite>("hero_idle_1");
        Assert.Equal(new Vector2(2, 3), idle.Pivot);
        Assert.Equal(8f, idle.PixelsPerUnit);
        var gem = assets.Get<Sprite>("gem");
        Assert.Equal(new Vector2(0.5f, 2), gem.Pivot);   // bottom-centre
        Assert.Equal(4f, gem.PixelsPerUnit);
        // The gem is 1 by 2 pixels at 4 pixels per unit, hence 0.25 by 0.5 units. Its own 4 wins
        // over the 8 at the top of the file.
        Assert.Equal(new Vector2(0.25f, 0.5f), gem.Size);
        Assert.Equal(16f, assets.Get<Sprite>("dot").PixelsPerUnit);  // project default
    }

    [Fact]
    public void EachFileIsOneAtlasWithFramesApart()
    {
        using var folder = new ContentFolder();
        var assets = Open(folder).Assets;
        var sprites = new[] { "hero_idle_0", "hero_idle_1", "gem" }.Select(assets.Get<Sprite>).ToArray();
        var atlas = sprites[0].Texture;
        Assert.All(sprites, s => Assert.Same(atlas, s.Texture));
        Assert.NotSame(atlas, assets.Get<Sprite>("dot").Texture);
        foreach (var a in sprites)
        {
            Assert.True(a.Rect.X >= 0 && a.Rect.Y >= 0 && a.Rect.X + a.Rect.Width <= atlas.Width && a.Rect.Y + a.Rect.Height <= atlas.Height);
            // The comparison is strict: a frame at X 0 and 4 wide ends before column 4, so a
            // neighbour at X 4 fails and one at X 5 leaves column 4 free. A gap along one axis is
            // enough.
            foreach (var b in sprites)
            {
                if (a == b) continue;
                // At least one transparent pixel between any two frames.
                var apart = a.Rect.X + a.Rect.Width < b.Rect.X || b.Rect.X + b.Rect.Width < a.Rect.X
                         || a.Rect.Y + a.Rect.Height < b.Rect.Y || b.Rect.Y + b.Rect.Height < a.Rect.Y;
                Assert.True(apart, $"{a.Name} {a.Rect} touches {b.Name} {b.Rect}");
            }
        }
    }

    [Fact]
    public void ManyFramesPackIntoAReasonableSquare()
    {
        var frames = new List<SpriteFrame>();
        for (var i = 0; i < 64; i++) frames.Add(new SpriteFrame($"f{i}", "f", 1, 16, 16, new Color[256], default, 16));
        var (texture, rects) = AtlasPacker.Pack("t", frames);
        Assert.Equal(64, rects.Distinct().Count());
        // A 16-pixel frame with one pixel of spacing takes 17 by 17, so the limit is four times
        // the tight area: 4 * 64 * 289 = 73984 pixels. The next check keeps the longer side within
        // four times the shorter.
        Assert.True(texture.Width * texture.Height <= 4 * 64 * 17 * 17, $"{texture.Width}x{texture.Height}");
        Assert.True(texture.Width <= 4 * texture.Height && texture.Height <= 4 * texture.Width, $"{texture.Width}x{texture.Height}");
    }
}

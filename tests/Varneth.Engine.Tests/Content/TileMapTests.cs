/*
 * Checks TileMap, a grid of characters that is both a collision grid and something to draw. The
 * Map helper builds one in code, by default drawing cell by cell, so a test can count one command
 * for each visible tile. The tests go from cell queries and changes, through conversion between
 * cells and world, to drawing into a DrawList and a map loaded from a scene file. The last one
 * compares cached chunks with cell-by-cell drawing, using Raster to turn commands into pixels.
 */
using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

[Collection("Content")]
public class TileMapTests
{
    private static readonly Texture2D Atlas = new("tiles", 32, 16);
    /// <summary>
    /// The two tiles have different pivots, bottom-centre and top-left, so a drawing that ignored
    /// the pivot would put Ground in the wrong place.
    /// </summary>
    private static readonly Sprite Ground = new("ground", Atlas, new PixelRect(0, 0, 16, 16), new Vector2(8, 16));
    private static readonly Sprite Plank = new("plank", Atlas, new PixelRect(16, 0, 16, 16), new Vector2(0, 0));

    /// <summary>A map drawn cell by cell (<paramref name="chunks"/> false) or from its cached chunks.</summary>
    private static TileMap Map(string rows, Vector3 position = default, float cellSize = 1f, bool chunks = false)
    {
        var o = new GameObject("Room");
        o.Transform.LocalPosition = position;
        var map = o.AddComponent<TileMap>();
        map.Rows = rows;
        // `X` is left out of the legend on purpose of the tests: it counts as solid through Solid
        // but has no sprite.
        map.Legend = new Dictionary<string, Sprite> { ["#"] = Ground, ["="] = Plank };
        map.Solid = "#X";
        map.OneWay = "=";
        map.CellSize = cellSize;
        map.CacheChunks = chunks;
        return map;
    }

    [Fact]
    public void CellsAreSolidOneWayOrEmptyAndRowsArePadded()
    {
        var map = Map("#..=\n#X\n####\n");
        ITileGrid grid = map;
        // The widest row sets the column count, 4, and the newline at the end adds no fourth row.
        Assert.Equal((4, 3), (grid.Columns, grid.Rows));
        Assert.True(grid.IsSolid(0, 0));
        Assert.False(grid.IsSolid(1, 0));
        Assert.True(grid.IsOneWay(3, 0));
        Assert.False(grid.IsSolid(3, 0));
        Assert.True(grid.IsSolid(1, 1));      // X: solid with no sprite (an invisible wall)
        Assert.False(grid.IsSolid(3, 1));     // past the end of a short row
        Assert.Equal('.', map.GetTile(3, 1));
        // Cells beyond the four edges answer false instead of throwing, so callers may ask about
        // neighbours of edge cells.
        Assert.False(grid.IsSolid(-1, 0) || grid.IsSolid(4, 2) || grid.IsSolid(0, 3) || grid.IsOneWay(0, -1));
    }

    [Fact]
    public void ChangingACellTellsListeners()
    {
        var map = Map("##\n##");
        var changes = 0;
        ((ITileGrid)map).Changed += () => changes++;
        map.SetTile(1, 0, '.');
        // Writing the character a cell already holds must not raise Changed; the count stays at 1.
        map.SetTile(1, 0, '.');
        Assert.Equal(1, changes);
        Assert.False(map.IsSolid(1, 0));
        map.SetTile(0, 1, '=');
        Assert.True(map.IsOneWay(0, 1));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void CellsMapToTheWorldFromTheTopLeftCorner()
    {
        var map = Map("###\n###", position: new Vector3(10, 5, 0), cellSize: 2);
        // Rows run downwards while world y runs upwards: the centre of cell (0, 0) is 10 + 0.5 * 2
        // = 11 across and 5 - 0.5 * 2 = 4 up.
        Assert.Equal(new Vector2(11, 4), map.CellCentre(0, 0));
        Assert.Equal(new Vector2(15, 2), map.CellCentre(2, 1));
        // The point is 4.5 right of the corner and 2.5 below it; divided by the cell size 2 and
        // rounded down, that is column 2, row 1.
        Assert.True(map.TryGetCell(new Vector2(14.5f, 2.5f), out var c, out var r));
        Assert.Equal((2, 1), (c, r));
        Assert.False(map.TryGetCell(new Vector2(9.9f, 4), out _, out _));
    }

    /// <summary>
    /// At 16 pixels per unit the view covers 40 by 22.5 units. Centred at y -10 it spans 1.25 to
    /// -21.25, which touches rows 0 to 21, hence 22. A cell partly in view counts as in view.
    /// </summary>
    [Theory]
    [InlineData(20f, -10f, 40, 22)]       // aligned: 40 columns, 22 rows (the top row of the view is above the map)
    [InlineData(20.5f, -10f, 41, 22)]     // half a cell across: one more column shows
    [InlineData(-30f, -10f, 0, 0)]        // the view is left of the map
    [InlineData(99f, -49f, 21, 13)]       // the bottom-right corner: columns 79-99, rows 37-49
    public void DrawsOnlyTheCellsInView(float x, float y, int columns, int rows)
    {
        var map = Map(string.Join('\n', Enumerable.Repeat(new string('#', 100), 50)));
        var list = new DrawList();
        map.Draw(list, new CameraView(new Vector2(x, y), 16, 640, 360));
        Assert.Equal(columns * rows, list.Count(DrawPass.World));
    }

    [Fact]
    public void TilesFillTheirCellsAtTheGridPosition()
    {
        var map = Map("#=\n..", position: new Vector3(1, 2, 0), cellSize: 2);
        map.SortingOrder = -5;
        var list = new DrawList();
        var view = new CameraView(new Vector2(1, 2), 16, 640, 360);   // the grid's corner at the screen centre
        map.Draw(list, view);
        var drawn = list.Sorted(DrawPass.World).ToArray();
        // The two dots in the second row have no sprite and add no command.
        Assert.Equal(2, drawn.Length);
        // Cell (0,0): top-left on screen at (320, 180), 32 px wide, so a 16 px tile is scaled by 2 about its pivot.
        Assert.Same(Atlas, drawn[0].Texture);
        Assert.Equal(new Vector2(2, 2), drawn[0].Scale);
        Assert.Equal(new Vector2(320 + 8 * 2, 180 + 16 * 2), drawn[0].Position);
        Assert.Equal(Plank.Rect, drawn[1].Source);
        // Plank's cell starts 32 pixels right of the corner, and its pivot is its top-left, so no
        // offset is added.
        Assert.Equal(new Vector2(352, 180), drawn[1].Position);
    }

    [Fact]
    public void DrawingAllocatesNothing()
    {
        var map = Map(string.Join('\n', Enumerable.Repeat(new string('#', 100), 50)));
        var list = new DrawList();
        var view = new CameraView(new Vector2(20, -10), 16, 640, 360);
        // The first rounds let the list's buffers grow to the 880 commands of this view and get
        // the code compiled, so those one-time allocations stay out of the measurement.
        for (var i = 0; i < 3; i++) { list.Clear(); map.Draw(list, view); _ = list.Sorted(DrawPass.World); }
        // The counter covers the current thread, so work on other threads does not disturb it, and
        // would not be noticed either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) { list.Clear(); map.Draw(list, view); _ = list.Sorted(DrawPass.World); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void ATileLayerComesFromASceneFileAndDrawsThroughTheCamera()
    {
        using var folder = new ContentFolder().Write("scenes/room.yaml", """
            scene: room
            objects:
              - name: Camera
                tag: MainCamera
                position: [2, -1]
                components: [{type: Camera}]
              - name: Room
                components:
                  - type: TileMap
                    legend: {'#': block, o: dot}
                    solid: '#'
                    oneWay: o
                    sortingOrder: 3
                    rows: |
                      #oo#
                      ####
            """);
        var runner = new HeadlessRunner(folder.Open());
        runner.Load("room");
        runner.Step();
        var map = runner.Get<TileMap>("Room");
        Assert.True(map.IsSolid(0, 1) && map.IsOneWay(1, 0) && !map.IsSolid(1, 0));
        // Its 4x2 cells are one cached picture.
        var drawn = Assert.Single(runner.Runtime.DrawList.Sorted(DrawPass.World).ToArray());
        Assert.Equal((4, 2), (drawn.Source.Width / map.Legend["#"].Rect.Width, drawn.Source.Height / map.Legend["#"].Rect.Height));
    }

    [Fact]
    public void CachedChunksDrawTheSamePictureAsCellByCellAndFollowChangedCells()
    {
        // Two tiles with distinct pixels, in a map wider and taller than one chunk, with gaps.
        var atlas = new Texture2D("tiles2", 32, 16);
        // The left tile is a gradient, so a shifted or flipped texel changes the result. In the
        // right tile the columns where x is a multiple of 3 have alpha 0, to test see-through
        // pixels within a tile.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 32; x++) atlas.SetPixel(x, y, x < 16 ? new Color((byte)(x * 15), (byte)(y * 15), 40, 255) : new Color(200, (byte)(x * 7), (byte)(y * 9), (byte)(x % 3 == 0 ? 0 : 255)));
        var a = new Sprite("a", atlas, new PixelRect(0, 0, 16, 16), new Vector2(8, 16));
        var b = new Sprite("b", atlas, new PixelRect(16, 0, 16, 16), Vector2.Zero);
        // Mixes the three characters without a random source, so the map is the same on every run:
        // column 1 of row 0 gives 7 % 5 = 2, a `#`. One cell in five along a row is empty.
        var rows = string.Join('\n', Enumerable.Range(0, 40).Select(r => new string(Enumerable.Range(0, 90).Select(c => ((c * 7 + r * 3) % 5) switch { 0 => '.', 1 or 2 => '#', _ => '=' }).ToArray())));
        TileMap Make(bool chunks)
        {
            var map = Map(rows, position: new Vector3(-3, 4, 0), chunks: chunks);
            map.Legend = new Dictionary<string, Sprite> { ["#"] = a, ["="] = b };
            map.Color = new Color(255, 220, 200, 255);
            return map;
        }
        var cells = Make(false);
        var chunked = Make(true);
        // Views across chunk edges, at whole and fractional pixels, and at twice the zoom.
        var views = new[]
        {
            new CameraView(new Vector2(17, -12), 16, 640, 360),
            new CameraView(new Vector2(60.53f, -30.21f), 16, 640, 360),
            new CameraView(new Vector2(58f, -27.5f), 32, 640, 360),
        };
        // Draws both maps from the same views and compares pixels, since the commands themselves
        // differ. Four pictures is the limit, as when a view straddles one chunk edge across and
        // one down.
        void Same(string when)
        {
            foreach (var view in views)
            {
                var one = new DrawList();
                cells.Draw(one, view);
                var other = new DrawList();
                chunked.Draw(other, view);
                Assert.True(other.Count(DrawPass.World) <= 4, $"{when}: {other.Count(DrawPass.World)} chunk pictures in one view");
                Assert.Equal(Raster(one), Raster(other));
            }
        }
        // This pass must come before the changes: it makes the chunks in view get painted, so the
        // second pass can catch a picture left stale.
        Same("as built");
        // A changed cell shows at once in the picture that holds it, including one not yet painted.
        foreach (var map in new[] { cells, chunked })
        {
            map.SetTile(61, 31, '.');
            // (62 * 7 + 32 * 3) % 5 is 0, so this cell starts empty and gains a tile, at world x
            // 59, within the second and third views.
            map.SetTile(62, 32, '#');
            map.SetTile(89, 39, '=');
        }
        Same("after changes");
    }

    /// <summary>Paints a pass of sprite commands on a 640x360 canvas as a pixel-art renderer does: each pixel samples the texel under its centre.</summary>
    private static uint[] Raster(DrawList list)
    {
        var canvas = new uint[640 * 360];
        foreach (var c in list.Sorted(DrawPass.World))
        {
            // Position is where the pivot lands, so the scaled pivot is subtracted to get the
            // picture's top-left corner.
            var left = c.Position.X - c.Pivot.X * c.Scale.X;
            var top = c.Position.Y - c.Pivot.Y * c.Scale.Y;
            var x0 = Math.Max(0, (int)MathF.Floor(left));
            var y0 = Math.Max(0, (int)MathF.Floor(top));
            var x1 = Math.Min(640, (int)MathF.Ceiling(left + c.Source.Width * c.Scale.X));
            var y1 = Math.Min(360, (int)MathF.Ceiling(top + c.Source.Height * c.Scale.Y));
            for (var y = y0; y < y1; y++)
                for (var x = x0; x < x1; x++)
                {
                    // The half pixel takes the sample at the pixel's centre. With left 320 and
                    // scale 2, x 321 gives 0.75, texel 0, and x 322 gives 1.25, texel 1.
                    var u = (x + 0.5f - left) / c.Scale.X;
                    var v = (y + 0.5f - top) / c.Scale.Y;
                    if (u < 0 || v < 0 || u >= c.Source.Width || v >= c.Source.Height) continue;
                    var t = c.Texture!.GetPixel(c.Source.X + (int)u, c.Source.Y + (int)v);
                    if (t.A == 0) continue;
                    // Tints by integer multiplication, 200 * 220 / 255 = 172, and packs red into
                    // the highest byte. There is no blending: a later command replaces what lies
                    // below unless its texel has alpha 0.
                    canvas[y * 640 + x] = (uint)(t.R * c.Color.R / 255) << 24 | (uint)(t.G * c.Color.G / 255) << 16 | (uint)(t.B * c.Color.B / 255) << 8 | t.A;
                }
        }
        return canvas;
    }
}

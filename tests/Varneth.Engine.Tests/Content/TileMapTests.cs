using System.Numerics;
using Varneth.Engine;

namespace Varneth.Engine.Tests.Content;

[Collection("Content")]
public class TileMapTests
{
    private static readonly Texture2D Atlas = new("tiles", 32, 16);
    private static readonly Sprite Ground = new("ground", Atlas, new PixelRect(0, 0, 16, 16), new Vector2(8, 16));
    private static readonly Sprite Plank = new("plank", Atlas, new PixelRect(16, 0, 16, 16), new Vector2(0, 0));

    private static TileMap Map(string rows, Vector3 position = default, float cellSize = 1f)
    {
        var o = new GameObject("Room");
        o.Transform.LocalPosition = position;
        var map = o.AddComponent<TileMap>();
        map.Rows = rows;
        map.Legend = new Dictionary<string, Sprite> { ["#"] = Ground, ["="] = Plank };
        map.Solid = "#X";
        map.OneWay = "=";
        map.CellSize = cellSize;
        return map;
    }

    [Fact]
    public void CellsAreSolidOneWayOrEmptyAndRowsArePadded()
    {
        var map = Map("#..=\n#X\n####\n");
        ITileGrid grid = map;
        Assert.Equal((4, 3), (grid.Columns, grid.Rows));
        Assert.True(grid.IsSolid(0, 0));
        Assert.False(grid.IsSolid(1, 0));
        Assert.True(grid.IsOneWay(3, 0));
        Assert.False(grid.IsSolid(3, 0));
        Assert.True(grid.IsSolid(1, 1));      // X: solid with no sprite (an invisible wall)
        Assert.False(grid.IsSolid(3, 1));     // past the end of a short row
        Assert.Equal('.', map.GetTile(3, 1));
        Assert.False(grid.IsSolid(-1, 0) || grid.IsSolid(4, 2) || grid.IsSolid(0, 3) || grid.IsOneWay(0, -1));
    }

    [Fact]
    public void ChangingACellTellsListeners()
    {
        var map = Map("##\n##");
        var changes = 0;
        ((ITileGrid)map).Changed += () => changes++;
        map.SetTile(1, 0, '.');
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
        Assert.Equal(new Vector2(11, 4), map.CellCentre(0, 0));
        Assert.Equal(new Vector2(15, 2), map.CellCentre(2, 1));
        Assert.True(map.TryGetCell(new Vector2(14.5f, 2.5f), out var c, out var r));
        Assert.Equal((2, 1), (c, r));
        Assert.False(map.TryGetCell(new Vector2(9.9f, 4), out _, out _));
    }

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
        Assert.Equal(2, drawn.Length);
        // Cell (0,0): top-left on screen at (320, 180), 32 px wide, so a 16 px tile is scaled by 2 about its pivot.
        Assert.Same(Atlas, drawn[0].Texture);
        Assert.Equal(new Vector2(2, 2), drawn[0].Scale);
        Assert.Equal(new Vector2(320 + 8 * 2, 180 + 16 * 2), drawn[0].Position);
        Assert.Equal(Plank.Rect, drawn[1].Source);
        Assert.Equal(new Vector2(352, 180), drawn[1].Position);
    }

    [Fact]
    public void DrawingAllocatesNothing()
    {
        var map = Map(string.Join('\n', Enumerable.Repeat(new string('#', 100), 50)));
        var list = new DrawList();
        var view = new CameraView(new Vector2(20, -10), 16, 640, 360);
        for (var i = 0; i < 3; i++) { list.Clear(); map.Draw(list, view); _ = list.Sorted(DrawPass.World); }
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
        Assert.Equal(8, runner.Runtime.DrawList.Count(DrawPass.World));
    }
}

using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// A layer of square tiles written as a block of characters in a scene file. The grid's top-left
/// corner sits at the object's position, row 0 is the top row and each cell is
/// <see cref="CellSize"/> world units. Each character draws the sprite the legend gives it, scaled
/// to fill its cell; '.' and ' ' are empty. The characters listed in <see cref="Solid"/> and
/// <see cref="OneWay"/> tell the tile collider which cells stop bodies (they need no sprite: an
/// unlisted character that is solid is an invisible wall).
/// <code>
/// - type: TileMap
///   legend: {'#': ground, '=': platform}
///   solid: '#'
///   oneWay: '='
///   rows: |
///     ..==..
///     ######
/// </code>
/// Use '.' rather than a space at the start of a row: YAML takes leading spaces as indentation.
/// </summary>
public sealed class TileMap : Component, IDrawable, ITileGrid, IContentChecked
{
    private const byte SolidFlag = 1;
    private const byte OneWayFlag = 2;

    /// <summary>One line of text per row, top row first. Shorter rows are padded with empty cells.</summary>
    public string Rows = "";
    /// <summary>The sprite each character draws (keys are single characters).</summary>
    public Dictionary<string, Sprite> Legend = new();
    /// <summary>Characters whose cells are solid.</summary>
    public string Solid = "";
    /// <summary>Characters whose cells stop bodies only from above.</summary>
    public string OneWay = "";
    /// <summary>Side of a cell in world units.</summary>
    public float CellSize = 1f;
    /// <summary>Higher draws later (on top); backgrounds go below zero.</summary>
    public int SortingOrder;
    public Color Color = Color.White;

    private char[] _cells = [];
    private Sprite?[] _sprites = [];
    private byte[] _flags = [];
    private Dictionary<char, Sprite> _legend = new();
    private int _columns;
    private int _rowCount;
    private bool _built;

    public event Action? Changed;

    public int Columns { get { EnsureBuilt(); return _columns; } }
    public int RowCount { get { EnsureBuilt(); return _rowCount; } }
    int ITileGrid.Rows => RowCount;
    float ITileGrid.CellSize => CellSize;

    public bool IsSolid(int column, int row) => Flags(column, row) == SolidFlag;
    public bool IsOneWay(int column, int row) => Flags(column, row) == OneWayFlag;

    /// <summary>The character at a cell; '.' outside the grid.</summary>
    public char GetTile(int column, int row)
    {
        EnsureBuilt();
        return Inside(column, row) ? _cells[row * _columns + column] : '.';
    }

    /// <summary>Changes one cell (a wall that breaks, a bridge that appears) and tells the collider.</summary>
    public void SetTile(int column, int row, char tile)
    {
        EnsureBuilt();
        if (!Inside(column, row)) throw new ArgumentOutOfRangeException(nameof(column), $"cell {column},{row} is outside the {_columns}x{_rowCount} grid");
        var i = row * _columns + column;
        if (_cells[i] == tile) return;
        Fill(i, tile);
        Changed?.Invoke();
    }

    /// <summary>Reads <see cref="Rows"/> and the legend again after code changed them.</summary>
    public void Rebuild()
    {
        _built = false;
        EnsureBuilt();
        Changed?.Invoke();
    }

    /// <summary>World position of a cell's centre.</summary>
    public Vector2 CellCentre(int column, int row)
    {
        var o = Transform.Position2D;
        return new Vector2(o.X + (column + 0.5f) * CellSize, o.Y - (row + 0.5f) * CellSize);
    }

    /// <summary>The cell under a world point; false outside the grid.</summary>
    public bool TryGetCell(Vector2 world, out int column, out int row)
    {
        EnsureBuilt();
        var o = Transform.Position2D;
        column = (int)MathF.Floor((world.X - o.X) / CellSize);
        row = (int)MathF.Floor((o.Y - world.Y) / CellSize);
        return Inside(column, row);
    }

    public void Draw(DrawList list, in CameraView view)
    {
        EnsureBuilt();
        if (_rowCount == 0 || Color.A == 0) return;
        var origin = Transform.Position2D;
        var cs = CellSize;
        // Only the cells that overlap the view: the map may be far larger than the screen.
        var c0 = Math.Max(0, FloorCell((view.Centre.X - view.HalfWidth - origin.X) / cs));
        var c1 = Math.Min(_columns - 1, CeilCell((view.Centre.X + view.HalfWidth - origin.X) / cs) - 1);
        var r0 = Math.Max(0, FloorCell((origin.Y - view.Centre.Y - view.HalfHeight) / cs));
        var r1 = Math.Min(_rowCount - 1, CeilCell((origin.Y - view.Centre.Y + view.HalfHeight) / cs) - 1);
        if (c0 > c1 || r0 > r1) return;

        var cellPx = cs * view.PixelsPerUnit;
        var screenOrigin = view.WorldToScreen(origin);
        for (var r = r0; r <= r1; r++)
        {
            var rowStart = r * _columns;
            for (var c = c0; c <= c1; c++)
            {
                var sprite = _sprites[rowStart + c];
                if (sprite == null) continue;
                var scale = new Vector2(cellPx / sprite.Rect.Width, cellPx / sprite.Rect.Height);
                var topLeft = screenOrigin + new Vector2(c * cellPx, r * cellPx);
                list.Sprite(DrawPass.World, SortingOrder, sprite, topLeft + sprite.Pivot * scale, scale, 0f, false, false, Color);
            }
        }
    }

    public ContentProblem? CheckContent()
    {
        if (!(CellSize > 0)) return new ContentProblem("cellSize", CellSize.ToString(System.Globalization.CultureInfo.InvariantCulture), "must be above 0");
        foreach (var (key, sprite) in Legend)
        {
            if (key.Length != 1) return new ContentProblem("legend", key, "legend keys are single characters");
            if (key is "." or " ") return new ContentProblem("legend", key, "'.' and ' ' are always empty cells");
            if (sprite == null) return new ContentProblem("legend", key, "needs a sprite");
        }
        foreach (var c in Solid)
            if (OneWay.Contains(c)) return new ContentProblem("solid", c.ToString(), "is listed as both solid and one-way");
        var lines = SplitRows(Rows);
        for (var r = 0; r < lines.Count; r++)
        {
            var line = lines[r];
            for (var c = 0; c < line.Length; c++)
            {
                var ch = line[c];
                if (ch is '.' or ' ' || Legend.ContainsKey(ch.ToString()) || Solid.Contains(ch) || OneWay.Contains(ch)) continue;
                return new ContentProblem("rows", ch.ToString(), $"is not in the legend, solid or oneWay (row {r + 1}, column {c + 1})", r);
            }
        }
        return null;
    }

    // ---------- grid ----------

    private byte Flags(int column, int row)
    {
        EnsureBuilt();
        return Inside(column, row) ? _flags[row * _columns + column] : (byte)0;
    }

    private bool Inside(int column, int row) => column >= 0 && row >= 0 && column < _columns && row < _rowCount;

    private void EnsureBuilt()
    {
        if (_built) return;
        _built = true;
        var lines = SplitRows(Rows);
        _rowCount = lines.Count;
        _columns = 0;
        foreach (var l in lines) _columns = Math.Max(_columns, l.Length);
        var n = _rowCount * _columns;
        _cells = new char[n];
        _sprites = new Sprite?[n];
        _flags = new byte[n];
        _legend = new Dictionary<char, Sprite>();
        foreach (var (key, sprite) in Legend)
            if (key.Length == 1 && sprite != null) _legend[key[0]] = sprite;
        for (var r = 0; r < _rowCount; r++)
            for (var c = 0; c < _columns; c++)
                Fill(r * _columns + c, c < lines[r].Length ? lines[r][c] : '.');
    }

    private void Fill(int i, char tile)
    {
        _cells[i] = tile;
        _sprites[i] = _legend.GetValueOrDefault(tile);
        _flags[i] = tile is '.' or ' ' ? (byte)0 : Solid.Contains(tile) ? SolidFlag : OneWay.Contains(tile) ? OneWayFlag : (byte)0;
    }

    private static List<string> SplitRows(string text)
    {
        var lines = new List<string>(text.Replace("\r", "", StringComparison.Ordinal).Split('\n'));
        while (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    private static int FloorCell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f));
    private static int CeilCell(float v) => (int)MathF.Ceiling(Math.Clamp(v, -1e6f, 1e6f));
}

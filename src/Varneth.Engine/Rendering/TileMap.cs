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
/// <para>
/// Drawing: when every tile sprite has the same size, the layer is painted once into textures of
/// <see cref="ChunkColumns"/> by <see cref="ChunkRows"/> cells (when a chunk first comes into view,
/// and again where a cell changes), and each frame draws one picture per chunk in view instead of
/// one per cell. The picture is the same either way; <see cref="CacheChunks"/> false draws cell by cell.
/// </para>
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
    /// <summary>Draws the layer as cached chunk pictures (when its tiles share one size); false draws every cell.</summary>
    public bool CacheChunks = true;

    /// <summary>Cells across and down one cached chunk.</summary>
    public const int ChunkColumns = 64, ChunkRows = 32;

    private char[] _cells = [];
    private Sprite?[] _sprites = [];
    private byte[] _flags = [];
    private Dictionary<char, Sprite> _legend = new();
    private int _columns;
    private int _rowCount;
    private bool _built;
    private Rigidbody2D? _body;
    // Cached chunk pictures (null until first in view); tile size in source pixels, 0 when the tiles differ in size.
    private Chunk?[] _chunks = [];
    private int _chunksAcross, _tileWidth, _tileHeight;

    private sealed class Chunk(Texture2D texture, Sprite sprite)
    {
        public readonly Texture2D Texture = texture;
        public readonly Sprite Sprite = sprite;
        public bool Painted;
        public bool HasTiles;
    }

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
        if (_chunks.Length > 0 && _chunks[column / ChunkColumns + row / ChunkRows * _chunksAcross] is { Painted: true } chunk)
        {
            PaintCell(chunk, column, row);
            chunk.Texture.Version++;
        }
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

    protected internal override void OnEnable() => _body = GameObject.GetComponentInParent<Rigidbody2D>();

    public void Draw(DrawList list, in CameraView view)
    {
        EnsureBuilt();
        if (_rowCount == 0 || Color.A == 0) return;
        // A layer on a moving body (a platform) is drawn between physics steps like the body.
        var origin = Transform.Position2D + DrawInterpolation.Offset(GameObject, _body);
        var cs = CellSize;
        // Only the cells that overlap the view: the map may be far larger than the screen.
        var c0 = Math.Max(0, FloorCell((view.Centre.X - view.HalfWidth - origin.X) / cs));
        var c1 = Math.Min(_columns - 1, CeilCell((view.Centre.X + view.HalfWidth - origin.X) / cs) - 1);
        var r0 = Math.Max(0, FloorCell((origin.Y - view.Centre.Y - view.HalfHeight) / cs));
        var r1 = Math.Min(_rowCount - 1, CeilCell((origin.Y - view.Centre.Y + view.HalfHeight) / cs) - 1);
        if (c0 > c1 || r0 > r1) return;

        var cellPx = cs * view.PixelsPerUnit;
        var screenOrigin = view.WorldToScreen(origin);
        if (CacheChunks && _tileWidth > 0)
        {
            DrawChunks(list, screenOrigin, cellPx, c0, c1, r0, r1);
            return;
        }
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

    private void DrawChunks(DrawList list, Vector2 screenOrigin, float cellPx, int c0, int c1, int r0, int r1)
    {
        var scale = new Vector2(cellPx / _tileWidth, cellPx / _tileHeight);
        for (var cy = r0 / ChunkRows; cy <= r1 / ChunkRows; cy++)
            for (var cx = c0 / ChunkColumns; cx <= c1 / ChunkColumns; cx++)
            {
                var chunk = ChunkAt(cx, cy);
                if (!chunk.HasTiles) continue;
                var topLeft = screenOrigin + new Vector2(cx * ChunkColumns * cellPx, cy * ChunkRows * cellPx);
                list.Sprite(DrawPass.World, SortingOrder, chunk.Sprite, topLeft, scale, 0f, false, false, Color);
            }
    }

    private Chunk ChunkAt(int cx, int cy)
    {
        ref var slot = ref _chunks[cx + cy * _chunksAcross];
        if (slot == null)
        {
            var columns = Math.Min(ChunkColumns, _columns - cx * ChunkColumns);
            var rows = Math.Min(ChunkRows, _rowCount - cy * ChunkRows);
            var texture = new Texture2D($"{GameObject?.Path}/chunk {cx},{cy}", columns * _tileWidth, rows * _tileHeight);
            slot = new Chunk(texture, new Sprite(texture.Name, texture, new PixelRect(0, 0, texture.Width, texture.Height), Vector2.Zero));
        }
        if (!slot.Painted)
        {
            slot.Painted = true;
            var r1 = Math.Min(_rowCount, (cy + 1) * ChunkRows);
            var c1 = Math.Min(_columns, (cx + 1) * ChunkColumns);
            for (var r = cy * ChunkRows; r < r1; r++)
                for (var c = cx * ChunkColumns; c < c1; c++) PaintCell(slot, c, r);
            slot.Texture.Version++;
        }
        return slot;
    }

    /// <summary>Copies one cell's tile (or transparency) into its chunk's pixels.</summary>
    private void PaintCell(Chunk chunk, int column, int row)
    {
        var sprite = _sprites[row * _columns + column];
        var dst = chunk.Texture.Pixels;
        var stride = chunk.Texture.Width * 4;
        var x0 = (column % ChunkColumns) * _tileWidth * 4;
        var y0 = (row % ChunkRows) * _tileHeight;
        var rowBytes = _tileWidth * 4;
        if (sprite == null)
        {
            for (var y = 0; y < _tileHeight; y++) Array.Clear(dst, (y0 + y) * stride + x0, rowBytes);
            return;
        }
        chunk.HasTiles = true;
        var src = sprite.Texture.Pixels;
        var srcStride = sprite.Texture.Width * 4;
        var rect = sprite.Rect;
        for (var y = 0; y < _tileHeight; y++)
            Buffer.BlockCopy(src, (rect.Y + y) * srcStride + rect.X * 4, dst, (y0 + y) * stride + x0, rowBytes);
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
        // Chunks only when every tile has one size; built lazily as they come into view.
        _tileWidth = _tileHeight = 0;
        foreach (var sprite in _legend.Values)
        {
            if (_tileWidth == 0) (_tileWidth, _tileHeight) = (sprite.Rect.Width, sprite.Rect.Height);
            else if (sprite.Rect.Width != _tileWidth || sprite.Rect.Height != _tileHeight) { _tileWidth = _tileHeight = 0; break; }
        }
        _chunksAcross = (_columns + ChunkColumns - 1) / ChunkColumns;
        _chunks = _tileWidth > 0 ? new Chunk?[_chunksAcross * ((_rowCount + ChunkRows - 1) / ChunkRows)] : [];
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

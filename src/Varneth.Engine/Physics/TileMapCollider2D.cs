using System.Numerics;

namespace Varneth.Engine;

/// <summary>
/// Collision for the <see cref="ITileGrid"/> on the same object: solid cells are merged into closed
/// outlines (chains), so a body runs across cell seams as over one flat floor; the exposed tops of
/// pass-through cells become one-way edges that hold bodies only from above. Rebuilt when the grid
/// raises <see cref="ITileGrid.Changed"/>. Overlap and point queries test the cells themselves, so a
/// probe deep inside solid ground still finds it.
/// </summary>
public sealed class TileMapCollider2D : Collider2D
{
    private ITileGrid? _grid;
    private ITileGrid? _builtGrid;
    private bool _gridChanged = true;
    private Vector2 _builtOffset;
    private TileOutline? _outline;
    private readonly List<Vector2> _scratch = new();
    private Action? _onChanged;

    /// <summary>The grid read, or null when the object has none.</summary>
    public ITileGrid? Grid => _grid ?? GameObject?.GetComponent<ITileGrid>();

    protected internal override void OnEnable()
    {
        _grid = GameObject.GetComponent<ITileGrid>();
        if (_grid != null)
        {
            _onChanged ??= OnGridChanged;
            _grid.Changed += _onChanged;
        }
        else Log.Once($"tilecollider:{GameObject.Path}", $"TileMapCollider2D on {GameObject.Path} has no tile grid on its object");
        base.OnEnable();
    }

    protected internal override void OnDisable()
    {
        if (_grid != null && _onChanged != null) _grid.Changed -= _onChanged;
        base.OnDisable();
    }

    private void OnGridChanged()
    {
        _gridChanged = true;
        GameObject.Scene?.Physics.MarkDirty(this);
    }

    internal override bool ShapeChanged() => _gridChanged || Offset != _builtOffset || !ReferenceEquals(_grid, _builtGrid);

    internal override void BuildShapes(FixtureBuilder builder, in Matrix3x2 toBody)
    {
        _builtOffset = Offset;
        _builtGrid = _grid;
        if (_grid == null) { _outline = null; return; }
        if (_gridChanged || _outline == null) _outline = TileOutline.Build(_grid);
        _gridChanged = false;
        foreach (var loop in _outline.Loops)
        {
            Map(loop, toBody);
            builder.Chain(_scratch, loop: true);
        }
        foreach (var top in _outline.OneWayTops)
        {
            Map(top, toBody);
            builder.OneWayChain(_scratch);
        }
    }

    private void Map(List<Vector2> points, in Matrix3x2 m)
    {
        _scratch.Clear();
        foreach (var p in points) _scratch.Add(Vector2.Transform(p + Offset, m));
    }

    internal override void AddBounds(ref BoundsBuilder bounds, in Matrix3x2 toWorld)
    {
        var g = Grid;
        if (g == null) return;
        var w = g.Columns * g.CellSize;
        var h = g.Rows * g.CellSize;
        bounds.Add(Vector2.Transform(Offset, toWorld));
        bounds.Add(Vector2.Transform(Offset + new Vector2(w, 0), toWorld));
        bounds.Add(Vector2.Transform(Offset + new Vector2(w, -h), toWorld));
        bounds.Add(Vector2.Transform(Offset + new Vector2(0, -h), toWorld));
    }

    public override bool OverlapPoint(Vector2 point) => IsInWorld && OverlapsCircle(point, 0);

    /// <summary>Whether a world circle touches any solid or pass-through cell.</summary>
    internal bool OverlapsCircle(Vector2 centre, float radius)
    {
        var g = _grid;
        if (g == null || g.CellSize <= 0) return false;
        var world = AetherMath.World2D(GameObject);
        if (!Matrix3x2.Invert(world, out var inverse)) return false;
        var local = Vector2.Transform(centre, inverse) - Offset;
        var scale = AetherMath.AxisScale(world);
        var r = radius / MathF.Max(MathF.Min(scale.X, scale.Y), 1e-6f);
        var s = g.CellSize;
        // Cell (c, row) spans x in [c*s, (c+1)*s] and y in [-(row+1)*s, -row*s].
        var c0 = Math.Max((int)MathF.Floor((local.X - r) / s), 0);
        var c1 = Math.Min((int)MathF.Floor((local.X + r) / s), g.Columns - 1);
        var r0 = Math.Max((int)MathF.Floor((-local.Y - r) / s), 0);
        var r1 = Math.Min((int)MathF.Floor((-local.Y + r) / s), g.Rows - 1);
        for (var row = r0; row <= r1; row++)
        for (var c = c0; c <= c1; c++)
        {
            if (!g.IsSolid(c, row) && !g.IsOneWay(c, row)) continue;
            var nx = Math.Clamp(local.X, c * s, (c + 1) * s);
            var ny = Math.Clamp(local.Y, -(row + 1) * s, -row * s);
            var dx = local.X - nx;
            var dy = local.Y - ny;
            if (dx * dx + dy * dy <= r * r) return true;
        }
        return false;
    }
}

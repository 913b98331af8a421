namespace Varneth.Engine;

/// <summary>
/// A grid of square cells whose top-left corner sits at its object's position; row 0 is the top row.
/// The tile map implements it; the tile collider turns its solid cells into seamless outlines.
/// </summary>
public interface ITileGrid
{
    int Columns { get; }
    int Rows { get; }
    /// <summary>Cell side in world units.</summary>
    float CellSize { get; }
    bool IsSolid(int column, int row);
    /// <summary>Cells that stop bodies only from above (pass-through platforms).</summary>
    bool IsOneWay(int column, int row);
    /// <summary>Raised when cells change so colliders can rebuild.</summary>
    event Action? Changed;
}

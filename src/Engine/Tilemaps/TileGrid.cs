using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// The grid that tile layers share: cell (0, 0) has its bottom-left corner at Origin, and x and y grow by the
/// cell size (y upwards, as in the world). Z is carried unchanged.
/// </summary>
public sealed class TileGrid
{
    public TileGrid(Vector2 cellSize, Vector3 origin = default)
    {
        if (!(cellSize.X > 0) || !(cellSize.Y > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive size.");
        CellSize = cellSize;
        Origin = origin;
    }

    public Vector2 CellSize { get; }

    /// <summary>World position of the bottom-left corner of cell (0, 0); moves with whatever owns the grid.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>The world position of the cell's centre.</summary>
    public Vector3 CellToWorld(Vector3Int cell) =>
        new(Origin.X + (cell.X + 0.5f) * CellSize.X, Origin.Y + (cell.Y + 0.5f) * CellSize.Y, Origin.Z + cell.Z);

    /// <summary>The cell holding the point; a point on a shared edge belongs to the cell above and to the right.</summary>
    public Vector3Int WorldToCell(Vector3 position) =>
        new((int)MathF.Floor((position.X - Origin.X) / CellSize.X), (int)MathF.Floor((position.Y - Origin.Y) / CellSize.Y), (int)MathF.Round(position.Z - Origin.Z));
}

using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>A rectangle of cells: Min inclusive, Min + Size exclusive. Walked row by row from the lowest y up, each row left to right.</summary>
public readonly record struct CellBounds(Vector3Int Min, int Width, int Height)
{
    public Vector3Int Max => new(Min.X + Width, Min.Y + Height, Min.Z);

    public bool Contains(Vector3Int cell) =>
        cell.X >= Min.X && cell.X < Min.X + Width && cell.Y >= Min.Y && cell.Y < Min.Y + Height;

    public IEnumerable<Vector3Int> Cells
    {
        get
        {
            for (var y = Min.Y; y < Min.Y + Height; y++)
                for (var x = Min.X; x < Min.X + Width; x++)
                    yield return new Vector3Int(x, y, Min.Z);
        }
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public CellBounds Union(CellBounds other)
    {
        if (Width <= 0 || Height <= 0) return other;
        if (other.Width <= 0 || other.Height <= 0) return this;
        var minX = Math.Min(Min.X, other.Min.X);
        var minY = Math.Min(Min.Y, other.Min.Y);
        var maxX = Math.Max(Max.X, other.Max.X);
        var maxY = Math.Max(Max.Y, other.Max.Y);
        return new CellBounds(new Vector3Int(minX, minY, Min.Z), maxX - minX, maxY - minY);
    }

    public CellBounds Including(Vector3Int cell) => Union(new CellBounds(cell, 1, 1));
}

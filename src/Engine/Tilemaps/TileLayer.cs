using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// One layer of tiles on a grid: at most one tile per cell, each with its own tint. Cells can be set and cleared
/// at run time; every change is announced through CellChanged, so tiles that join their neighbours can redraw.
/// </summary>
public sealed class TileLayer
{
    private readonly Dictionary<Vector3Int, TilePlacement> _tiles = new();
    private readonly Dictionary<Vector3Int, Color> _colors = new();
    private CellBounds _area;

    public TileLayer(string name, TileGrid grid, CellBounds area, TileProperties? properties = null)
    {
        Name = name;
        Grid = grid;
        _area = area;
        Properties = properties ?? TileProperties.Empty;
    }

    public string Name { get; }
    public TileGrid Grid { get; }
    public TileProperties Properties { get; }

    /// <summary>Drawn or not; data queries answer either way.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The authored area, grown to every cell set outside it.</summary>
    public CellBounds CellBounds => _area;

    public int TileCount => _tiles.Count;

    /// <summary>Raised after a cell's tile or tint changed.</summary>
    public event Action<Vector3Int>? CellChanged;

    public bool HasTile(Vector3Int cell) => _tiles.ContainsKey(cell);

    public Tile? GetTile(Vector3Int cell) => _tiles.TryGetValue(cell, out var p) ? p.Tile : null;

    public bool TryGetPlacement(Vector3Int cell, out TilePlacement placement) => _tiles.TryGetValue(cell, out placement);

    public void SetTile(Vector3Int cell, TilePlacement placement)
    {
        _tiles[cell] = placement;
        if (!_area.Contains(cell)) _area = _area.Including(cell);
        CellChanged?.Invoke(cell);
    }

    public void SetTile(Vector3Int cell, Tile tile) => SetTile(cell, new TilePlacement(tile));

    /// <summary>Removes the cell's tile (its tint is kept for the next tile); false when the cell was empty.</summary>
    public bool ClearTile(Vector3Int cell)
    {
        if (!_tiles.Remove(cell)) return false;
        CellChanged?.Invoke(cell);
        return true;
    }

    public Color GetColor(Vector3Int cell) => _colors.TryGetValue(cell, out var c) ? c : Color.White;

    public void SetColor(Vector3Int cell, Color color)
    {
        _colors[cell] = color;
        CellChanged?.Invoke(cell);
    }

    /// <summary>The occupied cells in scan order: rows from the lowest y up, each row left to right.</summary>
    public IEnumerable<Vector3Int> OccupiedCells
    {
        get
        {
            foreach (var cell in _area.Cells)
                if (_tiles.ContainsKey(cell)) yield return cell;
        }
    }

    /// <summary>
    /// Which of the four side neighbours hold a tile that passes the test, as bits: north (up) 1, east 2, south 4,
    /// west 8, the numbering of the joining art ("Counter_{mask:00}_..."). Tiles that join their neighbours choose
    /// their picture by this number.
    /// </summary>
    public int NeighbourMask(Vector3Int cell, Func<Tile, bool> joins)
    {
        var mask = 0;
        if (Joins(cell + new Vector3Int(0, 1), joins)) mask |= 1;
        if (Joins(cell + new Vector3Int(1, 0), joins)) mask |= 2;
        if (Joins(cell + new Vector3Int(0, -1), joins)) mask |= 4;
        if (Joins(cell + new Vector3Int(-1, 0), joins)) mask |= 8;
        return mask;
    }

    private bool Joins(Vector3Int cell, Func<Tile, bool> joins) => _tiles.TryGetValue(cell, out var p) && joins(p.Tile);
}

using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tilemaps;

/// <summary>
/// Follows a layer whose tiles join their side neighbours (counters, walls): a tile joins when its string property
/// of the given name is set, and joins tiles with the same value. Whenever a cell is set or cleared, that cell and
/// its four neighbours get their join mask again (north 1, east 2, south 4, west 8), which picks the picture drawn.
/// </summary>
public sealed class TileConnections : IDisposable
{
    private static readonly Vector3Int[] Sides = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    private readonly TileLayer _layer;
    private readonly string _property;
    private readonly Dictionary<Vector3Int, int> _masks = new();

    public TileConnections(TileLayer layer, string property)
    {
        _layer = layer;
        _property = property;
        foreach (var cell in layer.OccupiedCells) Refresh(cell);
        layer.CellChanged += OnCellChanged;
    }

    /// <summary>Raised for every cell whose mask changed, with the new mask (-1 when the cell no longer holds a joining tile).</summary>
    public event Action<Vector3Int, int>? MaskChanged;

    /// <summary>The cell's join mask; -1 when it holds no joining tile.</summary>
    public int MaskAt(Vector3Int cell) => _masks.TryGetValue(cell, out var m) ? m : -1;

    public void Dispose() => _layer.CellChanged -= OnCellChanged;

    private void OnCellChanged(Vector3Int cell)
    {
        Refresh(cell);
        foreach (var side in Sides) Refresh(cell + side);
    }

    private void Refresh(Vector3Int cell)
    {
        var group = Group(_layer.GetTile(cell));
        var mask = group.Length == 0 ? -1 : _layer.NeighbourMask(cell, t => Group(t) == group);
        var old = MaskAt(cell);
        if (mask == old) return;
        if (mask < 0) _masks.Remove(cell);
        else _masks[cell] = mask;
        MaskChanged?.Invoke(cell, mask);
    }

    private string Group(Tile? tile) => tile?.Properties.GetString(_property) ?? string.Empty;
}

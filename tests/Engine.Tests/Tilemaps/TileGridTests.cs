/*
 * Checks how a tile grid turns cells into world points and back, and how a tile layer keeps its
 * bounds and reports its changes. The grid tests start from a cell size and an optional origin,
 * and the layer test collects the cells passed to CellChanged in a list that it compares at the
 * end.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Engine.Tests.Tilemaps;

public class TileGridTests
{
    [Theory]
    [InlineData(0, 0, 11f, 21.25f)]
    [InlineData(3, -2, 14f, 20.25f)]
    [InlineData(-1, 4, 10f, 23.25f)]
    public void Cells_map_to_their_centres_and_back(int x, int y, float wx, float wy)
    {
        var grid = new TileGrid(new Vector2(1f, 0.5f), new Vector3(10.5f, 21f, 0f));

        // A centre is the origin plus (cell + 0.5) times the cell size: cell (3, -2) gives 10.5 +
        // 3.5 * 1 = 14 and 21 - 1.5 * 0.5 = 20.25.
        var centre = grid.CellToWorld(new Vector3Int(x, y));
        Assert.Equal(new Vector3(wx, wy, 0f), centre);
        Assert.Equal(new Vector3Int(x, y), grid.WorldToCell(centre));
    }

    [Theory]
    [InlineData(0f, 0f, 0, 0)]       // a shared corner belongs to the cell above and to the right
    [InlineData(-0.01f, 0f, -1, 0)]
    [InlineData(1.99f, 3.99f, 0, 1)]
    [InlineData(2f, -0.01f, 1, -1)]
    public void Points_on_edges_belong_to_the_cell_above_and_right(float px, float py, int x, int y)
    {
        var grid = new TileGrid(new Vector2(2f, 2f));
        // Negative points must round down, not towards zero: -0.01 / 2 belongs to cell -1.
        Assert.Equal(new Vector3Int(x, y), grid.WorldToCell(new Vector3(px, py, 0f)));
    }

    [Fact]
    public void Bounds_grow_to_cells_set_outside_them_and_changes_are_announced()
    {
        var set = new TileSet("s", "s.tsj", 32, 32);
        var layer = new TileLayer("L", new TileGrid(Vector2.One), new CellBounds(Vector3Int.Zero, 2, 2));
        var tile = new Tile(set, 0, "", TileProperties.Empty, null);
        var changed = new List<Vector3Int>();
        layer.CellChanged += changed.Add;

        // Columns 0 to 1 stretch to 0 to 3 and rows 0 to 1 to -1 to 1, hence the size of 4 by 3.
        layer.SetTile(new Vector3Int(3, -1), tile);
        Assert.Equal(new CellBounds(new Vector3Int(0, -1), 4, 3), layer.CellBounds);
        Assert.True(layer.ClearTile(new Vector3Int(3, -1)));
        // Clearing an empty cell returns false and adds no entry to the list below.
        Assert.False(layer.ClearTile(new Vector3Int(3, -1)));
        layer.SetColor(new Vector3Int(1, 1), Color.Clear);
        Assert.Equal(new[] { new Vector3Int(3, -1), new Vector3Int(3, -1), new Vector3Int(1, 1) }, changed);
    }
}

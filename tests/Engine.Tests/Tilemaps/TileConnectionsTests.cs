/*
 * Follows the joins between tiles as a layer changes. A cell's mask has one bit for each side
 * whose neighbour has the same value in the named property, and is -1 where there is no tile. The
 * joins object is created once and then keeps up with SetTile and ClearTile by itself, without
 * being told.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Engine.Tests.Tilemaps;

public class TileConnectionsTests
{
    /// <summary>
    /// The group is the tile's only property, so tiles join exactly when these strings match.
    /// </summary>
    private static Tile Joining(TileSet set, int id, string group) =>
        new(set, id, "", new TileProperties(new[] { new TileProperty("Connects", TilePropertyType.String, group) }), null);

    [Fact]
    public void Setting_and_clearing_a_cell_redraws_its_side_neighbours()
    {
        var set = new TileSet("s", "s.tsj", 32, 32);
        var counter = Joining(set, 0, "Counter");
        var mat = Joining(set, 1, "Mat");
        var layer = new TileLayer("Counter", new TileGrid(Vector2.One), new CellBounds(Vector3Int.Zero, 4, 3));
        layer.SetTile(new Vector3Int(0, 1), counter);
        layer.SetTile(new Vector3Int(2, 1), counter);
        layer.SetTile(new Vector3Int(1, 2), mat);
        // Created after three tiles are placed, so it must take in what the layer already holds.
        using var joins = new TileConnections(layer, "Connects");
        Assert.Equal(0, joins.MaskAt(new Vector3Int(0, 1)));

        layer.SetTile(new Vector3Int(1, 1), counter);
        Assert.Equal(2 | 8, joins.MaskAt(new Vector3Int(1, 1)));   // east and west; the mat above is another group
        Assert.Equal(2, joins.MaskAt(new Vector3Int(0, 1)));       // now joined on its east side
        Assert.Equal(8, joins.MaskAt(new Vector3Int(2, 1)));
        Assert.Equal(0, joins.MaskAt(new Vector3Int(1, 2)));

        layer.ClearTile(new Vector3Int(1, 1));
        // -1 means an empty cell, while the 0 of its neighbours means a tile joined to nothing.
        Assert.Equal(-1, joins.MaskAt(new Vector3Int(1, 1)));
        Assert.Equal(0, joins.MaskAt(new Vector3Int(0, 1)));
        Assert.Equal(0, joins.MaskAt(new Vector3Int(2, 1)));
    }
}

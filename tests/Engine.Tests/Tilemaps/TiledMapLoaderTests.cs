/*
 * Checks that map files load into layers, tiles and objects, and that faults come back as problems
 * instead of exceptions. Each test writes its files through TiledFiles, calls TiledMapLoader.Load
 * and looks at the map or the problem list of the result. Most maps are 3 by 2 cells, so the six
 * ids run from (0, 1) to (2, 1) and then from (0, 0) to (2, 0). Faults in tile properties still
 * leave a map, while a file that cannot be read as a map gives none.
 */
using System.IO.Compression;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Engine.Tests.Tilemaps;

public class TiledMapLoaderTests
{
    /// <summary>
    /// Names each property of the shared tileset with the type it has there, so a sound map loads
    /// with no problems.
    /// </summary>
    private static readonly TilePropertySchema Schema = new TilePropertySchema()
        .Add("IsWalkable", TilePropertyType.Bool).Add("Height", TilePropertyType.Float).Add("Order", TilePropertyType.Int).Add("Text", TilePropertyType.String);

    [Fact]
    public void Rows_count_from_the_top_in_the_file_and_from_the_bottom_on_the_grid()
    {
        using var files = new TiledFiles();
        // The first three ids are the upper row, y = 1, and the last three the lower row, y = 0.
        var result = TiledMapLoader.Load(files.Map("1, 0, 2,  3, 1, 0"), new TiledLoadOptions { Schema = Schema });

        Assert.True(result.Succeeded, string.Join("; ", result.Problems));
        var main = result.Map!.Layer("Main")!;
        Assert.Equal("Floor", main.GetTile(new Vector3Int(0, 1))!.ClassName); // top-left of the file
        Assert.Equal("Sign", main.GetTile(new Vector3Int(0, 0))!.ClassName);  // bottom-left
        Assert.Equal("Wall", main.GetTile(new Vector3Int(2, 1))!.ClassName);
        Assert.Null(main.GetTile(new Vector3Int(1, 1)));
        Assert.Equal(new CellBounds(Vector3Int.Zero, 3, 2), main.CellBounds);
        Assert.Equal(4, main.TileCount);
        // The order counts here: bottom row first, and from left to right within a row.
        Assert.Equal(new[] { new Vector3Int(0, 0), new Vector3Int(1, 0), new Vector3Int(0, 1), new Vector3Int(2, 1) }, main.OccupiedCells);
    }

    [Fact]
    public void Properties_keep_their_types_and_images_their_names()
    {
        using var files = new TiledFiles();
        // Without a schema the properties are still read and keep the types given in the tileset.
        var map = TiledMapLoader.Load(files.Map("1, 2, 3, 0, 0, 0")).Map!;
        var main = map.Layer("Main")!;

        var floor = main.GetTile(new Vector3Int(0, 1))!;
        Assert.True(floor.Properties.GetBool("IsWalkable"));
        Assert.Equal("floor.png", floor.Image);
        var wall = main.GetTile(new Vector3Int(1, 1))!;
        Assert.Equal(1.5f, wall.Properties.GetFloat("Height"));
        Assert.Equal(3, wall.Properties.GetInt("Order"));
        // A whole number can also be read as a float, but asking for it as a bool gives false
        // instead of a conversion.
        Assert.Equal(3f, wall.Properties.GetFloat("Order"));
        Assert.False(wall.Properties.GetBool("Order"));
        Assert.Equal("hello", main.GetTile(new Vector3Int(2, 1))!.Properties.GetString("Text"));
    }

    [Theory]
    [InlineData(0x00000000u, 0f, TileFlip.None)]
    [InlineData(0xA0000000u, 270f, TileFlip.Horizontal | TileFlip.Diagonal)] // one press of rotate-clockwise
    [InlineData(0xC0000000u, 180f, TileFlip.Horizontal | TileFlip.Vertical)]
    [InlineData(0x60000000u, 90f, TileFlip.Vertical | TileFlip.Diagonal)]
    [InlineData(0x80000000u, 0f, TileFlip.Horizontal)]
    public void Flip_bits_give_the_placement_turn(uint flags, float rotation, TileFlip flip)
    {
        using var files = new TiledFiles();
        // The flags share one number with the tile id. 0xA0000000 | 2 is written as 2684354562,
        // which is too large for an int, and without its flags it is id 2, the Wall.
        var map = TiledMapLoader.Load(files.Map($"{flags | 2u}, 0, 0, 0, 0, 0")).Map!;

        Assert.True(map.Layer("Main")!.TryGetPlacement(new Vector3Int(0, 1), out var placement));
        Assert.Equal("Wall", placement.Tile.ClassName);
        Assert.Equal(flip, placement.Flip);
        // A lone horizontal flip is a mirror image and not a turn, so its rotation stays 0.
        Assert.Equal(rotation, placement.Rotation);
    }

    [Fact]
    public void Base64_data_reads_plain_and_zlib()
    {
        // Each id takes four bytes. The fifth is id 1 with the horizontal and diagonal bits set,
        // and lands in the second column of the lower row, cell (1, 0).
        var ids = new uint[] { 1, 0, 2, 3, 0xA0000001, 0 };
        var bytes = ids.SelectMany(BitConverter.GetBytes).ToArray();
        using var packed = new MemoryStream();
        // The ZLibStream must be disposed before packed is read, because that writes out the data
        // it still holds.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(bytes);

        foreach (var (text, compression) in new[] { (Convert.ToBase64String(bytes), ""), (Convert.ToBase64String(packed.ToArray()), "zlib") })
        {
            using var files = new TiledFiles();
            files.Write("kit.tsj", TiledFiles.TileSet);
            // Written out by hand because TiledFiles.Map puts its data in a plain number array,
            // not in an encoded string.
            var path = files.Write("map.tmj", $$"""
                { "orientation": "orthogonal", "width": 3, "height": 2, "tilewidth": 32, "tileheight": 32,
                  "tilesets": [ { "firstgid": 1, "source": "kit.tsj" } ],
                  "layers": [ { "type": "tilelayer", "name": "Main", "width": 3, "height": 2, "encoding": "base64", "compression": "{{compression}}", "data": "{{text}}" } ] }
                """);
            var layer = TiledMapLoader.Load(path).Map!.Layer("Main")!;
            Assert.Equal("Sign", layer.GetTile(new Vector3Int(0, 0))!.ClassName);
            Assert.True(layer.TryGetPlacement(new Vector3Int(1, 0), out var turned));
            Assert.Equal(270f, turned.Rotation);
        }
    }

    [Fact]
    public void Objects_are_measured_in_cells_from_the_bottom_left()
    {
        using var files = new TiledFiles();
        var objects = """
            , { "type": "objectgroup", "name": "Markers", "objects": [ { "name": "Bounds", "type": "Area", "x": 32, "y": 0, "width": 64, "height": 32 } ] }
            """;
        // The object is 32 pixels, or one cell, from the left, and its lower edge is one cell
        // above the bottom of the two-row map. At 2 units per cell that gives (2, 2), and 64 by 32
        // pixels become 4 by 2 units.
        var map = TiledMapLoader.Load(files.Map("0, 0, 0, 0, 0, 0", objects), new TiledLoadOptions { CellSize = 2f }).Map!;

        var bounds = map.Object("Bounds")!;
        Assert.Equal("Area", bounds.ClassName);
        Assert.Equal(new Rect(2f, 2f, 4f, 2f), bounds.Area);
        Assert.Equal(new System.Numerics.Vector2(2f, 2f), map.Grid.CellSize);
    }

    /// <summary>
    /// Only an unknown id has a cell to name: the sixth entry is the third column of the lower row,
    /// (2, 0). A wrong count or a non-number concerns the data as a whole, and its entry number
    /// counts from 0.
    /// </summary>
    [Theory]
    [InlineData("1, 0, 0, 0, 0, 9", 2, 0, "tile id 9 is in no tileset")]
    [InlineData("0, 0, 0, 0, 0, 0, 0", null, null, "has 7 cells, expected 6")]
    [InlineData("0, 0, \"x\", 0, 0, 0", null, null, "entry 2 of \"data\" is not a tile id")]
    public void Faults_of_the_map_name_the_file_and_the_cell(string data, int? x, int? y, string message)
    {
        using var files = new TiledFiles();
        var result = TiledMapLoader.Load(files.Map(data));

        var problem = Assert.Single(result.Problems);
        Assert.Equal(files.Root, Path.GetDirectoryName(problem.File));
        Assert.Equal("map.tmj", Path.GetFileName(problem.File));
        Assert.Equal(x is null ? null : new Vector3Int(x.Value, y!.Value), problem.Cell);
        Assert.Contains(message, problem.Message);
        Assert.False(result.Succeeded);
    }

    [Fact]
    public void A_tile_fault_is_reported_at_the_first_cell_that_uses_the_tile()
    {
        using var files = new TiledFiles();
        // Two things clash with the tileset: Height is a float there, and Text is missing from
        // this schema.
        var strict = new TilePropertySchema().Add("IsWalkable", TilePropertyType.Bool).Add("Height", TilePropertyType.Int).Add("Order", TilePropertyType.Int);
        // The grid is scanned from the bottom row: the wall's first cell is (1, 0), though the file lists (1, 1) first.
        var result = TiledMapLoader.Load(files.Map("1, 2, 0, 3, 2, 3"), new TiledLoadOptions { Schema = strict });

        // Property faults make the load unsuccessful but do not withhold the map.
        Assert.NotNull(result.Map);
        // Both the Wall and the Sign stand in two cells, yet each fault is listed once.
        Assert.Equal(2, result.Problems.Count);
        Assert.Contains(result.Problems, p => p.Cell == new Vector3Int(1, 0) && p.Message.Contains("tile 1 of kit.tsj") && p.Message.Contains("'Height' is float, expected int"));
        Assert.Contains(result.Problems, p => p.Cell == new Vector3Int(0, 0) && p.Message.Contains("unknown property 'Text'"));
        Assert.Equal("map.tmj cell (1, 0): layer 'Main': tile 1 of kit.tsj: property 'Height' is float, expected int", result.Problems.First(p => p.Cell == new Vector3Int(1, 0)).ToString());
    }

    [Fact]
    public void Faults_of_unused_tiles_name_the_tileset()
    {
        using var files = new TiledFiles();
        // Only the Floor is placed. The faulty tiles have no cell to point at, so their problems
        // carry the tileset file instead of the map.
        var result = TiledMapLoader.Load(files.Map("1, 0, 0, 0, 0, 0"), new TiledLoadOptions { Schema = new TilePropertySchema().Add("IsWalkable", TilePropertyType.Bool) });

        Assert.All(result.Problems, p => Assert.Equal("kit.tsj", Path.GetFileName(p.File)));
        Assert.Equal(3, result.Problems.Count); // Height and Order of the wall, Text of the sign
    }

    /// <summary>
    /// Several of these maps leave out "orientation" and still yield just the expected problem, so
    /// a missing orientation is no fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"width\": 3", "is not valid JSON")]
    [InlineData("{ \"orientation\": \"isometric\", \"width\": 3, \"height\": 2, \"tilewidth\": 32, \"tileheight\": 32, \"tilesets\": [], \"layers\": [] }", "orientation 'isometric' is not supported")]
    [InlineData("{ \"infinite\": true, \"width\": 3, \"height\": 2, \"tilewidth\": 32, \"tileheight\": 32, \"tilesets\": [], \"layers\": [] }", "infinite maps are not supported")]
    [InlineData("{ \"width\": 0, \"height\": 2, \"tilewidth\": 32, \"tileheight\": 32, \"tilesets\": [], \"layers\": [] }", "\"width\" must be a positive whole number")]
    [InlineData("{ \"width\": 3, \"height\": 2, \"tilewidth\": 32, \"tileheight\": 32, \"tilesets\": [ { \"firstgid\": 1, \"source\": \"gone.tsj\" } ], \"layers\": [] }", "cannot read gone.tsj")]
    [InlineData("{ \"width\": 3, \"height\": 2, \"tilewidth\": 32, \"tileheight\": 32, \"tilesets\": [], \"layers\": [ { \"type\": \"tilelayer\", \"name\": \"L\", \"width\": 3, \"height\": 2 } ] }", "layer 'L' has no \"data\"")]
    public void A_map_that_cannot_be_read_comes_back_as_none_with_its_file(string text, string message)
    {
        using var files = new TiledFiles();
        var result = TiledMapLoader.Load(files.Write("bad.tmj", text));

        Assert.Null(result.Map);
        var problem = Assert.Single(result.Problems);
        // This holds for the missing tileset too: the problem belongs to the map that refers to
        // it, and the message names the tileset.
        Assert.Equal("bad.tmj", Path.GetFileName(problem.File));
        Assert.Contains(message, problem.Message);
    }
}

/*
 * Tests StageLayoutLoader on a small sample café. The intact map is loaded, put on a scene object
 * as a StageTilemapSystem, and checked for its tile objects, for paths to its spots and stations,
 * and for a picture per tile. The fault cases then spoil the map or its tile set as JSON in a
 * temporary folder and expect no layout and exactly one problem, with the right file and cell.
 * Props and Prop help to edit the tile set, Cell edits the map.
 */
using System.Text.Json.Nodes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Workers;
using static Bramblecup.Game.Tests.Simulation.FloorPicture;

namespace Bramblecup.Game.Tests.Simulation;

public class StageLayoutLoaderTests
{
    /// <summary>
    /// Both sample files are only read; the fault cases write their changed versions elsewhere.
    /// </summary>
    private static readonly string SampleMap = ShippedContent.Path("Stages/SmallCafe.tmj");
    private static readonly string SampleTileSet = ShippedContent.Path("Stages/restaurant.tsj");

    [Fact]
    public void The_sample_cafe_has_every_piece_of_a_restaurant()
    {
        var result = StageLayoutLoader.Load(SampleMap);
        // Asserted before the layout is used, so that a failing load shows its problems instead of
        // a null reference.
        Assert.Empty(result.Problems);
        using var host = new HeadlessHost();
        var floor = host.Runtime.Scenes.CreateObject("Stage").AddComponent(new StageTilemapSystem(result.Layout!));

        Assert.Single(floor.GetAllTileObjectsOfType<CustomerEnterTileObject>());
        Assert.Single(floor.GetAllTileObjectsOfType<CustomerExitTileObject>());
        var spots = floor.GetAllTileObjectsOfType<CustomerWaitTileObject>();
        // The order counts in this comparison: the spot for 3 customers in area 0 must come before
        // the spot for 2 in area 1.
        Assert.Equal(new[] { (3, 0), (2, 1) }, spots.Select(s => (s.CustomerLimit, s.Index)));
        Assert.Equal(1, floor.HighestWaitAreaIndex);
        Assert.Equal(new[] { 0, 1 }, floor.GetAllTileObjectsOfType<TipsTileObject>().Select(t => t.Index));
        Assert.Equal(2, floor.GetAllTileObjectsOfType<ServeTileObject>().Count);
        Assert.Equal(2, floor.GetAllTileObjectsOfType<FoodStandTileObject>().Count);
        Assert.Equal(6, floor.GetAllTileObjectsOfType<UseTileObject>().Count);
        Assert.Equal(new[] { WorkerRole.Waiter | WorkerRole.Server, WorkerRole.Chef }, floor.GetAllTileObjectsOfType<WorkerSpawnTileObject>().Select(s => s.Role));
        foreach (var food in new[] { FoodType.OrangeJuice, FoodType.Sandwich })
            Assert.Equal(new[] { 0, 1, 2 }, floor.GetFoodStationTileObjects(food).Select(w => w.WorkstationIndex));
        // Building the floor must log nothing of type Error or higher in the enum's order; lesser
        // entries are allowed.
        Assert.DoesNotContain(host.Logged, e => e.Type >= Engine.Logging.LogType.Error);
    }

    [Fact]
    public void In_the_sample_cafe_every_spot_and_station_can_be_reached()
    {
        using var host = new HeadlessHost();
        var floor = host.Runtime.Scenes.CreateObject("Stage").AddComponent(new StageTilemapSystem(StageLayoutLoader.Load(SampleMap).Layout!));
        // Supplies the station records that the workstations are joined to below, with both wait
        // areas unlocked.
        var stage = new FloorStage(floor, true, true);
        var useTiles = floor.GetAllTileObjectsOfType<UseTileObject>();
        // Customers are routed from the entrance and staff from the first worker spawn, as each
        // must reach different cells.
        var entrance = floor.GetAllTileObjectsOfType<CustomerEnterTileObject>()[0].CellPosition;
        var kitchen = floor.GetAllTileObjectsOfType<WorkerSpawnTileObject>()[0].CellPosition;

        // A path alone proves nothing, because the search falls back on a nearby cell when the
        // finish cannot be reached. So the last cell of the path is compared with the spot itself.
        foreach (var spot in floor.GetAllTileObjectsOfType<CustomerWaitTileObject>())
            Assert.Equal(spot.CellPosition, End(AStar.FindPath(entrance, spot.CellPosition, floor)));
        Assert.Equal(floor.GetAllTileObjectsOfType<CustomerExitTileObject>()[0].CellPosition,
            End(AStar.FindPath(entrance, floor.GetAllTileObjectsOfType<CustomerExitTileObject>()[0].CellPosition, floor)));
        foreach (var serve in floor.GetAllTileObjectsOfType<ServeTileObject>())
            Assert.Equal(serve.CellPosition, End(AStar.FindPath(kitchen, serve.CellPosition, floor)));
        foreach (var food in floor.FoodTypesWithWorkstations)
        {
            var station = stage.Station(food);
            // The sample has workstations 0, 1 and 2 of each dish, so 3 activates them all.
            station.NumWorkstationActivated = 3;
            foreach (var w in floor.GetFoodStationTileObjects(food))
            {
                // Init is handed the use tiles, so it has to run before UseDirection and
                // UsePosition are read.
                w.Init(station, useTiles);
                var sides = new[] { new Vector3Int(1, 0), new Vector3Int(-1, 0), new Vector3Int(0, 1), new Vector3Int(0, -1) };
                Assert.True(sides.Any(d => floor.IsWalkable(w.CellPosition + d)), $"{w} has no free side neighbour");
                // The base counter is never cooked at; unnumbered use tiles count as number 0, so it may take any of them.
                if (w.IsBase) continue;
                // The sum is 1 only for a direct side neighbour: (0, -1) gives 1, a diagonal (1,
                // 1) gives 2 and no direction (0, 0) gives 0.
                Assert.True(Math.Abs(w.UseDirection.X) + Math.Abs(w.UseDirection.Y) == 1, $"{w} has no use tile beside it");
                Assert.True(floor.IsWalkable(w.UsePosition));
                // An open use position can still be walled off from the kitchen, so the walk is
                // checked as well.
                Assert.Equal(w.UsePosition, End(AStar.FindPath(kitchen, w.UsePosition, floor)));
            }
        }

        // Turns the last point of a path back into its cell. No path gives null, which equals no
        // cell and so fails the comparison.
        Vector3Int? End(List<System.Numerics.Vector2>? path) => path is null ? null : floor.WorldPositionToCell(new System.Numerics.Vector3(path[^1], 0));
    }

    [Fact]
    public void Every_tile_of_the_sample_has_a_picture_in_the_content()
    {
        var layout = StageLayoutLoader.Load(SampleMap).Layout!;
        using var host = new HeadlessHost(ShippedContent.Root);
        var tiles = layout.Map.TileSets.SelectMany(t => t.Tiles).ToList();

        // Pins the number of tiles, so that an empty or shortened tile set cannot pass the loop
        // below unnoticed.
        Assert.Equal(23, tiles.Count);
        foreach (var tile in tiles)
        {
            var key = TileLayerRenderer.ContentKeyOf(tile, ShippedContent.Root);
            Assert.True(key is not null && host.Runtime.Content.LoadSprite(key) is not null, $"tile {tile.Id} ({tile.Image}) has no picture");
        }
    }

    /// <summary>
    /// Each case holds an edit of the map or the tile set, part of the expected message and the
    /// cell the problem must name. A fault in a tile is reported at a cell that uses it: the bad
    /// dish of tile entry 13 shows at (1, 8). Null coordinates mean the fault belongs to the whole
    /// map, such as a missing exit.
    /// </summary>
    public static TheoryData<string, Action<JsonNode, JsonNode>, string, int?, int?> Faults => new()
    {
        { "unknown property", (map, set) => Props(set, 0).Add(Prop("Colour", "string", "red")), "unknown property 'Colour'", 1, 1 },
        { "property of another class", (map, set) => Props(set, 0).Add(Prop("Role", "string", "Chef")), "unknown property 'Role' for a GenericTileAsset", 1, 1 },
        { "bad dish", (map, set) => Props(set, 13)[0]!["value"] = "Pizza", "'FoodType' must name a dish, not 'Pizza'", 1, 8 },
        { "bad role", (map, set) => Props(set, 12)[0]!["value"] = "Cook", "'Role' must name worker roles, not 'Cook'", 7, 7 },
        { "unknown tile object", (map, set) => Props(set, 5)[1]!["value"] = "CustomerWaitTileObjekt", "'TileObject' 'CustomerWaitTileObjekt' names no tile-object class", 3, 4 },
        { "bad parameters", (map, set) => Props(set, 5)[2]!["value"] = "CustomerLimit:3", "entry 'CustomerLimit:3' is not Key=Value", 3, 4 },
        { "unknown class", (map, set) => set["tiles"]![1]!["type"] = "WallTileAsset", "unknown tile-asset class 'WallTileAsset'", 0, 0 },
        { "property of the wrong type", (map, set) => Props(set, 0)[1]!["type"] = "string", "property 'IsWalkable' is string, expected bool", 1, 1 },
        { "wait spot without its area index", (map, set) => Cell(map, "StationUpgrade", 3, 4, 0), "missing required tile: the CustomerWaitTileObject needs its index", 3, 4 },
        { "workstation without its index", (map, set) => Cell(map, "StationUpgrade", 2, 8, 0), "missing required tile: the OrangeJuice workstation needs its index", 2, 8 },
        { "no exit", (map, set) => Cell(map, "Main", 8, 0, 2), "missing required tile: no CustomerExitTileObject", null, null },
        { "tile of no tileset", (map, set) => Cell(map, "Main", 5, 3, 200), "tile id 200 is in no tileset", 5, 3 },
        { "no bounds", (map, set) => map["layers"]![3]!["objects"] = new JsonArray(), "no rectangle object 'TilemapBounds'", null, null },
        { "no main layer", (map, set) => map["layers"]![0]!["name"] = "Floor", "no tile layer 'Main'", null, null },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_layout_is_refused_and_the_fault_names_file_and_cell(string what, Action<JsonNode, JsonNode> spoil, string message, int? x, int? y)
    {
        var dir = Path.Combine(Path.GetTempPath(), "layout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Both files are parsed anew for each case, so edits stay within it.
            var map = JsonNode.Parse(File.ReadAllText(SampleMap))!;
            var set = JsonNode.Parse(File.ReadAllText(SampleTileSet))!;
            spoil(map, set);
            // Both files are written whichever one was spoiled, and the set keeps its name because
            // the map looks for it under that name.
            File.WriteAllText(Path.Combine(dir, "restaurant.tsj"), set.ToJsonString());
            var path = Path.Combine(dir, "SmallCafe.tmj");
            File.WriteAllText(path, map.ToJsonString());

            var result = StageLayoutLoader.Load(path);

            // One problem is enough to refuse the whole layout; no partly loaded one is returned.
            Assert.Null(result.Layout);
            // Returns the one problem with the message, and fails if none or several have it.
            var problem = Assert.Single(result.Problems, p => p.Message.Contains(message));
            Assert.Equal(path, problem.File);
            // Only x decides whether a cell is expected, so a case that gives x must give y too.
            Assert.Equal(x is null ? null : new Vector3Int(x.Value, y!.Value), problem.Cell);
            // The fault must not set off further problems. This comes last and lists them all, so
            // an extra one can be read in the failure.
            Assert.True(result.Problems.Count == 1, what + ": " + string.Join("; ", result.Problems));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_map_that_is_not_json_is_refused_with_its_file()
    {
        var path = Path.Combine(Path.GetTempPath(), "broken-" + Guid.NewGuid().ToString("N") + ".tmj");
        // The text breaks off with its array and object still open, so the parser fails before any
        // layer can be read.
        File.WriteAllText(path, "{ \"layers\": [ ");
        try
        {
            var result = StageLayoutLoader.Load(path);
            Assert.Null(result.Layout);
            // The parse failure must come back as a single problem that names the file, not as an
            // exception.
            Assert.Equal(path, Assert.Single(result.Problems).File);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The number is the position in the set's "tiles" array. The result is the live array, so
    /// adding to it or assigning a value changes the set; a tile without properties would throw.
    /// </summary>
    private static JsonArray Props(JsonNode set, int tile) => set["tiles"]![tile]!["properties"]!.AsArray();

    /// <summary>
    /// Values are text only, which suits the string properties the cases add.
    /// </summary>
    private static JsonObject Prop(string name, string type, string value) => new() { ["name"] = name, ["type"] = type, ["value"] = value };

    // The sample is 12 x 10: cell (x, y) is entry (9 - y) * 12 + x of a layer's data.
    private static void Cell(JsonNode map, string layer, int x, int y, int gid)
    {
        // Cell y counts from the bottom, so (3, 4) is entry (9 - 4) * 12 + 3 = 63. A gid of 0
        // empties the cell, which is how the cases take an index away.
        foreach (var l in map["layers"]!.AsArray())
            if ((string?)l!["name"] == layer) l["data"]![(9 - y) * 12 + x] = gid;
    }
}

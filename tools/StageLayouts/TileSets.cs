using System.Text.Json.Nodes;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// The tilesets the layouts use, beside them in content/Stages: "floorplan" (what a cell is for: walls, counter,
/// doors, wait spots, tips, serve, stands, use and spawn tiles, the numbers of the station-upgrade layer, the
/// counter pieces), "stations" (one workstation tile per dish, id = the dish's number) and one "theme-{Theme}"
/// per world look (floors, walls, decorations). Pictures are the art under content/Art by its names; the marker
/// tiles without art keep the placeholders in Stages/Tiles. Tile ids only ever grow: maps refer to them.
/// </summary>
public static class TileSets
{
    public const string FLOOR_PLAN_FILE = "floorplan.tsj";
    public const string STATIONS_FILE = "stations.tsj";
    public const int FLOOR_PLAN_FIRST_GID = 1;
    public const int STATIONS_FIRST_GID = 65;
    public const int THEME_FIRST_GID = 129;
    public const int SIZE = 64;

    public const int WALL = 0;
    public const int COUNTER = 1;
    public const int DECORATION = 2;
    public const int ENTRANCE = 3;
    public const int EXIT = 4;
    public const int WAIT_SPOT_1 = 5; // 5..8: CustomerLimit 1..4
    public const int MOST_CUSTOMERS_PER_SPOT = 4;
    public const int TIPS = 9;
    public const int SERVE = 10;
    public const int FOOD_STAND = 11;
    public const int USE = 12;
    public const int SPAWN_WAITER = 13;
    public const int SPAWN_CHEF = 14;
    public const int ORDER_0 = 16; // 16..21: UpgradeOrder 0..5
    public const int MOST_ORDER = 5;
    public const int COUNTER_PIECE = 22;
    public const int MAT_PIECE = 23;

    public const int FLOOR_A = 0;
    public const int FLOOR_B = 1;
    public const int THEME_WALL = 2;
    public const int THEME_WALL_TOP = 3;
    public const int THEME_DECORATION_1 = 4;

    private const string Art = "../Art/";

    public static JsonObject FloorPlan()
    {
        var tiles = new JsonArray
        {
            Tile(WALL, nameof(GenericTileAsset), "Tiles/wall.png", Str(StageLayoutLoader.TILE_TYPE, "Wall")),
            Tile(COUNTER, nameof(GenericTileAsset), Art + "World/Counter/Counter_10_EW.svg", Str(StageLayoutLoader.TILE_TYPE, "Wall")),
            Tile(DECORATION, nameof(GenericTileAsset), "Tiles/plant.png", Str(StageLayoutLoader.TILE_TYPE, "Decoration")),
            Tile(ENTRANCE, nameof(GenericTileAsset), Art + "World/Props/Door_Entrance.svg", Marker("CustomerEnterTile", nameof(CustomerEnterTileObject))),
            Tile(EXIT, nameof(GenericTileAsset), Art + "World/Props/Door_Exit.svg", Marker("CustomerExitTile", nameof(CustomerExitTileObject))),
        };
        for (var limit = 1; limit <= MOST_CUSTOMERS_PER_SPOT; limit++)
            tiles.Add(Tile(WAIT_SPOT_1 + limit - 1, nameof(GenericTileAsset), Art + "World/Props/WaitSpot.svg",
                [.. Marker("CustomerWaitTile", nameof(CustomerWaitTileObject)), Str(StageLayoutLoader.TILE_OBJ_PARAMS, $"{CustomerWaitTileObject.CUSTOMER_LIMIT_KEY}={limit}")]));
        tiles.Add(Tile(TIPS, nameof(GenericTileAsset), Art + "World/Props/TipsTray.svg", Str(StageLayoutLoader.TILE_TYPE, "TipsArea"), Str(StageLayoutLoader.TILE_OBJECT, nameof(TipsTileObject))));
        tiles.Add(Tile(SERVE, nameof(GenericTileAsset), "Tiles/serve.png", Marker("ServeTile", nameof(ServeTileObject))));
        tiles.Add(Tile(FOOD_STAND, nameof(GenericTileAsset), Art + "World/Props/FoodStand.svg", Str(StageLayoutLoader.TILE_TYPE, "FoodStand"), Str(StageLayoutLoader.TILE_OBJECT, nameof(FoodStandTileObject))));
        tiles.Add(Tile(USE, nameof(GenericTileAsset), "Tiles/use.png", Marker("UseTile", nameof(UseTileObject))));
        tiles.Add(Tile(SPAWN_WAITER, nameof(WorkerSpawnTileAsset), "Tiles/spawn_waiter.png", Str(StageLayoutLoader.ROLE, "Waiter|Server"), Walkable(), Hidden()));
        tiles.Add(Tile(SPAWN_CHEF, nameof(WorkerSpawnTileAsset), "Tiles/spawn_chef.png", Str(StageLayoutLoader.ROLE, "Chef"), Walkable(), Hidden()));
        for (var order = 0; order <= MOST_ORDER; order++)
            tiles.Add(Tile(ORDER_0 + order, nameof(StationUpgradeTileAsset), $"Tiles/order_{order}.png", Prop(StageLayoutLoader.UPGRADE_ORDER, "int", order)));
        tiles.Add(Tile(COUNTER_PIECE, "CounterTile", Art + "World/Counter/Counter_00_None.svg", Str(StageLayoutLoader.CONNECTS, "Counter")));
        tiles.Add(Tile(MAT_PIECE, "CounterTile", "Tiles/mat.png", Str(StageLayoutLoader.CONNECTS, "Mat")));
        return Set("floorplan", tiles);
    }

    public static JsonObject Stations()
    {
        var tiles = new JsonArray();
        foreach (var food in Enum.GetValues<FoodType>().Where(f => f != FoodType.None))
            tiles.Add(Tile((int)food, nameof(FoodStationTileAsset), $"{Art}Food/FoodSprite_{food}.svg", Str(StageLayoutLoader.FOOD_TYPE, food.ToString())));
        return Set("stations", tiles);
    }

    public static JsonObject Theme(WorldTheme theme)
    {
        var folder = $"{Art}World/{theme.Name}/";
        var tiles = new JsonArray
        {
            Tile(FLOOR_A, "", folder + "Floor_A.svg"),
            Tile(FLOOR_B, "", folder + "Floor_B.svg"),
            Tile(THEME_WALL, "", folder + "Wall.svg"),
            Tile(THEME_WALL_TOP, "", folder + "WallTop.svg"),
        };
        for (var i = 0; i < theme.Decorations.Length; i++)
            tiles.Add(Tile(THEME_DECORATION_1 + i, "", folder + theme.Decorations[i] + ".svg"));
        return Set("theme-" + theme.Name, tiles);
    }

    public static int DecorationId(WorldTheme theme, string decoration) => THEME_DECORATION_1 + Array.IndexOf(theme.Decorations, decoration);

    private static JsonObject Set(string name, JsonArray tiles) => new()
    {
        ["type"] = "tileset",
        ["version"] = "1.10",
        ["tiledversion"] = "1.11.2",
        ["name"] = name,
        ["tilewidth"] = SIZE,
        ["tileheight"] = SIZE,
        ["tilecount"] = tiles.Count,
        ["columns"] = 0,
        ["margin"] = 0,
        ["spacing"] = 0,
        ["grid"] = new JsonObject { ["orientation"] = "orthogonal", ["width"] = 1, ["height"] = 1 },
        ["tiles"] = tiles,
    };

    private static JsonObject Tile(int id, string className, string image, params JsonObject[] properties)
    {
        var tile = new JsonObject { ["id"] = id };
        if (className.Length > 0) tile["type"] = className;
        tile["image"] = image;
        tile["imagewidth"] = SIZE;
        tile["imageheight"] = SIZE;
        if (properties.Length > 0) tile["properties"] = new JsonArray(properties.Select(p => (JsonNode)p).ToArray());
        return tile;
    }

    private static JsonObject[] Marker(string tileType, string tileObject) =>
        [Str(StageLayoutLoader.TILE_TYPE, tileType), Str(StageLayoutLoader.TILE_OBJECT, tileObject), Walkable(), Hidden()];

    private static JsonObject Walkable() => Prop(StageLayoutLoader.IS_WALKABLE, "bool", true);

    private static JsonObject Hidden() => Prop(StageLayoutLoader.HIDE_SPRITE_ON_START, "bool", true);

    private static JsonObject Str(string name, string value) => Prop(name, "string", value);

    private static JsonObject Prop(string name, string type, JsonNode value) => new() { ["name"] = name, ["type"] = type, ["value"] = value };
}

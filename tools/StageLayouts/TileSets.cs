/*
 * Builds the tilesets as JSON and holds the tile numbers that the maps are written with.
 * FloorPlan, Stations and Theme each collect tiles through ArtTile or Tile, attach the properties
 * the layout loader's keys name, and wrap the list with Set. LayoutWriter adds a first gid to the
 * same constants, so a constant and the tile built for it have to change together. The art catalog
 * is the sole instance state and supplies picture sizes and station pictures.
 */
using System.Text.Json.Nodes;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Tools.StageLayouts;

/// <summary>
/// The tilesets the layouts use, beside them in content/Stages: "floorplan" (what a cell is for: counter, doors,
/// wait spots, tips, serve, stands, use and spawn tiles, the numbers of the station-upgrade layer, the counter
/// pieces), "stations" (one workstation tile per dish, id = the dish's number) and one "theme-{Theme}" per world
/// look (floors, walls, decorations, usable on the drawn layers and on Main alike). Pictures are the art under
/// content/Art; the cells that only mark a place keep the plain markers in Stages/Tiles. Tile ids only ever grow:
/// maps refer to them.
/// </summary>
public sealed class TileSets
{
    public const string FLOOR_PLAN_FILE = "floorplan.tsj";
    public const string STATIONS_FILE = "stations.tsj";
    /// <summary>
    /// The first gids split the global ids into ranges: 1 to 64 for the floor plan, 65 to 128 for
    /// stations, 129 and up for the theme. An id above 63 in either of the first two sets would run
    /// into the next range. Saved maps hold the sums, so moving a first gid changes what they show.
    /// </summary>
    public const int FLOOR_PLAN_FIRST_GID = 1;
    public const int STATIONS_FIRST_GID = 65;
    public const int THEME_FIRST_GID = 129;
    public const int SIZE = 64;

    public const int COUNTER = 0;
    public const int ENTRANCE = 1;
    public const int EXIT = 2;
    public const int WAIT_SPOT_1 = 3; // 3..6: CustomerLimit 1..4
    /// <summary>
    /// Limits both the tiles built below and what StagePlanner accepts. A limit of 4 takes id 6 and
    /// TIPS is 7, so a fifth tile would not fit in this range.
    /// </summary>
    public const int MOST_CUSTOMERS_PER_SPOT = 4;
    public const int TIPS = 7;
    public const int SERVE = 8;
    public const int FOOD_STAND = 9;
    public const int USE = 10;
    public const int SPAWN_WAITER = 11;
    public const int SPAWN_CHEF = 12;
    public const int ORDER_0 = 13; // 13..18: UpgradeOrder 0..5
    /// <summary>
    /// Order 5 takes id 18, right before COUNTER_PIECE. The upgrade layer uses these tiles for
    /// workstation numbers and wait areas alike, so both have to stay within 0 to 5.
    /// </summary>
    public const int MOST_ORDER = 5;
    public const int COUNTER_PIECE = 19;
    public const int MAT_PIECE = 20;

    /// <summary>
    /// Theme ids start at 0 again because each theme is its own tileset. The themes share these
    /// numbers, so a map changes its walls and floors by naming another theme file.
    /// </summary>
    public const int FLOOR_A = 0;
    public const int FLOOR_B = 1;
    public const int WALL = 2;
    public const int WALL_TOP = 3;
    public const int WALL_END_LEFT = 4;
    public const int WALL_END_RIGHT = 5;
    /// <summary>
    /// Decorations follow in the order of the theme's array, so append new ones: reordering the
    /// array changes the pictures in saved maps.
    /// </summary>
    public const int FIRST_DECORATION = 6;

    /// <summary>
    /// Relative to the Stages folder where the tilesets lie.
    /// </summary>
    private const string Art = "../Art/";
    private readonly ArtCatalog _art;

    public TileSets(ArtCatalog art) => _art = art;

    public JsonObject FloorPlan()
    {
        var tiles = new JsonArray
        {
            ArtTile(COUNTER, nameof(GenericTileAsset), "World/Counter/Counter_10_EW.svg", Str(StageLayoutLoader.TILE_TYPE, "Wall")),
            ArtTile(ENTRANCE, nameof(GenericTileAsset), "World/Props/Door_Entrance.svg", Marker("CustomerEnterTile", nameof(CustomerEnterTileObject))),
            ArtTile(EXIT, nameof(GenericTileAsset), "World/Props/Door_Exit.svg", Marker("CustomerExitTile", nameof(CustomerExitTileObject))),
        };
        // The tiles share one picture and differ in the parameter: limit 2 gets id 4 and "=2"
        // after the key.
        for (var limit = 1; limit <= MOST_CUSTOMERS_PER_SPOT; limit++)
            tiles.Add(ArtTile(WAIT_SPOT_1 + limit - 1, nameof(GenericTileAsset), "World/Props/WaitSpot.svg",
                [.. Marker("CustomerWaitTile", nameof(CustomerWaitTileObject)), Str(StageLayoutLoader.TILE_OBJ_PARAMS, $"{CustomerWaitTileObject.CUSTOMER_LIMIT_KEY}={limit}")]));
        // Unlike the markers, the tray is neither walkable nor hidden, so the preview draws it.
        tiles.Add(ArtTile(TIPS, nameof(GenericTileAsset), "World/Props/TipsTray.svg", Str(StageLayoutLoader.TILE_TYPE, "TipsArea"), Str(StageLayoutLoader.TILE_OBJECT, nameof(TipsTileObject))));
        // Marker pictures lie beside the tilesets, not in the art folder, so they go through Tile
        // with the fixed cell size instead of being measured.
        tiles.Add(Tile(SERVE, nameof(GenericTileAsset), "Tiles/serve.png", SIZE, SIZE, Marker("ServeTile", nameof(ServeTileObject))));
        tiles.Add(ArtTile(FOOD_STAND, nameof(GenericTileAsset), "World/Props/FoodStand.svg", Str(StageLayoutLoader.TILE_TYPE, "FoodStand"), Str(StageLayoutLoader.TILE_OBJECT, nameof(FoodStandTileObject))));
        tiles.Add(Tile(USE, nameof(GenericTileAsset), "Tiles/use.png", SIZE, SIZE, Marker("UseTile", nameof(UseTileObject))));
        tiles.Add(Tile(SPAWN_WAITER, nameof(WorkerSpawnTileAsset), "Tiles/spawn_waiter.png", SIZE, SIZE, Str(StageLayoutLoader.ROLE, "Waiter|Server"), Walkable(), Hidden()));
        tiles.Add(Tile(SPAWN_CHEF, nameof(WorkerSpawnTileAsset), "Tiles/spawn_chef.png", SIZE, SIZE, Str(StageLayoutLoader.ROLE, "Chef"), Walkable(), Hidden()));
        for (var order = 0; order <= MOST_ORDER; order++)
            tiles.Add(Tile(ORDER_0 + order, nameof(StationUpgradeTileAsset), $"Tiles/order_{order}.png", SIZE, SIZE, Prop(StageLayoutLoader.UPGRADE_ORDER, "int", order)));
        // The preview reads the CONNECTS group to decide which neighbouring cells join into one
        // counter; mats carry another group and so stay out of it.
        tiles.Add(ArtTile(COUNTER_PIECE, "CounterTile", "World/Counter/Counter_00_None.svg", Str(StageLayoutLoader.CONNECTS, "Counter")));
        tiles.Add(ArtTile(MAT_PIECE, "CounterTile", "World/Props/WaitSpot.svg", Str(StageLayoutLoader.CONNECTS, "Mat")));
        return Set("floorplan", tiles);
    }

    public JsonObject Stations()
    {
        var tiles = new JsonArray();
        // The id is the enum number, not the position in the list, so renumbering FoodType would
        // turn the workstations of saved maps into other dishes.
        foreach (var food in Enum.GetValues<FoodType>().Where(f => f != FoodType.None))
            tiles.Add(ArtTile((int)food, nameof(FoodStationTileAsset), _art.StationPicture(food), Str(StageLayoutLoader.FOOD_TYPE, food.ToString())));
        return Set("stations", tiles);
    }

    public JsonObject Theme(WorldTheme theme)
    {
        var folder = $"World/{theme.Name}/";
        // Floors are walkable and walls lack that property; otherwise the two helpers differ only
        // in tile type.
        JsonObject Floor(int id, string name) => ArtTile(id, nameof(GenericTileAsset), folder + name + ".svg", Str(StageLayoutLoader.TILE_TYPE, "Floor"), Walkable());
        JsonObject Wall(int id, string name) => ArtTile(id, nameof(GenericTileAsset), folder + name + ".svg", Str(StageLayoutLoader.TILE_TYPE, "Wall"));
        var tiles = new JsonArray
        {
            Floor(FLOOR_A, "Floor_A"), Floor(FLOOR_B, "Floor_B"),
            Wall(WALL, "Wall"), Wall(WALL_TOP, "WallTop"), Wall(WALL_END_LEFT, "WallEnd_L"), Wall(WALL_END_RIGHT, "WallEnd_R"),
        };
        for (var i = 0; i < theme.Decorations.Length; i++)
            tiles.Add(ArtTile(FIRST_DECORATION + i, nameof(GenericTileAsset), folder + theme.Decorations[i] + ".svg", Str(StageLayoutLoader.TILE_TYPE, "Decoration")));
        return Set("theme-" + theme.Name, tiles);
    }

    /// <summary>
    /// The name has to be in the theme's Decorations: for the cafe, "Deco_Chalkboard" gives 6 + 1 =
    /// 7. IndexOf answers -1 for an unknown name, which would come out as 5, the right wall end.
    /// </summary>
    public static int DecorationId(WorldTheme theme, string decoration) => FIRST_DECORATION + Array.IndexOf(theme.Decorations, decoration);

    /// <summary>
    /// Zero columns marks a Tiled image collection, in which each tile names its own picture and
    /// size.
    /// </summary>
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

    /// <summary>
    /// Takes the size from the art itself, since pictures may be larger than a cell; the picture
    /// path is relative to the art folder.
    /// </summary>
    private JsonObject ArtTile(int id, string className, string picture, params JsonObject[] properties)
    {
        var (w, h) = _art.Size(picture);
        return Tile(id, className, Art + picture, w, h, properties);
    }

    private static JsonObject Tile(int id, string className, string image, int width, int height, params JsonObject[] properties)
    {
        var tile = new JsonObject { ["id"] = id };
        if (className.Length > 0) tile["type"] = className;
        tile["image"] = image;
        tile["imagewidth"] = width;
        tile["imageheight"] = height;
        // Left out when there are none, so a tile without properties has no empty list.
        if (properties.Length > 0) tile["properties"] = new JsonArray(properties.Select(p => (JsonNode)p).ToArray());
        return tile;
    }

    /// <summary>
    /// For cells that only mark a place: workers can cross them and their picture is hidden in
    /// play, which also keeps them out of the preview.
    /// </summary>
    private static JsonObject[] Marker(string tileType, string tileObject) =>
        [Str(StageLayoutLoader.TILE_TYPE, tileType), Str(StageLayoutLoader.TILE_OBJECT, tileObject), Walkable(), Hidden()];

    /// <summary>
    /// Builds a new node on each call, as do the helpers below: a JsonNode can have only one
    /// parent, so one shared between tiles would throw.
    /// </summary>
    private static JsonObject Walkable() => Prop(StageLayoutLoader.IS_WALKABLE, "bool", true);

    private static JsonObject Hidden() => Prop(StageLayoutLoader.HIDE_SPRITE_ON_START, "bool", true);

    private static JsonObject Str(string name, string value) => Prop(name, "string", value);

    /// <summary>
    /// The type has to match the value's JSON kind, as in "int" with a number; callers rely on the
    /// implicit conversion to JsonNode.
    /// </summary>
    private static JsonObject Prop(string name, string type, JsonNode value) => new() { ["name"] = name, ["type"] = type, ["value"] = value };
}

/*
 * Turns rows of text into a working stage floor on a headless host, so that tests can draw the map
 * they need. The constructor walks the picture cell by cell, and Kind and Order supply the tiles,
 * recording the asset of each one in a shared table. The layers and that table form a StageLayout,
 * which a StageTilemapSystem on the stage object then uses. Tests move time through Host, look at
 * cells through Floor and dispose the picture when done.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>
/// A stage floor drawn as text, top row first, one character per cell, with an optional picture of indices on the
/// station-upgrade tilemap and of counter tiles. Cells: '.' nothing, '#' wall, '_' walkable floor tile, 'E' entrance,
/// 'X' exit, 'W' wait spot (limit 2), 'T' tips, 'S' serve, 'F' food stand, 'U' use tile, 'K' worker spawn (chef),
/// 'O' orange-juice workstation, 'B' sandwich workstation. Counter picture: 'c' a joining counter tile.
/// The bounds marker covers the picture unless given.
/// </summary>
internal sealed class FloorPicture : IDisposable
{
    private readonly TileSet _set = new("test", "test.tsj", 64, 64);
    /// <summary>
    /// Keyed by picture character, so equal characters share one tile. Order keeps its tiles here
    /// as well, under keys outside the picture's alphabet.
    /// </summary>
    private readonly Dictionary<char, (Tile Tile, BaseTileAsset Asset)> _kinds = new();
    /// <summary>
    /// Filled by Kind and Order while the layers are drawn, then handed to the layout as its lookup
    /// from tile to asset.
    /// </summary>
    private readonly Dictionary<Tile, BaseTileAsset> _assets = new();
    private int _nextId;

    public FloorPicture(string[] rows, string[]? indices = null, string[]? counter = null, Rect? bounds = null, Vector3? stagePosition = null, string? contentRoot = null)
    {
        var height = rows.Length;
        // The longest row sets the width; cells missing from shorter rows stay empty.
        var width = rows.Max(r => r.Length);
        var grid = new TileGrid(Vector2.One);
        var area = new CellBounds(Vector3Int.Zero, width, height);
        var main = new TileLayer(StageLayout.MAIN_LAYER, grid, area);
        var upgrade = new TileLayer(StageLayout.STATION_UPGRADE_LAYER, grid, area);
        var counterLayer = counter is null ? null : new TileLayer(StageLayout.COUNTER_LAYER, grid, area);
        // One tile serves all counter cells. It joins through its connects property and has no
        // entry in the asset table.
        var counterTile = new Tile(_set, 999, "CounterTile", new TileProperties(new[] { new TileProperty(StageLayoutLoader.CONNECTS, TilePropertyType.String, "Counter") }), null);
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                // Text runs downwards while y runs upwards, so the row number is flipped: in a
                // picture of three rows, row 0 is y = 2 and row 2 is y = 0.
                var cell = new Vector3Int(c, height - 1 - r);
                if (rows[r][c] != '.') main.SetTile(cell, Kind(rows[r][c]));
                // An index line may be shorter than its row, and what is missing counts as blank.
                // There must still be a line for each row, as the lines are read by row number.
                var index = indices is null || c >= indices[r].Length ? ' ' : indices[r][c];
                if (char.IsDigit(index)) upgrade.SetTile(cell, Order(index - '0'));
                if (counterLayer is not null && c < counter![r].Length && counter[r][c] == 'c') counterLayer.SetTile(cell, counterTile);
            }
        }
        var map = new TileMap("test.tmj", grid, width, height, new[] { main, upgrade }, Array.Empty<TileMapObject>(), new[] { _set }, TileProperties.Empty);
        // Without given bounds the marker starts at (0,0) and spans the full width and height. The
        // asset table must be complete by now, which is why the layers are drawn first.
        Layout = new StageLayout("test.tmj", map, main, upgrade, counterLayer, _assets, bounds ?? new Rect(0, 0, width, height));
        Host = new HeadlessHost(contentRoot);
        StageObject = Host.Runtime.Scenes.CreateObject("Stage");
        // Moved before the floor component is added, so the component finds the stage already in
        // place.
        if (stagePosition is { } p) StageObject.Transform.Position = p;
        Floor = StageObject.AddComponent(new StageTilemapSystem(Layout));
    }

    public HeadlessHost Host { get; }
    public StageLayout Layout { get; }
    public GameObject StageObject { get; }
    public StageTilemapSystem Floor { get; }

    public static Vector3Int Cell(int x, int y) => new(x, y);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Makes the tile and its asset on first use and returns the same tile afterwards. An unknown
    /// character throws, so a typing slip in a picture fails at once instead of leaving a hole.
    /// </summary>
    private Tile Kind(char c)
    {
        if (_kinds.TryGetValue(c, out var known)) return known.Tile;
        var tile = new Tile(_set, _nextId++, c.ToString(), TileProperties.Empty, null);
        BaseTileAsset asset = c switch
        {
            '#' => Generic(tile, GenericTileType.Wall, "", walkable: false),
            '_' => Generic(tile, GenericTileType.Floor, "", walkable: true),
            'E' => Generic(tile, GenericTileType.CustomerEnterTile, nameof(CustomerEnterTileObject), walkable: true),
            'X' => Generic(tile, GenericTileType.CustomerExitTile, nameof(CustomerExitTileObject), walkable: true),
            'W' => Generic(tile, GenericTileType.CustomerWaitTile, nameof(CustomerWaitTileObject), walkable: true, new TileObjParam("CustomerLimit", "2")),
            'T' => Generic(tile, GenericTileType.TipsArea, nameof(TipsTileObject), walkable: false),
            'S' => Generic(tile, GenericTileType.ServeTile, nameof(ServeTileObject), walkable: true),
            'F' => Generic(tile, GenericTileType.FoodStand, nameof(FoodStandTileObject), walkable: false),
            'U' => Generic(tile, GenericTileType.UseTile, nameof(UseTileObject), walkable: true),
            'K' => new WorkerSpawnTileAsset(tile, false, true, WorkerRole.Chef),
            'O' => new FoodStationTileAsset(tile, false, false, FoodType.OrangeJuice),
            'B' => new FoodStationTileAsset(tile, false, false, FoodType.Sandwich),
            _ => throw new ArgumentException($"no floor kind '{c}'"),
        };
        _kinds[c] = (tile, asset);
        _assets[tile] = asset;
        return tile;
    }

    private Tile Order(int n)
    {
        // Moves the key past the ASCII characters used in pictures: index 1 becomes 48 + 1 + 100 =
        // 149, which can't collide with a floor kind.
        var key = (char)('0' + n + 100);
        if (_kinds.TryGetValue(key, out var known)) return known.Tile;
        var tile = new Tile(_set, _nextId++, nameof(StationUpgradeTileAsset), TileProperties.Empty, null);
        var asset = new StationUpgradeTileAsset(tile, n);
        _kinds[key] = (tile, asset);
        _assets[tile] = asset;
        return tile;
    }

    /// <summary>
    /// The tile object is passed by class name, and an empty name is used for plain walls and
    /// floor, which have none.
    /// </summary>
    private static GenericTileAsset Generic(Tile tile, GenericTileType type, string tileObject, bool walkable, params TileObjParam[] parameters) =>
        new(tile, false, walkable, type, tileObject, parameters);
}

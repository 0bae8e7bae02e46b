using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// A stage's floor as its layout file describes it, checked: the main tilemap, the station-upgrade tilemap, the
/// optional counter tilemap, the tile asset of every tile used, and the playable rectangle of the bounds marker.
/// </summary>
public sealed class StageLayout
{
    public const string MAIN_LAYER = "Main";
    public const string STATION_UPGRADE_LAYER = "StationUpgrade";
    public const string COUNTER_LAYER = "Counter";
    public const string BOUNDS_OBJECT = "TilemapBounds";

    private readonly IReadOnlyDictionary<Tile, BaseTileAsset> _assets;

    public StageLayout(string file, TileMap map, TileLayer mainTilemap, TileLayer stationUpgradeTilemap, TileLayer? counterTilemap,
        IReadOnlyDictionary<Tile, BaseTileAsset> assets, Rect bounds)
    {
        File = file;
        Map = map;
        MainTilemap = mainTilemap;
        StationUpgradeTilemap = stationUpgradeTilemap;
        CounterTilemap = counterTilemap;
        _assets = assets;
        Bounds = bounds;
    }

    public string File { get; }
    public TileMap Map { get; }
    public TileLayer MainTilemap { get; }
    public TileLayer StationUpgradeTilemap { get; }
    public TileLayer? CounterTilemap { get; }

    /// <summary>The bounds marker's rectangle, in world units from the grid's origin.</summary>
    public Rect Bounds { get; }

    public BaseTileAsset? AssetOf(Tile? tile) => tile is not null && _assets.TryGetValue(tile, out var a) ? a : null;

    public BaseTileAsset? AssetAt(TileLayer layer, Vector3Int cell) => AssetOf(layer.GetTile(cell));
}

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

    /// <summary>Point objects where an event stage's parachute gift boxes come down (three to six of them).</summary>
    public const string PARACHUTE_LANDING_OBJECT = "ParachuteGiftBoxLanding";

    /// <summary>The point object where an event stage's recruiter of event workers stands.</summary>
    public const string EVENT_AGENT_SPAWN_OBJECT = "EventAgentSpawn";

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

    /// <summary>The landing points of parachute gift boxes, in world units from the grid's origin, in file order.</summary>
    public IReadOnlyList<System.Numerics.Vector2> ParachuteLandingPoints =>
        Map.Objects.Where(o => o.Name == PARACHUTE_LANDING_OBJECT).Select(o => o.Area.Center).ToList();

    /// <summary>Where the event-worker recruiter stands; none when the layout has no such point.</summary>
    public System.Numerics.Vector2? EventAgentSpawnPoint => Map.Object(EVENT_AGENT_SPAWN_OBJECT)?.Area.Center;

    public BaseTileAsset? AssetOf(Tile? tile) => tile is not null && _assets.TryGetValue(tile, out var a) ? a : null;

    public BaseTileAsset? AssetAt(TileLayer layer, Vector3Int cell) => AssetOf(layer.GetTile(cell));
}

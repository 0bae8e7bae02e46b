/*
 * Hides the full counter at the first stage load and brings it back cell by cell from remembered
 * placements. Awake subscribes to the host and the wait-area controller; the single run of
 * OnFirstStageLoaded then groups workstations by food, lifts the tiles into a dictionary and
 * restores what the stage record already shows as open. From then on, events from stations, stage
 * and controller each lead to Restore, the one place that paints. Lifting has to come before any
 * restoring, since Restore can only paint what was lifted.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>
/// Makes the drawn counter grow with the restaurant: at the first stage load it lifts every counter tile (except
/// over cells the main tilemap labels Wall) and paints back those of opened workstations and open wait areas; later
/// it paints each workstation as it is bought and each area as it opens, and shows the decoration of open areas.
/// Counter tiles join their neighbours through their "Connects" property, so a painted cell redraws the cells beside it.
/// </summary>
public sealed class ExpandableCounterPainter : Component
{
    private readonly IStageFloorHost _host;
    private readonly CustomerWaitTileController? _controller;
    /// <summary>
    /// The placement each lifted cell had. Entries stay after painting, so restoring a cell twice
    /// just sets the same tile again.
    /// </summary>
    private readonly Dictionary<Vector3Int, TilePlacement> tileDict = new();
    private readonly Dictionary<FoodType, List<FoodStationTileObject>> foodStationTileObjectDict = new();
    /// <summary>
    /// Only the stations actually subscribed to, so OnDestroy detaches exactly those.
    /// </summary>
    private readonly List<FoodStationInfo> _stations = new();
    private Stage? _stage;
    private StageTilemapSystem? _tilemap;
    private bool _loaded;

    public ExpandableCounterPainter(IStageFloorHost host, TileLayer? counterTilemap, CustomerWaitTileController? controller = null)
    {
        _host = host;
        this.counterTilemap = counterTilemap;
        _controller = controller;
    }

    public TileLayer? counterTilemap { get; }

    /// <summary>The join masks of the counter's tiles; none without a counter tilemap.</summary>
    public TileConnections? Connections { get; private set; }

    public List<UnlockableAreaObject> unlockableWaitAreaObjects { get; } = new();

    protected override void Awake()
    {
        _host.OnStageLoaded += OnFirstStageLoaded;
        Controller?.Subscribe(this);
        // CounterView reads Connections in its own Awake, so the masks have to exist by the end of
        // this one.
        if (counterTilemap is null) Runtime.Log.Error("counterTilemap is null");
        else Connections = new TileConnections(counterTilemap, StageLayoutLoader.CONNECTS);
    }

    protected override void OnDestroy()
    {
        Connections?.Dispose();
        if (GameController.IsGameQuitting) return;
        _host.OnStageLoaded -= OnFirstStageLoaded;
        Controller?.Unsubscribe(this);
        foreach (var station in _stations) station.OnWorkstationAdded -= OnWorkstationAdded;
        if (_stage is not null) _stage.OnFirstFoodStationActivated -= OnFirstFoodStationActivated;
    }

    /// <summary>
    /// An injected controller wins; otherwise the singleton is looked up at each use.
    /// </summary>
    private CustomerWaitTileController? Controller => _controller ?? CustomerWaitTileController.instance;

    private void OnFirstStageLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        _host.OnStageLoaded -= OnFirstStageLoaded;
        _stage = _host.CurrentStage;
        _tilemap = _host.TilemapInstance;
        if (_stage is null || _tilemap is null) return;

        foreach (var station in _stage.AllFoodStationsInfo)
        {
            var workstations = _tilemap.GetFoodStationTileObjects(station.FoodType);
            // A food without workstation tiles on this floor has nothing to paint, so its station
            // is not subscribed to.
            if (workstations.Count == 0) continue;
            foodStationTileObjectDict[station.FoodType] = workstations.OrderBy(w => w.WorkstationIndex).ToList();
            station.OnWorkstationAdded += OnWorkstationAdded;
            _stations.Add(station);
        }

        LiftCounter();
        foreach (var list in foodStationTileObjectDict.Values)
            foreach (var w in list)
                if (w.IsActivated) Restore(w.CellPosition);

        // All decoration is hidden first; PaintArea then shows that of the open areas.
        foreach (var o in unlockableWaitAreaObjects) o.Object.SetActive(false);
        var flags = _stage.WaitAreaUnlocks;
        for (var i = 0; i < flags.Count; i++)
            if (flags[i]) PaintArea(i);

        // With no first station, or one still at level 0, the base cells wait for the activation
        // event.
        if (_stage.FirstFoodStation is { Level: > 0 }) PaintBaseCounters();
        else _stage.OnFirstFoodStationActivated += OnFirstFoodStationActivated;
    }

    internal void OnWaitTileUnlocked(int index) => PaintArea(index);

    private void LiftCounter()
    {
        if (counterTilemap is null || _tilemap is null) return;
        // The loop clears cells as it goes, so it walks a copied list.
        foreach (var cell in counterTilemap.OccupiedCells.ToList())
        {
            // Wall cells never enter the dictionary, so they stay drawn and later restores pass
            // over them.
            if (_tilemap.GetTileAssetAtCell<GenericTileAsset>(cell) is { TileType: GenericTileType.Wall }) continue;
            counterTilemap.TryGetPlacement(cell, out var placement);
            tileDict[cell] = placement;
            counterTilemap.ClearTile(cell);
        }
    }

    private void PaintArea(int index)
    {
        // The controller may announce areas before this painter has handled the load; those calls
        // end here, and the flags loop in OnFirstStageLoaded paints the areas instead.
        if (_tilemap is null) return;
        foreach (var tips in _tilemap.GetAllTileObjectsOfType<TipsTileObject>())
            if (tips.Index == index) Restore(tips.CellPosition);
        foreach (var spot in _tilemap.GetAllTileObjectsOfType<CustomerWaitTileObject>())
            if (spot.Index == index) Restore(spot.CellPosition);
        foreach (var o in unlockableWaitAreaObjects)
            if (o.Index == index) o.Object.SetActive(true);
    }

    private void OnFirstFoodStationActivated(FoodStationInfo station)
    {
        // Handled once: the base cells need painting only for the first activation.
        if (_stage is not null) _stage.OnFirstFoodStationActivated -= OnFirstFoodStationActivated;
        PaintBaseCounters();
    }

    private void PaintBaseCounters()
    {
        // Paints index 0 of every food, not only the activated station's, whether or not the
        // workstation is active.
        foreach (var list in foodStationTileObjectDict.Values)
            foreach (var w in list)
                if (w.WorkstationIndex == 0) Restore(w.CellPosition);
    }

    private void OnWorkstationAdded(FoodStationInfo station, int count)
    {
        if (!foodStationTileObjectDict.TryGetValue(station.FoodType, out var list)) return;
        // The count starts at 1 and the index at 0: a count of 3 paints index 2 alone, relying on
        // earlier calls for the lower ones.
        foreach (var w in list)
            if (w.WorkstationIndex + 1 == count) Restore(w.CellPosition);
    }

    // A cell with nothing lifted stays as it is.
    private void Restore(Vector3Int cell)
    {
        if (counterTilemap is not null && tileDict.TryGetValue(cell, out var placement)) counterTilemap.SetTile(cell, placement);
    }
}

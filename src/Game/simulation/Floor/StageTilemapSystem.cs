using Bramblecup.Game.Simulation.Workers;
using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// The floor of the current stage, at the root of the stage object. When it wakes it reads its layout once: one tile
/// object per meaningful cell, the views attached to tiles, the playable rectangle; from then on it answers what
/// stands on a cell, whether it is walkable or reserved, and where its centre lies. Neither tilemap is drawn in play.
/// A layout serves one stage object: the stage hides and paints its cells.
/// </summary>
public sealed class StageTilemapSystem : Component, IPathGrid
{
    private const byte Blocked = 0;
    private const byte Open = 1;
    private const byte Station = 2;

    private readonly StageLayout _layout;
    private readonly Dictionary<Vector3Int, BaseTileAsset> mainTileAssetDict = new();
    private readonly Dictionary<Type, List<BaseTileView>> allTileViews = new();
    private readonly Dictionary<Vector3Int, BaseTileObject> tileObjectDict = new();
    private readonly Dictionary<Type, List<BaseTileObject>> allTileObjects = new();
    private readonly Dictionary<FoodType, List<FoodStationTileObject>> foodStationTileObjectDict = new();
    private readonly Dictionary<Vector3Int, GameObject> instantiatedObjects = new();
    private readonly Dictionary<Guid, Vector3Int> lockList = new();
    private readonly HashSet<Vector3Int> lockedTiles = new();
    private byte[] _walk = Array.Empty<byte>();
    private FoodStationTileObject?[] _stations = Array.Empty<FoodStationTileObject?>();
    private GridPathSearch? _search;

    public StageTilemapSystem(StageLayout layout) => _layout = layout;

    public TileLayer mainTilemap => _layout.MainTilemap;
    public TileLayer stationUpgradeTilemap => _layout.StationUpgradeTilemap;
    public TilemapBounds? tilemapBounds { get; private set; }

    /// <summary>When set, not-yet-bought workstations are walls too.</summary>
    public bool inactiveFoodStationIsWall;

    public StageLayout Layout => _layout;
    public Vector3 CamBottomLeft { get; private set; }
    public Vector3 CamTopRight { get; private set; }
    public Vector3 CamCenter { get; private set; }

    /// <summary>The stage's cells: bottom-left inclusive, top-right exclusive.</summary>
    public Vector3Int BottomLeftCell { get; private set; }
    public Vector3Int TopRightCell { get; private set; }

    public Vector3 CellSize => new(_layout.Map.Grid.CellSize.X, _layout.Map.Grid.CellSize.Y, 0f);

    /// <summary>Every cell a path may use: the bounds and every cell with a tile.</summary>
    public CellBounds SearchArea { get; private set; }

    internal GridPathSearch PathSearch => _search ??= new GridPathSearch(this);

    protected override void Awake()
    {
        _layout.Map.Grid.Origin = Transform.Position;
        ReadBoundsMarker();
        foreach (var cell in mainTilemap.OccupiedCells) ReadCell(cell);
        CheckStationIndices();
        ComputeBounds();
        mainTilemap.Visible = false;
        stationUpgradeTilemap.Visible = false;
        BuildWalkability();
    }

    public Vector3 CellToWorldPosition(Vector3Int cell) => _layout.Map.Grid.CellToWorld(cell);

    public Vector3Int WorldPositionToCell(Vector3 worldPosition) => _layout.Map.Grid.WorldToCell(worldPosition);

    /// <summary>Where cell (0, 0) begins: a point's cell changes only with the point or this.</summary>
    public Vector3 GridOrigin => _layout.Map.Grid.Origin;

    public GameObject? GetInstantiatedObjectAtCell(Vector3Int cell) => instantiatedObjects.GetValueOrDefault(cell);

    public GameObject? GetInstantiatedObjectAtPosition(Vector3 worldPosition) => GetInstantiatedObjectAtCell(WorldPositionToCell(worldPosition));

    public T? GetTileAssetAtCell<T>(Vector3Int cell) where T : BaseTileAsset => mainTileAssetDict.GetValueOrDefault(cell) as T;

    public T? GetTileAssetAtPosition<T>(Vector3 worldPosition) where T : BaseTileAsset => GetTileAssetAtCell<T>(WorldPositionToCell(worldPosition));

    public T? GetTileObjectAtCell<T>(Vector3Int cell) where T : BaseTileObject => tileObjectDict.GetValueOrDefault(cell) as T;

    public T? GetTileObjectAtPosition<T>(Vector3 worldPosition) where T : BaseTileObject => GetTileObjectAtCell<T>(WorldPositionToCell(worldPosition));

    /// <summary>A new list of every tile object of exactly this class, in scan order; empty when there is none.</summary>
    public List<T> GetAllTileObjectsOfType<T>() where T : BaseTileObject =>
        allTileObjects.TryGetValue(typeof(T), out var list) ? list.ConvertAll(o => (T)o) : new List<T>();

    /// <summary>A new list of every view of exactly this class, in scan order; empty when there is none.</summary>
    public List<T> GetAllTileViewOfType<T>() where T : BaseTileView =>
        allTileViews.TryGetValue(typeof(T), out var list) ? list.ConvertAll(o => (T)o) : new List<T>();

    /// <summary>The station's workstations sorted by index (the registry's own list), or a new empty list.</summary>
    public List<FoodStationTileObject> GetFoodStationTileObjects(FoodType foodType) =>
        foodStationTileObjectDict.TryGetValue(foodType, out var list) ? list : new List<FoodStationTileObject>();

    public IEnumerable<FoodType> FoodTypesWithWorkstations => foodStationTileObjectDict.Keys;

    /// <summary>The highest wait-area number among the wait spots, 0 with none: the stage record keeps one flag per area up to it.</summary>
    public int HighestWaitAreaIndex =>
        allTileObjects.TryGetValue(typeof(CustomerWaitTileObject), out var spots) ? spots.Max(s => ((CustomerWaitTileObject)s).Index) : 0;

    public bool IsInsideBounds(Vector3Int cell) => IsInsideBounds(cell, BottomLeftCell, TopRightCell);

    public static bool IsInsideBounds(Vector3Int cell, Vector3Int bottomLeft, Vector3Int topRight) =>
        bottomLeft.X <= cell.X && cell.X < topRight.X && bottomLeft.Y <= cell.Y && cell.Y < topRight.Y;

    /// <summary>The cell's tile object can be opened (whether it is open now or not).</summary>
    public bool HasTileWithActivation(Vector3Int cell) =>
        mainTileAssetDict.ContainsKey(cell) && tileObjectDict.TryGetValue(cell, out var o) && o is ITileObjectWithActivation;

    /// <summary>
    /// Empty cells inside the bounds, cells whose tile is walkable, and workstations not yet bought and not boxed
    /// (unless inactive stations count as walls) can be walked on; nothing else.
    /// </summary>
    public bool IsWalkable(Vector3Int cell)
    {
        var area = SearchArea;
        var x = cell.X - area.Min.X;
        var y = cell.Y - area.Min.Y;
        if ((uint)x >= (uint)area.Width || (uint)y >= (uint)area.Height) return false;
        var i = y * area.Width + x;
        return _walk[i] switch
        {
            Open => true,
            Station => !inactiveFoodStationIsWall && _stations[i]!.Passable,
            _ => false,
        };
    }

    public bool IsWalkable(Vector3 worldPosition) => IsWalkable(WorldPositionToCell(worldPosition));

    public void GetWalkable(Span<bool> cells)
    {
        for (var i = 0; i < _walk.Length; i++)
        {
            cells[i] = _walk[i] switch
            {
                Open => true,
                Station => !inactiveFoodStationIsWall && _stations[i]!.Passable,
                _ => false,
            };
        }
    }

    public bool IsTileLocked(Vector3Int cell) => lockedTiles.Contains(cell);

    /// <summary>Reserves the cell for one agent; the empty id, with nothing changed, when it is taken already.</summary>
    public Guid LockTile(Vector3Int cell)
    {
        if (!lockedTiles.Add(cell)) return Guid.Empty;
        var id = NextLockId();
        lockList[id] = cell;
        return id;
    }

    // Every walk reserves its end cell: an id drawn from the system's secure random source cost more than the rest of
    // the reservation. A count shared by every floor keeps ids unique across stages and is never the empty id.
    private static long _locksMade;

    private static Guid NextLockId()
    {
        var n = Interlocked.Increment(ref _locksMade);
        return new Guid((int)n, (short)(n >> 32), (short)(n >> 48), 0, 0, 0, 0, 0, 0, 0, 1);
    }

    /// <summary>Frees the reservation; false for an id that holds none (the empty id among them).</summary>
    public bool UnlockTile(Guid lockId)
    {
        if (!lockList.Remove(lockId, out var cell)) return false;
        lockedTiles.Remove(cell);
        return true;
    }

    public void SetTileVisibility(bool visible, Vector3Int cell) =>
        mainTilemap.SetColor(cell, mainTilemap.GetColor(cell).WithAlpha(visible ? 1f : 0f));

    private void ReadBoundsMarker()
    {
        var marker = Runtime.Scenes.CreateObject(StageLayout.BOUNDS_OBJECT, Transform);
        var rect = _layout.Bounds;
        marker.Transform.LocalPosition = new Vector3(rect.Center.X, rect.Center.Y, 0f);
        tilemapBounds = marker.AddComponent<TilemapBounds>();
        tilemapBounds.Size = rect.Size;
    }

    private void ReadCell(Vector3Int cell)
    {
        mainTilemap.TryGetPlacement(cell, out var placement);
        var asset = _layout.AssetOf(placement.Tile);
        if (asset is null) return;
        mainTileAssetDict[cell] = asset;

        var position = CellToWorldPosition(cell);
        GameObject? attached = null;
        if (asset.Template.Length > 0)
        {
            attached = Runtime.Templates.Instantiate(asset.Template, Transform);
            if (attached is null)
            {
                Runtime.Log.Warning($"No template '{asset.Template}' for the tile at cell {cell}");
            }
            else
            {
                attached.Transform.Position = position;
                attached.Transform.Rotation = placement.Rotation;
                instantiatedObjects[cell] = attached;
                var view = attached.GetComponent<BaseTileView>();
                if (view is not null) AddTo(allTileViews, view.GetType(), view);
            }
        }
        if (asset.HideSpriteOnStart) SetTileVisibility(false, cell);

        var tileObject = CreateTileObject(asset, cell, position, placement.Rotation, attached);
        if (tileObject is null) return;
        tileObjectDict[cell] = tileObject;
        AddTo(allTileObjects, tileObject.GetType(), tileObject);
    }

    private BaseTileObject? CreateTileObject(BaseTileAsset asset, Vector3Int cell, Vector3 position, float rotation, GameObject? attached)
    {
        BaseTileObject? created;
        switch (asset)
        {
            case FoodStationTileAsset station:
                var index = IndexAt(cell);
                if (index is null)
                {
                    Runtime.Log.Error($"Food station {station.FoodType} at cell {cell} does not have an index");
                    return null;
                }
                var workstation = new FoodStationTileObject(cell, position, rotation, index.Value, attached?.GetComponent<BaseTileView>());
                AddTo(foodStationTileObjectDict, station.FoodType, workstation);
                KitchenChanges.Moved();
                created = workstation;
                break;
            case WorkerSpawnTileAsset spawn:
                created = new WorkerSpawnTileObject(cell, position, rotation, spawn.Role);
                break;
            case GenericTileAsset { TileObject.Length: > 0 } generic:
                created = TileObjectRegistry.Create(generic.TileObject, cell, position, rotation, generic.TileObjParams);
                break;
            default:
                return null;
        }
        if (created is ITileObjectWithIndex indexed)
        {
            var index = IndexAt(cell);
            if (index is null && !indexed.IsIndexOptional) Runtime.Log.Error($"Tile at cell {cell} does not have an index");
            indexed.Index = index ?? 0;
        }
        return created;
    }

    private int? IndexAt(Vector3Int cell) =>
        _layout.AssetAt(stationUpgradeTilemap, cell) is StationUpgradeTileAsset upgrade ? upgrade.UpgradeOrder : null;

    private void CheckStationIndices()
    {
        foreach (var (food, list) in foodStationTileObjectDict)
        {
            // Stable, so repeated indices keep their scan order.
            var sorted = list.OrderBy(w => w.WorkstationIndex).ToList();
            list.Clear();
            list.AddRange(sorted);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].WorkstationIndex != i)
                    Runtime.Log.Error($"{food} station error: Upgrade number {list[i].WorkstationIndex} should be changed to {i}");
            }
        }
    }

    private void ComputeBounds()
    {
        var box = tilemapBounds!.GetBounds();
        CamCenter = new Vector3(box.Center, 0f);
        CamBottomLeft = new Vector3(box.Min, 0f);
        CamTopRight = new Vector3(box.Max, 0f);
        var bl = WorldPositionToCell(CamBottomLeft);
        var tr = WorldPositionToCell(CamTopRight);
        foreach (var o in tileObjectDict.Values)
        {
            if (o is not (CustomerEnterTileObject or CustomerExitTileObject)) continue;
            var c = o.CellPosition;
            bl = new Vector3Int(Math.Min(bl.X, c.X), Math.Min(bl.Y, c.Y), bl.Z);
            tr = new Vector3Int(Math.Max(tr.X, c.X), Math.Max(tr.Y, c.Y), tr.Z);
        }
        BottomLeftCell = bl;
        TopRightCell = tr;
        tilemapBounds.GameObject.SetActive(false);
    }

    private void BuildWalkability()
    {
        var area = new CellBounds(BottomLeftCell, TopRightCell.X - BottomLeftCell.X, TopRightCell.Y - BottomLeftCell.Y);
        foreach (var cell in mainTileAssetDict.Keys) area = area.Including(cell);
        SearchArea = area;
        _walk = new byte[Math.Max(0, area.Width) * Math.Max(0, area.Height)];
        _stations = new FoodStationTileObject?[_walk.Length];
        var i = 0;
        foreach (var cell in area.Cells)
        {
            if (!mainTileAssetDict.TryGetValue(cell, out var asset)) _walk[i] = IsInsideBounds(cell) ? Open : Blocked;
            else if (asset.IsWalkable) _walk[i] = Open;
            else if (tileObjectDict.GetValueOrDefault(cell) is FoodStationTileObject station)
            {
                _walk[i] = Station;
                _stations[i] = station;
            }
            i++;
        }
        _search = null;
    }

    private static void AddTo<TKey, TValue>(Dictionary<TKey, List<TValue>> dict, TKey key, TValue value) where TKey : notnull
    {
        if (!dict.TryGetValue(key, out var list)) dict[key] = list = new List<TValue>();
        list.Add(value);
    }
}

/*
 * Turns a Tiled map file into a StageLayout, or into a list of problems and no layout. Load is the
 * entry point: it reads the map, looks up the layers and bounds marker it needs, then walks the
 * occupied cells of the main layer and of the station-upgrade layer. Each tile goes through
 * Convert, which caches the outcome, and Build, which picks the asset class from the tile's class
 * name and checks its properties. Faults are collected in one list rather than thrown, so a single
 * run can report many of them.
 */
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Tilemaps;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// Reads a stage layout (a Tiled .tmj map with its .tsj tileset) and checks it: every tile of the main tilemap is a
/// tile asset of a known class with only that class's properties, every workstation, wait spot and tips tile has
/// its index on the station-upgrade tilemap, and the stage has a bounds marker, an entrance and an exit. Any fault
/// refuses the whole layout; nothing is built from it, so the stage that is running stays as it was.
/// </summary>
public static class StageLayoutLoader
{
    /// <summary>
    /// These names must match the property names in the tilesets. Renaming one makes tiles that
    /// still carry the old name fail as having an unknown property.
    /// </summary>
    public const string HIDE_SPRITE_ON_START = "HideSpriteOnStart";
    public const string IS_WALKABLE = "IsWalkable";
    public const string FOOD_TYPE = "FoodType";
    public const string TILE_TYPE = "TileType";
    public const string TILE_OBJECT = "TileObject";
    public const string TILE_OBJ_PARAMS = "TileObjParams";
    public const string ROLE = "Role";
    public const string UPGRADE_ORDER = "UpgradeOrder";
    public const string TEMPLATE = "Template";
    public const string CONNECTS = "Connects";

    public static readonly TilePropertySchema Schema = new TilePropertySchema()
        .Add(HIDE_SPRITE_ON_START, TilePropertyType.Bool)
        .Add(IS_WALKABLE, TilePropertyType.Bool)
        .Add(FOOD_TYPE, TilePropertyType.String)
        .Add(TILE_TYPE, TilePropertyType.String)
        .Add(TILE_OBJECT, TilePropertyType.String)
        .Add(TILE_OBJ_PARAMS, TilePropertyType.String)
        .Add(ROLE, TilePropertyType.String)
        .Add(UPGRADE_ORDER, TilePropertyType.Int)
        .Add(TEMPLATE, TilePropertyType.String)
        .Add(CONNECTS, TilePropertyType.String);

    private static readonly string[] BaseProperties = { HIDE_SPRITE_ON_START, IS_WALKABLE, TEMPLATE, CONNECTS };

    /// <summary>
    /// Keyed by the class name written on the tile, matched with exact case. A new asset class
    /// needs an entry here and a case in Build; with the entry alone, Build's default branch would
    /// turn it into a plain BaseTileAsset.
    /// </summary>
    private static readonly Dictionary<string, string[]> ClassProperties = new(StringComparer.Ordinal)
    {
        [nameof(BaseTileAsset)] = BaseProperties,
        [nameof(FoodStationTileAsset)] = BaseProperties.Append(FOOD_TYPE).ToArray(),
        [nameof(GenericTileAsset)] = BaseProperties.Concat(new[] { TILE_TYPE, TILE_OBJECT, TILE_OBJ_PARAMS }).ToArray(),
        [nameof(WorkerSpawnTileAsset)] = BaseProperties.Append(ROLE).ToArray(),
        [nameof(StationUpgradeTileAsset)] = new[] { UPGRADE_ORDER },
    };

    public static StageLayoutResult Load(string file)
    {
        var read = TiledMapLoader.Load(file, new TiledLoadOptions { Schema = Schema });
        // The reader's own problems come first in the list and count like those found below: even
        // one refuses the layout although a map was read.
        var problems = new List<TiledProblem>(read.Problems);
        var map = read.Map;
        if (map is null) return new StageLayoutResult(null, problems);

        var main = map.Layer(StageLayout.MAIN_LAYER);
        var upgrade = map.Layer(StageLayout.STATION_UPGRADE_LAYER);
        if (main is null) problems.Add(new TiledProblem(file, null, $"no tile layer '{StageLayout.MAIN_LAYER}'"));
        if (upgrade is null) problems.Add(new TiledProblem(file, null, $"no tile layer '{StageLayout.STATION_UPGRADE_LAYER}'"));
        var marker = map.Object(StageLayout.BOUNDS_OBJECT);
        if (marker is null || marker.Area.Width <= 0 || marker.Area.Height <= 0)
            problems.Add(new TiledProblem(file, null, $"no rectangle object '{StageLayout.BOUNDS_OBJECT}' marking the playable area"));
        // The code below dereferences all three, so it stops here. A marker with no width or
        // height passes, so the tiles are still checked, but its problem already rules out a
        // layout.
        if (main is null || upgrade is null || marker is null) return new StageLayoutResult(null, problems);

        // Both caches span the two layers and are keyed by tile, not cell: a tile painted on many
        // cells is built once and those cells share one asset.
        var assets = new Dictionary<Tile, BaseTileAsset>();
        var refused = new HashSet<Tile>();
        var entrances = 0;
        var exits = 0;
        foreach (var cell in main.OccupiedCells)
        {
            var asset = Convert(main.GetTile(cell)!, file, cell, main, assets, refused, problems);
            if (asset is null) continue;
            // Only the presence of an upgrade tile matters here. Whether it is a valid
            // StationUpgradeTileAsset is left to the loop over the upgrade layer, so a wrong tile
            // there is not also reported as missing.
            if (NeedsIndex(asset) && upgrade.GetTile(cell) is null)
                problems.Add(new TiledProblem(file, cell, $"missing required tile: {Describe(asset)} needs its index on layer '{StageLayout.STATION_UPGRADE_LAYER}'"));
            if (asset is GenericTileAsset g)
            {
                if (g.TileObject == nameof(CustomerEnterTileObject)) entrances++;
                if (g.TileObject == nameof(CustomerExitTileObject)) exits++;
            }
        }
        foreach (var cell in upgrade.OccupiedCells)
        {
            var asset = Convert(upgrade.GetTile(cell)!, file, cell, upgrade, assets, refused, problems);
            if (asset is not null and not StationUpgradeTileAsset)
                problems.Add(new TiledProblem(file, cell, $"layer '{StageLayout.STATION_UPGRADE_LAYER}' holds a {asset.GetType().Name}; only {nameof(StationUpgradeTileAsset)} belongs there"));
        }
        if (entrances == 0) problems.Add(new TiledProblem(file, null, $"missing required tile: no {nameof(CustomerEnterTileObject)}"));
        if (exits == 0) problems.Add(new TiledProblem(file, null, $"missing required tile: no {nameof(CustomerExitTileObject)}"));

        // Success requires an empty list, so a result with a layout never carries problems.
        if (problems.Count > 0) return new StageLayoutResult(null, problems);
        // The counter layer is optional: when the map lacks it, null is passed on and no problem
        // is raised.
        return new StageLayoutResult(new StageLayout(file, map, main, upgrade, map.Layer(StageLayout.COUNTER_LAYER), assets, marker.Area), problems);
    }

    /// <summary>
    /// StageTilemapSystem creates no workstation for a cell without an index, which is why such a
    /// layout is refused here.
    /// </summary>
    private static bool NeedsIndex(BaseTileAsset asset) =>
        asset is FoodStationTileAsset || asset is GenericTileAsset { TileObject: nameof(CustomerWaitTileObject) or nameof(TipsTileObject) };

    private static string Describe(BaseTileAsset asset) => asset switch
    {
        FoodStationTileAsset f => $"the {f.FoodType} workstation",
        GenericTileAsset g => $"the {g.TileObject}",
        _ => asset.GetType().Name,
    };

    /// <summary>
    /// Returns the tile's asset, or null once it is refused. Faults are recorded only on the first
    /// visit: a bad tile painted on 40 cells gives its faults once, with the first cell where it
    /// was met.
    /// </summary>
    private static BaseTileAsset? Convert(Tile tile, string file, Vector3Int cell, TileLayer layer, Dictionary<Tile, BaseTileAsset> assets,
        HashSet<Tile> refused, List<TiledProblem> problems)
    {
        if (assets.TryGetValue(tile, out var known)) return known;
        if (refused.Contains(tile)) return null;
        var faults = new List<string>();
        var asset = Build(tile, faults);
        // Build can return an asset and still report faults, for example an unknown property; that
        // asset is dropped too.
        if (faults.Count > 0 || asset is null)
        {
            refused.Add(tile);
            foreach (var f in faults) problems.Add(new TiledProblem(file, cell, $"layer '{layer.Name}': tile {tile.Id} of {Path.GetFileName(tile.TileSet.File)}: {f}"));
            return null;
        }
        assets[tile] = asset;
        return asset;
    }

    /// <summary>
    /// Returns null only after adding a fault. Where an asset can still be made, it carries on
    /// after a fault so the remaining properties are checked as well.
    /// </summary>
    private static BaseTileAsset? Build(Tile tile, List<string> faults)
    {
        var p = tile.Properties;
        if (!ClassProperties.TryGetValue(tile.ClassName, out var allowed))
        {
            faults.Add(tile.ClassName.Length == 0 ? "has no tile-asset class" : $"unknown tile-asset class '{tile.ClassName}'");
            return null;
        }
        foreach (var property in p.All)
            if (Array.IndexOf(allowed, property.Name) < 0) faults.Add($"unknown property '{property.Name}' for a {tile.ClassName}");

        var hide = p.GetBool(HIDE_SPRITE_ON_START);
        var walkable = p.GetBool(IS_WALKABLE);
        var template = p.GetString(TEMPLATE);
        switch (tile.ClassName)
        {
            case nameof(FoodStationTileAsset):
                if (!TryEnum<FoodType>(p.GetString(FOOD_TYPE), out var food) || food == FoodType.None)
                {
                    faults.Add($"'{FOOD_TYPE}' must name a dish, not '{p.GetString(FOOD_TYPE)}'");
                    return null;
                }
                return new FoodStationTileAsset(tile, hide, walkable, food) { Template = template };
            case nameof(GenericTileAsset):
                // A missing tile type reads as None, which is accepted.
                var typeText = p.GetString(TILE_TYPE, nameof(GenericTileType.None));
                if (!TryEnum<GenericTileType>(typeText, out var type)) faults.Add($"'{TILE_TYPE}' '{typeText}' is no tile type");
                var tileObject = p.GetString(TILE_OBJECT);
                // An empty name is valid: the tile then gets no tile object on the floor.
                if (tileObject.Length > 0 && !TileObjectRegistry.IsRegistered(tileObject)) faults.Add($"'{TILE_OBJECT}' '{tileObject}' names no tile-object class");
                var parameters = ParseParams(p.GetString(TILE_OBJ_PARAMS), faults);
                return new GenericTileAsset(tile, hide, walkable, type, tileObject, parameters) { Template = template };
            case nameof(WorkerSpawnTileAsset):
                // Roles are separated by '|' on the tile, but Enum.TryParse combines names
                // separated by commas, so "A|B" is parsed as "A,B" into one value.
                if (!TryEnum<WorkerRole>(p.GetString(ROLE).Replace('|', ','), out var role) || role == WorkerRole.None)
                {
                    faults.Add($"'{ROLE}' must name worker roles, not '{p.GetString(ROLE)}'");
                    return null;
                }
                return new WorkerSpawnTileAsset(tile, hide, walkable, role) { Template = template };
            case nameof(StationUpgradeTileAsset):
                // A missing order and a negative one give the same fault. 0 is valid because
                // workstations are numbered from 0.
                if (!p.TryGet(UPGRADE_ORDER, out _) || p.GetInt(UPGRADE_ORDER, -1) < 0)
                {
                    faults.Add($"'{UPGRADE_ORDER}' must be a whole number of 0 or more");
                    return null;
                }
                return new StationUpgradeTileAsset(tile, p.GetInt(UPGRADE_ORDER));
            default:
                return new BaseTileAsset(tile, hide, walkable) { Template = template };
        }
    }

    /// <summary>"Key=Value;Key=Value": Tiled has no list properties, so the parameters travel as one string.</summary>
    public static TileObjParam[] ParseParams(string text, List<string> faults)
    {
        if (string.IsNullOrWhiteSpace(text)) return Array.Empty<TileObjParam>();
        var list = new List<TileObjParam>();
        // Empty entries are dropped, so "A=1;;B=2;" yields two parameters.
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // The first '=' splits the entry: "A=b=c" gives key A with value "b=c", and "A=" gives
            // an empty value. "A" (-1) and "=5" (0) are faults. Repeated keys are all kept, in
            // order.
            var eq = part.IndexOf('=');
            if (eq <= 0)
            {
                faults.Add($"'{TILE_OBJ_PARAMS}' entry '{part}' is not Key=Value");
                continue;
            }
            list.Add(new TileObjParam(part[..eq].Trim(), part[(eq + 1)..].Trim()));
        }
        return list.ToArray();
    }

    // Member names only: a number would pass Enum.TryParse but means nothing to an author.
    private static bool TryEnum<T>(string text, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Each comma-separated part must be a member name in exact case, so "3" fails and so does
        // the empty part in "A,,B". On failure the value stays at its default.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
            if (!Enum.IsDefined(typeof(T), part)) return false;
        return Enum.TryParse(text, ignoreCase: false, out value);
    }
}

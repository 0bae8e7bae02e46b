/*
 * Builds a stage's layout as a temporary floor in the running scene and tests that floor,
 * collecting faults as text instead of throwing at the first. Check loads the file, adds the
 * loader's problems, and stops there if no layout came out. Otherwise it runs the checks for
 * pieces, customers, kitchen and, on event stages, markers, all writing to one list through Fault.
 * The customer and kitchen checks also set up the tile objects they test, which is harmless to
 * play because the floor is destroyed afterwards. Reachability rests on FindEnd, which runs the
 * path search over that floor.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;

namespace Bramblecup.Game.Simulation.Floor;

/// <summary>
/// Checks a stage's layout against what its row of the documents needs, as the floor will be in play with every
/// workstation bought (so each one is a wall): every piece is there, every wait spot can be reached from the doors
/// and left again, every workstation has a free side and its cook's use tile can be reached from the kitchen,
/// and the wait areas hold the stage's customers. Answers every fault found, each with its file and cell.
/// </summary>
public static class StageLayoutCheck
{
    /// <summary>
    /// The four straight neighbours; diagonal cells do not count as beside a tile or as part of a
    /// queue.
    /// </summary>
    private static readonly Vector3Int[] Sides = { new(1, 0), new(0, 1), new(-1, 0), new(0, -1) };

    public static List<string> Check(string file, StageLayoutNeeds needs, EngineRuntime runtime)
    {
        var loaded = StageLayoutLoader.Load(file);
        var problems = loaded.Problems.Select(p => p.ToString()).ToList();
        // A layout can come with problems of its own, and then the checks below add to them;
        // without one there is no floor to build.
        if (loaded.Layout is null) return problems;

        var root = runtime.Scenes.CreateObject("LayoutCheck " + needs.StageKey);
        // The finally block removes the temporary floor from the scene even when a check throws.
        try
        {
            var floor = root.AddComponent(new StageTilemapSystem(loaded.Layout));
            floor.inactiveFoodStationIsWall = true;
            var name = Path.GetFileName(file);
            // A null cell marks a fault of the whole file; otherwise the message names the cell,
            // as in "cell (3, 4)".
            void Fault(Vector3Int? cell, string message) => problems.Add(cell is { } c ? $"{name} cell ({c.X}, {c.Y}): {message}" : $"{name}: {message}");
            CheckPieces(floor, needs, Fault);
            CheckCustomers(floor, needs, Fault);
            CheckKitchen(floor, needs, Fault);
            if (needs.IsEventStage) CheckEventMarkers(floor, loaded.Layout, Fault);
        }
        finally
        {
            root.Destroy();
        }
        return problems;
    }

    private static void CheckPieces(StageTilemapSystem floor, StageLayoutNeeds needs, Action<Vector3Int?, string> fault)
    {
        if (floor.GetAllTileObjectsOfType<FoodStandTileObject>().Count == 0) fault(null, $"no {nameof(FoodStandTileObject)}");
        if (floor.GetAllTileObjectsOfType<ServeTileObject>().Count == 0) fault(null, $"no {nameof(ServeTileObject)}");
        var spawns = floor.GetAllTileObjectsOfType<WorkerSpawnTileObject>();
        // Roles are bits, so one spawn tile may serve several: a tile with value 3 satisfies role
        // 2, as 3 & 2 is not zero.
        foreach (var role in needs.WorkerRoles)
            if (!spawns.Any(s => (s.Role & role) != 0)) fault(null, $"no worker spawn tile for role {role}");
        foreach (var food in floor.FoodTypesWithWorkstations)
            if (!needs.Dishes.Contains(food)) fault(floor.GetFoodStationTileObjects(food)[0].CellPosition, $"workstations for {food}, which stage {needs.StageKey} does not sell");
        foreach (var food in needs.Dishes)
        {
            var indices = floor.GetFoodStationTileObjects(food).Select(w => w.WorkstationIndex).ToList();
            // Numbers run from 0 to the highest inclusive, each wanted exactly once. With a
            // highest of 3, the indices 0, 1, 1, 5 give four faults: 1 is doubled, 2 and 3 are
            // missing, and 5 is beyond the table.
            for (var i = 0; i <= needs.HighestWorkstationIndex; i++)
            {
                var count = indices.Count(x => x == i);
                if (count == 0) fault(null, $"no {food} workstation number {i}");
                else if (count > 1) fault(null, $"{count} {food} workstations numbered {i}");
            }
            foreach (var extra in indices.Where(x => x > needs.HighestWorkstationIndex).Distinct())
                fault(null, $"{food} workstation number {extra}: the star table opens only up to {needs.HighestWorkstationIndex}");
        }
    }

    /// <summary>
    /// Tests the wait areas for their pieces and total room, then each wait spot for its tray, its
    /// queue and its paths.
    /// </summary>
    private static void CheckCustomers(StageTilemapSystem floor, StageLayoutNeeds needs, Action<Vector3Int?, string> fault)
    {
        var spots = floor.GetAllTileObjectsOfType<CustomerWaitTileObject>();
        var tips = floor.GetAllTileObjectsOfType<TipsTileObject>();
        var entrances = floor.GetAllTileObjectsOfType<CustomerEnterTileObject>();
        var exits = floor.GetAllTileObjectsOfType<CustomerExitTileObject>();
        for (var area = 0; area < needs.WaitAreas; area++)
        {
            if (!spots.Any(s => s.Index == area)) fault(null, $"wait area {area} has no {nameof(CustomerWaitTileObject)}");
            if (!tips.Any(t => t.Index == area)) fault(null, $"wait area {area} has no {nameof(TipsTileObject)}");
        }
        // Only area 0 counts for the opening crowd: spots with limits 4 and 3 hold 7, so a stage
        // starting with 8 is faulted.
        var first = spots.Where(s => s.Index == 0).Sum(s => s.CustomerLimit);
        if (first < needs.FirstAreaCustomers) fault(null, $"wait area 0 holds {first} customers; the stage has {needs.FirstAreaCustomers} before any area is bought");
        // Spots whose index is not below WaitAreas are left out, as the stage has no such area to
        // open.
        var all = spots.Where(s => s.Index < needs.WaitAreas).Sum(s => s.CustomerLimit);
        if (all < needs.MostCustomers) fault(null, $"the wait areas hold {all} customers; the stage has up to {needs.MostCustomers}");
        var serves = floor.GetAllTileObjectsOfType<ServeTileObject>();
        foreach (var spot in spots)
        {
            // Customers leave their tip on the nearest tray, which opens with its own area.
            spot.SetClosestTipsTileAndServeTile(tips, serves);
            if (spot.TipsTile is { } tray && tray.Index != spot.Index)
                fault(spot.CellPosition, $"wait spot of area {spot.Index} is nearest to the tips tray at ({tray.CellPosition.X}, {tray.CellPosition.Y}) of area {tray.Index}");
            if (spot.CustomerLimit <= 0) fault(spot.CellPosition, "wait spot without a CustomerLimit never takes a customer");
            // The first customer stands on the spot itself, so a limit of 4 needs 3 more cells. A
            // limit of 0 or less cannot fail the queue test and gets only the fault above.
            if (!floor.IsWalkable(spot.CellPosition)) fault(spot.CellPosition, "wait spot is not walkable");
            else if (QueueRoom(floor, spot, spots) < spot.CustomerLimit - 1)
                fault(spot.CellPosition, $"wait spot for {spot.CustomerLimit} has room for only {QueueRoom(floor, spot, spots)} more to queue on its row and column");
            // The spot must be reachable from every entrance, as a customer may come through any
            // of them, while one reachable exit is enough.
            foreach (var door in entrances)
                if (!Reaches(floor, door.CellPosition, spot.CellPosition)) fault(spot.CellPosition, $"wait spot cannot be reached from the entrance at ({door.CellPosition.X}, {door.CellPosition.Y})");
            if (exits.Count > 0 && !exits.Any(e => Reaches(floor, spot.CellPosition, e.CellPosition))) fault(spot.CellPosition, "no exit can be reached from this wait spot");
        }
    }

    private static void CheckKitchen(StageTilemapSystem floor, StageLayoutNeeds needs, Action<Vector3Int?, string> fault)
    {
        var kitchen = floor.GetAllTileObjectsOfType<WorkerSpawnTileObject>().Select(s => s.CellPosition).ToList();
        // Without a spawn tile every path test below would fail, so the method ends here;
        // CheckPieces names the roles that lack one.
        if (kitchen.Count == 0) return;
        foreach (var serve in floor.GetAllTileObjectsOfType<ServeTileObject>())
            if (!kitchen.Any(k => Reaches(floor, k, serve.CellPosition))) fault(serve.CellPosition, "serve tile cannot be reached from any worker spawn tile");
        foreach (var stand in floor.GetAllTileObjectsOfType<FoodStandTileObject>())
        {
            // Workers stop on the free cell of the stand's row or column nearest to it, which must touch it.
            if (!kitchen.Any(k => FindEnd(floor, k, stand.CellPosition) is { } end && IsSide(end - stand.CellPosition)))
                fault(stand.CellPosition, "food stand cannot be reached from its side by any worker");
        }

        var useTiles = floor.GetAllTileObjectsOfType<UseTileObject>();
        // Maps each use tile to the first workstation that claimed it. It is shared by all dishes,
        // so a clash between two foods is found too, and later claimants are reported against that
        // first one.
        var cooks = new Dictionary<Vector3Int, FoodStationTileObject>();
        foreach (var food in needs.Dishes)
        {
            // Every workstation bought: the check sees each one where its cook stands.
            var station = new FoodStationInfo { FoodType = food, NumWorkstationActivated = int.MaxValue };
            foreach (var w in floor.GetFoodStationTileObjects(food))
            {
                // Init receives the use tiles, so it must run before UseDirection and UsePosition
                // are read below.
                w.Init(station, useTiles);
                if (!Sides.Any(d => floor.IsWalkable(w.CellPosition + d))) fault(w.CellPosition, $"workstation {w} has no free side neighbour");
                // The base counter is never cooked at.
                if (w.IsBase) continue;
                // At most one fault comes from this chain, since a later test means little once an
                // earlier one fails: without a use tile beside the workstation there is no place
                // to walk to.
                if (!IsSide(w.UseDirection)) fault(w.CellPosition, $"workstation {w} has no use tile beside it");
                else if (!floor.IsWalkable(w.UsePosition)) fault(w.UsePosition, $"the use tile of workstation {w} is not walkable");
                else if (!kitchen.Any(k => Reaches(floor, k, w.UsePosition))) fault(w.CellPosition, $"workstation {w} cannot be reached: its use tile is cut off from the worker spawn tiles");
                if (cooks.TryGetValue(w.UsePosition, out var other)) fault(w.UsePosition, $"workstations {other} and {w} share one use tile");
                else cooks[w.UsePosition] = w;
            }
        }
    }

    /// <summary>
    /// Both limits are inclusive: 3 and 6 points pass, 2 and 7 are faulted.
    /// </summary>
    public const int MIN_LANDING_POINTS = 3;
    public const int MAX_LANDING_POINTS = 6;

    /// <summary>
    /// An event stage drops its parachute gift boxes on three to six points of open floor inside the camera's view,
    /// and places its recruiter of event workers on a point of its own.
    /// </summary>
    private static void CheckEventMarkers(StageTilemapSystem floor, StageLayout layout, Action<Vector3Int?, string> fault)
    {
        var points = layout.ParachuteLandingPoints;
        if (points.Count < MIN_LANDING_POINTS || points.Count > MAX_LANDING_POINTS)
            fault(null, $"an event stage needs {MIN_LANDING_POINTS} to {MAX_LANDING_POINTS} point objects '{StageLayout.PARACHUTE_LANDING_OBJECT}', not {points.Count}");
        foreach (var point in points)
        {
            // Layout points count from the grid's origin, so the floor's position is added before
            // the cell and camera tests. A point (2, 3) on a floor at (10, 0) becomes (12, 3).
            var world = floor.Transform.Position + new System.Numerics.Vector3(point, 0f);
            var cell = floor.WorldPositionToCell(world);
            // A point off the open floor gets this fault alone; the view test follows only for
            // walkable points, and a point exactly on the view's edge passes.
            if (!floor.IsWalkable(cell)) fault(cell, $"'{StageLayout.PARACHUTE_LANDING_OBJECT}' is not on open floor");
            else if (world.X < floor.CamBottomLeft.X || world.X > floor.CamTopRight.X || world.Y < floor.CamBottomLeft.Y || world.Y > floor.CamTopRight.Y)
                fault(cell, $"'{StageLayout.PARACHUTE_LANDING_OBJECT}' lies outside the camera's view");
        }
        if (layout.EventAgentSpawnPoint is not { } agent) fault(null, $"an event stage needs a point object '{StageLayout.EVENT_AGENT_SPAWN_OBJECT}' for its recruiter");
        else
        {
            // The recruiter's point need only lie inside the playable area; walkability is not
            // asked.
            var cell = floor.WorldPositionToCell(floor.Transform.Position + new System.Numerics.Vector3(agent, 0f));
            if (!floor.IsInsideBounds(cell)) fault(cell, $"'{StageLayout.EVENT_AGENT_SPAWN_OBJECT}' lies outside the playable area");
        }
    }

    /// <summary>Free cells the customers behind the first can stand on: the spot's row and column, out to the first blocked cell or other spot.</summary>
    private static int QueueRoom(StageTilemapSystem floor, CustomerWaitTileObject spot, List<CustomerWaitTileObject> spots)
    {
        // One count runs across all four sides and stops at CustomerLimit, which bounds the walk
        // on open floor. With a limit of 4, two free cells to the right and one above give 3, just
        // enough for the caller's test of limit minus one.
        var room = 0;
        foreach (var side in Sides)
            for (var cell = spot.CellPosition + side; room < spot.CustomerLimit && floor.IsWalkable(cell) && !spots.Any(s => s.CellPosition == cell); cell += side)
                room++;
        return room;
    }

    /// <summary>
    /// True for exactly one step along one axis: (-1, 0) passes, while (0, 0), (1, 1) and (2, 0) do
    /// not.
    /// </summary>
    private static bool IsSide(Vector3Int d) => Math.Abs(d.X) + Math.Abs(d.Y) == 1;

    /// <summary>
    /// Equal cells pass without a search, because FindEnd answers null for an empty path.
    /// </summary>
    private static bool Reaches(StageTilemapSystem floor, Vector3Int from, Vector3Int to) => from == to || FindEnd(floor, from, to) == to;

    /// <summary>
    /// Gives the cell where the path ends, which need not be the target. Reaches therefore compares
    /// the two, while the food stand check accepts an end beside the stand.
    /// </summary>
    private static Vector3Int? FindEnd(StageTilemapSystem floor, Vector3Int from, Vector3Int to)
    {
        var path = AStar.FindPath(from, to, floor);
        return path is null || path.Count == 0 ? null : floor.WorldPositionToCell(new System.Numerics.Vector3(path[^1], 0f));
    }
}

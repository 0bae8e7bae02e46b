/*
 * Pins down the floor that a stage layout turns into: which cells can be walked on, how cells map
 * to world positions, what typed tile queries return, how cells are reserved and how the free-cell
 * search picks its result. All tests but the last draw a small floor as rows of characters, with a
 * matching grid of index digits, and then question the floor directly. Rows are written top first,
 * so the last string is y = 0. Errors are read back from the messages the host has collected,
 * which lets a test show that a faulty layout is reported and still loads.
 */
using System.Numerics;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using static Bramblecup.Game.Tests.Simulation.FloorPicture;

namespace Bramblecup.Game.Tests.Simulation;

public class StageTilemapSystemTests
{
    /// <summary>
    /// Each row is asked twice, by cell and by the world position of that same cell, so the two
    /// overloads must agree, also outside the bounds as at (-1, 0). The bottom string is y = 0,
    /// which makes (2, 2) the "_" and (2, 0) the "E".
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]    // nothing there, inside the bounds
    [InlineData(0, 1, false)]   // a wall
    [InlineData(2, 2, true)]    // a walkable floor tile
    [InlineData(3, 1, false)]   // the top-right edge of the bounds is outside
    [InlineData(-1, 0, false)]
    [InlineData(2, 0, true)]    // an entrance tile is walkable
    [InlineData(2, 1, false)]   // a tips tile is not
    public void Walkability_of_cells(int x, int y, bool walkable)
    {
        using var f = new FloorPicture(new[]
        {
            "#._",
            "#.T",
            "..E",
        }, indices: new[] { "   ", "  0", "   " });
        Assert.Equal(walkable, f.Floor.IsWalkable(Cell(x, y)));
        Assert.Equal(walkable, f.Floor.IsWalkable(f.Floor.CellToWorldPosition(Cell(x, y))));
    }

    [Fact]
    public void A_workstation_can_be_crossed_until_it_is_bought_or_boxed()
    {
        using var f = new FloorPicture(new[] { "OO." }, indices: new[] { "01 " });
        var station = new FloorStage(f.Floor).JoinWorkstations(FoodType.OrangeJuice);
        var workstations = f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice);

        Assert.True(f.Floor.IsWalkable(Cell(0, 0)));
        // The box alone is enough to block the cell; the station has not been bought yet.
        workstations[1].IsInsideBox = true;
        Assert.False(f.Floor.IsWalkable(Cell(1, 0)));
        // Activating workstation 0 opens workstation 1 with it, hence the count of 2 after one
        // call and the active workstations[1] below.
        workstations[0].ActivateStation();
        Assert.Equal(2, station.NumWorkstationActivated);
        Assert.False(f.Floor.IsWalkable(Cell(0, 0)));
        Assert.True(workstations[1].IsActivated);

        using var walls = new FloorPicture(new[] { "O." }, indices: new[] { "0 " });
        // With this switch on, a workstation that is neither bought nor boxed blocks its cell too.
        walls.Floor.inactiveFoodStationIsWall = true;
        Assert.False(walls.Floor.IsWalkable(Cell(0, 0)));
    }

    [Fact]
    public void An_entrance_outside_the_marker_widens_the_stage_cells()
    {
        // The marker spans 1 up to 3 on both axes, with 3 itself outside. The entrance at (0, 0)
        // pulls the bottom-left cell down to itself, while the exit at (3, 0) leaves the top-right
        // cell at (3, 3).
        using var f = new FloorPicture(new[]
        {
            "....",
            "....",
            "E..X",
        }, bounds: new Rect(1, 1, 2, 2), stagePosition: new Vector3(10, 20, 0));

        // The camera values follow the marker alone, not the widened cells: its centre (2, 2) and
        // corner (1, 1), each added to the stage position (10, 20).
        Assert.Equal(new Vector3(12, 22, 0), f.Floor.CamCenter);
        Assert.Equal(new Vector3(11, 21, 0), f.Floor.CamBottomLeft);
        Assert.Equal(Cell(0, 0), f.Floor.BottomLeftCell);
        Assert.Equal(Cell(3, 3), f.Floor.TopRightCell);
        Assert.True(f.Floor.IsWalkable(Cell(1, 0)));
        Assert.False(f.Floor.IsWalkable(Cell(3, 1)));
        // A cell's world position is its centre, so half a cell is added to the stage position.
        Assert.Equal(new Vector3(10.5f, 20.5f, 0), f.Floor.CellToWorldPosition(Cell(0, 0)));
        Assert.False(f.Floor.tilemapBounds!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Workstation_indices_with_a_gap_are_logged_and_still_load_sorted()
    {
        // Cells 0, 1 and 2 carry the indices 3, 1 and 0, so the list has to be sorted and number 2
        // is missing. The sandwich station has a blank index: it is logged and left out of its
        // list, not numbered zero.
        using var f = new FloorPicture(new[] { "OOOB" }, indices: new[] { "310 " });

        var list = f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice);
        Assert.Equal(new[] { 0, 1, 3 }, list.Select(w => w.WorkstationIndex));
        var errors = f.Host.Logged.Where(e => e.Type == LogType.Error).Select(e => e.Message).ToList();
        Assert.Contains("OrangeJuice station error: Upgrade number 3 should be changed to 2", errors);
        Assert.Contains("Food station Sandwich at cell (3, 0, 0) does not have an index", errors);
        Assert.Empty(f.Floor.GetFoodStationTileObjects(FoodType.Sandwich));
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void Typed_queries_answer_by_exact_class_and_never_with_none()
    {
        using var f = new FloorPicture(new[] { "WTUE", "X..." }, indices: new[] { "12  ", "    " });

        var spot = f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(0, 1))!;
        Assert.Equal(1, spot.Index);
        Assert.Equal(2, f.Floor.GetTileObjectAtCell<TipsTileObject>(Cell(1, 1))!.Index);
        Assert.Equal(0, f.Floor.GetTileObjectAtCell<UseTileObject>(Cell(2, 1))!.Index); // optional: no log
        Assert.Null(f.Floor.GetTileObjectAtCell<TipsTileObject>(Cell(0, 1)));
        // The lookup by cell accepts the base class, whereas the query for a whole class further
        // down matches the exact class and finds nothing for BaseTileObject.
        Assert.NotNull(f.Floor.GetTileObjectAtCell<BaseTileObject>(Cell(0, 1)));
        Assert.IsType<GenericTileAsset>(f.Floor.GetTileAssetAtCell<BaseTileAsset>(Cell(0, 1)));
        Assert.Empty(f.Floor.GetAllTileObjectsOfType<FoodStandTileObject>());
        Assert.Equal(1, f.Floor.HighestWaitAreaIndex);
        Assert.Empty(f.Floor.GetAllTileObjectsOfType<BaseTileObject>());
        Assert.Single(f.Floor.GetAllTileObjectsOfType<CustomerExitTileObject>());
        Assert.True(f.Floor.HasTileWithActivation(Cell(0, 1)));
        Assert.False(f.Floor.HasTileWithActivation(Cell(2, 1)));
        Assert.DoesNotContain(f.Host.Logged, e => e.Type == LogType.Error);
    }

    [Fact]
    public void An_indexed_tile_without_an_index_is_logged_and_numbered_zero()
    {
        // No index grid is given at all, which counts as a missing index for a wait spot. The use
        // tile in the test above may go without one silently.
        using var f = new FloorPicture(new[] { "W." });
        Assert.Equal(0, f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(0, 0))!.Index);
        Assert.Contains(f.Host.Logged, e => e.Message == "Tile at cell (0, 0, 0) does not have an index");
    }

    [Fact]
    public void A_cell_holds_one_reservation_at_a_time()
    {
        using var f = new FloorPicture(new[] { ".." });
        Assert.Equal(0, f.Floor.HighestWaitAreaIndex);
        // The returned Guid is the only key to the reservation. An empty Guid means the cell was
        // taken already, and it unlocks nothing when passed back.
        var first = f.Floor.LockTile(Cell(0, 0));
        Assert.NotEqual(Guid.Empty, first);
        Assert.Equal(Guid.Empty, f.Floor.LockTile(Cell(0, 0)));
        Assert.True(f.Floor.IsTileLocked(Cell(0, 0)));
        Assert.False(f.Floor.UnlockTile(Guid.Empty));
        Assert.True(f.Floor.UnlockTile(first));
        // A key works once; after that the cell can be reserved again under a new one.
        Assert.False(f.Floor.UnlockTile(first));
        Assert.False(f.Floor.IsTileLocked(Cell(0, 0)));
        Assert.NotEqual(Guid.Empty, f.Floor.LockTile(Cell(0, 0)));
    }

    [Fact]
    public void The_free_cell_search_takes_the_first_neighbour_and_never_a_locked_cell()
    {
        using var f = new FloorPicture(new[]
        {
            "...",
            ".W.",
            "...",
        }, indices: new[] { "   ", " 0 ", "   " });
        f.Floor.LockTile(Cell(0, 0));
        // Both (1, 0) and (0, 1) are free neighbours of the locked start, and the right one wins,
        // so the order in which neighbours are visited is part of the result.
        Assert.Equal(Cell(1, 0), UnlockedTileFinder.FindUnlockedTile(Cell(0, 0), f.Floor, canPenetrate: false));
        // A wait spot opens, so it is never chosen: the right neighbour of the spot is.
        Assert.Equal(Cell(2, 1), UnlockedTileFinder.FindUnlockedTile(Cell(1, 1), f.Floor, canPenetrate: false));

        // With (0, 0) locked above, these seven leave only the wait spot at (1, 1) unlocked, and
        // since that is never chosen the search ends with null.
        foreach (var cell in new[] { Cell(1, 0), Cell(2, 0), Cell(0, 1), Cell(2, 1), Cell(0, 2), Cell(1, 2), Cell(2, 2) }) f.Floor.LockTile(cell);
        Assert.Null(UnlockedTileFinder.FindUnlockedTile(Cell(0, 0), f.Floor, canPenetrate: false));
    }

    [Fact]
    public void With_penetration_the_free_cell_search_crosses_walls_inside_the_bounds()
    {
        // The start (0, 1) is itself a wall and the only floor cell, (2, 1), lies two steps to the
        // right behind another wall.
        using var f = new FloorPicture(new[] { "#####", "##_##", "#####" });
        Assert.Null(UnlockedTileFinder.FindUnlockedTile(Cell(0, 1), f.Floor, canPenetrate: false));
        Assert.Equal(Cell(2, 1), UnlockedTileFinder.FindUnlockedTile(Cell(0, 1), f.Floor, canPenetrate: true));
    }

    [Fact]
    public void Hidden_tiles_lose_their_alpha_and_the_tilemaps_are_not_drawn()
    {
        // Uses a shipped stage instead of a drawn one, so the hiding is checked on real content.
        // Single also requires that this stage has exactly one entrance.
        var path = ShippedContent.Path("Stages/SmallCafe.tmj");
        var layout = StageLayoutLoader.Load(path).Layout!;
        using var host = new Engine.Hosting.HeadlessHost();
        var floor = host.Runtime.Scenes.CreateObject("Stage").AddComponent(new StageTilemapSystem(layout));

        var entrance = floor.GetAllTileObjectsOfType<CustomerEnterTileObject>().Single().CellPosition;
        Assert.Equal(0f, floor.mainTilemap.GetColor(entrance).A);
        Assert.Equal(1f, floor.mainTilemap.GetColor(Cell(0, 0)).A);
        Assert.False(floor.mainTilemap.Visible);
        Assert.False(floor.stationUpgradeTilemap.Visible);
    }
}

/*
 * Follows a restaurant's wait areas from the saved record to the floor: opened at load, bought
 * later, held back by a box, and accompanied by counter tiles that appear with them. Each test
 * draws the same cafe, builds a Setup around it, attaches what it needs (box maker, painter, view
 * or save model) and then calls RaiseStageLoaded, which starts the real work. That order matters,
 * because the parts react to the load. From then on areas open through the controller and
 * workstations through their tile objects, and the painter follows both.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;
using static Bramblecup.Game.Tests.Simulation.FloorPicture;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>
/// Shares a collection because Setup writes the static GameController.IsGameQuitting; xUnit does
/// not run tests of one collection in parallel with each other.
/// </summary>
[Collection(FloorStaticsCollection.NAME)]
public class WaitAreaTests
{
    // Area 0: tips (0, 2) and (1, 2), wait spot (0, 1). Area 1: tips (3, 2), wait spot (3, 1). Area 2: wait spot (1, 1), no tips.
    private static FloorPicture Cafe(string? contentRoot = null) => new(new[]
    {
        "OOO#",
        "TT#T",
        "WW.W",
        "E..X",
    }, indices: new[]
    {
        "012 ",
        "00 1",
        "02 1",
        "    ",
    }, counter: new[]
    {
        "cccc",
        "cccc",
        "cc c",
        "    ",
    }, contentRoot: contentRoot);

    /// <summary>
    /// Builds the stage, its orange juice station and the controller, but leaves raising the load
    /// to the test, so more parts can be attached first. The areas are the record's unlock flags,
    /// one per area index.
    /// </summary>
    private sealed class Setup
    {
        public Setup(FloorPicture f, params bool[] areas)
        {
            // Static state that an earlier test may have left set.
            GameController.IsGameQuitting = false;
            Stage = new FloorStage(f.Floor, areas);
            Station = Stage.JoinWorkstations(FoodType.OrangeJuice);
            Controller = f.Host.Runtime.Scenes.CreateObject("WaitTiles").AddComponent(new CustomerWaitTileController(Stage));
            // Listening starts before the load, so Opened also holds the areas announced by it, in
            // order.
            Controller.OnWaitTileUnlocked += Opened.Add;
        }

        public FloorStage Stage { get; }
        public FoodStationInfo Station { get; }
        public CustomerWaitTileController Controller { get; }
        public List<int> Opened { get; } = new();
    }

    [Fact]
    public void At_load_the_areas_the_record_marks_open_are_opened_and_announced()
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, true);
        s.Stage.RaiseStageLoaded();

        Assert.Equal(new[] { 0, 2 }, s.Opened);
        Assert.Equal(2, s.Controller.MaxIndex);
        var spots = f.Floor.GetAllTileObjectsOfType<CustomerWaitTileObject>().ToDictionary(w => w.Index);
        Assert.True(spots[0].IsActivated);
        Assert.False(spots[1].IsActivated);
        Assert.True(spots[2].IsActivated);
        // Tips tiles open with their area: two belong to area 0, the third to the closed area 1.
        Assert.Equal(new[] { true, true, false }, f.Floor.GetAllTileObjectsOfType<TipsTileObject>().Select(t => t.IsActivated));
    }

    [Fact]
    public void A_bought_area_is_recorded_at_once_and_serves_only_once_its_box_is_opened()
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, false);
        var boxes = new BoxMaker(f);
        s.Controller.BoxMaker = boxes;
        s.Stage.RaiseStageLoaded();
        var spot = f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(3, 1))!;

        // No index is passed, so the first closed area, number 1, is taken.
        s.Controller.UnlockWaitTiles(createClickableBox: true);

        // The purchase is in the record before the box opens, so a save made in between would keep
        // it. Only the opening and its announcement wait.
        Assert.Equal(new[] { true, true, false }, s.Stage.Record.WaitAreaUnlocks);
        // The box stands on the area's tips tile, not on its wait spot.
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(3, 2)), boxes.Position);
        Assert.False(spot.HasAvailableSpot);
        Assert.Equal(new[] { 0 }, s.Opened);

        boxes.Open!();
        f.Host.RunFrame();
        Assert.True(spot.HasAvailableSpot);
        Assert.Equal(new[] { 0, 1 }, s.Opened);
        Assert.True(boxes.Box!.IsDestroyed);
        // Runs past the twenty seconds after which a box opens by itself, then taps once more:
        // neither may open the area a second time.
        f.Host.RunSeconds(21);
        boxes.Open();
        Assert.Equal(new[] { 0, 1 }, s.Opened);
    }

    [Fact]
    public void A_box_nobody_taps_opens_by_itself_after_twenty_seconds()
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, false);
        s.Controller.BoxMaker = new BoxMaker(f);
        s.Stage.RaiseStageLoaded();

        s.Controller.UnlockWaitTiles(1, true);
        // 19.9 seconds are just short of the limit; the next 0.2 bring the total to 20.1 and cross
        // it.
        f.Host.RunSeconds(19.9);
        Assert.Equal(new[] { 0 }, s.Opened);
        f.Host.RunSeconds(0.2);
        Assert.Equal(new[] { 0, 1 }, s.Opened);
    }

    [Fact]
    public void An_area_without_tips_opens_at_once_and_indices_outside_the_record_are_ignored()
    {
        using var f = Cafe();
        var s = new Setup(f, true, true, false);
        var boxes = new BoxMaker(f);
        s.Controller.BoxMaker = boxes;
        s.Stage.RaiseStageLoaded();

        // The record has three areas, so 3 is the first index past its end and -1 lies before its
        // start.
        s.Controller.UnlockWaitTiles(3, true);
        s.Controller.UnlockWaitTiles(-1, true);
        Assert.Equal(new[] { 0, 1 }, s.Opened);

        s.Controller.UnlockWaitTiles(2, true);
        // A box was asked for, but area 2 has no tips tile to put it on, so none is made and the
        // area opens directly.
        Assert.Null(boxes.Box);
        Assert.Equal(new[] { 0, 1, 2 }, s.Opened);
        Assert.True(f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(1, 1))!.IsActivated);

        s.Controller.UnlockWaitTiles(createClickableBox: false);   // all open: nothing
        Assert.Equal(new[] { 0, 1, 2 }, s.Opened);
    }

    [Fact]
    public void The_counter_is_lifted_at_load_and_painted_back_as_the_restaurant_grows()
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, true);
        var decoration = f.Host.Runtime.Scenes.CreateObject("Plant of area 1");
        // The painter has to be attached before the load, since that is when it lifts the tiles of
        // closed areas and unbought workstations.
        var painter = f.StageObject.AddComponent(new ExpandableCounterPainter(s.Stage, f.Layout.CounterTilemap, s.Controller));
        // Ties an object to area 1: hidden while the area is closed, active once it opens.
        painter.unlockableWaitAreaObjects.Add(new UnlockableAreaObject(1, decoration));
        var counter = f.Layout.CounterTilemap!;

        s.Stage.RaiseStageLoaded();

        // Reads the tilemap afresh on each call, top row first and rows split by a slash, so the
        // text lines up with the drawn cafe.
        string Drawn() => string.Join("/", Enumerable.Range(0, 4).Reverse().Select(y => string.Concat(Enumerable.Range(0, 4).Select(x => counter.HasTile(Cell(x, y)) ? 'c' : ' '))));
        // Walls keep their tiles; areas 0 and 2 are open; the station is not bought.
        Assert.Equal("   c/ccc /cc  /    ", Drawn());
        Assert.False(decoration.ActiveSelf);

        // Buying the station opens workstations 0 and 1; the first station's purchase also paints base counters.
        // The record announces the first station's purchase by itself.
        f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice)[0].ActivateStation();
        Assert.Equal("cc c/ccc /cc  /    ", Drawn());

        // -1 marks a cell without a painted counter. Otherwise the mask adds 1 for north, 2 for
        // east, 4 for south and 8 for west.
        Assert.Equal(-1, painter.Connections!.MaskAt(Cell(3, 2)));
        Assert.Equal(8, painter.Connections.MaskAt(Cell(2, 2)));  // joined on its west side only
        s.Controller.UnlockWaitTiles(1, false);
        Assert.Equal("cc c/cccc/cc c/    ", Drawn());
        Assert.True(decoration.ActiveSelf);

        // Painting (3, 2) joined it to its neighbours and redrew the wall counter beside it.
        Assert.Equal(1 | 4 | 8, painter.Connections.MaskAt(Cell(3, 2)));
        // 2 + 8 = 10: the wall counter keeps its west side and gains the east one.
        Assert.Equal(2 | 8, painter.Connections.MaskAt(Cell(2, 2)));
    }

    [Fact]
    public void The_counter_is_drawn_with_the_piece_of_its_joined_sides()
    {
        // The shipped content root is passed because this test checks the names of the sprites
        // actually drawn.
        using var f = Cafe(ShippedContent.Root);
        var s = new Setup(f, true, false, false);
        var painter = f.StageObject.AddComponent(new ExpandableCounterPainter(s.Stage, f.Layout.CounterTilemap, s.Controller));
        var view = f.StageObject.AddComponent(new CounterView(painter));
        s.Stage.RaiseStageLoaded();

        string Piece(int x, int y) => view.Renderer!.RendererAt(Cell(x, y))?.Sprite?.Name ?? "";
        Assert.Equal("Counter_10_EW", Piece(1, 2));   // the tips counter of area 0, between the other tips tile and the wall counter
        Assert.Equal("Counter_08_W", Piece(2, 2));    // the wall counter, joined to its west only
        Assert.Equal("", Piece(3, 2));                // area 1 is closed

        s.Controller.UnlockWaitTiles(1, false);
        // The name holds the mask in two digits and then the joined sides: north 1, south 4 and
        // west 8 make 13.
        Assert.Equal("Counter_13_NSW", Piece(3, 2));
        Assert.Equal("Counter_10_EW", Piece(2, 2));   // drawn again for its new neighbour
        Assert.Equal("Art/World/Counter/Counter_00_None", CounterView.PieceKey(0));
        Assert.Equal("Art/World/Counter/Counter_15_NESW", CounterView.PieceKey(15));
    }

    [Fact]
    public void With_the_first_station_bought_the_base_counters_show_from_the_start()
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, false);
        // Set before the load, so the painter must take the open workstations from the station's
        // state and cannot rely on a purchase happening while it listens.
        s.Station.NumWorkstationActivated = 2;
        s.Station.Level = 3;
        f.StageObject.AddComponent(new ExpandableCounterPainter(s.Stage, f.Layout.CounterTilemap, s.Controller));
        s.Stage.RaiseStageLoaded();

        var counter = f.Layout.CounterTilemap!;
        Assert.True(counter.HasTile(Cell(0, 3)));
        Assert.True(counter.HasTile(Cell(1, 3)));
        Assert.False(counter.HasTile(Cell(2, 3)));
        // Workstation 2 is still paid for later, and its counter follows at that moment.
        f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice)[2].ActivateStation();
        Assert.True(counter.HasTile(Cell(2, 3)));
    }

    [Fact]
    public void A_painter_without_a_counter_says_so()
    {
        using var f = Cafe();
        var s = new Setup(f, true);
        // Without a tilemap the painter logs an error at load and the stage still loads.
        f.StageObject.AddComponent(new ExpandableCounterPainter(s.Stage, null, s.Controller));
        s.Stage.RaiseStageLoaded();
        Assert.Contains(f.Host.Logged, e => e.Message == "counterTilemap is null");
    }

    /// <summary>
    /// The record starts with area 0 open and has three entries. A saved list of three replaces it;
    /// a list of two does not fit and leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false }, new[] { true, true, false })]
    [InlineData(new[] { true, true }, new[] { true, false, false })]   // another length: ignored
    public void An_old_save_area_list_replaces_the_record_once(bool[] saved, bool[] expected)
    {
        using var f = Cafe();
        var s = new Setup(f, true, false, false);
        var model = new CustomerWaitTileModel(s.Stage, () => s.Controller);
        var dict = new SaveDict<ISavableGame> { [CustomerWaitTileModel.INDICES_KEY] = saved.ToList() };
        // Loaded before the stage is, so the saved areas are in the record by the time their spots
        // are checked.
        model.Load(dict);

        s.Stage.RaiseStageLoaded();
        Assert.Equal(expected, s.Stage.Record.WaitAreaUnlocks);
        Assert.Equal(expected[1], f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(3, 1))!.IsActivated);

        // Closes the area in the record and loads again: were the old list applied a second time,
        // the flag would come back as true.
        s.Stage.Record.WaitAreaUnlocks[1] = false;
        s.Stage.RaiseStageLoaded();
        Assert.False(s.Stage.Record.WaitAreaUnlocks[1]);
        var written = new SaveDict<ISavableGame>();
        // The model only reads the old entry and writes nothing back.
        model.Save(written);
        Assert.Empty(written);
    }

    /// <summary>
    /// Keeps the position and the open callback so that a test can tap the box itself, even after
    /// the box is gone. It returns a real scene object, which the controller destroys on opening.
    /// </summary>
    private sealed class BoxMaker : IWaitAreaBoxMaker
    {
        private readonly FloorPicture _f;

        public BoxMaker(FloorPicture f) => _f = f;

        public Vector3 Position { get; private set; }
        public Action? Open { get; private set; }
        public GameObject? Box { get; private set; }

        public GameObject? CreateBox(Vector3 position, Transform parent, Action open)
        {
            Position = position;
            Open = open;
            Box = _f.Host.Runtime.Scenes.CreateObject("Box", parent);
            return Box;
        }
    }
}

/*
 * Covers the objects that sit on floor tiles: how they are created from a class name, how a wait
 * spot queues customers, how a food stand passes on dishes, and how workstations open, find their
 * use tile and buy levels. Tests that need neighbours or indices draw a floor and fetch the
 * objects from it; the rest construct the object by hand. Workstation tests go through a
 * FloorStage, because opening and upgrading change the station's shared count and level and not
 * just the one tile. Events are counted or collected in locals, so a missing or repeated one shows
 * up as a wrong number.
 */
using System.Numerics;
using Bramblecup.Engine.Hosting.Headless;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Agents;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using static Bramblecup.Game.Tests.Simulation.FloorPicture;

namespace Bramblecup.Game.Tests.Simulation;

public class TileObjectTests
{
    /// <summary>
    /// Names are matched exactly, so a lower-case first letter gives null just like an empty or
    /// null name.
    /// </summary>
    [Theory]
    [InlineData(nameof(CustomerEnterTileObject), typeof(CustomerEnterTileObject))]
    [InlineData(nameof(CustomerExitTileObject), typeof(CustomerExitTileObject))]
    [InlineData(nameof(CustomerWaitTileObject), typeof(CustomerWaitTileObject))]
    [InlineData(nameof(FoodStandTileObject), typeof(FoodStandTileObject))]
    [InlineData(nameof(ServeTileObject), typeof(ServeTileObject))]
    [InlineData(nameof(TipsTileObject), typeof(TipsTileObject))]
    [InlineData(nameof(UseTileObject), typeof(UseTileObject))]
    [InlineData(nameof(FoodStationTileObject), null)]   // made from its own tile asset, never by name
    [InlineData(nameof(WorkerSpawnTileObject), null)]
    [InlineData("customerWaitTileObject", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Tile_objects_are_made_from_their_class_names(string? name, Type? type)
    {
        // The second parameter means nothing to a wait spot; it is there to show that the list is
        // kept whole and in order while CustomerLimit is picked out by its key.
        var parameters = new[] { new TileObjParam("CustomerLimit", "4"), new TileObjParam("Colour", "red") };
        var made = TileObjectRegistry.Create(name, Cell(2, 3), new Vector3(2.5f, 3.5f, 0), 90f, parameters);

        Assert.Equal(type, made?.GetType());
        if (made is null) return;
        Assert.Equal(Cell(2, 3), made.CellPosition);
        Assert.Equal(new Vector3(2.5f, 3.5f, 0), made.Position);
        Assert.Equal(90f, made.Rotation);
        Assert.Equal(parameters, made.TileObjParams);
        if (made is CustomerWaitTileObject spot) Assert.Equal(4, spot.CustomerLimit);
    }

    /// <summary>
    /// A missing key, an empty text and a value that is not a number all end as limit 0, and with
    /// that the spot never has room.
    /// </summary>
    [Theory]
    [InlineData("CustomerLimit=2", 2)]
    [InlineData("", 0)]
    [InlineData("CustomerLimit=two", 0)]
    [InlineData("Limit=2", 0)]
    public void A_wait_spot_reads_its_limit_from_its_parameters(string parameters, int limit)
    {
        var list = new List<string>();
        // The spot is activated by hand, since a closed one refuses customers anyway and would
        // hide the effect of the limit.
        var spot = new CustomerWaitTileObject(Cell(0, 0), Vector3.Zero, 0f, Game.Simulation.Floor.StageLayoutLoader.ParseParams(parameters, list)) { IsActivated = true };
        Assert.Equal(limit, spot.CustomerLimit);
        Assert.Equal(limit > 0, spot.HasAvailableSpot);
    }

    [Fact]
    public void A_wait_spot_queues_up_to_its_limit_and_moves_the_queue_up()
    {
        // The drawn spot takes two customers, so the third is the one refused.
        using var f = new FloorPicture(new[] { "W.." }, indices: new[] { "0  " });
        var spot = f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(0, 0))!;
        var a = Customer(f, "a");
        var b = Customer(f, "b");
        var c = Customer(f, "c");
        var freed = 0;
        spot.OnSpotFreed += () => freed++;

        Assert.False(spot.TakeSpot(a)); // closed until its area opens
        spot.IsActivated = true;
        Assert.True(spot.TakeSpot(a));
        Assert.True(spot.TakeSpot(b));
        Assert.False(spot.TakeSpot(c));
        Assert.False(spot.HasAvailableSpot);

        // Freeing a customer who was never queued must not raise OnSpotFreed, or listeners would
        // be told of room that did not appear.
        spot.FreeSpot(c);
        Assert.Equal(0, freed);
        spot.FreeSpot(a);
        Assert.Equal(1, freed);
        // Customer b moves from place 1 to place 0 when a leaves; -1 stands for not in the queue.
        Assert.Equal(0, spot.GetSpotInQueue(b));
        Assert.Equal(-1, spot.GetSpotInQueue(a));
        Assert.True(spot.HasAvailableSpot);
    }

    [Fact]
    public void A_wait_spot_picks_the_nearest_tips_and_serve_tiles_and_the_first_of_equals()
    {
        using var f = new FloorPicture(new[]
        {
            "T.T.S",
            ".W...",
            "S...T",
        }, indices: new[] { "0 1  ", " 0   ", "    2" });
        var spot = f.Floor.GetTileObjectAtCell<CustomerWaitTileObject>(Cell(1, 1))!;
        // Until the closest tiles are set, the spot names its own position as the serving place.
        Assert.Equal(spot.Position, spot.ServePosition);

        // From (1, 1) the serve tile at (0, 0) is one step away on each axis, while the one at (4,
        // 2) is three across and one up. The tips tile at (4, 0) is farther than the two tied
        // ones.
        spot.SetClosestTipsTileAndServeTile(f.Floor.GetAllTileObjectsOfType<TipsTileObject>(), f.Floor.GetAllTileObjectsOfType<ServeTileObject>());

        Assert.Equal(Cell(0, 2), spot.TipsTile!.CellPosition);   // (0, 2) and (2, 2) are as near; (0, 2) comes first in scan order
        Assert.Equal(f.Floor.CellToWorldPosition(Cell(0, 0)), spot.ServePosition);
    }

    [Fact]
    public void A_food_stand_hands_out_dishes_first_in_first_out()
    {
        var stand = new FoodStandTileObject(Cell(0, 0), Vector3.Zero, 0f, null);
        var shown = new List<Sprite?>();
        var hidden = 0;
        stand.OnShowFoodSprite += shown.Add;
        stand.OnHideFoodSprite += () => hidden++;
        var first = new Dish("first");
        var second = new Dish("second");

        stand.SetFood(first);
        stand.SetFood(second);
        // Only the dish at the front is shown, so adding the second raises no event until the
        // first is taken.
        Assert.Equal(new[] { first.Sprite }, shown);
        Assert.Same(first, stand.TakeFood());
        Assert.Equal(new[] { first.Sprite, second.Sprite }, shown);
        Assert.Same(second, stand.TakeFood());
        // Hiding is announced when the last dish goes, not again when an empty stand is asked,
        // which just returns null.
        Assert.Equal(1, hidden);
        Assert.Null(stand.TakeFood());
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void Opening_a_station_opens_its_base_counter_with_the_first_workstation()
    {
        using var f = new FloorPicture(new[] { "OOO" }, indices: new[] { "012" });
        var station = new FloorStage(f.Floor).JoinWorkstations(FoodType.OrangeJuice);
        var ws = f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice);
        var opened = new List<int>();
        // Subscribed before the first activation, because that single call already reports the
        // counts 1 and 2.
        station.OnWorkstationAdded += (_, n) => opened.Add(n);

        ws[0].ActivateStation();
        Assert.Equal(2, station.NumWorkstationActivated);
        Assert.Equal(1, station.Level);
        Assert.True(ws[1].IsActivated);
        ws[1].ActivateStation();          // open already: nothing
        Assert.Equal(2, station.NumWorkstationActivated);
        ws[2].IsInsideBox = true;
        // Opening a boxed workstation also takes it out of its box.
        ws[2].ActivateStation();
        Assert.Equal(3, station.NumWorkstationActivated);
        Assert.False(ws[2].IsInsideBox);
        Assert.Equal(new[] { 1, 2, 3 }, opened);
        Assert.Equal("OrangeJuice 2", ws[2].ToString());
    }

    [Fact]
    public void A_workstation_works_from_the_use_tile_of_its_index_else_the_nearest()
    {
        // Use tiles lie at (0, 2) with index 1, (2, 1) with index 5 and (4, 0) with index 3. The
        // workstations are 0 at (0, 1) and 1 at (1, 1).
        using var f = new FloorPicture(new[]
        {
            "U....",
            "OOU..",
            "....U",
        }, indices: new[] { "1    ", "015  ", "    3" });
        var station = new FloorStage(f.Floor).Station(FoodType.OrangeJuice);
        station.AddNewWorkstation(2);
        var uses = f.Floor.GetAllTileObjectsOfType<UseTileObject>();
        var ws = f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice);

        ws[1].Init(station, uses);
        Assert.Equal(Cell(0, 2), ws[1].UsePosition);  // index 1, though the index-5 tile is nearer
        // The direction is the use cell minus the workstation's cell: (0, 2) - (1, 1) = (-1, 1).
        Assert.Equal(new Vector3Int(-1, 1), ws[1].UseDirection);
        ws[0].Init(station, uses);
        // Both workstations end up with the same use tile; a tile matched by index is not reserved
        // for that workstation.
        Assert.Equal(Cell(0, 2), ws[0].UsePosition);  // no index 0: the nearest
        Assert.Equal(station.FoodStationPrice, ws[0].FoodStationPrice);
        Assert.Equal(station.ProductionTime, ws[0].ProductionTime);
        Assert.Equal(FoodType.OrangeJuice, ws[0].FoodType);

        // With no use tiles to choose from, the direction stays zero, and Init logs this instead
        // of throwing.
        var lonely = new FoodStationTileObject(Cell(9, 9), Vector3.Zero, 0f, 1, null);
        var log = new Engine.Logging.Log();
        var messages = new List<string>();
        log.OnMessageReceived += e => messages.Add(e.Message);
        lonely.Init(station, Array.Empty<UseTileObject>(), log);
        Assert.Equal(new[] { "UseDirection is zero" }, messages);
    }

    [Fact]
    public void A_level_is_bought_only_with_enough_coins_and_not_at_the_top()
    {
        using var f = new FloorPicture(new[] { "OO" }, indices: new[] { "01" });
        var floor = new FloorStage(f.Floor);
        var station = floor.JoinWorkstations(FoodType.OrangeJuice);
        station.AddNewWorkstation(2);
        var ws = f.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice)[1];
        var upgraded = 0;
        ws.OnStationUpgraded += _ => upgraded++;
        // Read while the station is at level 1, since the price belongs to the next level.
        var cost = station.NextLevelUpgradeCost;
        Assert.True(cost > 0);

        floor.Record.Coins = cost * 0.5;
        ws.UpgradeStation();
        // A refused purchase changes nothing: level, coins and event count are compared together
        // so that none can slip.
        Assert.Equal((1, cost * 0.5, 0), (station.Level, floor.Record.Coins, upgraded));
        floor.Record.Coins = cost + 5;
        ws.UpgradeStation();
        // The price is taken off in full, leaving the 5 that were added on top.
        Assert.Equal((2, (QFDouble)5, 1), (station.Level, floor.Record.Coins, upgraded));
        station.SetLevel(50);   // the top of the star table: complete
        floor.Record.Coins = 1000000;
        ws.UpgradeStation();
        // The event count is still 1, so neither SetLevel nor the refused upgrade raises
        // OnStationUpgraded.
        Assert.Equal((50, (QFDouble)1000000, 1), (station.Level, floor.Record.Coins, upgraded));
    }

    /// <summary>
    /// Parents the walker to the stage object and uses the bare TestWalker, as the queue only needs
    /// distinct AIBase instances.
    /// </summary>
    private static AIBase Customer(FloorPicture f, string name) =>
        f.Host.Runtime.Scenes.CreateObject(name, f.StageObject.Transform).AddComponent<TestWalker>();

    /// <summary>
    /// Gives each dish a sprite of its own, so the list of shown sprites tells which dish was
    /// announced.
    /// </summary>
    private sealed class Dish : IDish
    {
        public Dish(string name) => Sprite = new Sprite(name, new StubTexture(8, 8, name), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));

        public Sprite? Sprite { get; }
    }
}

using System.Numerics;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>
/// An idle cook's search (or server's look at the stands) that found nothing is not repeated until the kitchen (or
/// serving) version moves, so every writer of what it reads must move it (the play tests' idle-kitchen check and
/// seeded replays catch a missing one on the paths a run takes).
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class KitchenChangesTests
{
    public static TheoryData<string> Writers => new() { "order amount", "order in progress", "station in use", "workstations activated", "workstation added", "dish type", "station record" };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Every_writer_of_what_a_cook_searches_moves_the_kitchen_version(string writer)
    {
        var info = new FoodStationInfo { FoodType = FoodType.Salad };
        var order = new FoodOrder(null!, info, 2);
        var station = new FoodStationTileObject(new Vector3Int(1, 1, 0), Vector3.Zero, 0f, 1, null);
        var before = KitchenChanges.Version;
        switch (writer)
        {
            case "order amount": order.Amount -= 1; break;
            case "order in progress": order.AmountInProgress += 1; break;
            case "station in use": station.IsInUse = true; break;
            case "workstations activated": info.NumWorkstationActivated = 3; break;
            case "workstation added": info.AddNewWorkstation(1); break;
            case "dish type": info.FoodType = FoodType.Noodles; break;
            case "station record": station.Init(info, []); break;
            default: throw new ArgumentOutOfRangeException(nameof(writer));
        }
        Assert.NotEqual(before, KitchenChanges.Version);
    }

    [Theory]
    [InlineData("dish set")]
    [InlineData("dish taken")]
    [InlineData("stand in use")]
    public void Every_writer_of_what_a_server_looks_at_moves_the_serving_version(string writer)
    {
        var stand = new FoodStandTileObject(new Vector3Int(1, 1, 0), Vector3.Zero, 0f, null);
        stand.SetFood(new Food(new FoodOrder(null!, new FoodStationInfo { FoodType = FoodType.Salad }, 1), null));
        var before = ServingChanges.Version;
        switch (writer)
        {
            case "dish set": stand.SetFood(new Food(new FoodOrder(null!, new FoodStationInfo { FoodType = FoodType.Salad }, 1), null)); break;
            case "dish taken": Assert.NotNull(stand.TakeFood()); break;
            case "stand in use": stand.IsInUse = true; break;
            default: throw new ArgumentOutOfRangeException(nameof(writer));
        }
        Assert.NotEqual(before, ServingChanges.Version);
    }
    /// <summary>
    /// On a live floor, every frame in which a customer arrives, orders or leaves moves the waiting version, and so do
    /// a worker heading to one and its order being taken.
    /// </summary>
    [Fact]
    public void Every_writer_of_what_a_waiter_looks_for_moves_the_waiting_version()
    {
        using var install = new Bramblecup.Game.Tests.EndToEnd.InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var seen = new HashSet<Customer>(run.Floor.AllCustomers);
        var ordered = new HashSet<Customer>(run.Floor.AllCustomers.Where(c => c.Order is not null));
        var version = WaitingChanges.Version;
        var changes = 0;
        run.Play(60, () =>
        {
            var floor = run.Floor;
            var moved = WaitingChanges.Version != version;
            version = WaitingChanges.Version;
            var changed = seen.Count != floor.AllCustomers.Count || !floor.AllCustomers.All(seen.Contains);
            foreach (var c in floor.AllCustomers)
                if (c.Order is not null && ordered.Add(c)) changed = true;
            seen.Clear();
            seen.UnionWith(floor.AllCustomers);
            if (!changed) return;
            changes++;
            Assert.True(moved, $"the floor's customers changed at {run.Now} s without the waiting version moving");
        });
        Assert.True(changes > 10, $"only {changes} changes seen");

        var customer = run.Floor.AllCustomers[0];
        var before = WaitingChanges.Version;
        customer.IsInUse = !customer.IsInUse;
        Assert.NotEqual(before, WaitingChanges.Version);
        before = WaitingChanges.Version;
        customer.OrderTaken = !customer.OrderTaken;
        Assert.NotEqual(before, WaitingChanges.Version);
    }
}

using System.Runtime.CompilerServices;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Four simulated hours of a full floor at 60 steps a second: every station bought, every worker role on it.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class SoakTests
{
    private const double HOURS = 4;
    private const double MOST_TIME_ON_FLOOR = 300;
    private const long MOST_MEMORY_GROWTH = 8_000_000;

    [Fact]
    public void Four_hours_of_a_full_floor_end_with_no_fault_no_stuck_agent_balanced_reservations_and_flat_memory()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, seed: 3, buys: false);
        run.Run.Player!.FillTheFloor();
        var floor = run.Floor;
        var roles = floor.AllWorkers.Select(w => w.WorkerRoles).ToHashSet();
        Assert.Contains(WorkerRole.Waiter, roles);
        Assert.Contains(WorkerRole.Chef, roles);
        Assert.Contains(WorkerRole.Server, roles);
        Assert.Contains(WorkerRole.Waiter | WorkerRole.Server, roles);
        Assert.All(run.Stage.AllFoodStationsInfo, s => Assert.True(s.IsUnlocked));

        var firstSeen = new Dictionary<Customer, double>();
        var longest = 0d;
        long memoryAfterFirstHour = 0;
        var objectsAfterFirstHour = 0;
        var largestCustomerAfterFirstHour = 0;
        for (var minute = 0; minute < HOURS * 60; minute++)
        {
            run.Play(60);
            var now = run.Now;
            // Every customer in the scene, also those on their way out and no longer on the floor's list.
            foreach (var c in SceneCustomers(run))
                if (!firstSeen.TryAdd(c, now)) longest = Math.Max(longest, now - firstSeen[c]);
            foreach (var gone in firstSeen.Keys.Where(c => c.IsDestroyed).ToList()) firstSeen.Remove(gone);
            if (minute == 59)
            {
                memoryAfterFirstHour = GC.GetTotalMemory(forceFullCollection: true);
                objectsAfterFirstHour = ObjectCountBesideCustomers(run);
                largestCustomerAfterFirstHour = SceneCustomers(run).Max(ObjectCount);
            }
        }
        Assert.Empty(run.Run.Host.Exceptions);
        Assert.True(longest < MOST_TIME_ON_FLOOR, $"a customer stayed more than {longest} s");
        // Most orders go to the dearest dish (1-1's coffee, the slowest, one cooking spot at level 1): about 1,400 in 4 h.
        Assert.True(floor.Stats.CustomersServed > 1000, $"only {floor.Stats.CustomersServed} served in {HOURS} h");
        var growth = GC.GetTotalMemory(forceFullCollection: true) - memoryAfterFirstHour;
        Assert.True(growth < MOST_MEMORY_GROWTH, $"memory grew by {growth} bytes after the first hour");
        Assert.InRange(ObjectCountBesideCustomers(run), objectsAfterFirstHour - 20, objectsAfterFirstHour + 20);
        Assert.All(SceneCustomers(run), c => Assert.InRange(ObjectCount(c), 1, largestCustomerAfterFirstHour));

        // Let the floor empty: no new customers, everyone served leaves; then nothing is held by anyone.
        run.Stage.CustomerLimit = 0;
        run.Play(MOST_TIME_ON_FLOOR);
        Assert.Empty(floor.AllCustomers);
        Assert.Empty(floor.AllFoodOrders);
        Assert.All(floor.AllWorkers, w =>
        {
            Assert.Null(w.foodHeld);
            Assert.Null(w.foodOrderHeld);
            Assert.Null(w.foodStationHeld);
            Assert.Null(w.foodStandHeld);
            Assert.Null(w.customerHeld);
        });
        Assert.All(floor.AllFoodStandTileObjects, s => Assert.False(s.IsInUse || s.FoodList.Count > 0, $"stand {s.CellPosition} still held or full"));
        foreach (var station in run.Stage.AllFoodStationsInfo)
            Assert.All(floor.GetAllFoodStationTileObjects(station.FoodType)!, w => Assert.False(w.IsInUse, $"workstation {w} still in use"));
        var tilemap = floor.TilemapInstance!;
        Assert.DoesNotContain(tilemap.SearchArea.Cells, tilemap.IsTileLocked);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    /// <summary>A customer is some seventy components with its look: once gone, nothing of the run may still reach it.</summary>
    [Fact]
    public void Customers_who_came_and_went_are_left_to_the_collector()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, seed: 3, buys: false);
        run.Run.Player!.FillTheFloor();
        var seen = new List<WeakReference<Customer>>();
        for (var second = 0; second < 180; second++)
        {
            run.Play(1);
            Watch(run, seen);
        }
        run.Stage.CustomerLimit = 0;
        run.Play(MOST_TIME_ON_FLOOR);
        Assert.Empty(SceneCustomers(run));
        Assert.True(run.Served.Count > 10, $"only {run.Served.Count} dishes served");

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.True(seen.Count > 10, $"only {seen.Count} customers came");
        Assert.Equal(0, seen.Count(w => w.TryGetTarget(out _)));
    }

    // Apart, so no customer stays in a local of the test's own frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Watch(RestaurantRun run, List<WeakReference<Customer>> seen)
    {
        foreach (var c in SceneCustomers(run))
            if (!seen.Exists(w => w.TryGetTarget(out var known) && known == c)) seen.Add(new WeakReference<Customer>(c));
    }

    // A customer brings a whole look (some seventy components) and one leaving overlaps the next arriving, so the
    // scene's count moves by whole customers: customers are counted apart, by how long they stay and how big they are.
    private static int ObjectCountBesideCustomers(RestaurantRun run) =>
        run.Run.Host.Runtime.Scenes.LoadedScenes.Sum(s => s.RootObjects.Sum(r => r.GetComponentsInChildren<Engine.Scene.Component>(true).Count))
        - SceneCustomers(run).Sum(ObjectCount);

    // With what it shows over its head, which stands on the world labels' canvas.
    private static int ObjectCount(Customer customer) =>
        customer.GameObject.GetComponentsInChildren<Engine.Scene.Component>(true).Count
        + (customer.GetComponent<Bramblecup.Game.Simulation.Views.CustomerStateView>()?.Elements.Sum(e => e.GetComponentsInChildren<Engine.Scene.Component>(true).Count) ?? 0);

    private static List<Customer> SceneCustomers(RestaurantRun run) => run.Run.Host.Runtime.Scenes.FindObjectsOfType<Customer>(includeInactive: true);
}

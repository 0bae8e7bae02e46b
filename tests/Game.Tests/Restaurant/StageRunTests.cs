using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Stage 1-1 played from a new save, headless, at 60 steps a second.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class StageRunTests
{
    // Ten minutes: the floor busy with all three dishes bought, short of 1-1's completion (the player then travels on).
    private const double PLAY_SECONDS = 600;

    /// <summary>Longer than any customer's visit on 1-1 when the kitchen keeps up.</summary>
    private const double MOST_TIME_ON_FLOOR = 300;

    /// <summary>How long a portion may wait for a cook while one and a workstation for it are free (the 0.1 s polls and a frame).</summary>
    private const double MOST_IDLE_KITCHEN = 0.5;

    [Fact]
    public void Customers_come_every_2_s_up_to_the_limit_order_are_served_pay_and_leave()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var arrivals = new List<double>();
        var firstSeen = new Dictionary<Customer, double>();
        var ordered = new Dictionary<FoodType, int>();
        var counted = new HashSet<Customer>();
        var queued = false;
        var longestOnFloor = 0d;
        var idleKitchenSince = (double?)null;
        var longestIdleKitchen = 0d;
        var arrived = run.Floor.Stats.CustomersArrived;

        run.Play(PLAY_SECONDS, () =>
        {
            var floor = run.Floor;
            var now = run.Now;
            if (floor.Stats.CustomersArrived != arrived)
            {
                arrived = floor.Stats.CustomersArrived;
                arrivals.Add(now);
            }
            Assert.True(floor.AllCustomers.Count <= run.Stage.CustomerLimit, $"{floor.AllCustomers.Count} customers over the limit of {run.Stage.CustomerLimit}");
            // Customers who share a wait spot queue: each waits on a cell of its own.
            var waiting = floor.AllCustomers.Where(c => c.Order is not null).Select(c => c.CellPosition).ToList();
            Assert.Equal(waiting.Count, waiting.Distinct().Count());
            if (floor.AllWaitTileObjects.Any(w => w.CustomerCount > 1)) queued = true;
            foreach (var c in floor.AllCustomers)
            {
                if (!firstSeen.TryAdd(c, now)) longestOnFloor = Math.Max(longestOnFloor, now - firstSeen[c]);
                if (c.Order is { } order && counted.Add(c)) ordered[order.FoodType] = ordered.GetValueOrDefault(order.FoodType) + 1;
            }
            if (KitchenIdleWithWork(run))
            {
                idleKitchenSince ??= now;
                longestIdleKitchen = Math.Max(longestIdleKitchen, now - idleKitchenSince.Value);
            }
            else
            {
                idleKitchenSince = null;
            }
        });

        var stats = run.Floor.Stats;
        Assert.Empty(run.Run.Host.Exceptions);
        // 1-1's kitchen has no spawn tile for all three roles: the chef, with a waiter-server already on the floor, cooks.
        var chef = run.Floor.GetMainWorker()!;
        Assert.Equal(WorkerRole.Chef, chef.WorkerRoles);
        Assert.Equal(WorkerRole.Waiter | WorkerRole.Chef | WorkerRole.Server, chef.WorkerInfo.WorkerRoles);
        // The first dish cooks 8 s, so the floor turns over more slowly than one customer every 2 s.
        Assert.True(arrivals.Count >= 50, $"only {arrivals.Count} customers came in {PLAY_SECONDS} s");
        for (var i = 1; i < arrivals.Count; i++) Assert.True(arrivals[i] - arrivals[i - 1] >= 2.0 - 1e-6, $"customers {i} and {i + 1} came {arrivals[i] - arrivals[i - 1]} s apart");
        Assert.True(stats.CustomersServed >= arrivals.Count - 2 * run.Stage.CustomerLimit, $"{stats.CustomersServed} of {arrivals.Count} served");
        Assert.True(queued, "no two customers ever shared a wait spot");
        Assert.True(stats.CustomersUnserved <= 2, $"{stats.CustomersUnserved} customers left unserved");
        Assert.True(longestOnFloor < MOST_TIME_ON_FLOOR, $"a customer stayed {longestOnFloor} s");
        Assert.True(longestIdleKitchen <= MOST_IDLE_KITCHEN, $"an order waited {longestIdleKitchen} s while a cook and a workstation were free");
        // The kitchen's three dishes are all bought along the way, and customers order more than the first.
        Assert.True(ordered.Count >= 2, "customers ordered only " + string.Join(", ", ordered.Keys));

        AssertCoinsMovedByPricesTipsAndSpends(run);
        Assert.Equal(run.Served.Count, (int)stats.PortionsServed);
        Assert.True(run.Served.Count > arrivals.Count / 2);
    }

    [Fact]
    public void With_a_tip_chance_every_portion_tips_and_the_collected_tips_reach_the_coins()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        BonusModel.instance!.AddBonus(BonusType.TipsChance, 1);
        var shown = 0;
        foreach (var tile in run.Floor.AllTipsTileObjects) tile.OnShowTip += () => shown++;
        var servedBefore = run.Floor.Stats.CustomersServed;
        run.Play(300);
        Assert.True(run.Served.Count > 10);
        // A tile shows its tip once per whole order, not per portion.
        var orders = run.Floor.Stats.CustomersServed - servedBefore;
        Assert.True(run.Served.Count > orders, "no order of several portions in the run");
        Assert.InRange(shown, orders - 1, orders + 1);
        Assert.True(run.Run.TipsCollected > QFDouble.Zero, "no tip was collected");
        AssertCoinsMovedByPricesTipsAndSpends(run);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void The_last_station_reaching_its_stars_completes_the_stage_once_and_the_player_moves_on()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        var completed = new List<string>();
        var workersAtCompletion = -1;
        run.Floor.OnStageCompleted += stage =>
        {
            completed.Add(stage.StageKey);
            workersAtCompletion = run.Floor.AllWorkers.Count;
        };
        var stages = run.Floor.Stages!;

        run.Play(3600, () =>
        {
            if (completed.Count == 0) Assert.False(run.Floor.IsCurrentStageComplete && run.Stage.StageKey == "1-1" && run.Now > 1, "1-1 complete without the event");
        });

        Assert.Equal("1-1", completed.FirstOrDefault());
        Assert.Equal(completed.Count, completed.Distinct().Count());
        Assert.True(workersAtCompletion > 0);
        // An hour of play finishes 1-1 and, at the pace of world 1, the stages after it: each counted once, in order.
        Assert.Equal(completed.Select(key => int.Parse(key.Split('-')[0]) * 100 + int.Parse(key.Split('-')[1])).Max(), stages.HighestStageCompleted);
        Assert.Equal(completed.Order().ToList(), completed);
        Assert.NotEqual("1-1", run.Stage.StageKey);
        // Moving on to another main stage discards the record of the one left behind.
        Assert.DoesNotContain("1-1", stages.allActiveStages.Keys);
        Assert.NotNull(run.Floor.Stats.CompletedAt);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    /// <summary>
    /// A worker without a time limit leaves the late pass; a limit set on it later (as an event worker's is) wakes it:
    /// the limit counts down from that frame and the worker leaves the floor and the stage's staff when it runs out.
    /// </summary>
    [Fact]
    public void A_time_limit_set_on_a_worker_at_work_counts_down_and_it_leaves()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root);
        run.Play(60);
        var worker = run.Floor.AllWorkers.First(w => w.IsActivated);
        var info = worker.WorkerInfo;
        Assert.Equal(0f, info.DurationLeft);

        info.DurationLeft = 2f;
        run.Play(1);
        Assert.InRange(info.DurationLeft, 0.95f, 1.05f);
        Assert.Contains(worker, run.Floor.AllWorkers);
        run.Play(1.5);
        Assert.True(worker.IsDestroyed);
        Assert.DoesNotContain(worker, run.Floor.AllWorkers);
        Assert.DoesNotContain(info, run.Stage.AllWorkerInfo);
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void A_run_with_a_fixed_seed_replays_exactly()
    {
        string Play(int seed)
        {
            using var install = new InstallFolder();
            using var run = new RestaurantRun(install.Root, seed);
            run.Play(600);
            return (run.Run.Result() with { WallSeconds = 0 }).ToJsonLine() + run.Stage.Coins + "/" + run.Served.Count;
        }

        var first = Play(11);
        Assert.Equal(first, Play(11));
        Assert.NotEqual(first, Play(12));
    }

    /// <summary>Coins rise by exactly the prices and tips paid, and fall by exactly what the player spent.</summary>
    private static void AssertCoinsMovedByPricesTipsAndSpends(RestaurantRun run)
    {
        var rises = run.CoinChanges.Where(c => c > QFDouble.Zero).Aggregate(QFDouble.Zero, (a, b) => a + b);
        var falls = run.CoinChanges.Where(c => c < QFDouble.Zero).Aggregate(QFDouble.Zero, (a, b) => a + b);
        var paid = run.Served.Aggregate(QFDouble.Zero, (a, f) => a + f.Price) + run.Run.TipsCollected;
        Assert.Equal((double)paid, (double)rises, 6);
        Assert.Equal((double)run.Run.Player!.Spent, -(double)falls, 6);
        Assert.Equal((double)(run.Run.CoinsStart + paid - run.Run.Player.Spent), (double)run.Stage.Coins, 6);
    }

    /// <summary>An order has portions no one cooks, a workstation for it is free and a cook holds nothing.</summary>
    private static bool KitchenIdleWithWork(RestaurantRun run)
    {
        var floor = run.Floor;
        var idleCook = floor.AllWorkers.Any(w => w.IsActivated && w.WorkerRoles.HasFlag(WorkerRole.Chef)
            && w.foodHeld is null && w.foodOrderHeld is null && w.customerHeld is null && w.foodStandHeld is null && w.foodStationHeld is null
            && w.Agent is { workerState: Bramblecup.Game.Simulation.Agents.WorkerState.Idle });
        if (!idleCook) return false;
        foreach (var order in floor.AllFoodOrders)
        {
            if (order.AmountInProgress >= order.Amount) continue;
            var stations = floor.GetAllFoodStationTileObjects(order.FoodType);
            if (stations is not null && stations.Any(s => !s.IsBase && s.IsActivated && !s.IsInUse)) return true;
        }
        return false;
    }
}

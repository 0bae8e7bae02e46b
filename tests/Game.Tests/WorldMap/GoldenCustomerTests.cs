using System.Numerics;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Golden customers on the shipped game, headless.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class GoldenCustomerTests
{
    [Fact]
    public void Granted_golden_customers_come_first_leave_the_timed_permission_and_are_lost_at_a_stage_change()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var golden = GoldenCustomerController.instance!;
        Assert.False(golden.CanSpawnGoldenCustomer);
        var at = golden.PermissionAt!.Value;
        Assert.InRange(at - run.Now, GoldenCustomerController.MIN_SPAWN_WAIT - 1.5, GoldenCustomerController.MAX_SPAWN_WAIT_EXCLUSIVE);

        golden.ApplyGoldenCustomerReward();
        Assert.Equal(3, golden.NumberOfGoldenCustomersFromAds);
        Assert.True(golden.TryUseSpawn());
        Assert.True(golden.TryUseSpawn());
        Assert.Equal(1, golden.NumberOfGoldenCustomersFromAds);
        // The granted ones did not touch the timed wait.
        Assert.Equal(at, golden.PermissionAt);

        // A stage change loses the one still pending; the timed wait (the controller's own routine) goes on.
        TravelRun.CompleteStage(run);
        Assert.True(StageTravel.instance!.Travel());
        Assert.Equal(0, golden.NumberOfGoldenCustomersFromAds);
        Assert.False(golden.TryUseSpawn());
        run.Play(at - run.Now + 0.1);
        Assert.True(golden.CanSpawnGoldenCustomer);
        Assert.True(golden.TryUseSpawn());
        Assert.False(golden.CanSpawnGoldenCustomer);
        Assert.InRange(golden.PermissionAt!.Value - run.Now, GoldenCustomerController.MIN_SPAWN_WAIT - 0.1, GoldenCustomerController.MAX_SPAWN_WAIT_EXCLUSIVE);
    }

    [Fact]
    public void The_first_spawn_after_the_permission_is_a_golden_cat_whose_25_coins_pay_25_times_1_8_s_of_idle_revenue()
    {
        using var install = new InstallFolder();
        // A playing player keeps customers coming and going.
        using var run = new RestaurantRun(install.Root);
        var golden = GoldenCustomerController.instance!;
        var customers = run.Floor.AllCustomers;
        run.Play(golden.PermissionAt!.Value - run.Now - 0.5);
        Assert.DoesNotContain(customers, c => c.CustomerInfo!.IsGoldenCustomer);
        var cat = (GoldenCustomer?)null;
        run.Play(30, () => cat ??= customers.FirstOrDefault(c => c.CustomerInfo!.IsGoldenCustomer)?.GetComponent<GoldenCustomer>());
        Assert.True(cat is not null, $"can {golden.CanSpawnGoldenCustomer} customers {customers.Count} arrived {run.Floor.Stats.CustomersArrived} golden {customers.Count(c => c.CustomerInfo!.IsGoldenCustomer)}");

        var value = GoldenCustomer.CoinValue();
        var coins = new List<GoldenCustomerCoin>();
        cat!.OnCoinDropped += coins.Add;
        var left = new List<int>();
        golden.OnGoldenCustomerLeftStage += left.Add;
        for (var i = 0; i < 25; i++)
        {
            cat.GiveGold();
            if (i == 23) Assert.Equal("Tap", cat.LastTrigger);
            if (i == 24) Assert.Equal("RunDry", cat.LastTrigger);
        }
        Assert.Equal(25, coins.Count);
        Assert.Equal(GoldenCustomer.endingScale, cat.scalableObject!.LocalScale.X, 4);
        Assert.Equal(GoldenCustomer.endingScale, cat.scalableObject.LocalScale.Y, 4);
        Assert.True(golden.InteractedWithFirstGoldenCustomer);

        run.Play(1);
        // Collected without a frame between: the stage's purse changes by the coins alone.
        var before = run.Stage.Coins;
        foreach (var coin in coins.Where(c => !c.Taken).ToList()) coin.TakeCurrentAndSurroundingCoins();
        Assert.All(coins, c => Assert.True(c.Taken));
        Assert.Equal((double)(value * new QFDouble(25)), (double)(run.Stage.Coins - before), 6);
        // Taps on the spent cat drop nothing more.
        for (var i = 0; i < 5; i++) cat.GiveGold();
        Assert.Equal(25, coins.Count);
        cat.GameObject.Destroy();
        run.Play(0.1);
        Assert.Equal([25], left);
    }

    [Fact]
    public void Two_coins_on_one_spot_are_credited_once_each_whichever_is_tapped()
    {
        using var install = new InstallFolder();
        using var run = TravelRun.Idle(install.Root);
        var parent = run.Floor.stageParent!.Transform;
        var runtime = run.Run.Host.Runtime;
        var a = GoldenCustomerCoinFactory.Create(runtime, parent, new Vector3(1f, 1f, 0f))!;
        var b = GoldenCustomerCoinFactory.Create(runtime, parent, new Vector3(1f, 1f, 0f))!;
        a.Init(new QFDouble(10), 0f);
        b.Init(new QFDouble(10), 0f);
        run.Play(1);
        a.Transform.Position = b.Transform.Position;
        var before = run.Stage.Coins;

        Assert.Equal(2, a.TakeCurrentAndSurroundingCoins());
        Assert.Equal(0, b.TakeCurrentAndSurroundingCoins());

        Assert.Equal(20.0, (double)(run.Stage.Coins - before), 6);
    }
}

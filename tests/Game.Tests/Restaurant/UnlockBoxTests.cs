/*
 * Plays a headless restaurant started with buys: false, so the purchases come from the tests
 * themselves. Buy grants the coins for one upgrade and purchases it; the tests then check the
 * state right after the purchase, move the host's time past the box timeout, and check the state
 * again. What counts is that gap between paying for something and being able to use it. The badge
 * test skips Buy: it makes a box directly and moves the stage's coins around its cost.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.Game.Tests.EndToEnd;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Unlock boxes on a running floor: hired staff wait in theirs, bought wait areas open from theirs, costs show a badge.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class UnlockBoxTests
{
    [Fact]
    public void A_hired_worker_waits_in_a_staff_box_and_starts_work_when_it_opens_with_its_sound()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false);
        var before = run.Floor.AllWorkers.Count;
        var hired = Buy(run, StageUpgradeData.NEW_WORKER);

        var worker = Assert.Single(run.Floor.AllWorkers, w => ReferenceEquals(w.WorkerInfo, hired));
        Assert.Equal(before + 1, run.Floor.AllWorkers.Count);
        // The purchase already lists the worker on the floor, but it stays inactive until its box
        // opens.
        Assert.False(worker.GameObject.ActiveSelf);
        Assert.False(worker.IsActivated);
        var box = worker.StaffBox!;
        Assert.Equal(BoxType.STAFF, box.currentBoxType);
        // Attached before time runs, because the opening sound is played during RunSeconds.
        var sounds = Bramblecup.Game.Tests.Customization.BoxScreens.SoundProbe.Attach(run.Run.Host);

        // Half a second past the box's own timeout, so it opens without a click.
        run.Run.Host.RunSeconds(ClickableBox.timeToDisappear + 0.5);
        Assert.True(worker.GameObject.ActiveSelf);
        Assert.True(worker.IsActivated);
        Assert.True(box.IsDestroyed || box.GameObject.IsDestroyed);
        Assert.Equal(1, sounds.Count("OpenWorkerBox"));
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void A_bought_wait_area_is_marked_open_at_once_and_its_spots_open_from_a_box_after_20_s()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false);
        Buy(run, StageUpgradeData.NEW_WAIT_AREA);
        // ToList keeps the same spots for both checks, and NotEmpty is needed because Assert.All
        // passes on an empty list.
        var area = run.Floor.AllWaitTileObjects.Where(w => w.Index == 1).ToList();
        Assert.NotEmpty(area);
        Assert.True(run.Stage.WaitAreaUnlocks[1]);
        Assert.All(area, w => Assert.False(w.IsActivated));

        run.Run.Host.RunSeconds(ClickableBox.timeToDisappear + 0.5);
        Assert.All(area, w => Assert.True(w.IsActivated));
        Assert.Empty(run.Run.Host.Exceptions);
    }

    [Fact]
    public void A_station_purchase_box_shows_its_badge_exactly_while_the_coins_cover_its_cost()
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false);
        var stage = run.Stage;
        // With 50 coins the cost is 60: adding 10 meets it exactly and shows the badge, taking 1
        // leaves 59 and hides it.
        var cost = stage.Coins + 10;
        var box = ClickableBox.CreateBox(System.Numerics.Vector3.Zero, run.Floor.stageParent!.Transform, BoxType.BASE_STATION, null, cost).GetComponent<ClickableBox>()!;
        Assert.False(box.IsBadgeShown);
        stage.AddCoins(10);
        Assert.True(box.IsBadgeShown);
        stage.AddCoins(-1);
        Assert.False(box.IsBadgeShown);
        run.Run.Host.RunSeconds(60);
        Assert.Equal(0, box.OpeningEffects);
    }

    /// <summary>Buys the stage's first upgrade of the type with coins granted for it; the worker it hires, if any.</summary>
    private static WorkerInfo? Buy(RestaurantRun run, string type)
    {
        var stages = run.Floor.Stages!;
        var upgrade = stages.GetCurrentStageUpgrades().Values.First(u => u.UpgradeType == type && !u.IsPurchased);
        WorkerInfo? hired = null;
        // Subscribed before the purchase, since the event is raised while PurchaseStageUpgrade
        // runs; for an upgrade that hires nobody the result stays null.
        stages.OnStageWorkerHired += w => hired = w;
        run.Stage.AddCoins(stages.GetCurrentCost(upgrade));
        Assert.True(stages.PurchaseStageUpgrade(upgrade));
        return hired;
    }
}

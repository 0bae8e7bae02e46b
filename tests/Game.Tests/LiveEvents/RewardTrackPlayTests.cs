/*
 * Plays the reward track on a running event stage, from levelling a station to claiming its
 * rewards. Station levels count checkpoints, claimed rows build up milestones, and a claim opens a
 * powerup pick. Claims, milestone flags and the pass are kept on the stage, which is where the
 * tests look for them. The last test runs the game twice on one install folder to follow a
 * purchase across a restart.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Shopping;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>The reward track on a running event stage: counting checkpoints, milestones behind panels, claims that cannot be given.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class RewardTrackPlayTests
{
    /// <summary>
    /// The caller disposes the returned run, and must do so before the install folder it works in;
    /// using declarations in that order see to it. The stage check makes a failed setup show here
    /// and not in a later assertion.
    /// </summary>
    private static EventRun OnTheEventStage(InstallFolder install)
    {
        var run = new EventRun(install.Root);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.Equal("Event1", run.Stage.StageKey);
        return run;
    }

    [Fact]
    public void A_level_up_to_a_checkpoint_counts_it_once_even_when_it_brings_a_star_and_a_workstation()
    {
        using var install = new InstallFolder();
        using var run = OnTheEventStage(install);
        var events = run.Events;
        var before = events.CheckpointsReached;
        var station = run.Station("EventItem1");
        // Level 9 is one short of the checkpoint at 10, so nothing may be counted yet.
        EventRun.LevelTo(station, 9);
        Assert.Equal(before, events.CheckpointsReached);
        var stars = 0;
        var workstations = 0;
        station.OnStarsChanged += (_, _) => stars++;
        station.OnWorkstationUnlocked += (_, _) => workstations++;
        // The handlers were attached at level 9, so they see this step alone. It raises both a
        // star and a workstation, yet the count goes up by one, not two.
        station.IncrementLevel(1);
        Assert.Equal((1, 1), (stars, workstations));
        Assert.Equal(before + 1, events.CheckpointsReached);
        // Level 20 is no checkpoint; the next one is at 25.
        EventRun.LevelTo(station, 20);
        Assert.Equal(before + 1, events.CheckpointsReached);
        EventRun.LevelTo(station, 25);
        Assert.Equal(before + 2, events.CheckpointsReached);
    }

    [Fact]
    public void Several_milestones_reached_at_once_all_wait_for_the_panels_and_are_given_once()
    {
        using var install = new InstallFolder();
        using var run = OnTheEventStage(install);
        var stage = run.Stage;
        var track = run.OpenTrack();
        var keys = track.rows.Select(r => r.uniqueID).Take(9).ToList();
        // Claims are written straight into the stage's list, so no pick panel opens as it would
        // through GiveFreeReward.
        stage.EventsFreeRewardsClaimed.AddRange(keys.Take(3));
        track.UpdateBarPercentageAndAmountText();
        run.Frames(10);
        Assert.False(stage.EventsFirstMilestoneReached);
        stage.EventsFreeRewardsClaimed.AddRange(keys.Skip(3));
        track.UpdateBarPercentageAndAmountText();
        run.Frames(30);
        // Nine claims are recorded, but the track panel is still open, so neither flag is set even
        // after 30 frames. Closing the panels lets both milestones through together.
        Assert.False(stage.EventsFirstMilestoneReached || stage.EventsSecondMilestoneReached);
        run.CloseAllPanels();
        Assert.True(stage.EventsFirstMilestoneReached && stage.EventsSecondMilestoneReached);
        Assert.False(stage.EventsThirdMilestoneReached);
        var epic = run.Events.eventsPowerupActiveRevenueMultiplierEpic;
        // Each of the two milestones adds the same amount to one powerup, so the total is twice
        // that amount.
        Assert.Equal(2 * epic, stage.EventsActivePowerups["EventActiveRevenueMult"], 4);
        // Working out the bar again with the same nine claims must not pay a second time.
        run.OpenTrack().UpdateBarPercentageAndAmountText();
        run.CloseAllPanels();
        Assert.Equal(2 * epic, stage.EventsActivePowerups["EventActiveRevenueMult"], 4);
    }

    [Fact]
    public void A_claim_whose_pick_cannot_open_stays_claimable()
    {
        using var install = new InstallFolder();
        using var run = OnTheEventStage(install);
        EventRun.LevelTo(run.Station("EventItem1"), 10);
        var track = run.OpenTrack();
        var row = EventRun.Row(track, "EventItem1_10");
        var offerings = run.Events.allPowerupOfferingsDict;
        // With an empty table the row's pick is not found. The real table is held aside and put
        // back for the second try.
        run.Events.allPowerupOfferingsDict = new(StringComparer.Ordinal);
        Assert.False(row.GiveFreeReward());
        // A failed claim must leave no record. If it were listed as claimed, the retry below would
        // be refused and the reward lost.
        Assert.Empty(run.Stage.EventsFreeRewardsClaimed);
        Assert.Null(run.Events.CurrentEventsPowerUpPanel);
        run.Events.allPowerupOfferingsDict = offerings;
        Assert.True(row.GiveFreeReward());
        Assert.NotNull(run.Events.CurrentEventsPowerUpPanel);
    }

    [Fact]
    public void A_pass_paid_for_before_a_restart_unlocks_the_gold_lane_of_its_stage_once()
    {
        using var install = new InstallFolder();
        // This run is disposed before the second one opens the same folder, as a real restart
        // would do.
        using (var run = new EventRun(install.Root, stage: "Event1"))
        {
            var store = new FakeStore();
            ShopModel.instance!.AttachStore(store);
            store.BecomeReady();
            run.Events.PurchaseEventPass(EventID.Event1, null);
            run.Frames();
            // Asking to buy grants nothing by itself; the store has not completed the purchase
            // yet.
            Assert.False(run.Stage.EventsBattlePassPurchased);
            run.Run.Save();
        }
        using (var run = new EventRun(install.Root, EventRun.FirstWindow.AddMinutes(5)))
        {
            // The player is elsewhere when the payment completes, so the pass has to go to the
            // stage it was bought for, not to the current one.
            Assert.NotEqual("Event1", run.Stage.StageKey);
            var store = new FakeStore();
            ShopModel.instance!.AttachStore(store);
            store.BecomeReady();
            store.Complete(ShopModel.instance.GetShopProduct(ShopItemID.EventPass1)!.ProductID!);
            run.Frames();
            Assert.True(StageModel.instance!.allActiveStages["Event1"].EventsBattlePassPurchased);
            // False means no pass is left waiting, so it cannot be granted twice.
            Assert.False(run.Events.GrantPendingPass());
            Assert.Equal(0, run.Run.Exceptions);
        }
    }
}

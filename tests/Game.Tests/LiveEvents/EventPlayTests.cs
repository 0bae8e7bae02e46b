/*
 * Plays one event from end to end in two headless runs that share an install folder, so the second
 * run starts from what the first one saved. The first run goes from the unlock through powerup
 * picks, free claims, the milestone and the pass purchase, then saves. The second run checks the
 * restored state, moves the clock past the end of the window and enters the next window. Each step
 * builds on the stage state and clock left by the one before, so the blocks cannot be reordered.
 * EventRun supplies the clock shifts, taps and panel closing, and the assertions read the stage,
 * the events model and the open panels.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Tests.Shopping;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>A whole event played headless on the fake clock, from the unlock on 1-4 to the next window's fresh stage.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class EventPlayTests
{
    [Fact]
    public void An_event_from_the_unlock_to_the_next_window()
    {
        // Declared outside both runs so that the folder and the save inside it outlive the first
        // run's disposal.
        using var install = new InstallFolder();
        {
            using (var run = new EventRun(install.Root, stage: "1-4"))
            {
                Review.ReviewPrompt.Dismiss(run.Run.Host);
                // 1-4 at 30 % of its level caps unlocks events once, during play.
                var events = run.Events;
                Assert.False(events.IsEventUnlocked);
                Assert.False(run.Hud.eventsButton!.ActiveSelf);
                var unlocks = 0;
                events.OnEventsUnlocked += () => unlocks++;
                // Rounding up keeps each station at or above the 30 % mark: a cap of 25 gives 7.5,
                // so the station is raised to level 8.
                foreach (var station in run.Stage.AllFoodStationsInfo) EventRun.LevelTo(station, (int)MathF.Ceiling(station.GetMaxLevelForMaxStars() * 0.3f));
                // The upgrade is reported twice, so the count of one below also proves that a
                // second report does not raise the unlock event again.
                Progression.FoodStationUpgradePanel.FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
                Progression.FoodStationUpgradePanel.FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
                Assert.True(events.IsEventUnlocked);
                Assert.Equal(1, unlocks);
                Assert.True(run.Hud.eventsButton.ActiveSelf);

                // Into the running event: its stage, the first-time information panel.
                run.TapEventsButton();
                run.Frames();
                Assert.Equal("Event1", run.Stage.StageKey);
                Assert.Equal("Schedule1", events.GetCurrentSchedule()!.ScheduleID);
                Assert.True(events.IsEndWatchRunning);
                // Entering the event leaves exactly one panel in the list. It is closed before the
                // pick and track panels are opened.
                Assert.Single(PanelModel.allPanels);
                run.CloseAllPanels();

                // A powerup pick rerolled, then chosen, is still claimed.
                CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 25, CurrencySource.None, null);
                EventRun.LevelTo(run.Station("EventItem1"), 10);
                var track = run.OpenTrack();
                Assert.Equal(20, track.totalRewardsCount);
                var first = EventRun.Row(track, "EventItem1_10");
                Assert.Equal(EventsRewardType.Powerup, first.freeRewardTrackInfo!.RewardType);
                // Only EventItem1 has been levelled so far, so the same goal on another station
                // must still be unmet.
                Assert.False(EventRun.Row(track, "EventItem2_10").IsGoalMet);
                Assert.True(first.GiveFreeReward());
                var pick = events.CurrentEventsPowerUpPanel!;
                Assert.True(pick.rerollArea!.ActiveSelf);
                var gems = CurrencyModel.instance.HardCurrency;
                pick.Reroll();
                Assert.Equal(gems - 10, CurrencyModel.instance.HardCurrency);
                // Opening or rerolling a pick does not count as a claim. The key is recorded only
                // after a choice is made, as the check after Choose shows.
                Assert.DoesNotContain("EventItem1_10", run.Stage.EventsFreeRewardsClaimed);
                var chosen = pick.centerRewardObject!;
                // Read after the reroll and before the choice, so the checks below compare against
                // the offer actually taken.
                var (kind, value) = (chosen.currentBonusType, chosen.bonusAmount);
                chosen.Choose();
                run.Frames(30);
                Assert.Contains("EventItem1_10", run.Stage.EventsFreeRewardsClaimed);
                // The total is held twice: on the stage under the bonus type's name, and as a live
                // bonus in the events model. Both must match the chosen amount to four decimals.
                Assert.Equal(value, run.Stage.EventsActivePowerups[kind.ToString()], 4);
                Assert.Equal(value, (float)events.eventActiveBonuses[kind.ToString()].Value, 4);

                // Four free claims of twenty reach 20 %: the milestone powerup once the panels are closed.
                foreach (var item in new[] { "EventItem2", "EventItem3" }) EventRun.LevelTo(run.Station(item), 10);
                EventRun.LevelTo(run.Station("EventItem1"), 25);
                foreach (var key in new[] { "EventItem2_10", "EventItem1_25", "EventItem3_10" })
                {
                    var row = EventRun.Row(track, key);
                    Assert.True(row.GiveFreeReward(), key);
                    // A claim may or may not open a pick. When one is open a choice must be made,
                    // or the claim would not be recorded.
                    if (events.CurrentEventsPowerUpPanel is { } open) open.leftRewardObject!.Choose();
                    run.Frames(5);
                }
                Assert.Equal(4, run.Stage.EventsFreeRewardsClaimed.Count);
                // Four of twenty is exactly 20 %, yet the milestone waits while panels are open.
                // Closing them is what lets it be granted.
                Assert.False(run.Stage.EventsFirstMilestoneReached);
                run.CloseAllPanels();
                Assert.True(run.Stage.EventsFirstMilestoneReached);
                Assert.True(run.Stage.EventsActivePowerups.ContainsKey("EventActiveRevenueMult"));

                // The pass through the store stand-in: a fresh panel with the gold lane open; gold claimed.
                var store = new FakeStore { CompleteAtOnce = true };
                // The store is attached before it reports ready, and completes purchases at once,
                // so 30 frames are enough for the pass to arrive.
                ShopModel.instance!.AttachStore(store);
                store.BecomeReady();
                track = run.OpenTrack();
                track.BuyPass();
                run.Frames(30);
                Assert.True(run.Stage.EventsBattlePassPurchased);
                // The purchase puts up a new track panel, so the earlier reference is replaced.
                // Single also proves that only one live track panel remains.
                track = PanelModel.allPanels.Select(p => p.GetComponent<EventsRewardTrackPanel>()).Single(p => p is not null && !p.IsDestroyed)!;
                var goldRow = EventRun.Row(track, "EventItem2_10");
                Assert.False(goldRow.goldLane.lockIcon!.ActiveSelf);
                Assert.True(goldRow.GiveGoldReward());
                if (events.CurrentEventsPowerUpPanel is { } goldPick) goldPick.rightRewardObject!.Choose();
                Assert.Contains("EventItem2_10", run.Stage.EventsGoldRewardsClaimed);
                // A second claim of the same gold reward is refused.
                Assert.False(goldRow.GiveGoldReward());
                run.CloseAllPanels();
                run.Run.Save();
            }

            // Restart mid-event: the stage, its claims and its powerups come back.
            using (var run = new EventRun(install.Root, EventRun.FirstWindow.AddHours(2)))
            {
                var events = run.Events;
                // This run is given no stage key, so Event1 can only have come from the save.
                Assert.Equal("Event1", run.Stage.StageKey);
                Assert.True(events.IsEventUnlocked);
                Assert.True(run.Stage.EventsBattlePassPurchased);
                Assert.Equal(4, run.Stage.EventsFreeRewardsClaimed.Count);
                foreach (var (id, total) in run.Stage.EventsActivePowerups)
                {
                    // Parsing throws if a saved key is not the name of a bonus type, which fails
                    // the test.
                    var kind = Enum.Parse<BonusType>(id);
                    Assert.Equal(total, (float)events.eventActiveBonuses[id].Value, 4);
                }
                Assert.True(events.IsEndWatchRunning);

                // The window ends (3 January, 00:00): a non-closable alert, then back on the main stage.
                run.Later(new DateTime(2026, 1, 3, 0, 0, 1, DateTimeKind.Utc) - EventRun.FirstWindow.AddHours(2));
                run.Run.Host.RunSeconds(1.5);
                var alert = Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == EventsModel.EVENT_TITLE);
                Assert.False(alert.canClose);
                // The alert ignores an ordinary close because canClose is false. Only its yes
                // handler leads back to the main stage.
                alert.DestroyPanel();
                Assert.False(alert.IsDestroyed);
                alert.yesButtonDelegate!(alert);
                run.Frames(30);
                Assert.Equal("1-4", run.Stage.StageKey);
                Assert.Empty(events.eventActiveBonuses);

                // The next window of the same event: a fresh stage on the other track.
                run.Later(new DateTime(2026, 1, 16, 12, 0, 0, DateTimeKind.Utc) - new DateTime(2026, 1, 3, 0, 0, 1, DateTimeKind.Utc));
                // A window being open is not enough: the current schedule stays empty until the
                // button is tapped.
                Assert.Null(events.GetCurrentSchedule());
                run.TapEventsButton();
                run.Frames();
                Assert.Equal("Event1", run.Stage.StageKey);
                Assert.Equal(1, events.GetCurrentSchedule()!.Iteration);
                Assert.Empty(run.Stage.EventsFreeRewardsClaimed);
                Assert.False(run.Stage.EventsBattlePassPurchased);
                Assert.Empty(run.Stage.EventsActivePowerups);
                var track = run.OpenTrack();
                // The track index follows the iteration here: iteration 1 shows rows whose IndexId
                // is 1.
                Assert.All(track.rows, r => Assert.Equal(1, r.freeRewardTrackInfo!.IndexId));
                Assert.Equal(0, run.Run.Exceptions);
            }
        }
    }
}

/*
 * Runs the parachute gift box on a live event stage in simulated time and checks its timing, its
 * payout and its odds. Each test brings up its own game through OnEventStage and only then reads
 * ParachuteGiftboxController.instance, the object whose timer, flags and random source it watches
 * or sets. One test just polls the controller for half an hour; the other two set its fields to
 * reach a box or a draw quickly.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Events.Parachute;
using Bramblecup.Game.Simulation.Golden;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>The parachute gift box on a running event stage: the drop cycle, the first box's coins and the draw's odds.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class ParachuteGiftboxTests
{
    /// <summary>
    /// Simulated seconds between two looks at the controller. A change is noticed up to one step
    /// late, so a measured interval can be off by a step either way.
    /// </summary>
    private const float Poll = 0.1f;

    /// <summary>
    /// Enters the running event from a fresh install: Init must come before the tap on the events
    /// button, and the panels are closed so that nothing stays open over the stage. The caller
    /// disposes the run.
    /// </summary>
    private static EventRun OnEventStage(InstallFolder install)
    {
        var run = new EventRun(install.Root);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        return run;
    }

    [Fact]
    public void Over_thirty_minutes_a_box_drops_every_90_to_120_s_falls_10_s_and_leaves_80_s_after_landing()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var controller = ParachuteGiftboxController.instance!;
        Assert.True(controller.shouldSpawn);
        Assert.InRange(controller.currentLandingPositions.Count, 3, 6);

        var host = run.Run.Host;
        var start = host.Runtime.Time.Time;
        // The first wait has no earlier box to count from, so it counts from the start of the
        // measurement.
        double? dropped = null, landed = null, left = start;
        var drops = new List<(double Wait, double Fall, double Stay)>();
        ParachuteGiftbox? box = null;
        while (host.Runtime.Time.Time - start < 30 * 60)
        {
            host.RunSeconds(Poll);
            var now = host.Runtime.Time.Time;
            var current = controller.CurrentGiftbox;
            if (box is null && current is not null)
            {
                box = current;
                dropped = now;
                Assert.Equal(ParachuteGiftboxRewardType.SoftCurrency, controller.CurrentParachuteGiftboxReward);
                // Only X is compared, as the box still has its fall ahead of it.
                Assert.Contains(controller.currentLandingPositions, p => Math.Abs(p.Position.X - box.Transform.Position.X) < 1e-3f);
            }
            if (box is not null && landed is null && box.isLanded) landed = now;
            // The test's own reference is asked, so the end is seen whatever CurrentGiftbox holds
            // by then. A box gone before landing would throw at landed!.Value and fail the test.
            if (box is not null && box.GameObject.IsDestroyed)
            {
                // With the last box gone at 0 s, a drop at 100 s, a landing at 110 s and an end at
                // 190 s give (100, 10, 80), and the next wait counts from 190 s.
                drops.Add((dropped!.Value - left!.Value, landed!.Value - dropped.Value, now - landed.Value));
                left = now;
                box = null;
                landed = null;
                Assert.False(controller.gotFirstParachuteGiftbox); // a box that leaves unopened changes nothing
            }
        }

        // 1800 s / 210 s is 8.6 and 1800 s / 180 s is 10. A box still in play at the end is not
        // counted.
        Assert.InRange(drops.Count, 8, 10); // 30 min over cycles of 180 to 210 s
        foreach (var (wait, fall, stay) in drops)
        {
            Assert.InRange(wait, 90 - 2 * Poll, 120 + 2 * Poll);
            Assert.InRange(fall, 10 - 2 * Poll, 10 + 2 * Poll);
            Assert.InRange(stay, 80 - 2 * Poll, 80 + 2 * Poll);
        }
        Assert.Equal(0, run.Run.Exceptions);
    }

    [Fact]
    public void The_first_opened_box_pays_five_coins_of_the_stage_and_then_boxes_draw_by_weight()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var controller = ParachuteGiftboxController.instance!;
        // Cuts the wait of 90 s or more short, so the box is there within three frames.
        controller.currentTimer = 0.05f;
        run.Frames(3);
        var box = controller.CurrentGiftbox!;
        // Covers the 10 s fall with a second to spare, well inside the 80 s the box stays.
        run.Run.Host.RunSeconds(11);
        Assert.True(box.isLanded);

        box.OnTapped();
        // The gift says how many coins it gave, over where they fell.
        string? shown = null;
        // Looks after each frame and keeps the first text found, so the label may be gone again
        // before the loop ends.
        for (var i = 0; i < 90; i++)
        {
            run.Run.Host.RunFrame();
            shown ??= run.Run.Host.Runtime.Scenes.FindObjectOfType<Bramblecup.Game.Simulation.Views.RisingAmountLabel>()?.Content;
        }
        Assert.True(box.GameObject.IsDestroyed);
        Assert.True(controller.gotFirstParachuteGiftbox);
        Assert.True(controller.shouldSpawn);
        // The new wait is drawn from 90 to 120 s; the lower bound leaves 2 s for what has run off
        // since the box went.
        Assert.InRange(controller.currentTimer, 88f, 120f);
        var coins = run.Run.Host.Runtime.Scenes.FindObjectsOfType<GoldenCustomerCoin>();
        Assert.Equal(ParachuteGiftboxController.NUMBER_COINS, coins.Count);
        Assert.All(coins, c => Assert.True(c.goldAmount >= Bramblecup.Game.App.Numbers.QFDouble.One));
        var total = coins.Aggregate(Bramblecup.Game.App.Numbers.QFDouble.Zero, (sum, c) => sum + c.goldAmount);
        Assert.Equal(total, controller.LastCoinsDropped);
        Assert.Equal("+" + Bramblecup.Game.App.Tools.QFTool.ShowDoubleInShortString(total), shown);
        var before = run.Stage.Coins;
        foreach (var coin in coins) coin.TakeCoin();
        Assert.True(run.Stage.Coins > before);

        // Saved with the game: a restart keeps the first box behind it.
        var saved = new Bramblecup.Game.App.Saving.SaveDict<Bramblecup.Game.App.Saving.ISavableGame>();
        controller.Save(saved);
        // Cleared between Save and Load, so the true value below can only come from the saved
        // data.
        controller.gotFirstParachuteGiftbox = false;
        controller.Load(saved);
        Assert.True(controller.gotFirstParachuteGiftbox);
    }

    [Fact]
    public void Ten_thousand_seeded_draws_on_an_event_stage_fall_30_30_40()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var controller = ParachuteGiftboxController.instance!;
        Assert.Equal(100f, controller.totalChance);
        controller.Random = new GameRandom(2026);
        // Leaves the first box's fixed coins behind, so the draws go by weight.
        controller.gotFirstParachuteGiftbox = true;

        var counts = new Dictionary<ParachuteGiftboxRewardType, int>();
        for (var i = 0; i < 10_000; i++)
        {
            var reward = controller.DrawReward();
            counts[reward] = counts.GetValueOrDefault(reward) + 1;
        }

        // Sorted keys compared as a whole: each of the three types must turn up, and a fourth
        // would fail the test.
        Assert.Equal([ParachuteGiftboxRewardType.EventAdPowerup, ParachuteGiftboxRewardType.EventFreePowerup, ParachuteGiftboxRewardType.SoftCurrency],
            counts.Keys.Order().Reverse().ToArray());
        // 30 of 100 over 10,000 draws is 3000; the margin of 150 is a little over three standard
        // deviations (about 46).
        Assert.InRange(counts[ParachuteGiftboxRewardType.SoftCurrency], 2850, 3150);
        Assert.InRange(counts[ParachuteGiftboxRewardType.EventFreePowerup], 2850, 3150);
        Assert.InRange(counts[ParachuteGiftboxRewardType.EventAdPowerup], 3850, 4150);

        // Back on a main stage only coins can be drawn; the event weights come back with the next event stage.
        run.Events.LeaveEvent();
        run.Frames();
        // Only the coins' weight of 30 is left in the sum, so a single draw is enough to check.
        Assert.Equal(30f, controller.totalChance);
        Assert.False(controller.shouldSpawn);
        Assert.Equal(ParachuteGiftboxRewardType.SoftCurrency, controller.DrawReward());
    }
}

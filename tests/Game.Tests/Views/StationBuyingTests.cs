/*
 * Checks how coins turn into station levels when the buy button of a station's view is held or
 * pressed. Setup builds a small kitchen with a stage, one orange juice station and its view, and
 * the tests then call the view directly, one HeldRepeat per simulated frame. Levels and coins are
 * compared with costs read beforehand, so a level charged twice or not at all shows up. The pace
 * of the repeats is checked separately on a bare RepeatBuyTimer.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Tests.Simulation;

namespace Bramblecup.Game.Tests.Views;

/// <summary>Buying from a station's view: the hold-to-repeat pace, and every level paid exactly once until it must stop.</summary>
[Collection(FloorStaticsCollection.NAME)]
public sealed class StationBuyingTests
{
    private const float FRAME = 1f / 60f;

    // Orange juice: base counter 0 and two cooking spots with their use tiles.
    private static FloorPicture Kitchen() => new(new[]
    {
        "OOO",
        "UUU",
        "E.X",
    }, indices: new[]
    {
        "012",
        "012",
        "   ",
    });

    private sealed class Setup : IDisposable
    {
        public Setup()
        {
            // The flag is static, so a value left by another test would carry over; it is cleared
            // before the floor is built.
            GameController.IsGameQuitting = false;
            Picture = Kitchen();
            Stage = new FloorStage(Picture.Floor, true);
            Station = Stage.JoinWorkstations(FoodType.OrangeJuice);
            var workstation = Picture.Floor.GetFoodStationTileObjects(FoodType.OrangeJuice)[1];
            var go = Picture.Host.Runtime.Scenes.CreateObject("View", Picture.StageObject.Transform);
            go.Transform.Position = workstation.Position;
            View = go.AddComponent(new FoodStationTileView { host = Stage });
        }

        public FloorPicture Picture { get; }
        public FloorStage Stage { get; }
        public FoodStationInfo Station { get; }
        public FoodStationTileView View { get; }

        /// <summary>
        /// Opens two workstations through the station itself, not through the view, and runs a
        /// frame so that the test starts from a bought station. The tests pass 0, so this step
        /// brings them no coins.
        /// </summary>
        public void Buy(double coins)
        {
            Stage.Record.AddCoins(new QFDouble(coins));
            Station.AddNewWorkstation(2);
            Picture.Host.RunFrame();
        }

        public void Dispose() => Picture.Dispose();
    }

    [Fact]
    public void Holding_repeats_0_15_s_into_the_hold_then_at_intervals_nine_tenths_of_the_last()
    {
        var timer = new RepeatBuyTimer();
        var repeats = new List<int>();
        for (var frame = 1; frame <= 40; frame++)
        {
            // At 60 frames a second 0.135 s is 8.1 frames and 0.1215 s is 7.29, so those repeats
            // come 9 and 8 frames after the one before: 10, 19, 27.
            if (timer.Tick(FRAME)) repeats.Add(frame);
        }
        // 0.15 s into the hold, then 0.135 s and 0.1215 s each counted from the frame of the repeat before.
        Assert.Equal(new[] { 10, 19, 27 }, repeats.Take(3));
        timer.Reset();
        // The held time goes back to the default interval, not to zero.
        Assert.Equal(RepeatBuyTimer.defaultSecondsTimerToReach, timer.secondsTimerHeld);
        Assert.Equal(RepeatBuyTimer.defaultSecondsTimerToReach, timer.currentSecondsTimerToReach);
    }

    [Fact]
    public void Every_level_of_a_hold_is_paid_once_and_the_hold_stops_when_the_coins_run_short()
    {
        using var s = new Setup();
        s.Buy(0);
        // Costs are looked up by the level being bought, so the range starts one above the current
        // level.
        var costs = Enumerable.Range(s.Station.Level + 1, 4).Select(l => (double)s.Station.GetUpgradeCostAtLevel(l)).ToArray();
        // Enough for exactly three more levels.
        s.Stage.Record.AddCoins(new QFDouble(costs[0] + costs[1] + costs[2] + costs[3] / 2));
        var coins = (double)s.Stage.Record.Coins;
        var level = s.Station.Level;

        // Two seconds of holding leave time for more than three levels, so it is the coins that
        // stop the hold, with half of the fourth cost unspent.
        for (var frame = 0; frame < 120; frame++) s.View.HeldRepeat(FRAME);
        Assert.Equal(level + 3, s.Station.Level);
        Assert.Equal(coins - costs[0] - costs[1] - costs[2], (double)s.Stage.Record.Coins, 6);

        // Coins arriving during the same hold buy nothing behind the player's back; a new hold does.
        s.Stage.Record.AddCoins(new QFDouble(costs[3]));
        for (var frame = 0; frame < 60; frame++) s.View.HeldRepeat(FRAME);
        Assert.Equal(level + 3, s.Station.Level);
        s.View.ReleaseBuy();
        // Ten frames are enough for one purchase and too few for a second, which would come nine
        // frames later.
        for (var frame = 0; frame < 10; frame++) s.View.HeldRepeat(FRAME);
        Assert.Equal(level + 4, s.Station.Level);
    }

    [Fact]
    public void A_hold_stops_at_the_last_level_with_the_coins_of_levels_not_bought_left()
    {
        using var s = new Setup();
        s.Buy(0);
        s.Stage.Record.AddCoins(new QFDouble(1e12));
        var paid = 0d;
        var before = (double)s.Stage.Record.Coins;
        // The limit of 1800 frames, 30 s, keeps a hold that never finishes from looping forever;
        // the assertion after the loop reports it.
        for (var frame = 0; frame < 60 * 30 && !s.Station.IsFullyUpgraded; frame++)
        {
            var levelBefore = s.Station.Level;
            // The cost must be read before the call, because a purchase moves it on to the next
            // level. One cost is added per call, so a call that bought two levels would fail the
            // final coin check.
            var cost = (double)s.Station.NextLevelUpgradeCost;
            s.View.HeldRepeat(FRAME);
            if (s.Station.Level > levelBefore) paid += cost;
        }
        Assert.True(s.Station.IsFullyUpgraded, "the hold never reached the last level");
        var last = s.Station.Level;
        for (var frame = 0; frame < 120; frame++) s.View.HeldRepeat(FRAME);
        s.View.ReleaseBuy();
        for (var frame = 0; frame < 120; frame++) s.View.HeldRepeat(FRAME);
        Assert.Equal(last, s.Station.Level);
        // Near 1e12 neighbouring doubles are about 0.0001 apart, so the sum is compared to three
        // decimals only.
        Assert.Equal(before - paid, (double)s.Stage.Record.Coins, 3);
    }

    [Fact]
    public void Buying_the_station_from_its_box_charges_the_activation_cost_once_and_opens_it()
    {
        using var s = new Setup();
        s.Picture.Host.RunFrame();
        Assert.False(s.Station.IsUnlocked);
        // The purse gets exactly the activation cost, so a second charge could not be paid and the
        // balance must come out at zero.
        s.Stage.Record.AddCoins(s.Station.ActivationCost);
        s.View.BuyOrActivate();
        Assert.True(s.Station.IsUnlocked);
        Assert.Equal(2, s.Station.NumWorkstationActivated);
        Assert.Equal(1, s.Station.Level);
        Assert.True(s.Stage.Record.Coins.isZero);
        // Pressed again: now a level of a bought station, which the empty purse cannot pay.
        s.View.BuyOrActivate();
        Assert.Equal(1, s.Station.Level);
        Assert.Equal(2, s.Station.NumWorkstationActivated);
    }
}

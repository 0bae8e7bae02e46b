using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Views;

/// <summary>Stage 1-1 played by taps alone, at 540 x 960, from a new player's save.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class TouchPlayerTests
{
    // The balance table (docs/balance.md) plays 1-1 in about 18 minutes; a tapping player gets a fifth more.
    private const double BALANCE_MINUTES = 18;
    private const double ALLOWED_SECONDS = BALANCE_MINUTES * 60 * 1.2;

    /// <summary>Taps from a new save until 1-1 is finished (and left, when travelling) or the time is up; the result is 1-1's.</summary>
    private static (HeadlessRunResult Result, TouchPlayer Player, HeadlessStageRun Run, Stage Stage) PlayByTaps(TempDataFolder data, double seconds, bool travels)
    {
        var run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = data.Path, Seed = 11, Autoplay = true });
        Assert.True(run.Start(), "the stage never came on the floor");
        var player = new TouchPlayer(run.Host.Runtime, run.Host.Input, run.Floor!) { Travels = travels };
        run.Autoplayer = player;
        var stage = run.Floor!.CurrentStage!;
        Assert.Equal("1-1", stage.StageKey);
        for (var t = 0.0; t < seconds && run.Floor.CurrentStage == stage && !run.Floor.IsCurrentStageComplete; t += 1)
            run.Play(1);
        // A complete stage is left once the player has cleared what covers the floor (a celebration, an advert's
        // countdown): within a minute.
        for (var t = 0.0; travels && t < 60 && run.Floor.CurrentStage == stage && run.Floor.IsCurrentStageComplete; t += TouchPlayer.TURN)
            run.Play(TouchPlayer.TURN);
        var stars = stage.AllFoodStationsInfo.Sum(s => s.Stars);
        return (run.Result() with { Stars = stars, MaxStars = stage.AllFoodStationsInfo.Sum(s => s.MaxStars) }, player, run, stage);
    }

    [Fact]
    public void Taps_alone_buy_every_station_through_its_pop_up_and_open_the_workstations_it_earns()
    {
        using var data = new TempDataFolder();
        var (result, player, run, stage) = PlayByTaps(data, ALLOWED_SECONDS, travels: false);
        using (run)
        {
            Assert.All(stage.AllFoodStationsInfo, s => Assert.True(s.IsUnlocked, $"{s.FoodType} was never bought"));
            Assert.Equal(stage.AllFoodStationsInfo.Count, player.StationsBought);
            Assert.True(player.LevelsBought >= 50, $"only {player.LevelsBought} levels bought by tapping buy");
            // A star's workstation box is opened by a tap: none is left closed that the floor has room for.
            foreach (var s in stage.AllFoodStationsInfo)
                Assert.True(s.NumWorkstationActivated >= Math.Min(s.NumWorkstationUnlocked, run.Floor!.GetAllFoodStationTileObjects(s.FoodType)!.Count),
                    $"{s.FoodType}: {s.NumWorkstationActivated} of {s.NumWorkstationUnlocked} workstations open");
            Assert.True(result.Stars >= 5, $"{result.Stars} of {result.MaxStars} stars after {result.SimulatedSeconds} s");
            Assert.Equal(0, result.Exceptions);
        }
    }

    [Fact]
    public void Tapping_the_cheapest_purchase_reaches_the_first_stages_maximum_stars_within_its_balance_time_and_a_fifth()
    {
        using var data = new TempDataFolder();
        var (result, player, run, _) = PlayByTaps(data, ALLOWED_SECONDS, travels: true);
        using (run)
        {
            Assert.True(result.Stars == result.MaxStars,
                $"{result.Stars} of {result.MaxStars} stars after {result.SimulatedSeconds} s ({player.StationsBought} stations, {player.LevelsBought} levels, {player.UpgradesBought} upgrades, {player.Taps} taps)");
            Assert.True(result.CompletedAtSeconds <= ALLOWED_SECONDS, $"completed at {result.CompletedAtSeconds} s");
            // And then travelled on.
            Assert.Equal("1-2", run.Floor!.CurrentStage!.StageKey);
        }
    }
}

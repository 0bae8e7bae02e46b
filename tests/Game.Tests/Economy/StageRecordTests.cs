/*
 * Checks the Stage record itself: its coins, progress checkpoints, wait areas, worker skins and
 * the form in which it is saved. Tests take the record from a fixture's StageModel, because
 * loading is where a new stage is filled, a damaged one repaired and its checkpoints queued.
 * Several tests therefore load 1-2 and then 1-1 again to make that work run on a record that
 * already has progress. The last test writes a record to JSON text and reads it back.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Economy;

public sealed class StageRecordTests
{
    [Fact]
    public void A_new_stage_starts_with_no_coins_its_starting_customers_and_workers()
    {
        var stage = new EconomyFixture().Model.LoadStage("1-1")!;
        Assert.Equal(QFDouble.Zero, stage.Coins);
        Assert.Equal(3, stage.CustomerLimit);
        // Assert.Single returns the one element, so it checks the count and supplies the worker in
        // one step.
        var worker = Assert.Single(stage.AllWorkerInfo);
        Assert.Equal((WorkerType.Generic, WorkerRole.Waiter | WorkerRole.Server, -1), (worker.WorkerType, worker.WorkerRoles, worker.ID));
        Assert.Equal(["OrangeJuice", "Sandwich"], stage.AllFoodStationsInfo.Select(s => s.FoodType.ToString()));
    }

    /// <summary>
    /// Spending the exact balance is allowed and ends at 0; one coin too few refuses the whole
    /// amount. A refusal changes nothing and raises no event.
    /// </summary>
    public static TheoryData<double, double, bool, double, int> Coins => new()
    {
        // coins, amount, accepted, coins after, change events
        { 9, -10, false, 9, 0 },
        { 10, -10, true, 0, 1 },
        { 0, 25.5, true, 25.5, 1 },
        { 5, double.PositiveInfinity, false, 5, 0 },
        { 5, double.NegativeInfinity, false, 5, 0 },
        { 5, double.NaN, false, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(Coins))]
    public void AddCoins_refuses_overspending_and_amounts_that_are_not_numbers(double coins, double amount, bool accepted, double after, int events)
    {
        var fixture = new EconomyFixture();
        var stage = fixture.Model.LoadStage("1-1")!;
        // Set directly and before subscribing, so that only the AddCoins call can be counted.
        stage.Coins = coins;
        var raised = 0;
        stage.OnCoinsModified += () => raised++;

        // The special values are passed as QFDouble's own constants, so the test reaches the check
        // in AddCoins without relying on how a double of that kind converts.
        var amountValue = double.IsNaN(amount) ? QFDouble.NaN : double.IsPositiveInfinity(amount) ? QFDouble.PositiveInfinity
            : double.IsNegativeInfinity(amount) ? QFDouble.NegativeInfinity : new QFDouble(amount);
        Assert.Equal(accepted, stage.AddCoins(amountValue));
        Assert.Equal(after, (double)stage.Coins);
        Assert.Equal(events, raised);
        // Overspending is an ordinary refusal and stays out of the log; the error is kept for
        // amounts that are not finite.
        Assert.Equal(!double.IsFinite(amount), fixture.Logs.Contains(Stage.INVALID_COINS));
    }

    [Fact]
    public void A_saved_record_with_coins_that_are_not_a_number_is_repaired_at_load()
    {
        var fixture = new EconomyFixture();
        fixture.Model.LoadStage("1-1")!.Coins = QFDouble.NaN;
        // Loading another stage first makes the next line a real return to 1-1, where the repair
        // to zero takes place.
        fixture.Model.LoadStage("1-2");
        Assert.Equal(QFDouble.Zero, fixture.Model.LoadStage("1-1")!.Coins);
    }

    /// <summary>
    /// Each station has 50 levels, so two at level 5 are 10 of 100, or 10 %. Raising the first by
    /// 30 gives 40 of 100, which passes the checkpoint 25 and no other.
    /// </summary>
    [Theory]
    [InlineData(30, 50, new[] { 75 }, 40, 75)]   // 60 % at load; to 80 %: 75 announced
    [InlineData(5, 0, new[] { 25, 50, 75 }, 30, 25)] // 10 % at load; to 60 %: only 25
    public void Progress_checkpoints_are_queued_at_load_and_announced_one_per_level_up(int levelAtLoad, int latest, int[] queued, int levels, int announced)
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        // The second station is bought as well, so both can be set to the same level and share the
        // progress equally.
        stage.AllFoodStationsInfo[1].AddNewWorkstation(2);
        foreach (var s in stage.AllFoodStationsInfo) s.SetLevel(levelAtLoad);
        // Checkpoints are worked out at load, so the stage is left and entered again after the
        // levels were set. The returned stage replaces the variable before anyone subscribes.
        fixture.Model.LoadStage("1-2");
        stage = fixture.Model.LoadStage("1-1")!;
        Assert.Equal(latest, stage.LatestCheckpoint);
        Assert.Equal(queued, stage.StageProgressCheckpoints);

        var heard = new List<int>();
        stage.OnStageProgressCheckpointReached += heard.Add;
        stage.AllFoodStationsInfo[0].IncrementLevel(levels);
        stage.AllFoodStationsInfo[1].IncrementLevel(levels);
        Assert.Equal(announced, heard[0]);
        // Two IncrementLevel calls with at most one announcement each, even where a jump passes
        // several checkpoints.
        Assert.True(heard.Count <= 2);
    }

    [Fact]
    public void Wait_areas_open_from_zero_and_refuse_an_index_beyond_the_map()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.Model.LoadStage("1-1")!;
        stage.SetUpWaitAreaUnlockProgress(3);
        // Repeating the setup with the same count must neither add flags nor close the open one.
        // Three areas give four flags, with index 0 open from the start.
        stage.SetUpWaitAreaUnlockProgress(3);
        Assert.Equal([true, false, false, false], stage.WaitAreaUnlocks);

        // Valid indexes are 0 to 3. Index 4 is logged and leaves the list as it was.
        stage.ActivateWaitArea(4);
        Assert.True(fixture.Logs.Contains(Stage.WAIT_AREA_BEYOND));
        // Areas may be opened out of order; index 1 stays closed.
        stage.ActivateWaitArea(2);
        Assert.Equal([true, false, true, false], stage.WaitAreaUnlocks);
    }

    [Fact]
    public void A_saved_wait_area_list_follows_a_map_that_gained_or_lost_areas()
    {
        var stage = new EconomyFixture().Model.LoadStage("1-1")!;
        stage.SetUpWaitAreaUnlockProgress(2);
        stage.ActivateWaitArea(1);

        // Growing adds closed flags at the end and keeps those already opened.
        stage.SetUpWaitAreaUnlockProgress(4);
        Assert.Equal([true, true, false, false, false], stage.WaitAreaUnlocks);
        // Shrinking cuts from the end: one area leaves two flags, both opened earlier.
        stage.SetUpWaitAreaUnlockProgress(1);
        Assert.Equal([true, true], stage.WaitAreaUnlocks);
    }

    [Fact]
    public void Worker_skins_rotate_and_a_stage_without_skins_gives_none()
    {
        var stage = new EconomyFixture().Model.LoadStage("1-1")!;
        // The list has two skins, so four draws go round twice and the rotation stands at Rabbit
        // again for the call with false.
        Assert.Equal([SkinType.Rabbit, SkinType.Kitty, SkinType.Rabbit, SkinType.Kitty], Enumerable.Range(0, 4).Select(_ => stage.GetNextWorkerSkin(true)));
        Assert.Equal(SkinType.Rabbit, stage.GetNextWorkerSkin(false));

        // A stage can be built without bonuses, currency or log; the nulls and empty tables are
        // enough for Init and the skin query.
        var bare = new Stage { Services = new StageServices(null, Bramblecup.Game.Simulation.FoodStations.FoodStationTables.Empty, null, null, null) };
        bare.Init(new StageData { StageId = "9-9", WorldIndex = 9, StageIndex = 9 }, isNewStage: true);
        Assert.Equal(SkinType.None, bare.GetNextWorkerSkin(true));
    }

    [Fact]
    public void A_stage_record_survives_the_save_format()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        stage.AddCoins(1234.5);
        // Level 1 plus 11 gives the 12 expected after reading.
        stage.FirstFoodStation!.IncrementLevel(11);
        stage.AddBonus(new Bonus(BonusType.WorkerMoveSpeed, 0.25));
        stage.TreasureHuntAssets[3] = true;
        stage.AdsWatched["OfflineRevenue"] = 2;
        stage.PurchasedStageUpgrades.Add(new StageUpgradeData { StageUpgradeID = "x", UpgradeType = "NewCustomer", Cost = 5, IsPurchased = true });

        // The record becomes plain text before it is parsed again, so no object reference can
        // carry a value across.
        var text = JToken.FromObject(stage, SaveJson.CreateWriter()).ToString();
        var back = SaveJson.ParseToken(text).ToObject<Stage>(SaveJson.CreateReader())!;

        Assert.Equal(1234.5, (double)back.Coins);
        Assert.Equal(12, back.AllFoodStationsInfo[0].Level);
        Assert.Equal(2, back.AllFoodStationsInfo[0].NumWorkstationActivated);
        Assert.Equal("OrangeJuice", back.AllFoodStationsInfo[0].FoodType.ToString());
        Assert.Equal(BonusType.WorkerMoveSpeed, Assert.Single(back.AllStageBonus).BonusType);
        Assert.True(back.TreasureHuntAssets[3]);
        Assert.Equal(2, back.AdsWatched["OfflineRevenue"]);
        // Roles are saved as names joined by a comma, so renaming a WorkerRole member changes the
        // save format.
        Assert.Equal("Waiter, Server", JObject.Parse(text)["AllWorkerInfo"]![0]!["WorkerRoles"]!.ToString());
        // World and stage index belong to the record, so it can be matched to its stage before
        // Init has run.
        Assert.Equal((1, 1), (back.WorldIndex, back.StageIndex));
    }
}

/*
 * Exercises StageModel, which finds stages, tracks progress through them and sells their upgrades,
 * on the small catalog of EconomyFixture. LoadStage makes a stage current, and upgrades, costs,
 * bonuses and idle revenue then refer to that stage, so tests load before they ask. Coin purchases
 * draw on the stage's own coins, diamond purchases on the currency model. Bought multipliers are
 * registered in the fixture's bonus model for as long as their stage is current. Separate fixtures
 * stand for separate game sessions.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Economy;

public sealed class StageModelTests
{
    [Fact]
    public void Main_stages_are_keyed_by_world_and_stage_and_event_stages_by_their_id()
    {
        // The number is world × 100 + stage, so 2 × 100 + 3 = 203, and a later stage always has
        // the larger number within two-digit stage indexes.
        Assert.Equal(("2-3", 203), (StageModel.GetStageKey(2, 3), StageModel.GetStageIntKey(2, 3)));
        var model = new EconomyFixture().Model;
        var main = model.GetStageData("1-2")!;
        Assert.Equal(("1-2", 102, false), (main.StageKey, main.StageIntKey, main.IsEventStage));
        var ev = model.GetStageData("Event1")!;
        // Event stages all have to be told apart by key or EventID, as their number is 0.
        Assert.Equal(("Event1", 0, true, Bramblecup.Game.Simulation.Stages.EventID.Event1), (ev.StageKey, ev.StageIntKey, ev.IsEventStage, ev.EventID));
        Assert.Null(model.GetStageData(""));
    }

    [Fact]
    public void Navigation_runs_through_worlds_and_ends_after_the_last_stage()
    {
        var model = new EconomyFixture().Model;
        // The fixture has two worlds of two stages; without a position the walk starts at 1-1.
        Assert.Equal("1-1", model.GetNextStageData()!.StageKey);
        Assert.Equal("1-2", model.GetNextStageData(1, 1)!.StageKey);
        Assert.Equal("2-1", model.GetNextStageData(1, 2)!.StageKey);
        // Null marks the end of the game's main stages; callers have to handle it.
        Assert.Null(model.GetNextStageData(2, 2));
        Assert.Equal("1-2", model.GetPreviousStageData(model.GetStageData("2-1"))!.StageKey);
        Assert.Null(model.GetPreviousStageData(model.GetStageData("1-1")));
        // The cast selects the StageData overload. Null is answered with the first stage, whereas
        // 1-1 itself has no predecessor and gives null.
        Assert.Equal("1-1", model.GetPreviousStageData((StageData?)null)!.StageKey);
    }

    [Fact]
    public void Loading_a_stage_counts_the_one_before_as_completed_but_event_stages_count_nothing()
    {
        var model = new EconomyFixture().Model;
        // Reaching 2-1 implies that 1-2 was finished, hence 102 even though no completion was
        // reported.
        model.OnStageLoaded(model.LoadStage("2-1")!);
        Assert.Equal((102, "2-1"), (model.HighestStageCompleted, model.lastMainStageKey));

        model.OnStageLoaded(model.LoadStage("Event1")!);
        // LoadStage has made Event1 current, so this reports the event as completed, which must
        // leave both main-stage values alone.
        model.OnStageCompleted(model.CurrentStage!);
        Assert.Equal((102, "2-1"), (model.HighestStageCompleted, model.lastMainStageKey));

        // Completion counts the stage itself, 202, while loading counts the one before it.
        model.OnStageCompleted(model.LoadStage("2-2")!);
        Assert.Equal(202, model.HighestStageCompleted);
    }

    [Fact]
    public void A_save_without_the_last_main_stage_uses_the_last_active_one_and_with_neither_both_are_1_1()
    {
        var model = new EconomyFixture().Model;
        // With the main-stage entry absent, the active stage fills both answers.
        model.Load(new SaveDict<ISavableGame> { ["LastActiveStage"] = "1-2" });
        Assert.Equal(("1-2", "1-2"), (model.GetLastActiveStageData()!.StageKey, model.GetLastMainStageData()!.StageKey));

        var fresh = new EconomyFixture().Model;
        fresh.Load(new SaveDict<ISavableGame>());
        Assert.Equal(("1-1", "1-1"), (fresh.GetLastActiveStageData()!.StageKey, fresh.GetLastMainStageData()!.StageKey));
    }

    [Fact]
    public void The_saved_stages_come_back_with_their_progress()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        stage.AddCoins(500);
        // The upgrade costs 100, so 400 of the 500 coins are left to be saved.
        Assert.True(fixture.Model.PurchaseStageUpgrade(fixture.Model.GetCurrentStageUpgrades()["1-1_Price"]));
        var dict = new SaveDict<ISavableGame>();
        fixture.Model.Save(dict);
        // Going through real JSON text matters: values come back as the reader creates them, not
        // as the objects that were saved.
        var text = Newtonsoft.Json.JsonConvert.SerializeObject(dict, SaveJson.CreateWriteSettings());

        // A second fixture shares no stage, currency or bonus objects with the first, so whatever
        // is found in it came from the text.
        var next = new EconomyFixture();
        next.Model.Load(new SaveDict<ISavableGame>(Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(text, SaveJson.CreateReadSettings())!));
        var loaded = next.Model.LoadStage(next.Model.GetLastActiveStageData()!)!;

        Assert.Equal(400d, (double)loaded.Coins);
        Assert.Equal(1, loaded.FirstFoodStation!.Level);
        // The multiplier is not just stored: loading the stage registers it again in the new bonus
        // model.
        Assert.Equal(2d, (double)next.Bonuses.GetBonus(BonusType.PriceMultiplierAllItems));
        Assert.True(next.Model.GetCurrentStageUpgrades()["1-1_Price"].IsPurchased);
    }

    [Fact]
    public void Reloading_a_stage_registers_each_bought_multiplier_once()
    {
        var fixture = new EconomyFixture();
        fixture.LoadAndBuyFirst("1-1").AddCoins(10_000);
        var upgrades = fixture.Model.GetCurrentStageUpgrades();
        Assert.True(fixture.Model.PurchaseStageUpgrade(upgrades["1-1_Price"]));
        Assert.True(fixture.Model.PurchaseStageUpgrade(upgrades["1-1_Time"]));

        // Two reloads in a row would pile up the multiplier if loading did not first clear what
        // the stage had registered.
        fixture.Model.LoadStage("1-1");
        fixture.Model.LoadStage("1-1");
        Assert.Equal(2d, (double)fixture.Bonuses.GetBonus(BonusType.PriceMultiplierAllItems));
        // This is the float 0.7 widened to double, so the data value is held in single precision.
        Assert.Equal(0.699999988079071, (double)fixture.Bonuses.GetBonus(BonusType.ProductionTimeMultiplierItem2), 15);

        // Leaving the stage takes its multiplier away and the product returns to the neutral 1.
        fixture.Model.LoadStage("1-2");
        Assert.Equal(1d, (double)fixture.Bonuses.GetBonus(BonusType.PriceMultiplierAllItems));
    }

    [Fact]
    public void Coin_purchases_are_refused_when_short_or_already_bought()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        var price = fixture.Model.GetCurrentStageUpgrades()["1-1_Price"];
        var bought = new List<string>();
        fixture.Model.OnStageUpgradePurchased += u => bought.Add(u.StageUpgradeID);

        // One coin short of the price of 100: the refusal must take nothing.
        stage.AddCoins(99);
        Assert.False(fixture.Model.PurchaseStageUpgrade(price));
        Assert.Equal(99d, (double)stage.Coins);

        // 99 + 201 = 300, minus 100 leaves 200. The second attempt could be paid for, so its
        // refusal is due to IsPurchased alone.
        stage.AddCoins(201);
        Assert.True(fixture.Model.PurchaseStageUpgrade(price));
        Assert.False(fixture.Model.PurchaseStageUpgrade(price));
        Assert.Equal(200d, (double)stage.Coins);
        Assert.Equal(["1-1_Price"], bought);
        // The refused attempts must neither raise the event nor add a second bonus.
        Assert.Single(stage.AllStageBonus);
    }

    [Fact]
    public void A_hard_currency_purchase_applies_the_upgrade_only_after_the_spend()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        var worker = fixture.Model.GetCurrentStageUpgrades()["1-1_Worker"];

        // The player has no diamonds yet. A failed spend must leave both the workers and the
        // purchase list unchanged.
        Assert.False(fixture.Model.PurchaseStageUpgradeDiamond(worker, 10));
        Assert.Single(stage.AllWorkerInfo);
        Assert.Empty(stage.PurchasedStageUpgrades);

        // Exactly the price is added, so the balance ends at 0 and a single charge is proven.
        fixture.Currency.AddCurrency(CurrencyType.HardCurrency, 10, CurrencySource.None, null);
        Assert.True(fixture.Model.PurchaseStageUpgradeDiamond(worker, 10));
        Assert.Equal(0, fixture.Currency.HardCurrency);
        Assert.Equal(2, stage.AllWorkerInfo.Count);
        Assert.Equal(Bramblecup.Game.Simulation.Workers.WorkerRole.Waiter | Bramblecup.Game.Simulation.Workers.WorkerRole.Server, stage.AllWorkerInfo[1].WorkerRoles);
    }

    [Fact]
    public void A_wait_area_upgrade_opens_the_area_its_id_names_and_lets_more_customers_in()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        // Needed before the purchase: it creates the flags for index 0 to 3 that the upgrade then
        // sets.
        stage.SetUpWaitAreaUnlockProgress(3);
        stage.AddCoins(10);
        Assert.True(fixture.Model.PurchaseStageUpgrade(fixture.Model.GetCurrentStageUpgrades()["1-1_NewWaitArea_3"]));
        // The 3 at the end of the id is the index, so areas 1 and 2 stay closed.
        Assert.Equal([true, false, false, true], stage.WaitAreaUnlocks);
        // The stage starts with a limit of 3 customers, so the area brings two more.
        Assert.Equal(5, stage.CustomerLimit);
    }

    /// <summary>
    /// Cost 800 less 25 % is 600, times 2 for a borrowed list is 1200. In the second case 0.5 + 0.4
    /// is capped at 0.8: 160 × 2 = 320.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0, 1200)]
    [InlineData(0.5, 0.4, 320)]
    public void Upgrade_prices_take_the_discount_capped_at_80_percent_and_a_borrowed_lists_multiplier(double discount, double more, double expected)
    {
        var fixture = new EconomyFixture();
        fixture.Bonuses.AddBonus(BonusType.StageUpgradeDiscount, discount);
        if (more > 0) fixture.Bonuses.AddBonus(BonusType.StageUpgradeDiscount, more);
        fixture.LoadAndBuyFirst("2-2");
        // Built by hand: the cost depends on the current stage and the bonuses, not on the upgrade
        // being in the stage's list.
        var upgrade = new StageUpgradeData { StageUpgradeID = "x", UpgradeType = "NewCustomer", Cost = 800 };
        Assert.Equal(expected, (double)fixture.Model.GetCurrentCost(upgrade), 9);
        // 2-2 has no list of its own: it sells 2-1's.
        Assert.Equal(["2-1_Price"], fixture.Model.GetCurrentStageUpgrades().Keys);
    }

    /// <summary>
    /// Fractions go up, so 7.2 costs 8, and the smallest price is 1 diamond.
    /// </summary>
    [Theory]
    [InlineData(0.0004, 1)]
    [InlineData(7.2, 8)]
    [InlineData(1200, 1200)]
    [InlineData(2.5e6, 2500000)]
    public void Hard_currency_prices_go_through_the_short_text_with_a_minimum_of_1_and_keep_their_worth_past_it(double worth, int expected)
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        // Diamond prices are measured in idle income, so the station needs a level that earns
        // something.
        stage.FirstFoodStation!.IncrementLevel(11);
        var rate = (double)fixture.Model.GetIdleRevenueRate();
        Assert.True(rate > 0);
        var upgrade = new StageUpgradeData { StageUpgradeID = "x", UpgradeType = "NewCustomer" };
        // Cost such that cost / rate × 0.00105 is the worth in diamonds.
        upgrade.Cost = worth / 0.00105f * rate;
        Assert.Equal(expected, fixture.Model.GetDiamondCostStageUpgrade(upgrade));

        // Level 0 counts as unbought and brings the idle rate to zero. The price is then a fixed
        // 100 rather than a division by zero.
        stage.FirstFoodStation.SetLevel(0);
        Assert.Equal(100, fixture.Model.GetDiamondCostStageUpgrade(upgrade));
    }

    [Fact]
    public void Cheapest_level_up_and_progress_look_at_bought_stations_short_of_their_stars()
    {
        var fixture = new EconomyFixture();
        // No stage is loaded yet, and the answer is zero rather than an exception.
        Assert.Equal(QFDouble.Zero, fixture.Model.GetCheapestFoodStationLevelUpCost());
        var stage = fixture.LoadAndBuyFirst("1-1");
        Assert.Equal(stage.FirstFoodStation!.NextLevelUpgradeCost, fixture.Model.GetCheapestFoodStationLevelUpCost());
        stage.FirstFoodStation.IncrementLevel(49);
        // Zero also means "nothing to level up": the first station is at its maximum of 50 and the
        // second is not bought.
        Assert.Equal(QFDouble.Zero, fixture.Model.GetCheapestFoodStationLevelUpCost());
        // One of two stations is complete: 50 of 100 levels. The model gives a fraction, the stage
        // a percentage.
        Assert.Equal(0.5f, fixture.Model.GetStageProgress());
        Assert.Equal(50, stage.GetStageProgressPercent());
    }

    [Fact]
    public void The_current_stage_cannot_be_unloaded()
    {
        var fixture = new EconomyFixture();
        fixture.Model.LoadStage("1-1");
        fixture.Model.LoadStage("1-2");
        // 1-2 is current, so this is refused with a log entry and no exception; 1-1 below is no
        // longer current and goes.
        fixture.Model.UnloadStage("1-2");
        fixture.Model.UnloadStage("1-1");
        Assert.True(fixture.Logs.Contains("Can't unload active stage"));
        Assert.Equal(["1-2"], fixture.Model.allActiveStages.Keys);
        // An unknown key gives null and a log entry, so callers must check the result.
        Assert.Null(fixture.Model.LoadStage("7-7"));
        Assert.True(fixture.Logs.Contains("Unable to load stage data: 7-7"));
    }
}

/*
 * Checks the money arithmetic of a single food station: dish price, upgrade cost, discounts,
 * activation price, stars, cooking time and idle revenue. The formula tests build a lone station
 * from a text row through EconomyFixture.Station and compare computed levels with hand-worked
 * numbers. The others create an EconomyFixture, load a stage, usually buy its first station, and
 * then drive it through AddNewWorkstation and IncrementLevel. Stage, bonuses and currency of one
 * fixture are connected, so a bonus added to fixture.Bonuses shows in prices and a star reward
 * lands in fixture.Currency.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>
/// Station rows hold the item followed by pairs of a number and a power of ten: activation price,
/// upgrade constant, price constant. In "Item3,5,2,1,0,1,0,5" the pair 5,2 is 5 × 10^2 = 500, and a
/// pair 5,-1 is 0.5.
/// </summary>
public sealed class FoodStationFormulaTests
{
    [Fact]
    public void Price_grows_by_one_coin_until_the_forced_level_then_geometrically_and_rounds_down()
    {
        // Price constant 0.5, growth 1.5: 0.5, 1.5, 2.5, 3.5, 4.5, 6.75, 10.125.
        var station = EconomyFixture.Station("Item2,1,0,1,0,5,-1,5", priceGrowth: 1.5f, costGrowth: 1.5f);
        // The forced level F is where the one-coin steps end: (0.5 + 5 - 1) = 4.5 at level 5, then
        // 4.5 × 1.5 = 6.75 at level 6.
        Assert.Equal(5, station.forcedPriceIncreaseLastLevel);
        // Rounding to nine decimals removes conversion noise from QFDouble before the exact
        // comparison; the prices themselves are already whole.
        Assert.Equal([0d, 1, 2, 3, 4, 6, 10], Enumerable.Range(1, 7).Select(l => Math.Round((double)station.GetFoodStationPrice(l), 9)));
    }

    /// <summary>
    /// Constant 1 runs 1, 2, 3 up to level 4, then 4.5 becomes 5 and 6.75 becomes 7, so growth
    /// works on the unrounded value. With constant 50 a growth step is already larger than a coin,
    /// so the forced level is 2 and 112.5 becomes 113.
    /// </summary>
    [Theory]
    [InlineData("1", 4, new[] { 1d, 2, 3, 5, 7 })]
    [InlineData("50", 2, new[] { 50d, 75, 113 })]
    public void Level_cost_grows_by_one_coin_until_the_forced_level_then_geometrically_and_rounds_up(string constant, int forced, double[] costs)
    {
        var station = EconomyFixture.Station($"Item2,1,0,{constant},0,1,0,5", priceGrowth: 1.5f, costGrowth: 1.5f);
        Assert.Equal(forced, station.forcedCostIncreaseLastLevel);
        // Costs start at level 2, because the cost belongs to the level being reached and level 1
        // comes with buying the station.
        Assert.Equal(costs, Enumerable.Range(2, costs.Length).Select(l => Math.Round((double)station.GetUpgradeCostAtLevel(l), 9)));
    }

    /// <summary>
    /// The flag picks the direction: a price is cut down to the whole coin, a cost is raised to it.
    /// Past 1000 the fraction stays, whichever the flag.
    /// </summary>
    [Theory]
    [InlineData(999.7, false, 999)]
    [InlineData(1500.25, false, 1500.25)]
    [InlineData(10.2, true, 11)]
    [InlineData(1000.5, true, 1000.5)]
    public void Amounts_up_to_1000_become_whole(double amount, bool isCost, double expected) =>
        Assert.Equal(expected, (double)Bramblecup.Game.App.Tools.QFTool.AdjustQFDoubleValue(amount, isCost), 6);

    /// <summary>
    /// Discounts of the same type are added first and clamped afterwards: 0.6 + 0.6 = 1.2 becomes
    /// 0.8, which leaves 100 × 0.2 = 20.
    /// </summary>
    [Theory]
    [InlineData(0.6, 0.6, 20)]   // 1.2 in all: capped at 80 %
    [InlineData(-0.5, 0, 100)]   // a negative sum is no discount
    [InlineData(0.25, 0, 75)]
    public void Upgrade_discounts_are_clamped_between_nothing_and_80_percent(double discount, double second, double expected)
    {
        var bonuses = new BonusModel();
        bonuses.AddBonus(BonusType.FoodItemUpgradeDiscount, discount);
        // A zero stands for "no second bonus", so those cases register a single one.
        if (second != 0) bonuses.AddBonus(BonusType.FoodItemUpgradeDiscount, second);
        // Upgrade constant 100 at growth 1.5 costs 100 at level 2.
        var station = EconomyFixture.Station("Item2,1,0,1,2,1,0,5", 1.5f, 1.5f, bonuses);
        Assert.Equal(expected, (double)station.GetUpgradeCostAtLevel(2));
    }

    [Fact]
    public void The_first_station_is_free_and_the_others_cost_their_activation_price()
    {
        // Each of these rows carries an activation price of 500, yet the first item of the main
        // stages and the first item of an event both come out at zero.
        Assert.Equal(QFDouble.Zero, EconomyFixture.Station("Item1,5,2,1,0,1,0,5", 1.5f, 1.5f).ActivationCost);
        Assert.Equal(500d, (double)EconomyFixture.Station("Item3,5,2,1,0,1,0,5", 1.5f, 1.5f).ActivationCost);
        Assert.Equal(QFDouble.Zero, EconomyFixture.Station("EventItem1,5,2,1,0,1,0,5", 1.5f, 1.5f).ActivationCost);
    }

    [Fact]
    public void Buying_a_station_adds_two_workstations_and_level_one_without_an_upgrade_event()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.Model.LoadStage("1-1")!;
        // Index 1 is the second station, which is still unbought at level 0 after a plain
        // LoadStage.
        var station = stage.AllFoodStationsInfo[1];
        var added = new List<int>();
        var upgrades = 0;
        station.OnWorkstationAdded += (_, n) => added.Add(n);
        station.OnStationUpgraded += (_, _) => upgrades++;

        station.AddNewWorkstation(2);

        // The event fires per workstation with the running count, while the step from level 0 to 1
        // stays silent: OnStationUpgraded listeners must not treat a purchase as an upgrade.
        Assert.Equal([1, 2], added);
        Assert.Equal(1, station.Level);
        Assert.Equal(0, upgrades);
    }

    [Fact]
    public void Crossing_two_star_thresholds_pays_the_star_reward_once_and_announces_the_final_stars_once()
    {
        var fixture = new EconomyFixture();
        // The first station is at level 1 after LoadAndBuyFirst, so adding n levels ends at level
        // n + 1.
        var station = fixture.LoadAndBuyFirst("1-1").FirstFoodStation!;
        var stars = new List<int>();
        var unlocked = new List<int>();
        station.OnStarsChanged += (_, s) => stars.Add(s);
        station.OnWorkstationUnlocked += (_, n) => unlocked.Add(n);

        // Going from 1 to 30 in one call passes the thresholds 10 and 25.
        station.IncrementLevel(29);

        Assert.Equal(30, station.Level);
        Assert.Equal([2], stars);
        Assert.Equal([3], unlocked);
        // The reward is 5 for the whole call, the same as for crossing level 10 alone, and not 5
        // per star.
        Assert.Equal(5, fixture.Currency.HardCurrency);
        Assert.Equal((25, 50), (station.MaxLevelForCurrentStars, station.MaxLevelForNextStars));
    }

    [Fact]
    public void At_max_stars_nothing_more_costs_anything()
    {
        var fixture = new EconomyFixture();
        var station = fixture.LoadAndBuyFirst("1-1").FirstFoodStation!;
        // A positive cost beforehand shows that the zeros below come from reaching level 50, the
        // last star threshold.
        Assert.True(station.GetCostForNextXLevels(10) > QFDouble.Zero);
        station.IncrementLevel(49);

        Assert.True(station.IsFullyUpgraded);
        Assert.Equal(50, station.GetMaxLevelForMaxStars());
        Assert.Equal(QFDouble.Zero, station.NextLevelUpgradeCost);
        Assert.Equal(QFDouble.Zero, station.GetCostToReachNextStarUpgrade());
        Assert.Equal(QFDouble.Zero, station.GetCostForNextXLevels(10));
    }

    [Fact]
    public void Stars_workstations_and_price_factors_follow_the_reached_star_row()
    {
        var station = EconomyFixture.Station("Item2,1,0,1,0,1,1,5", 1.5f, 1.5f, stars: EconomyFixture.STARS, maxStars: 3);
        // A star counts from its threshold level onwards: 9 gives none, 10 gives the first. Past
        // the last threshold the count stays at the maximum of 3.
        Assert.Equal([0, 1, 1, 2, 3], new[] { 9, 10, 24, 25, 60 }.Select(station.GetStarsAtLevel));
        // The third star at level 50 adds no workstation, so the count stays at 3.
        Assert.Equal([1, 2, 3, 3], new[] { 1, 10, 25, 50 }.Select(station.GetWorkStationsAtLevel));

        station.SetLevel(30);
        // "Previous level" means the star row before the current one: level 29 has two stars as
        // well, but the result is the 1-star factor 2.
        Assert.Equal((3f, 2f), (station.GetPriceMulitplierAtCurrentLevel(), station.GetPriceMultiplierAtPreviousLevel()));
        // Level 30, price constant 10 at 1.5: (10 + 1 - 1) × 1.5^29, times the 2-star factor 3.
        Assert.Equal(10d * Math.Pow(1.5, 29) * 3, (double)station.FoodStationPrice, 1e-6 * (double)station.FoodStationPrice);
    }

    [Fact]
    public void Price_and_cooking_time_follow_bonus_changes_without_a_reload_and_ignore_unrelated_types()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        var station = stage.AllFoodStationsInfo[1];
        station.AddNewWorkstation(2);
        // Level 10 brings the first star, so the price compared below already includes a star
        // factor.
        station.IncrementLevel(9);
        var price = station.FoodStationPrice;

        fixture.Bonuses.AddBonus(BonusType.TipsChance, 1);
        Assert.Equal(price, station.FoodStationPrice);

        // The returned bonus is kept because RemoveBonus needs it. Rounding happens after
        // doubling: an unrounded 7.9 shows as 7, and doubled as 15, not 14.
        var doubled = fixture.Bonuses.AddBonus(BonusType.PriceMultiplierAllItems, 2);
        // Prices up to 1000 are whole: the doubled price lies within two coins of twice the rounded one.
        Assert.InRange((double)station.FoodStationPrice, (double)price * 2, (double)price * 2 + 2);
        fixture.Bonuses.RemoveBonus(doubled);
        Assert.Equal(price, station.FoodStationPrice);

        // An item multiplier touches just its own dish: the second station cooks in half its time,
        // the first keeps its 3 seconds.
        fixture.Bonuses.AddBonus(BonusType.ProductionTimeMultiplierItem2, 0.5);
        Assert.Equal(2.5f, station.ProductionTime);
        Assert.Equal(3f, stage.FirstFoodStation!.ProductionTime);
    }

    [Fact]
    public void A_dish_earns_its_price_with_the_ad_boost_and_the_event_boost_only_on_event_stages()
    {
        var fixture = new EconomyFixture();
        fixture.Bonuses.AddBonus(BonusType.AdCoinMult, 2);
        // The event bonus is a surplus on top of 1, so a value of 1 doubles the earnings: 2 × (1 +
        // 1) = 4 on an event stage. The ad multiplier of 2 is applied as it is.
        fixture.Bonuses.AddBonus(BonusType.EventActiveRevenueMult, 1);
        var main = fixture.LoadAndBuyFirst("1-1").FirstFoodStation!;
        main.IncrementLevel(20);
        Assert.Equal((double)main.FoodStationPrice * 2, (double)main.GetFoodStationPriceWithAdMultiplier(), 6);

        var ev = fixture.LoadAndBuyFirst("Event1").FirstFoodStation!;
        ev.IncrementLevel(20);
        Assert.Equal((double)ev.FoodStationPrice * 4, (double)ev.GetFoodStationPriceWithAdMultiplier(), 6);
    }

    [Fact]
    public void Idle_revenue_counts_bought_stations_per_cooking_spot()
    {
        var fixture = new EconomyFixture();
        var stage = fixture.LoadAndBuyFirst("1-1");
        // An empty station list has a rate of zero instead of failing.
        Assert.Equal(QFDouble.Zero, fixture.Model.GetIdleRevenueRate() * 0 + StageModel.GetIdleRevenueRate([]));

        var first = stage.FirstFoodStation!;
        first.IncrementLevel(11);
        // Level 12 of constant 0.5 at 1.5 with the 1-star factor 2; one cooking spot; 3 s to cook plus 10 s of waiting.
        var expected = (double)first.GetFoodStationPrice(12) * (1f / 13f) * 1;
        // The factor is a float on purpose: a double 1/13 differs enough to show within the nine
        // decimals compared. The unbought second station adds nothing.
        Assert.Equal(expected, (double)fixture.Model.GetIdleRevenueRate(), 9);

        // After the purchase two activated workstations make one cooking spot, so a third one
        // makes two spots and doubles the rate.
        first.AddNewWorkstation(1);
        Assert.Equal(expected * 2, (double)fixture.Model.GetIdleRevenueRate(), 9);
    }

    [Fact]
    public void A_star_reward_reaches_the_currency_with_its_source()
    {
        var fixture = new EconomyFixture();
        var sources = new List<(CurrencySource, int)>();
        fixture.Currency.OnHardCurrencyGainedSource += (s, _, n) => sources.Add((s, n));
        // Nine more levels reach level 10 exactly, which crosses one threshold and therefore gives
        // one entry.
        fixture.LoadAndBuyFirst("1-1").FirstFoodStation!.IncrementLevel(9);
        Assert.Equal([(CurrencySource.FoodStationStarUp, 5)], sources);
    }
}

/*
 * Checks when a station's next level is offered for gems and how the price is bounded. Station
 * prepares a stage with its first station in a chosen state, and Offer computes the offer from
 * that stage's present coins and idle revenue. The price rows call the formula directly, without a
 * stage.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Economy;

namespace Bramblecup.Game.Tests.Views;

/// <summary>
/// When the station pop-up offers the next level for gems, and at what price. The small documents give three stars
/// at levels 10, 25 and 50; stage 1-2 is the first main stage with the offer.
/// </summary>
public sealed class HardCurrencyOfferTests
{
    /// <summary>
    /// A fresh economy per call keeps cases apart. The level is applied only to a bought station,
    /// and the returned station belongs to the returned stage, so later changes to either show up
    /// in the next Offer call.
    /// </summary>
    private static (Stage Stage, FoodStationInfo Station) Station(string key, int level, bool bought = true, double coins = 0)
    {
        var economy = new EconomyFixture();
        var stage = economy.Model.LoadStage(key)!;
        var station = stage.AllFoodStationsInfo[0];
        if (bought)
        {
            station.AddNewWorkstation(2);
            station.SetLevel(level);
        }
        if (coins > 0) stage.AddCoins(new QFDouble(coins));
        return (stage, station);
    }

    private static HardCurrencyLevelOffer Offer(Stage stage, FoodStationInfo station) =>
        HardCurrencyLevelOffer.For(station, stage, StageModel.GetIdleRevenueRate(stage.AllFoodStationsInfo));

    /// <summary>
    /// With stars at 10, 25 and 50, level 30 lacks one star, level 10 two and level 5 three. Three
    /// missing rules out the offer on main stage 1-2 but not on the event stage.
    /// </summary>
    [Theory]
    [InlineData("1-1", 30, true, false, "no offer on the first main stage")]
    [InlineData("1-2", 30, true, true, "two stars or fewer missing, coins short")]
    [InlineData("1-2", 5, true, false, "three stars missing on a main stage")]
    [InlineData("1-2", 10, true, true, "two stars missing on a main stage")]
    [InlineData("Event1", 5, true, true, "an event stage offers five stars out")]
    [InlineData("1-2", 50, true, false, "the last level: nothing left to buy")]
    [InlineData("1-2", 0, false, false, "a station not bought is never sold levels for gems")]
    public void The_offer_shows_only_for_a_bought_station_close_to_its_last_star_with_coins_short(string key, int level, bool bought, bool shown, string why)
    {
        var (stage, station) = Station(key, level, bought);
        Assert.True(Offer(stage, station).IsShown == shown, why);
    }

    [Fact]
    public void Enough_coins_for_the_next_level_hide_the_offer()
    {
        var (stage, station) = Station("1-2", 30);
        Assert.True(Offer(stage, station).IsShown);
        // The cost is now covered in full, and Offer is called again because it works from the
        // coins at the time of the call.
        stage.AddCoins(station.NextLevelUpgradeCost);
        Assert.False(Offer(stage, station).IsShown);
    }

    [Fact]
    public void A_stage_earning_nothing_idle_has_no_offer()
    {
        var (stage, station) = Station("1-2", 30);
        station.NumWorkstationActivated = 1;
        // Confirms the premise first, so the missing offer can be put down to the zero idle rate.
        Assert.True(StageModel.GetIdleRevenueRate(stage.AllFoodStationsInfo).isZero);
        Assert.False(Offer(stage, station).IsShown);
    }

    /// <summary>
    /// In the first five rows 1 / 1e9 is almost no idle time, so only the floor shows: 3 at five
    /// levels left, 2 from 6 to 15, 1 at 16. The row with 1e12 seconds hits the cap. The last,
    /// 10000 seconds for 11, lies between the two and is the one that tests the scaling.
    /// </summary>
    [Theory]
    [InlineData(1, 1e9, 3, 3)]
    [InlineData(1, 1e9, 5, 3)]
    [InlineData(1, 1e9, 6, 2)]
    [InlineData(1, 1e9, 15, 2)]
    [InlineData(1, 1e9, 16, 1)]
    [InlineData(1e12, 1, 20, 100)]
    [InlineData(10000, 1, 20, 11)]
    public void The_price_is_idle_seconds_scaled_with_a_floor_near_the_last_level_and_a_cap_of_100(double coinValue, double rate, int levelsLeft, int price)
    {
        Assert.Equal(price, HardCurrencyLevelOffer.Price(new QFDouble(coinValue), new QFDouble(rate), levelsLeft));
    }

    [Fact]
    public void An_offer_sells_one_level_at_a_price_between_its_floor_and_100()
    {
        // Level 46 of 50 leaves four levels, where the floor is 3; hence the lower bound below.
        var (stage, station) = Station("1-2", 46);
        var offer = Offer(stage, station);
        Assert.Equal(1, offer.Levels);
        Assert.InRange(offer.Cost, 3, 100);
    }
}

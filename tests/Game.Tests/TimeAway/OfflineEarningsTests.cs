/*
 * Checks the arithmetic of offline earnings on a single station fixture, calling the panel's
 * static methods without opening a panel. CalculateIdleRevenue gives the plain income for a number
 * of seconds; CalculateEarnings first limits the time to a cap, then applies the revenue
 * multiplier and the penalty factor, and rounds to whole coins. It also hands back the seconds
 * counted and the cap, which the tests compare with the inputs.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Tests.Economy;

namespace Bramblecup.Game.Tests.TimeAway;

public sealed class OfflineEarningsTests
{
    /// <summary>Price 10 at level 1, 5 s to cook, the given workstations activated (the first is the base counter).</summary>
    private static FoodStationInfo Station(int activated, int level = 1)
    {
        var station = EconomyFixture.Station("Item2,1,0,1,0,1,1,5", priceGrowth: 1.5f, costGrowth: 1.5f);
        station.SetLevel(level);
        station.NumWorkstationActivated = activated;
        return station;
    }

    [Fact]
    public void One_cooking_workstation_away_150_s_earns_70_after_the_penalty()
    {
        var station = Station(activated: 2);
        Assert.Equal(10d, (double)station.GetFoodStationPrice(1));
        // 150 s are ten cycles of 15 s at 10 coins, so 100; the factor of 0.7 leaves 70.
        Assert.Equal(100d, (double)OfflineRevenuePanel.CalculateIdleRevenue(station.Stage, 150), 9);
        Assert.Equal(70d, (double)OfflineRevenuePanel.CalculateEarnings(station.Stage, 150, 1f, 1f, out var counted, out var cap));
        Assert.Equal((150d, 10800d), (counted, cap));
        // The factor is the float 0.7 widened to double, slightly below 0.7; the 70 above is exact
        // only because earnings are rounded.
        Assert.Equal(0.699999988079071, (double)OfflineRevenuePanel.RevenueFactor, 15);
    }

    // Base counter only, none activated (a levelled save), locked: nothing, and never a negative amount.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(3, 0)]
    public void Stations_without_a_cooking_workstation_or_locked_earn_nothing(int activated, int level)
    {
        var station = Station(activated, level);
        // With no workstation activated, merely subtracting the base counter would give minus one
        // cook, so the count has to stop at zero.
        Assert.Equal(QFDouble.Zero, OfflineRevenuePanel.CalculateIdleRevenue(station.Stage, 3600));
        Assert.Equal(QFDouble.Zero, OfflineRevenuePanel.CalculateEarnings(station.Stage, 3600, 1f, 1f, out _, out _));
    }

    /// <summary>
    /// Four hours are 14400 s: cut to 10800 at a cap bonus of 1, but counted in full at 2, where
    /// the cap is 21600. Eight hours are cut even then.
    /// </summary>
    [Theory]
    [InlineData(4 * 3600, 1f, 10800)]
    [InlineData(10800, 1f, 10800)]
    [InlineData(4 * 3600, 2f, 14400)]
    [InlineData(8 * 3600, 2f, 21600)]
    public void Counted_time_stops_at_three_hours_times_the_cap_bonus(double away, float capMult, double counted)
    {
        var station = Station(activated: 2);
        var earned = OfflineRevenuePanel.CalculateEarnings(station.Stage, away, 1f, capMult, out var seconds, out var cap);
        Assert.Equal((counted, capMult * 10800d), (seconds, cap));
        Assert.Equal(Math.Round(10d * counted / 15d * (double)0.7f, MidpointRounding.ToEven), (double)earned, 6);
    }

    // 15 s cycles, price 10: each second is worth 2/3 coin before the multiplier and the penalty.
    [Theory]
    [InlineData(150, 1.5f, 105)]
    [InlineData(3, 1f, 1)]
    public void The_revenue_multiplier_scales_the_earnings_and_rounds_to_even(double away, float mult, double expected)
    {
        // 150 s give 100 × 1.5 × 0.7 = 105; 3 s give 2 × 0.7 = 1.4, which rounds to 1.
        var station = Station(activated: 2);
        Assert.Equal(expected, (double)OfflineRevenuePanel.CalculateEarnings(station.Stage, away, mult, 1f, out _, out _));
    }

    /// <summary>
    /// The second value is stored as the next float above 1, so an exact comparison would wrongly
    /// show the text.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.0000001f, true)]
    [InlineData(1.5f, false)]
    [InlineData(2f, false)]
    public void A_multiplier_text_shows_only_off_one(float value, bool approximatelyOne) =>
        Assert.Equal(approximatelyOne, OfflineRevenuePanel.IsApproximatelyOne(value));
}

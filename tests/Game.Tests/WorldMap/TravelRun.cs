using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.WorldMap;

/// <summary>Helpers over a headless run of the shipped game for the map's tests.</summary>
internal static class TravelRun
{
    /// <summary>A run whose player only waits: the tests decide when to travel. A test that taps views asks for them.</summary>
    public static RestaurantRun Idle(string dataDir, bool views = false)
    {
        var run = new RestaurantRun(dataDir, buys: false, views: views);
        run.Play(1);
        return run;
    }

    /// <summary>Raises every station of the stage to its top star (the last raise completes the stage).</summary>
    public static void CompleteStage(RestaurantRun run)
    {
        foreach (var station in run.Stage.AllFoodStationsInfo.ToList()) LevelToTop(station);
    }

    /// <summary>Every station but the last at its top star, the last one level short of it.</summary>
    public static FoodStationInfo AlmostCompleteStage(RestaurantRun run)
    {
        var stations = run.Stage.AllFoodStationsInfo.ToList();
        foreach (var station in stations.SkipLast(1)) LevelToTop(station);
        var last = stations[^1];
        Activate(last);
        var missing = last.GetMaxLevelForMaxStars() - last.Level - 1;
        if (missing > 0) last.IncrementLevel(missing);
        return last;
    }

    public static void LevelToTop(FoodStationInfo station)
    {
        Activate(station);
        var missing = station.GetMaxLevelForMaxStars() - station.Level;
        if (missing > 0) station.IncrementLevel(missing);
    }

    /// <summary>A station is opened from its box first (its level 1), as a player does.</summary>
    private static void Activate(FoodStationInfo station)
    {
        if (station.NumWorkstationActivated == 0) station.AddNewWorkstation(1);
    }

    public static int Gems => CurrencyModel.instance!.HardCurrency;
}

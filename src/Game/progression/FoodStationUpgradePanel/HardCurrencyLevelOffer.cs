using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.FoodStationUpgradePanel;

/// <summary>
/// The gem offer of the station pop-up: the next level for hard currency, offered when a bought station is close
/// to its last star and the stage's coins fall short. Priced in seconds of the stage's idle revenue, between a
/// floor that rises near the last level and a cap of 100.
/// </summary>
public readonly record struct HardCurrencyLevelOffer(int Cost, int Levels)
{
    public const int PRICE_CAP = 100;
    public const int FIRST_MAIN_STAGE_WITH_OFFER = 102;
    public const int MISSING_STARS_MAIN_STAGE = 2;
    public const int MISSING_STARS_EVENT_STAGE = 5;

    /// <summary>The single-precision factor of gems per coin-second of idle revenue.</summary>
    public const float SCALING_FACTOR = StageModel.DIAMOND_SCALING_FACTOR;

    public static readonly HardCurrencyLevelOffer None = new(0, 0);

    public bool IsShown => Cost > 0 && Levels > 0;

    /// <summary>The offer for the station now, or <see cref="None"/>.</summary>
    public static HardCurrencyLevelOffer For(FoodStationInfo station, Stage? stage, QFDouble idleRevenueRate)
    {
        if (stage is null) return None;
        var isEvent = stage.IsEventStage;
        if (!isEvent && stage.StageIntKey < FIRST_MAIN_STAGE_WITH_OFFER) return None;
        var window = isEvent ? MISSING_STARS_EVENT_STAGE : MISSING_STARS_MAIN_STAGE;
        if (station.MaxStars - station.Stars > window) return None;
        // A station that was never bought is opened from its box with coins, never sold levels for gems.
        if (!station.IsUnlocked || station.NumWorkstationActivated <= 0 || station.IsFullyUpgraded) return None;
        if (stage.Coins >= station.NextLevelUpgradeCost) return None;
        if (!(idleRevenueRate > QFDouble.Zero)) return None;
        var maxLevel = station.GetMaxLevelForMaxStars();
        if (station.Level >= maxLevel) return None;

        // Always the one next level: the target is the next level, capped at the last one, which is above it here.
        var target = station.Level + 1;
        return new HardCurrencyLevelOffer(Price(station.GetNextLevelUpgradeCost(), idleRevenueRate, maxLevel - target), 1);
    }

    /// <summary>Gems for a coin value: at least 3 with under 6 levels left after it, 2 under 16, else 1; at most 100.</summary>
    public static int Price(QFDouble coinValue, QFDouble idleRevenueRate, int levelsLeftAfter)
    {
        if (!(idleRevenueRate > QFDouble.Zero)) return PRICE_CAP;
        // In double precision: gem prices are small, and a tiny share must still round up to 1.
        var raw = Math.Ceiling((double)(coinValue / idleRevenueRate) * (double)SCALING_FACTOR);
        var price = double.IsNaN(raw) ? PRICE_CAP : raw >= int.MaxValue ? int.MaxValue : raw <= 0 ? 0 : (int)raw;
        var floor = levelsLeftAfter < 6 ? 3 : levelsLeftAfter < 16 ? 2 : 1;
        if (price < floor) return floor;
        return price < PRICE_CAP ? price : PRICE_CAP;
    }
}

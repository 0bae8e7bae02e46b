using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>
/// Plays one stage from the formulas alone: earn at the idle revenue rate, buy the cheapest open purchase
/// (a station, a level, a stage upgrade) the moment it is affordable, take every unlocked workstation at
/// once, until every station has all its stars. Gives the minutes of play it took.
/// </summary>
internal static class BalanceRun
{
    public const int MAX_PURCHASES = 100_000;

    public static (double Minutes, int Purchases) Play(StageModel model, string key)
    {
        var stage = model.LoadStage(key) ?? throw new InvalidOperationException($"Stage {key} does not load");
        var seconds = 0d;
        var purchases = 0;
        while (!stage.AllFoodStationsInfo.All(s => s.IsFullyUpgraded))
        {
            if (++purchases > MAX_PURCHASES) throw new InvalidOperationException($"Stage {key} does not finish");
            var (cost, buy) = Cheapest(model, stage);
            if (stage.Coins < cost)
            {
                var rate = model.GetIdleRevenueRate();
                if (rate <= QFDouble.Zero) throw new InvalidOperationException($"Stage {key} earns nothing and cannot afford {cost}");
                var missing = cost - stage.Coins;
                seconds += (double)(missing / rate);
                stage.AddCoins(missing);
            }
            buy();
        }
        return (seconds / 60d, purchases);
    }

    private static (QFDouble Cost, Action Buy) Cheapest(StageModel model, Stage stage)
    {
        var best = (Cost: QFDouble.MaxValue, Buy: (Action)(() => { }));
        foreach (var station in stage.AllFoodStationsInfo)
        {
            if (!station.IsUnlocked) Consider(ref best, station.ActivationCost, () => Pay(stage, station.ActivationCost, () => station.AddNewWorkstation(2)));
            else if (!station.IsFullyUpgraded) Consider(ref best, station.NextLevelUpgradeCost, () => Pay(stage, station.NextLevelUpgradeCost, () => LevelUp(station)));
        }
        foreach (var upgrade in model.GetCurrentStageUpgrades().Values)
        {
            if (upgrade.IsPurchased) continue;
            Consider(ref best, model.GetCurrentCost(upgrade), () =>
            {
                if (!model.PurchaseStageUpgrade(upgrade)) throw new InvalidOperationException($"{upgrade.StageUpgradeID} was refused");
            });
        }
        return best;
    }

    private static void Consider(ref (QFDouble Cost, Action Buy) best, QFDouble cost, Action buy)
    {
        if (cost < best.Cost) best = (cost, buy);
    }

    private static void Pay(Stage stage, QFDouble cost, Action then)
    {
        if (!stage.AddCoins(-cost)) throw new InvalidOperationException($"Could not pay {cost} with {stage.Coins}");
        then();
    }

    private static void LevelUp(FoodStationInfo station)
    {
        station.IncrementLevel(1);
        // Workstation boxes open on a short timer at no cost: take them at once.
        if (station.NumWorkstationUnlocked > station.NumWorkstationActivated) station.AddNewWorkstation(station.NumWorkstationUnlocked - station.NumWorkstationActivated);
    }
}

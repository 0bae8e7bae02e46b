using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// Brings a saved stage up to the documents shipped with this version of the game, before and after its record is
/// joined to its data: stations the stage gained appear locked, as for a new player; stations and bonus upgrades it
/// lost are dropped and paid back in the stage's coins. One-off upgrades that were removed (a helper, a customer, a
/// waiting spot) keep what they gave. Each change is logged.
/// </summary>
public static class StageRecordReconciler
{
    /// <summary>A station the documents no longer list: where it stood in the saved list and the level it had.</summary>
    public readonly record struct DroppedStation(FoodType FoodType, int Index, int Level);

    /// <summary>
    /// Puts the saved stations in the order of the stage's items, adding a locked station for each new item and taking
    /// out the ones whose dish the stage no longer serves (returned, to be paid back once the stage is priced).
    /// </summary>
    public static List<DroppedStation> MatchStations(Stage stage, StageData data, Log? log)
    {
        var saved = stage.AllFoodStationsInfo;
        var byType = new Dictionary<FoodType, FoodStationInfo>();
        var dropped = new List<DroppedStation>();
        for (var i = 0; i < saved.Count; i++)
        {
            var station = saved[i];
            if (!data.StageItemData.Any(item => item.ItemTheme == station.FoodType))
            {
                dropped.Add(new DroppedStation(station.FoodType, i, station.Level));
                log?.Info($"Stage {data.StageKey} no longer serves {station.FoodType}: its station (level {station.Level}) is taken out and paid back");
            }
            else if (!byType.TryAdd(station.FoodType, station))
            {
                log?.Warning($"Stage {data.StageKey} saved {station.FoodType} twice; the first is kept");
            }
        }

        var matched = new List<FoodStationInfo>(data.StageItemData.Count);
        foreach (var item in data.StageItemData)
        {
            if (byType.TryGetValue(item.ItemTheme, out var station))
            {
                matched.Add(station);
                continue;
            }
            var added = FoodStationModel.CreateFoodStationInfo(item.ItemTheme);
            if (added is null)
            {
                log?.Error($"Unable to convert [{item.ItemTheme}] to {nameof(FoodStationInfo)} on stage {data.StageKey}");
                continue;
            }
            log?.Info($"Stage {data.StageKey} now serves {item.ItemTheme}: its station is added, locked");
            matched.Add(added);
        }
        stage.AllFoodStationsInfo = matched;
        return dropped;
    }

    /// <summary>
    /// Bought bonus upgrades the stage's list no longer holds: dropped, their saved price returned. One-off upgrades
    /// stay, since what they gave (a helper, a customer, a waiting spot) stays with the stage.
    /// </summary>
    public static QFDouble DropRemovedUpgrades(Stage stage, IReadOnlyDictionary<string, StageUpgradeData> catalogue, Log? log)
    {
        var refund = QFDouble.Zero;
        if (catalogue.Count == 0) return refund;
        foreach (var bought in stage.PurchasedStageUpgrades.ToArray())
        {
            if (bought.IsOneOff || catalogue.ContainsKey(bought.StageUpgradeID)) continue;
            stage.PurchasedStageUpgrades.Remove(bought);
            var cost = bought.Cost.isNaN || bought.Cost.isInfinity || bought.Cost < QFDouble.Zero ? QFDouble.Zero : bought.Cost;
            refund += cost;
            log?.Info($"Stage upgrade {bought.StageUpgradeID} is no longer sold: dropped and {cost} coins paid back");
        }
        return refund;
    }

    /// <summary>
    /// What the dropped stations had cost, priced by the station now standing at the same place in the list (the last
    /// one when the list got shorter): the documents that priced them are gone with them.
    /// </summary>
    public static QFDouble PriceDropped(Stage stage, IReadOnlyList<DroppedStation> dropped)
    {
        var total = QFDouble.Zero;
        var stations = stage.AllFoodStationsInfo;
        if (stations.Count == 0) return total;
        foreach (var station in dropped)
        {
            if (station.Level <= 0) continue;
            var probe = stations[Math.Min(station.Index, stations.Count - 1)];
            var paid = probe.GetActivationCost();
            for (var level = 2; level <= station.Level; level++) paid += probe.GetUpgradeCostAtLevel(level);
            if (!paid.isNaN && !paid.isInfinity) total += paid;
        }
        return total;
    }
}

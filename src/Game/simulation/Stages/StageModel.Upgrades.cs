using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation.Stages;

public sealed partial class StageModel
{
    public const float MAX_STAGE_UPGRADE_DISCOUNT = 0.8f;
    public const float DIAMOND_SCALING_FACTOR = 0.00105f;
    public const int DIAMOND_FALLBACK_COST = 100;

    /// <summary>The current stage's upgrades: its own list, else the borrowed one, else none.</summary>
    public IReadOnlyDictionary<string, StageUpgradeData> GetCurrentStageUpgrades() => UpgradeList(CurrentStage?.StageData?.StageId, Catalog);

    /// <summary>The upgrades a stage sells: its own rows, else those of the stage it is mapped to (the later event stages).</summary>
    public static IReadOnlyDictionary<string, StageUpgradeData> UpgradesOf(string? stageId, StageCatalog catalog) => UpgradeList(stageId, catalog);

    public List<StageUpgradeData> GetPurchasedUpgrades() => CurrentStage?.PurchasedStageUpgrades ?? new();

    /// <summary>Pays coins, then applies the upgrade. Refused when short of coins or already bought.</summary>
    public bool PurchaseStageUpgrade(StageUpgradeData upgrade)
    {
        var stage = CurrentStage;
        if (stage is null || IsBought(stage, upgrade)) return false;
        if (!stage.AddCoins(-GetCurrentCost(upgrade))) return false;
        CompletePurchase(stage, upgrade);
        return true;
    }

    /// <summary>
    /// Pays hard currency, then applies the upgrade and saves, so a paid upgrade is never lost. Nothing is
    /// applied when the spend is refused.
    /// </summary>
    public bool PurchaseStageUpgradeDiamond(StageUpgradeData upgrade, int diamondCost)
    {
        var stage = CurrentStage;
        var currency = Services.Currency;
        if (stage is null || currency is null || IsBought(stage, upgrade)) return false;
        if (currency.SpendCurrency(CurrencyType.HardCurrency, diamondCost, CurrencySink.StageUpgradeDiamond, upgrade.StageUpgradeID) is null) return false;
        CompletePurchase(stage, upgrade);
        SaveModelHost.instance?.Model.Save();
        return true;
    }

    public void EnableStageUpgrade(StageUpgradeData upgrade)
    {
        var stage = CurrentStage;
        if (stage is null) return;
        switch (upgrade.UpgradeType)
        {
            case StageUpgradeData.NEW_CUSTOMER:
                stage.AddCustomer();
                break;
            case StageUpgradeData.NEW_WORKER:
                var skin = stage.AllWorkerInfo.Count > 0 ? stage.AllWorkerInfo[0].SkinType : Simulation.Workers.SkinType.None;
                var worker = new WorkerInfo(WorkerType.Generic, WorkerRoleNames.Parse(upgrade.UpgradeID), skin);
                stage.AllWorkerInfo.Add(worker);
                OnStageWorkerHired?.Invoke(worker);
                break;
            case StageUpgradeData.NEW_WAIT_AREA:
                UnlockNewWaitArea(upgrade);
                break;
            case StageUpgradeData.WORKER_MOVE_SPEED:
                stage.AddBonus(new Bonus(BonusType.WorkerMoveSpeed, upgrade.Value));
                break;
            case StageUpgradeData.PRODUCTION_TIME_MULTIPLIER or StageUpgradeData.PRICE_MULTIPLIER:
                if (QFTool.TryGetEnumByName<BonusType>(upgrade.UpgradeType + upgrade.UpgradeID, out var type))
                    stage.AddBonus(new Bonus(type, upgrade.Value));
                break;
            default:
                QFDebug.Log("Unhandled Upgrade - Please address - " + upgrade.UpgradeID);
                break;
        }
    }

    /// <summary>Opens the wait area whose index ends the upgrade's id and lets the whole part of its value in as customers.</summary>
    public void UnlockNewWaitArea(StageUpgradeData upgrade)
    {
        var stage = CurrentStage;
        if (stage is null) return;
        var id = upgrade.StageUpgradeID;
        var underscore = id.LastIndexOf('_');
        if (underscore >= 0 && int.TryParse(id.AsSpan(underscore + 1), out var index)) stage.ActivateWaitArea(index);
        else Services.Log?.Warning($"Stage upgrade {id} names no wait area");
        stage.AddCustomers((int)MathF.Floor(upgrade.Value));
    }

    public QFDouble GetCurrentCost(StageUpgradeData upgrade)
    {
        var stage = CurrentStage;
        if (stage is null) return QFDouble.Zero;
        var bonuses = Bonuses;
        var d = bonuses is null ? 0f : (float)bonuses.GetBonus(BonusType.StageUpgradeDiscount);
        if (stage.IsEventStage && bonuses is not null) d += (float)bonuses.GetBonus(BonusType.EventStageUpgradeDiscount);
        var cost = upgrade.Cost * (1f - Math.Clamp(d, 0f, MAX_STAGE_UPGRADE_DISCOUNT)) * stage.EventScalingCostMult;
        if (GetMappedStage(stage.StageData?.StageId) is { } mapping) cost *= mapping.StagteUpgradesMult;
        return QFTool.AdjustQFDoubleValue(cost, isCost: true);
    }

    /// <summary>Hard-currency price: the coin price in minutes of idle revenue, scaled; 100 when there is no revenue to scale by.</summary>
    public int GetDiamondCostStageUpgrade(StageUpgradeData upgrade)
    {
        var rate = GetIdleRevenueRate();
        if (rate.isZero || rate.isNaN || rate.isInfinity) return DIAMOND_FALLBACK_COST;
        var x = GetCurrentCost(upgrade) / rate * DIAMOND_SCALING_FACTOR;
        if (x.isNaN || x.isInfinity) return DIAMOND_FALLBACK_COST;
        // Through the short text below 1000, as the price is shown. A text with a suffix (1000 and more) does not
        // read back: that price is the worth itself, never the fallback, which would sell it for a tenth or less.
        var text = QFTool.ShowDoubleInShortString(x);
        if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value))
        {
            var whole = Math.Ceiling((double)x);
            return whole >= int.MaxValue ? int.MaxValue : Math.Max(1, (int)whole);
        }
        return Math.Max(1, (int)MathF.Ceiling(value));
    }

    /// <summary>Sum of station levels over the sum of their level caps.</summary>
    public float GetStageProgress()
    {
        var stations = CurrentStage?.AllFoodStationsInfo;
        if (stations is null) return 0f;
        float levels = stations.Sum(s => s.Level);
        float caps = stations.Sum(s => s.GetMaxLevelForMaxStars());
        return caps <= 0f ? 0f : levels / caps;
    }

    /// <summary>The cheapest next level among bought stations still short of their stars; zero when there is none.</summary>
    public QFDouble GetCheapestFoodStationLevelUpCost()
    {
        QFDouble? cheapest = null;
        foreach (var station in CurrentStage?.AllFoodStationsInfo ?? [])
        {
            if (!station.IsUnlocked || station.IsFullyUpgraded) continue;
            if (cheapest is null || station.NextLevelUpgradeCost < cheapest.Value) cheapest = station.NextLevelUpgradeCost;
        }
        return cheapest ?? QFDouble.Zero;
    }

    public QFDouble GetIdleRevenueRate() => GetIdleRevenueRate(CurrentStage?.AllFoodStationsInfo ?? []);

    /// <summary>Coins per second of the bought stations: price over cooking time plus the implied wait, per cooking spot.</summary>
    public static QFDouble GetIdleRevenueRate(IReadOnlyList<FoodStationInfo> stations)
    {
        var rate = QFDouble.Zero;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station.Level <= 0) continue;
            var perSecond = 1f / (station.ProductionTime + QFConst.IMPLIED_WAITING_TIME);
            rate += station.GetFoodStationPrice(station.Level) * perSecond * (station.NumWorkstationActivated - 1);
        }
        return rate;
    }

    /// <summary>
    /// Refreshes the purchased flags of the stage's catalogue list from its bought upgrades, so the flags always
    /// describe the current stage even where stages share a borrowed list.
    /// </summary>
    public static void MarkPurchasedUpgrades(Stage stage, StageModel? model)
    {
        var list = UpgradeList(stage.StageData?.StageId, model?.Catalog ?? StageCatalog.Empty, preferMapped: true);
        foreach (var entry in list.Values) entry.IsPurchased = false;
        foreach (var bought in stage.PurchasedStageUpgrades)
        {
            bought.IsPurchased = true;
            if (list.TryGetValue(bought.StageUpgradeID, out var entry)) entry.IsPurchased = true;
        }
    }

    private static IReadOnlyDictionary<string, StageUpgradeData> UpgradeList(string? stageId, StageCatalog catalog, bool preferMapped = false)
    {
        if (stageId is null) return new Dictionary<string, StageUpgradeData>();
        var mapping = catalog.allStageUpgradeMappingData.GetValueOrDefault(stageId);
        if (preferMapped && mapping is not null) stageId = mapping.MappedStageID;
        else if (!catalog.allStageUpgradeData.ContainsKey(stageId) && mapping is not null) stageId = mapping.MappedStageID;
        return catalog.allStageUpgradeData.TryGetValue(stageId, out var list) ? list : new Dictionary<string, StageUpgradeData>();
    }

    private static bool IsBought(Stage stage, StageUpgradeData upgrade) =>
        stage.PurchasedStageUpgrades.Any(p => p.StageUpgradeID == upgrade.StageUpgradeID);

    private void CompletePurchase(Stage stage, StageUpgradeData upgrade)
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        upgrade.IsPurchased = true;
        stage.AddStageUpgrade(upgrade);
        EnableStageUpgrade(upgrade);
        OnStageUpgradePurchased?.Invoke(upgrade);
    }
}

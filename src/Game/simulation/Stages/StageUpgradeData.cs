using Bramblecup.Game.App.Numbers;
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>One stage upgrade of the catalogue, and the saved form of a bought one (all seven fields).</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StageUpgradeData
{
    public const string NEW_CUSTOMER = "NewCustomer";
    public const string NEW_WORKER = "NewWorker";
    public const string NEW_WAIT_AREA = "NewWaitArea";
    public const string WORKER_MOVE_SPEED = "WorkerMoveSpeed";
    public const string PRODUCTION_TIME_MULTIPLIER = "ProductionTimeMultiplier";
    public const string PRICE_MULTIPLIER = "PriceMultiplier";

    [JsonProperty("StageUpgradeID")] public string StageUpgradeID { get; set; } = string.Empty;
    [JsonProperty("UpgradeType")] public string UpgradeType { get; set; } = string.Empty;
    [JsonProperty("UpgradeID")] public string UpgradeID { get; set; } = string.Empty;
    [JsonProperty("UpgradeCounter")] public int UpgradeCounter { get; set; }
    [JsonProperty("Value")] public float Value { get; set; }
    [JsonProperty("Cost")] public QFDouble Cost { get; set; }
    [JsonProperty("IsPurchased")] public bool IsPurchased { get; set; }

    /// <summary>Upgrades whose effect is saved with the stage; the bonus kinds are applied again at each load.</summary>
    public bool IsOneOff => UpgradeType is NEW_CUSTOMER or NEW_WORKER or NEW_WAIT_AREA;

    /// <summary>The coin price on the current stage, after discounts, event scaling and a borrowed list's multiplier.</summary>
    public QFDouble GetCurrentCost() => StageModel.instance?.GetCurrentCost(this) ?? QFDouble.Zero;

    /// <summary>
    /// The first unbought upgrade of the lowest cost, in the list's order on ties (what a stable sort by cost puts
    /// first): one pass, asked on every purchase, without sorting the list.
    /// </summary>
    public static StageUpgradeData? CheapestUnpurchased(IEnumerable<StageUpgradeData> upgrades)
    {
        StageUpgradeData? cheapest = null;
        foreach (var upgrade in upgrades)
        {
            if (upgrade.IsPurchased) continue;
            if (cheapest is null || upgrade.Cost.CompareTo(cheapest.Cost) < 0) cheapest = upgrade;
        }
        return cheapest;
    }
}

using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Workers;
using Newtonsoft.Json;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>
/// The saved state of one stage the player has played: its own purse of coins, stations, staff, wait areas,
/// bought upgrades and their bonuses, times and event progress. During play <see cref="AddCoins"/> is the only
/// way coins change. <see cref="Init"/> joins the record to its data at every load.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed partial class Stage
{
    public const string INVALID_COINS = "Attempted to add invalid value";
    public const string WAIT_AREA_BEYOND = "Trying to Unlock Wait Area beyond capabilities";

    private StageServices? _services;

    [JsonProperty("AllFoodStationsInfo")] public List<FoodStationInfo> AllFoodStationsInfo { get; set; } = new();
    [JsonProperty("AllWorkerInfo")] public List<WorkerInfo> AllWorkerInfo { get; set; } = new();
    [JsonProperty("TreasureHuntAssets")] public Dictionary<int, bool> TreasureHuntAssets { get; set; } = new();
    [JsonProperty("TreasureHuntDecorationAssets")] public Dictionary<int, bool> TreasureHuntDecorationAssets { get; set; } = new();
    [JsonProperty("EventsFreeRewardsClaimed")] public List<string> EventsFreeRewardsClaimed { get; set; } = new();
    [JsonProperty("EventsGoldRewardsClaimed")] public List<string> EventsGoldRewardsClaimed { get; set; } = new();
    [JsonProperty("PurchasedStageUpgrades")] public List<StageUpgradeData> PurchasedStageUpgrades { get; set; } = new();
    [JsonProperty("AllStageBonus")] public List<Bonus> AllStageBonus { get; set; } = new();
    [JsonProperty("EventsActivePowerups")] public Dictionary<string, float> EventsActivePowerups { get; set; } = new();
    [JsonProperty("WaitAreaUnlocks")] public List<bool> WaitAreaUnlocks { get; set; } = new();
    [JsonProperty("StageIndex")] public int StageIndex { get; set; }
    [JsonProperty("WorldIndex")] public int WorldIndex { get; set; }
    [JsonProperty("Coins")] public QFDouble Coins { get; set; }
    [JsonProperty("CustomerLimit")] public int CustomerLimit { get; set; }
    [JsonProperty("WorkerSkinIndex")] public int WorkerSkinIndex { get; set; }
    [JsonProperty("OfflineTime")] public float OfflineTime { get; set; }
    [JsonProperty("EventsBattlePassPurchased")] public bool EventsBattlePassPurchased { get; set; }
    [JsonProperty("EventsBundle1Purchased")] public bool EventsBundle1Purchased { get; set; }
    [JsonProperty("EventsBundle2Purchased")] public bool EventsBundle2Purchased { get; set; }
    [JsonProperty("EventBundle2Reward1Collected")] public bool EventBundle2Reward1Collected { get; set; }
    [JsonProperty("EventBundle2Reward2Collected")] public bool EventBundle2Reward2Collected { get; set; }
    [JsonProperty("EventsFirstMilestoneReached")] public bool EventsFirstMilestoneReached { get; set; }
    [JsonProperty("EventsSecondMilestoneReached")] public bool EventsSecondMilestoneReached { get; set; }
    [JsonProperty("EventsThirdMilestoneReached")] public bool EventsThirdMilestoneReached { get; set; }
    [JsonProperty("EventsFourthMilestoneReached")] public bool EventsFourthMilestoneReached { get; set; }
    [JsonProperty("EventsLastMilestoneReached")] public bool EventsLastMilestoneReached { get; set; }
    [JsonProperty("EventScalingIndex")] public int EventScalingIndex { get; set; }
    [JsonProperty("TotalActiveTime")] public double TotalActiveTime { get; set; }
    [JsonProperty("TotalOfflineTime")] public double TotalOfflineTime { get; set; }

    /// <summary>Rewarded videos watched here, by the video's reason (member name).</summary>
    [JsonProperty("AdsWatched")] public Dictionary<string, int> AdsWatched { get; set; } = new();
    [JsonProperty("StarsUpgradeSequence")] public List<int> StarsUpgradeSequence { get; set; } = new();
    [JsonProperty("StarsUpgradeTimes")] public List<double> StarsUpgradeTimes { get; set; } = new();

    public StageData? StageData { get; private set; }
    public string StageKey => StageData?.StageKey ?? string.Empty;
    public int StageIntKey => StageData?.StageIntKey ?? 0;
    public bool IsEventStage => StageData?.IsEventStage ?? WorldIndex <= 0;
    public FoodStationInfo? FirstFoodStation { get; private set; }
    public float EventScalingCostMult { get; private set; } = 1f;
    public int LatestCheckpoint { get; private set; }
    public Queue<int> StageProgressCheckpoints { get; } = new();
    public double TotalStageTime => TotalActiveTime + TotalOfflineTime;

    /// <summary>The models this load works with; set before <see cref="Init"/>, the live ones otherwise.</summary>
    public StageServices Services
    {
        get => _services ??= StageServices.FromScene();
        set => _services = value;
    }

    public event Action? OnCoinsModified;
    public event Action<FoodStationInfo>? OnFirstFoodStationActivated;
    public event Action<int>? OnStageProgressCheckpointReached;

    /// <summary>
    /// Adds coins, or spends them with a negative amount. Refused (false, nothing changes, no event) when the
    /// amount is not a number or infinite, or when it would take the purse below zero.
    /// </summary>
    public bool AddCoins(QFDouble amount)
    {
        if (amount.isNaN || amount.isInfinity)
        {
            Services.Log?.Error($"{INVALID_COINS}: {amount} on stage {StageKey}");
            return false;
        }
        var result = Coins + amount;
        if (result < QFDouble.Zero) return false;
        Coins = result;
        OnCoinsModified?.Invoke();
        return true;
    }

    public void AddCustomer() => CustomerLimit += 1;

    public void AddCustomers(int count) => CustomerLimit += Math.Max(0, count);

    public void AddBonus(Bonus bonus)
    {
        Services.Bonuses?.AddBonus(bonus);
        AllStageBonus.Add(bonus);
    }

    public void RemoveStageBonus()
    {
        if (Services.Bonuses is { } bonuses)
        {
            foreach (var bonus in AllStageBonus) bonuses.RemoveBonus(bonus);
        }
        AllStageBonus.Clear();
    }

    public void AddStageUpgrade(StageUpgradeData upgrade) => PurchasedStageUpgrades.Add(upgrade);

    /// <summary>
    /// One entry per wait area up to the highest index on the map, area 0 open. A saved list follows a changed map: areas
    /// the map gained start closed, entries of areas it lost are dropped.
    /// </summary>
    public void SetUpWaitAreaUnlockProgress(int highestWaitAreaIndex)
    {
        var count = Math.Max(0, highestWaitAreaIndex) + 1;
        if (WaitAreaUnlocks.Count > count) WaitAreaUnlocks.RemoveRange(count, WaitAreaUnlocks.Count - count);
        while (WaitAreaUnlocks.Count < count) WaitAreaUnlocks.Add(WaitAreaUnlocks.Count == 0);
    }

    public void ActivateWaitArea(int index)
    {
        if (index < 0 || index >= WaitAreaUnlocks.Count)
        {
            Services.Log?.Warning(WAIT_AREA_BEYOND);
            return;
        }
        WaitAreaUnlocks[index] = true;
    }

    /// <summary>Sum of the levels over the sum of the level caps, as a whole percentage.</summary>
    public int GetStageProgressPercent()
    {
        var levels = 0;
        var caps = 0;
        foreach (var station in AllFoodStationsInfo)
        {
            levels += station.Level;
            caps += station.GetMaxLevelForMaxStars();
        }
        return caps == 0 ? 0 : (int)MathF.Floor(levels * 100f / caps);
    }

    /// <summary>The stage's worker skins in rotation; no skin when the stage lists none.</summary>
    public SkinType GetNextWorkerSkin(bool incrementCounter)
    {
        var skins = StageData?.WorkerSkins;
        if (skins is null || skins.Count == 0) return SkinType.None;
        var skin = skins[((WorkerSkinIndex % skins.Count) + skins.Count) % skins.Count];
        if (incrementCounter) WorkerSkinIndex += 1;
        return skin;
    }

    public void CheckStageProgressPercent(FoodStationInfo station, int level)
    {
        InstanceController.Find<IAdvertBreak>()?.TryShowInterstitialAd();
        if (StageProgressCheckpoints.Count == 0) return;
        var next = StageProgressCheckpoints.Peek();
        if (GetStageProgressPercent() < next) return;
        LatestCheckpoint = next;
        StageProgressCheckpoints.Dequeue();
        OnStageProgressCheckpointReached?.Invoke(next);
    }
}

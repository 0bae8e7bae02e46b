using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// Opens loot boxes: rolls a tier, picks a kind, adds the item to the collection, shows it and announces it. It
/// keeps the guarantee counters and the daily ad box's counters (saved), grants the fixed contents of bundles and
/// the stage rewards, and reads the box and set tables at every start-up's parse phase. It never charges: every
/// caller pays before or after. Queries about a box or set without a row answer empty, 0 or none and log.
/// </summary>
public sealed partial class LootboxModel : DocumentModel<LootboxModel>, ISavableGame
{
    public const string LOOTBOX_REWARD_INFO_DOC = "StageRewards";
    public const string TOTAL_REWARDED_ADS_KEY = "TotalRewardedLootBoxAdsWatched";
    public const string REWARD_AD_COUNTER_KEY = "RewardAdCurrentCounter";
    public const string PREMIUM_PROGRESS_KEY = "PremiumLootBoxGuaranteeProgress";
    public const string ROYAL_PROGRESS_KEY = "RoyalLootBoxGuaranteeProgress";
    public const string EVENT_PROGRESS_KEY = "EventLootBoxGuaranteeProgress";
    public const string CUSTOMIZATION_SET_INFO_DOC = "CustomizationSetsInfo";
    public const string LOOTBOX_TYPES_INFO_DOC = "LootBoxTypes";

    private Log? _log;
    private GameController? _phases;
    private Progression.TimeAway.ApplicationPausedModel? _dailyReset;

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    /// <summary>The collection boxes add to; the live one unless set.</summary>
    public Customization.CustomizationModel? Customization { get; set; }

    /// <summary>Where currency rewards go; the live one unless set.</summary>
    public CurrencyModel? Currency { get; set; }

    /// <summary>The tier draws; the floor's one source of chance unless set.</summary>
    public GameRandom? Random { get; set; }

    /// <summary>Replaces the tier draws with a script (tests of the guarantees and the ends of the range).</summary>
    public Func<float>? TierDraw { get; set; }

    /// <summary>Saves and uploads after an announced roll; the game's save and upload unless set.</summary>
    public Action? RequestSave { get; set; }
    public Action? RequestUpload { get; set; }

    /// <summary>Whose daily reset brings the free ad box back; the live one unless set.</summary>
    public Progression.TimeAway.ApplicationPausedModel? TimeAway { get; set; }

    /// <summary>Box pictures by box value, set with the scene's assets.</summary>
    public Sprite?[] BlindBoxSprites { get; set; } = [];

    public int TotalRewardedLootBoxAdsWatched { get; private set; }
    public int RewardAdCurrentCounter { get; private set; } = FREE_COUNTER_VALUE;
    public int PremiumLootBoxGuaranteeProgress { get; private set; }
    public int RoyalLootBoxGuaranteeProgress { get; private set; }
    public int EventLootBoxGuaranteeProgress { get; private set; }

    /// <summary>The daily ad box's state changed (counter or level).</summary>
    public event Action? RewardedAdLootboxStatusUpdate;

    /// <summary>After every premium, royal, event, theme and generic roll: box, cost type, list price, reward, whether the guarantee decided it.</summary>
    public event Action<string, string, int, LootboxReward, bool>? ShopLootBoxPurchased;

    internal Customization.CustomizationModel? LiveCustomization => Customization ?? Bramblecup.Game.Customization.CustomizationModel.instance;
    internal CurrencyModel? LiveCurrency => Currency ?? CurrencyModel.instance;
    private GameRandom LiveRandom => Random ?? GameplayController.instance?.Random ?? GameplayController.FallbackRandom;

    /// <summary>One tier draw: uniform over [0, 1], both ends possible.</summary>
    private float Draw() => TierDraw?.Invoke() ?? LiveRandom.Value;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<LootboxModel, ISavableGame>(() => instance);

    protected override void Awake()
    {
        base.Awake();
        _phases = GameController.instance;
        if (_phases is not null) _phases.ModelsLoadedDelegate += ModelsLoadedHandler;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameController.IsGameQuitting) return;
        if (_phases is not null) _phases.ModelsLoadedDelegate -= ModelsLoadedHandler;
        if (_dailyReset is not null) _dailyReset.DailyResetDelegate -= ResetLootBoxStatus;
    }

    /// <summary>Follows the daily reset once every model has loaded.</summary>
    public void ModelsLoadedHandler()
    {
        if (_dailyReset is not null) _dailyReset.DailyResetDelegate -= ResetLootBoxStatus;
        _dailyReset = TimeAway ?? Progression.TimeAway.ApplicationPausedModel.instance;
        if (_dailyReset is not null) _dailyReset.DailyResetDelegate += ResetLootBoxStatus;
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[TOTAL_REWARDED_ADS_KEY] = TotalRewardedLootBoxAdsWatched;
        saveDict[REWARD_AD_COUNTER_KEY] = RewardAdCurrentCounter;
        saveDict[PREMIUM_PROGRESS_KEY] = PremiumLootBoxGuaranteeProgress;
        saveDict[ROYAL_PROGRESS_KEY] = RoyalLootBoxGuaranteeProgress;
        saveDict[EVENT_PROGRESS_KEY] = EventLootBoxGuaranteeProgress;
    }

    /// <summary>The counters, each kept in its range: a hand-edited or damaged save cannot skip or stall a guarantee.</summary>
    public void Load(SaveDict<ISavableGame> saveDict)
    {
        TotalRewardedLootBoxAdsWatched = Math.Max(0, saveDict.GetValueOrDefault(TOTAL_REWARDED_ADS_KEY, 0));
        RewardAdCurrentCounter = Math.Clamp(saveDict.GetValueOrDefault(REWARD_AD_COUNTER_KEY, FREE_COUNTER_VALUE), FREE_COUNTER_VALUE, MAX_VIDEO_BOXES_PER_DAY);
        PremiumLootBoxGuaranteeProgress = Math.Clamp(saveDict.GetValueOrDefault(PREMIUM_PROGRESS_KEY, 0), 0, QFConst.PREMIUM_LOOT_BOX_HARD_PITY - 1);
        RoyalLootBoxGuaranteeProgress = Math.Clamp(saveDict.GetValueOrDefault(ROYAL_PROGRESS_KEY, 0), 0, QFConst.ROYAL_LOOT_BOX_HARD_PITY - 1);
        EventLootBoxGuaranteeProgress = Math.Clamp(saveDict.GetValueOrDefault(EVENT_PROGRESS_KEY, 0), 0, QFConst.EVENT_LOOT_BOX_HARD_PITY - 1);
    }

    /// <summary>Stage id to what reaching it grants, in slot order.</summary>
    public Dictionary<string, List<LootboxReward>> lootBoxRewardInformation { get; } = new(StringComparer.Ordinal);

    public Dictionary<ItemSetType, CustomizationSetInfo> customizationSetInformation { get; } = new();

    /// <summary>Box to the sets it draws from, in document order.</summary>
    public Dictionary<LootBoxType, List<ItemSetType>> lootBoxItemSetInformation { get; } = new();

    public override void ParseInfoDocs(InfoDocs documents)
    {
        ParseStageRewards(documents.GetInfoDoc(LOOTBOX_REWARD_INFO_DOC));
        ParseLootBoxAdInfoDoc(documents.GetInfoDoc(LOOTBOX_AD_INFO_DOC));
        ParseCustomizationSetInfo(documents.GetInfoDoc(CUSTOMIZATION_SET_INFO_DOC));
        ParseLootBoxTypes(documents.GetInfoDoc(LOOTBOX_TYPES_INFO_DOC));
        SetUpDropRates();
    }

    public List<ItemSetType> GetItemSetBlindBox(LootBoxType type)
    {
        if (lootBoxItemSetInformation.TryGetValue(type, out var sets)) return new List<ItemSetType>(sets);
        Log?.Error($"LootboxModel: no {LOOTBOX_TYPES_INFO_DOC} row for {type}");
        return new List<ItemSetType>();
    }

    /// <summary>The theme box that drops the set; none when the set has no row.</summary>
    public LootBoxType? GetLootBoxForItemSet(ItemSetType set) => Set(set)?.LootBoxType;

    /// <summary>A new list [head, body, hand] of the set's kinds; empty when the set has no row.</summary>
    public List<string> GetCustomizationsInSet(ItemSetType set) =>
        Set(set) is { } info ? [info.HeadGearId, info.BodyGearId, info.HandGearId] : [];

    public float GetSetBonus(ItemSetType set) => Set(set)?.SetRevenueBonus ?? 0f;

    /// <summary>What reaching the stage grants; empty for a stage without a row.</summary>
    public IReadOnlyList<LootboxReward> GetStageRewards(string stageId) =>
        lootBoxRewardInformation.TryGetValue(stageId, out var rewards) ? rewards : Array.Empty<LootboxReward>();

    private CustomizationSetInfo? Set(ItemSetType set)
    {
        if (customizationSetInformation.TryGetValue(set, out var info)) return info;
        Log?.Error($"LootboxModel: no {CUSTOMIZATION_SET_INFO_DOC} row for set {set}");
        return null;
    }
}

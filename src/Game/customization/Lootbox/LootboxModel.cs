using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Simulation;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The loot-box tables: what each stage grants, the costume sets and which sets each box draws from, read
/// at every start-up's parse phase. Queries about a box or set without a row answer empty, 0 or none and log.
/// </summary>
public sealed partial class LootboxModel : DocumentModel<LootboxModel>
{
    public const string LOOTBOX_REWARD_INFO_DOC = "StageRewards";
    public const string CUSTOMIZATION_SET_INFO_DOC = "CustomizationSetsInfo";
    public const string LOOTBOX_TYPES_INFO_DOC = "LootBoxTypes";

    private Log? _log;

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    /// <summary>Stage id to what reaching it grants, in slot order.</summary>
    public Dictionary<string, List<LootboxReward>> lootBoxRewardInformation { get; } = new(StringComparer.Ordinal);

    public Dictionary<ItemSetType, CustomizationSetInfo> customizationSetInformation { get; } = new();

    /// <summary>Box to the sets it draws from, in document order.</summary>
    public Dictionary<LootBoxType, List<ItemSetType>> lootBoxItemSetInformation { get; } = new();

    public override void ParseInfoDocs(InfoDocs documents)
    {
        ParseStageRewards(documents.GetInfoDoc(LOOTBOX_REWARD_INFO_DOC));
        ParseCustomizationSetInfo(documents.GetInfoDoc(CUSTOMIZATION_SET_INFO_DOC));
        ParseLootBoxTypes(documents.GetInfoDoc(LOOTBOX_TYPES_INFO_DOC));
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

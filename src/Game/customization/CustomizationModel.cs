using Bramblecup.Engine.Characters;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization;

/// <summary>
/// The player's costume collection: the costume documents, the owned items, who wears what, the kinds ever
/// owned, the merge state, the skins, the random pickers and the save of all of it. Reads its documents
/// when its scene object is created and finishes when the models have loaded.
/// </summary>
public sealed partial class CustomizationModel : Singleton<CustomizationModel>, ISavableGame, IWorkerSkins
{
    private Log? _log;
    private GameController? _subscribedTo;
    private Random? _idRandom;

    public OrderedDictionary<string, CustomizationInfo> allItemInfos { get; private set; } = new(StringComparer.Ordinal);
    public Dictionary<BonusType, CustomizationPassiveInfo> allPassiveInfos { get; private set; } = new();
    public Dictionary<(CustomizationTier Tier, int Level), CustomizationTiersInfo> allTierInfos { get; private set; } = new();
    public Dictionary<CustomizationTier, CustomizationTierUpInfo> allTierUpInfos { get; private set; } = new();
    public Dictionary<string, (int World, int Stage)> SkinSpriteIDStageIDDict { get; private set; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> SkinSpriteIDEventIDDict { get; private set; } = new(StringComparer.Ordinal);
    public Dictionary<CustomizationTier, int> TierMaxLevels { get; } = new();

    /// <summary>Item id to item, in the order the items were gained.</summary>
    public OrderedDictionary<string, CustomizationItem> AllOwnedItems { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Every kind ever owned, even when no item of it is held any more.</summary>
    public Dictionary<string, bool> HistoryOwnedCustomizations { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Kinds first owned during this run, for the wardrobe screen to show and clear; not saved.</summary>
    public List<string> newWardrobeCustomizations { get; } = new();

    public Dictionary<string, int> EquippedItemIdWorkerIdDict { get; } = new(StringComparer.Ordinal);
    public Dictionary<int, CustomizationWorker> WorkerDict { get; private set; } = new();
    public Dictionary<(CustomizationTier Tier, string ItemInfoId), HashSet<string>> TierItemInfoIdDict { get; } = new();
    public Dictionary<(CustomizationTier Tier, CustomizationItemSlot Slot), HashSet<string>> TierItemSlotDict { get; } = new();

    public bool HeartbeatEquip { get; set; }
    public bool HeartbeatLevelUp { get; set; }
    public bool HeartbeatTierUp { get; set; }
    public bool ShouldShowCustomizationTutorial { get; private set; } = true;

    /// <summary>The item pictures, by category and label; set with the scene's assets.</summary>
    public SpriteLibraryAsset? library { get; set; }

    /// <summary>Where the documents are read from; without one the content folder is read directly.</summary>
    public InfoDocs? infoDocs { get; set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    /// <summary>Seeds for the pickers and the item ids; the process-wide source unless set.</summary>
    public SeedSource? Seeds { get; set; }

    /// <summary>Where merges refund to; the live currency unless set.</summary>
    public CurrencyModel? Currency { get; set; }

    public WorkerModel? Workers { get; set; }
    public LootboxModel? Lootbox { get; set; }
    public CustomizationController? Controller { get; set; }

    /// <summary>Saves after a merge's refunds; the game's save unless set.</summary>
    public Action? RequestSave { get; set; }

    private SeedSource SeedSourceOrShared => Seeds ?? SeedSource.Shared;

    /// <summary>The seeds of the kind pickers, for the loot boxes' own picks.</summary>
    internal SeedSource PickerSeeds => SeedSourceOrShared;
    internal CurrencyModel? LiveCurrency => Currency ?? CurrencyModel.instance;
    private WorkerModel? LiveWorkers => Workers ?? WorkerModel.instance;
    private LootboxModel? LiveLootbox => Lootbox ?? LootboxModel.instance;
    internal CustomizationController? LiveController => Controller ?? CustomizationController.instance;

    public event Action<string, int, CustomizationItemSlot, bool>? EquippedItemsChanged;
    public event Action<IReadOnlyList<(string ItemId, string ItemInfoId, CustomizationTier Tier)>>? OnItemsMerged;
    public event Action<string>? OnNewItemAdded;
    public event Action<string>? OnItemLeveledUp;
    public event Action<string>? OnItemTieredUp;
    public event Action? OnCustomizationModelLoaded;
    public event Action? OnNewOwnedItem;
    public event Action? RemoveWardrobeBreadcrumb;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<CustomizationModel, ISavableGame>(() => instance);

    protected override void Awake()
    {
        ParseInfoDocs(infoDocs ??= new InfoDocs(Runtime.Content.LoadText, Runtime.Log));
        _subscribedTo = GameController.instance;
        if (_subscribedTo is not null) _subscribedTo.ModelsLoadedDelegate += OnModelsLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_subscribedTo is not null) _subscribedTo.ModelsLoadedDelegate -= OnModelsLoaded;
        OnNewOwnedItem -= RefreshWardrobeBonus;
    }

    /// <summary>Reads every costume document, replacing the tables.</summary>
    public void ParseInfoDocs(InfoDocs documents)
    {
        allItemInfos = CustomizationParser.ParseCustomizationInfoCsv(documents.GetInfoDoc(CustomizationParser.CUSTOMIZATION_INFO_FILE_NAME), Log);
        allPassiveInfos = CustomizationParser.ParseCustomizationPassivesCsv(documents.GetInfoDoc(CustomizationParser.CUSTOMIZATION_PASSIVE_INFO_FILE_NAME), Log);
        allTierInfos = CustomizationParser.ParseCustomizationTiersInfoCsv(documents.GetInfoDoc(CustomizationParser.CUSTOMIZATION_TIERS_INFO_FILE_NAME), Log);
        allTierUpInfos = CustomizationParser.ParseCustomizationTierUpInfo_New(documents.GetInfoDoc(CustomizationParser.CUSTOMIZATION_TIER_UP_INFO_FILE_NAME), Log);
        AllSkinData = CustomizationParser.ParseCustomizationSkinData(documents.GetInfoDoc(CustomizationParser.CUSTOMIZATION_SKIN_DATA), Log);
        SkinSpriteIDStageIDDict = CustomizationParser.ParseStageReward(documents.GetInfoDoc(CustomizationParser.STAGE_REWARD));
        SkinSpriteIDEventIDDict = CustomizationParser.ParseEventReward(documents.GetInfoDoc(CustomizationParser.EVENT_REWARD));
        BuildTierMaxLevels();
        _criteriaCounts.Clear();
    }

    // Lookups

    public int GetTotalItemsInGame() => allItemInfos.Count;

    public CustomizationInfo? GetItemInfo(string? itemInfoId) =>
        !string.IsNullOrEmpty(itemInfoId) && allItemInfos.TryGetValue(itemInfoId, out var info) ? info : null;

    public CustomizationTiersInfo? GetTiersInfo(int level, CustomizationTier tier) => allTierInfos.GetValueOrDefault((tier, level));

    public float GetPassiveValue(BonusType passive, CustomizationTier tier) =>
        allPassiveInfos.TryGetValue(passive, out var info) ? info.GetBonusValue(tier) : 0f;

    /// <summary>The kind's lowest drop tier; an unknown kind is logged and reads as the highest, so it never drops.</summary>
    public CustomizationTier GetMinimumRarity(string itemInfoId)
    {
        if (GetItemInfo(itemInfoId) is { } info) return info.MinimumRarity;
        Log?.Error("Cannot find info for item " + itemInfoId);
        return CustomizationTier.Mythic;
    }

    /// <summary>The tier's highest level row; 1 for a tier without rows, so no item climbs past the table.</summary>
    public int GetMaxLevel(CustomizationTier tier) => TierMaxLevels.GetValueOrDefault(tier, 1);

    public int GetTierUpCost(CustomizationTier tier) => allTierUpInfos.TryGetValue(tier, out var info) ? info.TierUpCost : 0;

    public bool CanTierUpWithHardCurrency(CustomizationTier tier) => allTierUpInfos.TryGetValue(tier, out var info) && info.CanTierUpWithHardCurrency;

    /// <summary>Every level cost of the tier up to the level, the first level's included.</summary>
    public int GetRefundValue(int level, CustomizationTier tier)
    {
        var refund = 0;
        for (var l = 1; l <= level; l++) refund += GetTiersInfo(l, tier)?.UpgradeCost ?? 0;
        return refund;
    }

    /// <summary>Among the category's labels, the first that starts with the text, else the first that contains it.</summary>
    public Sprite? GetSpriteFromLibrary(string category, string label)
    {
        if (library is null) return null;
        string? contains = null;
        foreach (var name in library.GetCategoryLabelNames(category))
        {
            if (name.StartsWith(label, StringComparison.Ordinal)) return library.GetSprite(category, name);
            if (contains is null && name.Contains(label, StringComparison.Ordinal)) contains = name;
        }
        return contains is null ? null : library.GetSprite(category, contains);
    }

    // Collection

    /// <summary>Grants a new item of the kind at level 1; an unknown kind is logged and grants nothing.</summary>
    public CustomizationItem? AddNewItem(string itemInfoId, CustomizationTier tier)
    {
        if (GetItemInfo(itemInfoId) is null)
        {
            Log?.Error("Cannot add item of unknown kind " + itemInfoId);
            return null;
        }
        var item = new CustomizationItem(this, itemInfoId, 1, tier, isNew: true);
        AllOwnedItems[item.ItemId] = item;
        AddToIndexes(item);
        RefreshItemMerging();
        OnNewItemAdded?.Invoke(item.ItemId);
        UpdateItemOwnership(itemInfoId);
        return item;
    }

    public void UpdateItemOwnership(string itemInfoId)
    {
        if (!HistoryOwnedCustomizations.TryAdd(itemInfoId, true)) return;
        newWardrobeCustomizations.Add(itemInfoId);
        OnNewOwnedItem?.Invoke();
    }

    /// <summary>Fills the history from the items of a save made before the history was kept.</summary>
    public void UpdateItemOwnership()
    {
        if (AllOwnedItems.Count == 0 || HistoryOwnedCustomizations.Count > 0) return;
        foreach (var item in AllOwnedItems.Values) HistoryOwnedCustomizations[item.ItemInfoId] = true;
        OnNewOwnedItem?.Invoke();
    }

    /// <summary>Drops the item from the collection and both indexes; callers unequip it first.</summary>
    public void RemoveOwnedItem(string itemId)
    {
        if (!AllOwnedItems.Remove(itemId, out var item)) return;
        RemoveFromTierItemInfoIdDict(item.Tier, item.ItemInfoId, itemId);
        if (item.CustomizationInfo is { } info) RemoveFromTierItemSlotDict(item.Tier, info.ItemSlot, itemId);
    }

    public CustomizationItem? GetOwnedItem(string? itemId) => itemId is not null && AllOwnedItems.TryGetValue(itemId, out var item) ? item : null;

    public void AddToTierItemInfoIdDict(CustomizationTier tier, string itemInfoId, string itemId) => Index(TierItemInfoIdDict, (tier, itemInfoId)).Add(itemId);

    public void AddToTierItemSlotDict(CustomizationTier tier, CustomizationItemSlot slot, string itemId) => Index(TierItemSlotDict, (tier, slot)).Add(itemId);

    public void RemoveFromTierItemInfoIdDict(CustomizationTier tier, string itemInfoId, string itemId) => TierItemInfoIdDict.GetValueOrDefault((tier, itemInfoId))?.Remove(itemId);

    public void RemoveFromTierItemSlotDict(CustomizationTier tier, CustomizationItemSlot slot, string itemId) => TierItemSlotDict.GetValueOrDefault((tier, slot))?.Remove(itemId);

    public bool CheckOwnItem(string itemInfoId) => HistoryOwnedCustomizations.ContainsKey(itemInfoId);

    /// <summary>Whether every kind of the set was ever owned; a set with no kinds counts as complete.</summary>
    public bool CheckOwnItemSet(ItemSetType set) => (LiveLootbox?.GetCustomizationsInSet(set) ?? []).All(CheckOwnItem);

    public void CustomizationTutorialShown() => ShouldShowCustomizationTutorial = false;

    public void InvokeItemLevelUpEvent(string itemId)
    {
        HeartbeatLevelUp = true;
        OnItemLeveledUp?.Invoke(itemId);
    }

    public void InvokeItemTieredUpEvent(string itemId, CustomizationTier previousTier)
    {
        HeartbeatTierUp = true;
        if (GetOwnedItem(itemId) is { } item)
        {
            RemoveFromTierItemInfoIdDict(previousTier, item.ItemInfoId, itemId);
            if (item.CustomizationInfo is { } info) RemoveFromTierItemSlotDict(previousTier, info.ItemSlot, itemId);
            AddToIndexes(item);
        }
        RefreshItemMerging();
        OnItemTieredUp?.Invoke(itemId);
    }

    public void RemoveBreadcrumbs() => RemoveWardrobeBreadcrumb?.Invoke();

    /// <summary>Test builds: one new item of every kind at each tier.</summary>
    public void TEST_UnlockAllItems()
    {
        foreach (var kind in allItemInfos.Keys.ToArray())
        {
            for (var tier = CustomizationTier.Common; tier <= CustomizationTier.Mythic; tier++) AddNewItem(kind, tier);
        }
    }

    /// <summary>
    /// Test builds: every owned item's tier set to the highest, keeping its level within that tier's table. Each
    /// change is indexed and announced like a tier-up, so merges and the screens do not work from the old tiers.
    /// </summary>
    public void TEST_SetAllItemsToTheHighestTier()
    {
        foreach (var item in AllOwnedItems.Values.ToArray())
        {
            var previous = item.Tier;
            if (previous == CustomizationTier.Mythic) continue;
            item.Tier = CustomizationTier.Mythic;
            item.KeepLevelInTable();
            InvokeItemTieredUpEvent(item.ItemId, previous);
        }
    }

    internal string NewGuid()
    {
        _idRandom ??= SeedSourceOrShared.NextRandom();
        Span<byte> bytes = stackalloc byte[16];
        _idRandom.NextBytes(bytes);
        // A random (version 4, RFC 4122 variant) GUID drawn from the seeded source, so runs replay.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }

    private void AddToIndexes(CustomizationItem item)
    {
        AddToTierItemInfoIdDict(item.Tier, item.ItemInfoId, item.ItemId);
        if (item.CustomizationInfo is { } info) AddToTierItemSlotDict(item.Tier, info.ItemSlot, item.ItemId);
    }

    private void BuildTierMaxLevels()
    {
        TierMaxLevels.Clear();
        foreach (var (tier, level) in allTierInfos.Keys) TierMaxLevels[tier] = Math.Max(level, TierMaxLevels.GetValueOrDefault(tier));
    }

    private static HashSet<string> Index<TKey>(Dictionary<TKey, HashSet<string>> index, TKey key) where TKey : notnull
    {
        if (!index.TryGetValue(key, out var set)) index[key] = set = new HashSet<string>(StringComparer.Ordinal);
        return set;
    }
}

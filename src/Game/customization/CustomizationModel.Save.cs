/*
 * Writes the costume collection into a save dictionary and rebuilds it from one. Save stores only
 * the source data: items, worker profiles, skins, the ownership history and a few flags. Load
 * derives the rest, namely who wears which item and the tier indexes, from the loaded profiles and
 * items. Its order matters: profiles and items must exist before the legacy outfit is merged in,
 * and equipment is checked only after that. Bad entries are logged and left out one at a time, so
 * the load carries on.
 */
using System.Globalization;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    /// <summary>
    /// These strings name the entries inside existing saves. With one changed, Load no longer finds
    /// the old value and falls back to its default, such as an empty collection for the owned
    /// items.
    /// </summary>
    public readonly string OWNED_ITEM_KEY = "OwnedCustomizationItem";
    public readonly string PERMANENT_WORKERS_KEY = "CustomizationPermanentWorkers";
    public readonly string ALL_OWNED_SKINS_KEY = "CustomizationAllOwnedSkins";
    public readonly string HISTORY_OWNED_CUSTOMIZATIONS = "HISTORY_OWNED_CUSTOMIZATIONS";
    public readonly string SHOULD_SHOW_CUSTOMIZATION_TUTORIAL = "ShouldShowCustomizationTutorial";
    public readonly string HEARTBEAT_EQUIP_KEY = "HeartbeatEquipCustomizationItem";
    public readonly string HEARTBEAT_LEVEL_UP_KEY = "HeartbeatLevelUpCustomizationItem";
    public readonly string HEARTBEAT_TIER_UP_KEY = "HeartbeatTierUpCustomizationItem";
    public readonly string GENERIC_WORKER_CUSTOMIZATION_KEY = "GenericWorkerCustomizationUnlocked";
    public readonly string GENERIC_WORKER_SKIN_SPRITE_ID_KEY = "GenericWorkerCustomizationSkin";
    public readonly string SKIN_BREADCRUMB_KEY = "SkinBreadcrumb";

    /// <summary>Read from older saves only (the chef's outfit by slot); never written.</summary>
    public readonly string EQUIPPED_ITEM_KEY = "EquippedCustomizationItem";

    /// <summary>
    /// The collections are copied, so adding or removing entries afterwards does not alter the save
    /// dictionary; the items and profiles inside are still the live objects.
    /// EquippedItemIdWorkerIdDict and the tier indexes are not written, because Load rebuilds them.
    /// </summary>
    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[OWNED_ITEM_KEY] = AllOwnedItems.ToDictionary(p => p.Key, p => p.Value);
        saveDict[PERMANENT_WORKERS_KEY] = WorkerDict.ToDictionary(p => p.Key, p => p.Value);
        saveDict[ALL_OWNED_SKINS_KEY] = AllOwnedSkins.ToList();
        saveDict[HISTORY_OWNED_CUSTOMIZATIONS] = new Dictionary<string, bool>(HistoryOwnedCustomizations);
        saveDict[SHOULD_SHOW_CUSTOMIZATION_TUTORIAL] = ShouldShowCustomizationTutorial;
        saveDict[HEARTBEAT_EQUIP_KEY] = HeartbeatEquip;
        saveDict[HEARTBEAT_LEVEL_UP_KEY] = HeartbeatLevelUp;
        saveDict[HEARTBEAT_TIER_UP_KEY] = HeartbeatTierUp;
        SaveSkins(saveDict);
    }

    /// <summary>
    /// Replaces or clears the state of any earlier load, so it can run again on the same model.
    /// OnCustomizationModelLoaded is raised last, when listeners can read the finished collection.
    /// </summary>
    public void Load(SaveDict<ISavableGame> saveDict)
    {
        BuildTierMaxLevels();
        HistoryOwnedCustomizations = new Dictionary<string, bool>(saveDict.GetValueOrEmpty<Dictionary<string, bool>>(HISTORY_OWNED_CUSTOMIZATIONS), StringComparer.Ordinal);
        LoadSkins(saveDict);
        HeartbeatEquip = saveDict.GetValueOrDefault(HEARTBEAT_EQUIP_KEY, false);
        HeartbeatLevelUp = saveDict.GetValueOrDefault(HEARTBEAT_LEVEL_UP_KEY, false);
        HeartbeatTierUp = saveDict.GetValueOrDefault(HEARTBEAT_TIER_UP_KEY, false);
        // Defaults to true, unlike the heartbeat flags, so a save without this entry still gets
        // the tutorial.
        ShouldShowCustomizationTutorial = saveDict.GetValueOrDefault(SHOULD_SHOW_CUSTOMIZATION_TUTORIAL, true);

        WorkerDict = LoadProfiles(saveDict);
        // With no readable profile at all, the player's own is created empty, so WorkerDict is
        // never empty after a load.
        if (WorkerDict.Count == 0) WorkerDict[CustomizationWorker.PLAYER_ID] = new CustomizationWorker(CustomizationWorker.PLAYER_ID);

        var bySavedId = LoadOwnedItems(saveDict);
        LoadLegacyEquipment(saveDict, bySavedId);
        IndexEquipment();

        // AddToIndexes only adds to the sets it finds, so without clearing, ids from an earlier
        // load would stay listed under their old tier.
        TierItemInfoIdDict.Clear();
        TierItemSlotDict.Clear();
        foreach (var item in AllOwnedItems.Values) AddToIndexes(item);
        RefreshItemMerging();
        OnCustomizationModelLoaded?.Invoke();
    }

    /// <summary>The saved profiles one by one, so one unreadable profile costs only its own outfit.</summary>
    private Dictionary<int, CustomizationWorker> LoadProfiles(SaveDict<ISavableGame> saveDict)
    {
        var profiles = new Dictionary<int, CustomizationWorker>();
        foreach (var property in saveDict.GetValueOrDefault<JObject?>(PERMANENT_WORKERS_KEY, null)?.Properties() ?? [])
        {
            // Set beforehand for the case where the name does not parse: the && then skips
            // TryConvert, which would otherwise overwrite it with its own error.
            string? error = "its id is no number";
            // Negative ids must parse too, since they stand for the generic workers; the invariant
            // culture keeps the sign independent of the player's locale.
            if (int.TryParse(property.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && SaveValueConverter.Default.TryConvert<CustomizationWorker>(property.Value, out var profile, out error))
            {
                // The entry's name wins over the id inside the profile. An entry named "3" whose
                // profile says 0 becomes a new profile 3 with the same equipped items, so key and
                // ID always agree.
                profiles[id] = profile.ID == id ? profile : new CustomizationWorker(id, profile.EquippedItemIds);
                continue;
            }
            Log?.Error($"Saved costume profile {property.Name} could not be read and starts empty: {error}");
        }
        return profiles;
    }

    /// <summary>The saved items, older ones given their missing ids; returns saved id to item for the legacy outfit.</summary>
    private Dictionary<string, CustomizationItem> LoadOwnedItems(SaveDict<ISavableGame> saveDict)
    {
        // Starts from a new dictionary, so a save without the entry leaves the collection empty
        // instead of keeping earlier items.
        AllOwnedItems = new OrderedDictionary<string, CustomizationItem>(StringComparer.Ordinal);
        var bySavedId = new Dictionary<string, CustomizationItem>(StringComparer.Ordinal);
        // Item by item in saved order, so one unreadable item costs only itself.
        var saved = saveDict.GetValueOrDefault<JObject?>(OWNED_ITEM_KEY, null);
        foreach (var property in saved?.Properties() ?? [])
        {
            var savedId = property.Name;
            if (!SaveValueConverter.Default.TryConvert<CustomizationItem>(property.Value, out var item, out var error))
            {
                Log?.Error($"Saved costume item {savedId} could not be read and is left out: {error}");
                continue;
            }
            item.Model = this;
            if (item.AreIdsInvalid()) item.SetIds(item.ItemId);
            item.SetCustomizationInfo();
            if (item.CustomizationInfo is null)
            {
                // The costume kind was taken out of the documents: the item goes, and whoever wore it takes it off.
                Log?.Info($"Saved costume item {savedId} is of a kind ({item.ItemInfoId}) this version no longer has; it is dropped");
                continue;
            }
            item.KeepLevelInTable();
            // Entries are stored under the item's own ItemId, which can differ from the name in
            // the save, so two differently named entries can collide here. The later one is also
            // missing from the returned map.
            if (AllOwnedItems.ContainsKey(item.ItemId))
            {
                Log?.Error("Saved costume item " + item.ItemId + " is listed twice, the first is kept");
                continue;
            }
            AllOwnedItems[item.ItemId] = item;
            bySavedId[savedId] = item;
        }
        return bySavedId;
    }

    /// <summary>
    /// Moves the single outfit of older saves onto the player's profile, creating that profile if
    /// needed. It needs WorkerDict and AllOwnedItems already loaded, and leaves slot checks to
    /// IndexEquipment, which runs next.
    /// </summary>
    private void LoadLegacyEquipment(SaveDict<ISavableGame> saveDict, Dictionary<string, CustomizationItem> bySavedId)
    {
        var legacy = saveDict.GetValueOrEmpty<Dictionary<CustomizationItemSlot, string>>(EQUIPPED_ITEM_KEY);
        if (legacy.Count == 0) return;
        var chef = WorkerDict.TryGetValue(CustomizationWorker.PLAYER_ID, out var found) ? found : WorkerDict[CustomizationWorker.PLAYER_ID] = new CustomizationWorker(CustomizationWorker.PLAYER_ID);
        foreach (var (slot, savedId) in legacy)
        {
            // The old outfit may name an item by its current id or by the name its entry had in
            // the save, so both are tried, the current id first.
            var item = AllOwnedItems.TryGetValue(savedId, out var owned) ? owned : bySavedId.GetValueOrDefault(savedId);
            if (item?.CustomizationInfo is null) continue;
            // Slot4 is folded into Slot1: a legacy entry of Slot4 with item "a" puts "a" in Slot1.
            // Whatever the profile already had in that slot is replaced, and if the outfit holds
            // both slots, the one walked later wins.
            chef.EquippedItemIds[slot == CustomizationItemSlot.Slot4 ? CustomizationItemSlot.Slot1 : slot] = item.ItemId;
        }
    }

    /// <summary>
    /// Who wears what, from the profiles. A worn id that is no owned item, sits in another slot than its own, or
    /// is worn a second time is dropped with a log line: kept, it would miss on every refresh or count twice.
    /// </summary>
    private void IndexEquipment()
    {
        EquippedItemIdWorkerIdDict.Clear();
        foreach (var profile in WorkerDict.Values)
        {
            // Walks a copy, because rejected entries are removed from the profile inside the loop.
            foreach (var (slot, itemId) in profile.EquippedItemIds.ToArray())
            {
                // The tests run in this order because the slot test needs the info found by the
                // first. If two profiles wear item "a", the one walked first keeps it and the
                // other loses it.
                var problem = GetOwnedItem(itemId) is not { CustomizationInfo: { } info } ? "is no owned item"
                    : info.ItemSlot != slot ? "belongs in " + info.ItemSlot
                    : EquippedItemIdWorkerIdDict.ContainsKey(itemId) ? "is already worn by profile " + EquippedItemIdWorkerIdDict[itemId]
                    : null;
                if (problem is null)
                {
                    EquippedItemIdWorkerIdDict[itemId] = profile.ID;
                    continue;
                }
                Log?.Error($"Costume item {itemId} worn by profile {profile.ID} in {slot} {problem}; taken off");
                profile.EquippedItemIds.Remove(slot);
            }
        }
    }
}

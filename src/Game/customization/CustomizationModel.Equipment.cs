namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    /// <summary>
    /// Puts an owned item on a profile, taking off what the profile wore in that slot first. An item that
    /// another profile wears is refused: one item on two profiles would count its bonus twice.
    /// </summary>
    public bool TryEquipItem(string itemId, int profileId)
    {
        if (GetOwnedItem(itemId) is not { CustomizationInfo: { } info } || !WorkerDict.TryGetValue(profileId, out var profile)) return false;
        if (EquippedItemIdWorkerIdDict.TryGetValue(itemId, out var wearer) && wearer != profileId) return false;
        var slot = info.ItemSlot;
        if (profile.EquippedItemIds.TryGetValue(slot, out var worn)) TryUnequipItem(worn);
        profile.EquippedItemIds[slot] = itemId;
        EquippedItemIdWorkerIdDict[itemId] = profileId;
        HeartbeatEquip = true;
        EquippedItemsChanged?.Invoke(itemId, profileId, slot, true);
        return true;
    }

    public bool TryUnequipItem(string itemId)
    {
        if (GetOwnedItem(itemId) is not { CustomizationInfo: { } info }
            || !EquippedItemIdWorkerIdDict.TryGetValue(itemId, out var profileId)
            || !WorkerDict.TryGetValue(profileId, out var profile)
            || !profile.EquippedItemIds.TryGetValue(info.ItemSlot, out var worn) || worn != itemId) return false;
        EquippedItemIdWorkerIdDict.Remove(itemId);
        profile.EquippedItemIds.Remove(info.ItemSlot);
        EquippedItemsChanged?.Invoke(itemId, profileId, info.ItemSlot, false);
        return true;
    }

    public bool IsItemEquipped(string itemId) => EquippedItemIdWorkerIdDict.ContainsKey(itemId);

    public bool IsItemEquipped(string itemId, int profileId) => EquippedItemIdWorkerIdDict.TryGetValue(itemId, out var wearer) && wearer == profileId;

    /// <summary>After every model has loaded: a profile for each known worker and the generic one, then the wardrobe.</summary>
    public void OnModelsLoaded()
    {
        foreach (var worker in LiveWorkers?.GetAllWorkers(includePlayer: true) ?? [])
        {
            if (!WorkerDict.ContainsKey(worker.ID)) WorkerDict[worker.ID] = new CustomizationWorker(worker.ID);
        }
        WorkerDict.TryAdd(CustomizationWorker.GENERIC_WORKER_ID, new CustomizationWorker(CustomizationWorker.GENERIC_WORKER_ID));
        UpdateItemOwnership();
        RefreshWardrobeBonus();
        OnNewOwnedItem -= RefreshWardrobeBonus;
        OnNewOwnedItem += RefreshWardrobeBonus;
    }
}

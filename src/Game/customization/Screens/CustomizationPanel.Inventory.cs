/*
 * Fills the costume panel's inventory grid, slot row and worker previews, and reacts to the model
 * events that change them. Tiles are kept in dictionaries by item id, slot and worker id, and the
 * grid's filler boxes in emptyBoxes. UpdateMainUI is the common refresh, while the equip handler
 * touches just the tiles concerned. A worn item keeps its inventory tile, only hidden, and a box
 * from a reserve of three per worker is shown in its stead.
 */
using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Customization.Screens;

public sealed partial class CustomizationPanel
{
    /// <summary>The normal view's refresh: tiles re-ordered (or rebuilt), boxes last, worn items hidden.</summary>
    public void UpdateMainUI(bool rebuildSlots, bool rebuildInventory)
    {
        if (_model is null) return;
        if (rebuildSlots) UpdateEquippedSlotsUI();
        var ordered = SortedOwnedItems(_model);
        var position = 0;
        foreach (var item in ordered)
        {
            // On a rebuild the tiles are created in sorted order and need no index. Otherwise the
            // existing ones are moved, and position advances only for items that have a tile, so
            // the indexes have no gaps.
            if (rebuildInventory) AddInventoryItem(item.ItemId);
            else if (inventoryItemGOs.TryGetValue(item.ItemId, out var tile)) tile.Transform.SetSiblingIndex(position++);
        }
        foreach (var box in emptyBoxes)
        {
            // Detached and attached again, so it lands after every tile in list order.
            box.Transform.SetParent(null, false);
            box.Transform.LocalPosition = Vector3.Zero;
            box.Transform.SetParent(inventoryItemGridGO?.Transform, false);
        }
        UpdateRevenueButton();
        // This only hides. A tile is shown again when OnEquippedItemsChanged reports the item
        // taken off, or when it is created anew.
        foreach (var id in _model.EquippedItemIdWorkerIdDict.Keys)
        {
            if (inventoryItemGOs.TryGetValue(id, out var tile)) tile.GameObject.SetActive(false);
        }
        UpdateExtraEmptyBoxes();
    }

    /// <summary>Tier, then level, descending; then slot in enum order; then item id in ordinal order.</summary>
    public static List<CustomizationItem> SortedOwnedItems(CustomizationModel model)
    {
        var items = new List<CustomizationItem>(model.AllOwnedItems.Values);
        items.Sort(static (a, b) =>
        {
            // Comparing b with a gives descending order, so a higher tier at level 1 comes before
            // a lower tier at level 9.
            var c = b.Tier.CompareTo(a.Tier);
            if (c != 0) return c;
            c = b.Level.CompareTo(a.Level);
            if (c != 0) return c;
            c = SlotOf(a).CompareTo(SlotOf(b));
            // List.Sort is not stable, so the id settles the remaining ties and keeps equal items
            // from swapping places between refreshes.
            return c != 0 ? c : string.CompareOrdinal(a.ItemId, b.ItemId);
        });
        return items;
    }

    /// <summary>
    /// An item without info is sorted as if it belonged to Slot4.
    /// </summary>
    private static CustomizationItemSlot SlotOf(CustomizationItem item) => item.CustomizationInfo?.ItemSlot ?? CustomizationItemSlot.Slot4;

    public void AddInventoryItem(string id)
    {
        if (inventoryItemGridGO is null) return;
        var go = Runtime.Templates.Instantiate(Settings.itemButton, inventoryItemGridGO.Transform);
        if (go?.GetComponent<CustomizationItemSimpleButton>() is not { } tile)
        {
            go?.Destroy();
            return;
        }
        // The old tile of the same id is destroyed only once a usable new one exists, so a failed
        // template leaves it in place.
        if (inventoryItemGOs.Remove(id, out var old)) old.GameObject.Destroy();
        tile.Init(id, true, true, this);
        inventoryItemGOs[id] = tile;
    }

    public int GetNumEmptyBoxes()
    {
        var grid = GridBoxCount.Count(inventoryViewport, inventoryGlg, _model?.AllOwnedItems.Count ?? 0);
        // The reserve of three per worker is added to the grid's own count: 6 boxes and 2 workers
        // make 12. UpdateExtraEmptyBoxes uses the same factor to find where the reserve begins, so
        // the two must change together.
        return grid + 3 * (_model?.WorkerDict.Count ?? 0);
    }

    public void RecalculateEmptyBoxes()
    {
        var count = GetNumEmptyBoxes();
        while (emptyBoxes.Count < count) AddEmptyBox();
        // Surplus boxes are taken from the end of the list, and each entry is removed before its
        // object is destroyed.
        while (emptyBoxes.Count > count)
        {
            var last = emptyBoxes[^1];
            emptyBoxes.RemoveAt(emptyBoxes.Count - 1);
            last.Destroy();
        }
    }

    private void AddEmptyBox()
    {
        if (inventoryItemGridGO is null) return;
        var box = Runtime.Templates.Instantiate(Settings.emptyBox, inventoryItemGridGO.Transform);
        if (box is not null) emptyBoxes.Add(box);
    }

    /// <summary>Every box shown, then from the last back to the reserve's start only as many as items are worn stay shown.</summary>
    public void UpdateExtraEmptyBoxes()
    {
        var worn = _model?.EquippedItemIdWorkerIdDict.Count ?? 0;
        var profiles = _model?.WorkerDict.Count ?? 0;
        // With 12 boxes and 2 workers the reserve starts at index 6. If 2 items are worn, boxes 11
        // and 10 stay visible and 9 down to 6 are hidden. The lower bound of 0 covers a list
        // shorter than the reserve.
        var start = Math.Max(0, emptyBoxes.Count - 3 * profiles);
        // Earlier calls may have hidden boxes that are needed now, so the count starts from a
        // fully visible list.
        foreach (var box in emptyBoxes) box.SetActive(true);
        var kept = 0;
        for (var i = emptyBoxes.Count - 1; i >= start; i--)
        {
            if (kept < worn) kept++;
            else emptyBoxes[i].SetActive(false);
        }
    }

    // Slot row

    public void UpdateEquippedSlotsUI()
    {
        // If the selected worker is not in the model, the row keeps its present tiles.
        if (_model is null || !_model.WorkerDict.TryGetValue(SelectedWorkerId, out var profile)) return;
        foreach (var slot in Enum.GetValues<CustomizationItemSlot>())
        {
            // Slot4 gets no tile in the row.
            if (slot == CustomizationItemSlot.Slot4) continue;
            // An equipped id that the model no longer owns is drawn as an empty slot.
            if (profile.EquippedItemIds.TryGetValue(slot, out var id) && _model.GetOwnedItem(id) is not null) AddEquippedItem(id, slot);
            else AddEmptySlotGO(slot);
        }
    }

    /// <summary>
    /// Returns null both for a slot without a tile and for one whose object has already been
    /// destroyed.
    /// </summary>
    public CustomizationItemUpgradeButton? SlotTile(CustomizationItemSlot slot) =>
        itemSlotGOs.TryGetValue(slot, out var go) && !go.IsDestroyed ? go.GetComponent<CustomizationItemUpgradeButton>() : null;

    public void AddEquippedItem(string id, CustomizationItemSlot slot)
    {
        if (NewSlotTile(slot) is { } tile) tile.Init(id, true, this);
        RearrangeItemSlots();
    }

    public void AddEmptySlotGO(CustomizationItemSlot slot)
    {
        NewSlotTile(slot)?.ShowEmptySlot(slot);
        RearrangeItemSlots();
    }

    private CustomizationItemUpgradeButton? NewSlotTile(CustomizationItemSlot slot)
    {
        if (itemSlotGOs.Remove(slot, out var old)) old.Destroy();
        if (slotContainer is null) return null;
        var go = Runtime.Templates.Instantiate(Settings.upgradeButton, slotContainer.Transform);
        if (go is null) return null;
        // Stored before the component is looked up, so an object lacking it is still tracked and
        // is destroyed at the next replacement.
        itemSlotGOs[slot] = go;
        return go.GetComponent<CustomizationItemUpgradeButton>();
    }

    /// <summary>
    /// A replaced tile is attached after its siblings, so the order is set again after each change:
    /// the skin button first, if present, then the slots in enum order.
    /// </summary>
    private void RearrangeItemSlots()
    {
        var index = 0;
        if (skinButton is not null) skinButton.Transform.SetSiblingIndex(index++);
        foreach (var slot in Enum.GetValues<CustomizationItemSlot>())
        {
            if (itemSlotGOs.TryGetValue(slot, out var go) && !go.IsDestroyed) go.Transform.SetSiblingIndex(index++);
        }
    }

    // Worker previews

    public CustomizationWorkerAnim? GetWorkerAnim(int id)
    {
        // Previews are created on first use and then reused; a destroyed one is replaced.
        if (workerAnimDict.TryGetValue(id, out var anim) && !anim.IsDestroyed) return anim;
        if (animContainer is null) return null;
        var go = Runtime.Templates.Instantiate(Settings.workerAnim, animContainer.Transform);
        if (go?.GetComponent<CustomizationWorkerAnim>() is not { } created)
        {
            go?.Destroy();
            return null;
        }
        go.Name = "Worker_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        created.Init(id, true, id < 0);
        workerAnimDict[id] = created;
        return created;
    }

    public void UpdateWorkerAnimations(bool reequip)
    {
        if (reequip && _model is not null)
        {
            foreach (var (itemId, profileId) in _model.EquippedItemIdWorkerIdDict) EquipItemToAnimation(itemId, profileId);
        }
        // Hiding has to follow the loop above, because equipping can create previews for other
        // workers. After it only the selected worker's preview is turned on.
        foreach (var anim in workerAnimDict.Values) anim.GameObject.SetActive(false);
        GetWorkerAnim(SelectedWorkerId)?.GameObject.SetActive(true);
    }

    public void EquipItemToAnimation(string itemId, int profileId)
    {
        if (_model?.GetOwnedItem(itemId) is { } item) GetWorkerAnim(profileId)?.EquipItem(item);
    }

    public void UnequipItemFromAnimation(string itemId, int profileId)
    {
        // The slot to clear comes from the item's info, so an item without info changes nothing.
        if (_model?.GetOwnedItem(itemId) is { CustomizationInfo: { } info }) GetWorkerAnim(profileId)?.UnequipItem(info.ItemSlot);
    }

    // Model events

    private void OnNewItemAdded(string id)
    {
        if (!_built) return;
        // The tile must exist before the refresh, since UpdateMainUI without a rebuild only moves
        // tiles it already finds.
        AddInventoryItem(id);
        UpdateMainUI(false, false);
        RecalculateEmptyBoxes();
    }

    private void OnItemLeveledUp(string id)
    {
        if (_built) UpdateMainUI(false, false);
    }

    private void OnItemTieredUp(string id)
    {
        if (_built) UpdateMainUI(false, false);
        // The merge badge is updated even when the panel is not built yet.
        SetMergeBadge(_model?.CanMergeItems ?? false);
    }

    /// <summary>
    /// A change of another profile than the one shown (a merge eating an item another worker wears) leaves
    /// the slot row alone: replacing the tile would show an empty slot the shown worker still fills.
    /// </summary>
    private void OnEquippedItemsChanged(string itemId, int profileId, CustomizationItemSlot slot, bool equipped)
    {
        UpdateRevenueButton();
        // The number of worn items is read from the model, not worked out from this event's
        // arguments.
        UpdateExtraEmptyBoxes();
        var shown = profileId == SelectedWorkerId;
        if (equipped)
        {
            if (shown) AddEquippedItem(itemId, slot);
            // The preview follows the change for any worker, while the slot row follows it only
            // for the selected one.
            EquipItemToAnimation(itemId, profileId);
            if (inventoryItemGOs.TryGetValue(itemId, out var tile)) tile.GameObject.SetActive(false);
        }
        else
        {
            if (shown) AddEmptySlotGO(slot);
            // Looks in the dictionary directly rather than through GetWorkerAnim, so no preview is
            // created merely to take an item off.
            if (workerAnimDict.TryGetValue(profileId, out var anim) && !anim.IsDestroyed) anim.UnequipItem(slot);
            if (inventoryItemGOs.TryGetValue(itemId, out var tile)) tile.GameObject.SetActive(true);
        }
        RefreshRevenueBonusText();
    }

    private void OnWorkerSkinChanged(int profileId)
    {
        if (!workerAnimDict.TryGetValue(profileId, out var anim) || anim.IsDestroyed || _model is null) return;
        // Negative ids stand for the generic worker, whose skin comes from the customization model
        // instead of a WorkerModel entry.
        if (profileId < 0)
        {
            anim.SetSkin(_model.GetGenericWorkerSkinType());
            return;
        }
        if (WorkerModel.instance?.GetWorker(profileId) is not { } worker)
        {
            Runtime.Log.Error($"CustomizationPanel cannot find WorkerInfo for ID = {profileId}");
            return;
        }
        anim.SetSkin(worker.SkinType);
    }

    private void OnSelectedWorkerChanged()
    {
        // Passing false only switches which preview is visible; worn items are not applied again.
        UpdateWorkerAnimations(false);
        UpdateEquippedSlotsUI();
        RefreshProfitBubble();
    }
}

/*
 * Runs merge mode of the costume screen, where one owned item is combined with reagent items into
 * the same kind one tier up. panelState carries the flow: ItemMergePanelActivated sets
 * SelectMainItem, a picked main item moves it to SelectReagentItems, and ItemMergePanelDeactivated
 * returns it to Default. Tile clicks reach SelectMainItem or SelectReagentItem, which keep the
 * chosen ids in selectedItemMerger and mirror them on the tiles, reagent slots and merge button.
 * OnMergeButtonClicked hands over to that merger, and OnItemsMerged then drops the consumed tiles,
 * leaves merge mode and opens the animation over the still image.
 */
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Characters;

namespace Bramblecup.Game.Customization.Screens;

public sealed partial class CustomizationPanel
{
    /// <summary>
    /// Scores are floating point, so "equal to 1" means within this distance: 0.9999995 still earns
    /// a merge breadcrumb, 0.9999 does not.
    /// </summary>
    private const double MERGE_SCORE_TOLERANCE = 1e-6;

    private void OnItemMergePanelActivated()
    {
        // Entering from the button starts at the top of the grid; cancelling a main item passes
        // false instead, so the player keeps the scroll position.
        ItemMergePanelActivated(true);
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>Enters merge mode: the merge view replaces the normal one and the grid takes the merge order.</summary>
    public void ItemMergePanelActivated(bool resetScroll)
    {
        if (resetScroll) ScrollToTop();
        mergeInfoButton?.GameObject.SetActive(true);
        mainContainer?.SetActive(false);
        itemMergeContainer?.SetActive(true);
        itemMergeActivateButton?.GameObject.SetActive(false);
        // The slot is shown empty and the item button hidden, the reverse of what SelectMainItem
        // does once an item is picked.
        selectedItemSlot?.GameObject.SetActive(true);
        selectedItemSlot?.HideIcon();
        selectedItemToMerge?.GameObject.SetActive(false);
        SetActive(mergeUIElementsA, true);
        SetActive(mergeUIElementsB, false);
        // reagentContainers sets the loop's length; the two parallel arrays are read through At,
        // so a shorter one yields null instead of throwing.
        for (var j = 0; j < reagentContainers.Length; j++)
        {
            reagentContainers[j]?.SetActive(true);
            At(reagentItemsToMerge, j)?.GameObject.SetActive(false);
            var slot = At(reagentSlots, j);
            slot?.GameObject.SetActive(true);
            slot?.HideIcon();
        }
        // Clears what an earlier selection left on the tiles, such as checkmarks and disabled
        // buttons, before the breadcrumbs are handed out again below.
        foreach (var tile in inventoryItemGOs.Values)
        {
            tile.RestoreItemButton();
            tile.HideNewItemBreadcrumb();
            tile.DestroyMergeBreadcrumb();
        }
        if (_model is not null)
        {
            foreach (var (score, item) in _model.MergeScoreItemPairs)
            {
                if (Math.Abs(score - 1.0) <= MERGE_SCORE_TOLERANCE && inventoryItemGOs.TryGetValue(item.ItemId, out var tile)) tile.ShowMergeBreadcrumb();
            }
        }
        SortItemsForMerging();
        // From here OnItemClicked sends tile clicks to SelectMainItem.
        panelState = CustomizationPanelState.SelectMainItem;
    }

    /// <summary>Best merge first, each directly followed by its candidates; boxes after; worn items labelled.</summary>
    public void SortItemsForMerging()
    {
        if (_model is null) return;
        // Ids not yet placed. Remove returns false for an id already taken, which keeps a tile
        // from being placed twice when it is both a scored item and another item's candidate.
        var left = new HashSet<string>(_model.AllOwnedItems.Keys, StringComparer.Ordinal);
        var position = 0;
        foreach (var (_, item) in _model.MergeScoreItemPairs)
        {
            // An item already placed as a candidate is skipped together with its own candidates.
            // With scored items A, B, C and C a candidate of A, the order becomes A, C, B.
            if (!left.Remove(item.ItemId)) continue;
            Place(item.ItemId);
            if (!_model.AllItemMergers.TryGetValue(item.ItemId, out var merger)) continue;
            foreach (var candidate in merger.ReagentCandidateItemSet)
            {
                if (left.Remove(candidate)) Place(candidate);
            }
        }
        // Boxes continue from the last tile's index. All are switched on first, so those hidden by
        // an earlier sort come back before the last three are hidden again.
        foreach (var box in emptyBoxes)
        {
            box.SetActive(true);
            box.Transform.SetSiblingIndex(position++);
        }
        // Hides the last three boxes: of 5, indices 2 to 4 go dark; with 2 boxes the start is
        // clamped from -1 to 0 and both are hidden.
        for (var i = Math.Max(0, emptyBoxes.Count - 3); i < emptyBoxes.Count; i++) emptyBoxes[i].SetActive(false);
        foreach (var id in _model.EquippedItemIdWorkerIdDict.Keys)
        {
            if (inventoryItemGOs.TryGetValue(id, out var tile)) tile.ShowEquippedLabel();
        }

        // Shows a tile and gives it the next sibling index. An id without a tile leaves position
        // unchanged, so the order has no gaps.
        void Place(string id)
        {
            if (!inventoryItemGOs.TryGetValue(id, out var tile)) return;
            tile.GameObject.SetActive(true);
            tile.Transform.SetSiblingIndex(position++);
        }
    }

    /// <summary>
    /// Takes the clicked item as the one to upgrade and prepares the reagent step. An id that is
    /// not owned, a Mythic item or an item without a merger leaves the mode and the view as they
    /// were; the Mythic case also plays no sound.
    /// </summary>
    private void SelectMainItem(string? id)
    {
        if (_model?.GetOwnedItem(id) is not { } main)
        {
            AudioController.PlaySound(SoundEnum.MetaSelect);
            return;
        }
        if (main.Tier == CustomizationTier.Mythic) return;
        if (!_model.AllItemMergers.TryGetValue(main.ItemId, out var merger))
        {
            AudioController.PlaySound(SoundEnum.MetaSelect);
            return;
        }
        selectedItemMerger = merger;
        // The merger comes from the model's dictionary and can be met again after a cancelled
        // selection, so its reagents are reset before anything below asks which ones are placed.
        merger.ResetReagentIds();
        selectedItemToMerge?.Init(main.ItemInfoId, main.Tier);
        selectedItemToMerge?.GameObject.SetActive(true);
        selectedItemSlot?.GameObject.SetActive(false);
        SetActive(mergeUIElementsA, false);
        SetActive(mergeUIElementsB, true);
        PopulateItemMergePanel(main);
        // No reagent is chosen yet, so the disabled button stands in until SelectReagentItem finds
        // the set complete.
        mergeButton?.GameObject.SetActive(false);
        disabledMergeButton?.SetActive(true);
        var slot = main.CustomizationInfo?.ItemSlot ?? CustomizationItemSlot.Slot1;
        for (var j = 0; j < reagentContainers.Length; j++)
        {
            At(reagentItemsToMerge, j)?.GameObject.SetActive(false);
            // Containers beyond the number this merge needs are hidden: with NumReagent 1 and two
            // containers, index 0 shows its criterion and index 1 disappears.
            var shown = j < merger.NumReagent;
            reagentContainers[j]?.SetActive(shown);
            if (shown) At(reagentSlots, j)?.SetIcon(main.ItemInfoId, slot, merger.GetMergeCriterion(j));
        }
        var candidates = merger.ReagentCandidateItemSet;
        if (inventoryItemGOs.TryGetValue(main.ItemId, out var mainTile))
        {
            mainTile.ShowCheckmark();
            mainTile.DestroyMergeBreadcrumb();
        }
        // Everything but the main item and its candidates is disabled, so the next click can land
        // on a fitting reagent or on the main item to cancel.
        foreach (var (id2, tile) in inventoryItemGOs)
        {
            if (id2 == main.ItemId) continue;
            if (!candidates.Contains(id2)) tile.DisableItemButton(true);
        }
        foreach (var candidate in candidates)
        {
            if (!merger.HasBeenAddedAsReagent(candidate, out _) && inventoryItemGOs.TryGetValue(candidate, out var tile)) tile.ShowMergeBreadcrumb();
        }
        // Removes breadcrumbs left from the main item step, where they marked items with a full
        // merge score rather than reagents for this one.
        foreach (var (id2, tile) in inventoryItemGOs)
        {
            if (!candidates.Contains(id2)) tile.DestroyMergeBreadcrumb();
        }
        panelState = CustomizationPanelState.SelectReagentItems;
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>
    /// Handles a click during the reagent step in one of three ways: the main item again cancels
    /// the selection, a placed reagent is taken back out, and another owned item is placed if the
    /// merger has an index for it.
    /// </summary>
    private void SelectReagentItem(string? id)
    {
        var merger = selectedItemMerger;
        if (merger is null || _model is null) return;
        if (id == merger.SelectedItem.ItemId)
        {
            ItemMergePanelActivated(false);
            AudioController.PlaySound(SoundEnum.MetaSelect);
            return;
        }
        if (id is not null && merger.HasBeenAddedAsReagent(id, out var placed))
        {
            // The removal has to precede the loop below, because GetReagentIndex is asked there
            // which candidates fit now that a place is free.
            merger.RemoveReagentItem(id);
            At(reagentItemsToMerge, placed)?.GameObject.SetActive(false);
            At(reagentSlots, placed)?.GameObject.SetActive(true);
            // With one reagent just removed the set cannot be complete, so the merge button is
            // switched off without asking the merger.
            mergeButton?.GameObject.SetActive(false);
            disabledMergeButton?.SetActive(true);
            if (inventoryItemGOs.TryGetValue(id, out var removed)) removed.RestoreItemButton();
            foreach (var candidate in merger.ReagentCandidateItemSet)
            {
                if (_model.GetOwnedItem(candidate) is not { } c || !inventoryItemGOs.TryGetValue(candidate, out var tile)) continue;
                // A negative index means the merger has no place for this candidate, so its tile
                // stays as it is.
                if (merger.GetReagentIndex(c) < 0) continue;
                tile.EnableItemButton();
                tile.ShowMergeBreadcrumb();
            }
            removed?.ShowMergeBreadcrumb();
        }
        else if (_model.GetOwnedItem(id) is { } reagent)
        {
            var j = merger.GetReagentIndex(reagent);
            // An item that fits nowhere gives -1 and changes nothing; the upper bound guards the
            // array access below.
            if (j >= 0 && j < reagentItemsToMerge.Length)
            {
                // Added before the checks below, since both HasAllReagentItems and the remaining
                // candidates' indices depend on it.
                merger.AddReagentItem(reagent.ItemId, j);
                if (reagentItemsToMerge[j] is { } shown)
                {
                    shown.Init(reagent.ItemInfoId, reagent.Tier);
                    shown.GameObject.SetActive(true);
                }
                At(reagentSlots, j)?.GameObject.SetActive(false);
                if (inventoryItemGOs.TryGetValue(reagent.ItemId, out var tile))
                {
                    tile.ShowCheckmark();
                    tile.DestroyMergeBreadcrumb();
                }
                var all = merger.HasAllReagentItems();
                mergeButton?.GameObject.SetActive(all);
                disabledMergeButton?.SetActive(!all);
                // Candidates that no longer fit anywhere are disabled. Placed reagents are
                // skipped, so they keep their checkmark and can be clicked again to take them out.
                foreach (var candidate in merger.ReagentCandidateItemSet)
                {
                    if (merger.HasBeenAddedAsReagent(candidate, out _) || _model.GetOwnedItem(candidate) is not { } c) continue;
                    if (merger.GetReagentIndex(c) >= 0 || !inventoryItemGOs.TryGetValue(candidate, out var other)) continue;
                    other.DisableItemButton(true);
                    other.DestroyMergeBreadcrumb();
                }
            }
        }
        AudioController.PlaySound(SoundEnum.MetaSelect);
    }

    /// <summary>The result preview: the kind one tier up, its revenue now and at the level the refund re-buys, the passive gained.</summary>
    private void PopulateItemMergePanel(CustomizationItem main)
    {
        // Without a next tier there is no result to preview, and the panel's contents are left
        // untouched.
        if (main.GetNextTier() is not { } next || _model is null) return;
        mergedItemIcon?.Init(main.ItemInfoId, next);
        mergedItemNameText?.SetText(ITEM_NAME_LOCALIZATION_KEY + main.ItemInfoId);
        if (mergedItemSlotIcon is not null) mergedItemSlotIcon.Sprite = Settings.GetSlotSprite(main.CustomizationInfo?.ItemSlot ?? CustomizationItemSlot.Slot1);
        CustomizationItemUpgradeButton.SetRaw(currRevenueValueText, CustomizationText.PlusPercent(_model.GetTiersInfo(main.Level, main.Tier)?.RevenueBonus ?? 0f));
        // The result's level is derived in two steps: what the main item's level is worth as a
        // refund at its current tier, then the level that amount reaches at the next tier. If it
        // reaches level 4, both the description and the second revenue value use level 4.
        var refund = _model.GetRefundValue(main.Level, main.Tier);
        var level = _model.GetLevelWithDiamonds(refund, next);
        level1RevenueDescText?.SetText(LEVEL_REVENUE_TEXT_LOCALIZATION_KEY, level);
        CustomizationItemUpgradeButton.SetRaw(nextRevenueValueText, CustomizationText.PlusPercent(_model.GetTiersInfo(level, next)?.RevenueBonus ?? 0f));
        if (passiveDescBox is null) return;
        // The box is hidden when the item has no info or its next tier has no passive listed.
        if (main.CustomizationInfo?.ItemPassivesIds.TryGetValue(next, out var passive) == true)
        {
            passiveDescBox.SetRawText(PassiveLine(passive, _model.GetPassiveValue(passive, next)));
            passiveDescBox.SetTier(next);
        }
        else passiveDescBox.GameObject.SetActive(false);
    }

    /// <summary>The passive's localised name, " +", its rounded percent and "%".</summary>
    internal static string PassiveLine(Simulation.Bonuses.BonusType passive, float value) =>
        LocalizationModel.GetLocalizedString(PASSIVE_NAME_LOCALIZATION_KEY_PREFIX + passive) + " " + CustomizationText.PlusPercent(value);

    /// <summary>
    /// Changes nothing on the panel itself; the view is updated in OnItemsMerged, which Awake
    /// attaches to the model.
    /// </summary>
    private void OnMergeButtonClicked() => selectedItemMerger?.Merge();

    /// <summary>
    /// Entry 0 is the item that remains, and the entries after it were consumed. With three entries
    /// the first tile is restored and marked new, and the other two are removed from the grid and
    /// destroyed. An empty list is ignored.
    /// </summary>
    private void OnItemsMerged(IReadOnlyList<(string ItemId, string ItemInfoId, CustomizationTier Tier)> merged)
    {
        if (merged.Count == 0) return;
        if (inventoryItemGOs.TryGetValue(merged[0].ItemId, out var main))
        {
            main.RestoreItemButton();
            main.ShowNewItemBreadcrumb();
        }
        for (var i = 1; i < merged.Count; i++)
        {
            if (!inventoryItemGOs.Remove(merged[i].ItemId, out var tile)) continue;
            tile.GameObject.SetActive(false);
            tile.GameObject.Destroy();
        }
        // Runs after the consumed tiles have left the dictionary, so the boxes are worked out
        // against the reduced grid.
        RecalculateEmptyBoxes();
        if (panelState != CustomizationPanelState.Default) ItemMergePanelDeactivated();
        // Copied because the callback runs later, at the end of the frame, when the event's list
        // may have been changed by its owner.
        var list = merged.ToList();
        ShowFakePanel(() =>
        {
            var panel = PanelModel.instance?.CreatePanel(Settings.mergeAnimationPanel);
            panel?.GetComponent<CustomizationMergeAnimationPanel>()?.StartRotateAnimation(list);
        });
    }

    /// <summary>Back to the normal view, every tile plain again.</summary>
    public void ItemMergePanelDeactivated()
    {
        mergeInfoButton?.GameObject.SetActive(false);
        mainContainer?.SetActive(true);
        itemMergeContainer?.SetActive(false);
        itemMergeActivateButton?.GameObject.SetActive(true);
        UpdateMainUI(false, false);
        ScrollToTop();
        SetMergeBadge(_model?.CanMergeItems ?? false);
        if (selectedItemMerger is not null && inventoryItemGOs.TryGetValue(selectedItemMerger.SelectedItem.ItemId, out var main)) main.RestoreItemButton();
        foreach (var tile in inventoryItemGOs.Values)
        {
            tile.RestoreItemButton();
            tile.DestroyMergeBreadcrumb();
        }
        // Set last, so UpdateMainUI above still runs with the merge state in place.
        panelState = CustomizationPanelState.Default;
    }

    private void OnMergeInfoButtonClicked() => ShowFakePanel(() => PanelModel.instance?.CreatePanel(Settings.mergeCriteriaPanel));

    /// <summary>
    /// Reads an element or gives null when the index lies outside the array, so arrays of different
    /// lengths and an index of -1 need no checks at the call sites.
    /// </summary>
    private static T? At<T>(T?[] array, int index) where T : class => index >= 0 && index < array.Length ? array[index] : null;
}

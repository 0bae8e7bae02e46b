/*
 * Checks how items are merged into a higher tier: which items qualify as reagents, how merge
 * candidates are scored and sorted, and what a merge changes or refuses. The model keeps a merger
 * per item in AllItemMergers and a sorted list in MergeScoreItemPairs, and tests reach a merge
 * through Model.MergeItems or through the merger itself. A successful merge refunds the levels,
 * rebuys what it can in the new tier and pays out the remainder. The constructor records each
 * currency change in _refunds, so payouts can be checked by amount and order.
 */
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationMergeTests
{
    private readonly CustomizationFixture _f = new();
    private readonly List<int> _refunds = new();

    /// <summary>
    /// Stores the difference between new and old amount, so a change event that moves nothing
    /// appears as 0 and stays distinct from no event.
    /// </summary>
    public CustomizationMergeTests() => _f.Currency.CurrencyChangedDelegate += (_, m) => _refunds.Add((int)(m.NewAmount - m.OldAmount));

    private CustomizationModel Model => _f.Model;

    /// <summary>
    /// Adds an item and levels it without payment, which keeps _refunds empty until the merge runs.
    /// </summary>
    private CustomizationItem Add(string kind, CustomizationTier tier, int level = 1)
    {
        var item = Model.AddNewItem(kind, tier)!;
        for (var l = 1; l < level; l++) item.LevelUp();
        return item;
    }

    [Fact]
    public void One_candidate_meeting_two_criteria_scores_full_but_fills_only_one_slot()
    {
        // Uncommon asks for an Uncommon of the same kind and an Uncommon of the same slot.
        var main = Add("Hat", CustomizationTier.Uncommon);
        var other = Add("Hat", CustomizationTier.Uncommon);
        var merger = Model.AllItemMergers[main.ItemId];

        // The score is the share of criteria that some candidate meets, 2 of 2 here, even though
        // the same hat meets both.
        Assert.Equal(1f, merger.GetMergeScore());
        Assert.Equal([other.ItemId], merger.ReagentCandidateItemSet);
        Assert.Equal(0, merger.GetReagentIndex(other));
        merger.AddReagentItem(other.ItemId, 0);
        // Once placed, the hat gets -1 although it would also fit slot 1: an item cannot fill two
        // slots. The main item gets -1 too, as it cannot be its own reagent.
        Assert.Equal(-1, merger.GetReagentIndex(other));
        Assert.Equal(-1, merger.GetReagentIndex(main));
        // Slot 1 is still empty, so the merge is not ready. CanMergeItems is true even so: it
        // tells that candidates exist, not that a merge can be completed.
        Assert.False(merger.HasAllReagentItems());
        Assert.True(merger.HasBeenAddedAsReagent(other.ItemId, out var index) && index == 0);
        Assert.True(Model.CanMergeItems);
    }

    [Fact]
    public void An_item_alone_of_its_kind_and_tier_is_not_its_own_candidate()
    {
        var hat = Add("Hat", CustomizationTier.Common);
        // The Coat shares the tier but not the kind. Common asks for the same kind, so the hat's
        // score stays 0.
        Add("Coat", CustomizationTier.Common);
        Assert.Equal(0f, Model.AllItemMergers[hat.ItemId].GetMergeScore());
        Assert.False(Model.CanMergeItems);
    }

    [Fact]
    public void Scores_sort_best_first_then_by_tier_keeping_collection_order_and_unmergeable_items_last()
    {
        // Added first on purpose: collection order would put it at the front, so its last place
        // must come from the missing score.
        var epic1 = Add("Hat", CustomizationTier.Epic1);        // no criteria: no score
        var coat1 = Add("Coat", CustomizationTier.Common);      // 1: another Common coat exists
        var coat2 = Add("Coat", CustomizationTier.Common);      // 1
        var hat = Add("Hat", CustomizationTier.Uncommon);       // 0.5: the mask meets the slot criterion
        var mask = Add("Mask", CustomizationTier.Uncommon);     // 0.5: the hat meets the slot criterion
        var rare = Add("Spoon", CustomizationTier.Rare);        // 0

        // Score outranks tier, which is why the Common coats precede the Rare spoon. The two pairs
        // with equal score and tier keep the order in which they were added.
        Assert.Equal([coat1, coat2, hat, mask, rare, epic1], Model.MergeScoreItemPairs.Select(p => p.Item));
        Assert.Equal([1f, 1f, 0.5f, 0.5f, 0f], Model.MergeScoreItemPairs.Take(5).Select(p => p.Score));
        // NaN marks an item whose tier has no criteria, distinct from 0, which means that criteria
        // exist but nothing meets them. Any new sort or comparison has to handle it separately.
        Assert.True(float.IsNaN(Model.MergeScoreItemPairs[5].Score));
        Assert.True(Model.CanMergeItems);
        // Epic1 has a rule row with no criteria in it, which is a valid state and is not logged,
        // unlike a tier with no row.
        Assert.False(_f.Logs.Contains("cannot find a merge info"));
    }

    [Fact]
    public void Equal_scores_put_the_higher_tier_first_and_equal_tiers_in_collection_order()
    {
        // Each alone of its kind and tier: nothing to merge with, so all score 0 and only tier and place order them.
        var common = Add("Hat", CustomizationTier.Common);
        // Coat and Mask are both Uncommon but sit in different slots, so neither meets the other's
        // slot criterion and both score 0.
        var uncommon1 = Add("Coat", CustomizationTier.Uncommon);
        var rare1 = Add("Spoon", CustomizationTier.Rare);
        var uncommon2 = Add("Mask", CustomizationTier.Uncommon);
        var rare2 = Add("Hat", CustomizationTier.Rare);

        Assert.All(Model.MergeScoreItemPairs, p => Assert.Equal(0f, p.Score));
        Assert.Equal([rare1, rare2, uncommon1, uncommon2, common], Model.MergeScoreItemPairs.Select(p => p.Item));
    }

    [Fact]
    public void An_empty_collection_has_nothing_to_merge()
    {
        // Called directly because no item was added that could have triggered a refresh; the empty
        // collection must give an empty list.
        Model.RefreshItemMerging();
        Assert.Empty(Model.MergeScoreItemPairs);
        Assert.False(Model.CanMergeItems);
    }

    [Fact]
    public void A_merge_refunds_the_reagents_rebuys_the_main_items_levels_and_pays_out_the_rest()
    {
        // Uncommon level 5 refunds 0 + 10 + 20 + 30 + 40 = 100; Rare re-buys 30 + 50 = 80 (level 3) and 20 is paid out.
        var main = Add("Hat", CustomizationTier.Uncommon, level: 5);
        var sameKind = Add("Hat", CustomizationTier.Uncommon, level: 2);
        var sameSlot = Add("Mask", CustomizationTier.Uncommon);
        // Worn by worker 1 so that the merge has to take the reagent off before it disappears.
        Model.TryEquipItem(sameSlot.ItemId, 1);
        IReadOnlyList<(string, string, CustomizationTier)>? merged = null;
        Model.OnItemsMerged += list => merged = list;

        // Reagents are matched by position: the first must meet the same-kind criterion, the
        // second the same-slot one.
        Assert.True(Model.MergeItems(main.ItemId, [sameKind.ItemId, sameSlot.ItemId]));

        Assert.Equal((CustomizationTier.Rare, 3), (main.Tier, main.Level));
        // The level 2 hat pays its 10 first, the level 1 mask pays nothing and raises no event,
        // and the main item's leftover 20 comes last, 30 in total.
        Assert.Equal([10, 20], _refunds);
        Assert.Equal(30, _f.Currency.HardCurrency);
        // The main item leads the list with its new tier, followed by the reagents in the given
        // order with the tier they had when consumed.
        Assert.Equal([(main.ItemId, "Hat", CustomizationTier.Rare), (sameKind.ItemId, "Hat", CustomizationTier.Uncommon), (sameSlot.ItemId, "Mask", CustomizationTier.Uncommon)], merged);
        Assert.Equal([main.ItemId], Model.AllOwnedItems.Keys);
        // Both indexes must drop the consumed item, or later searches would offer an item that no
        // longer exists.
        Assert.All(Model.TierItemInfoIdDict.Values.Concat(Model.TierItemSlotDict.Values), set => Assert.DoesNotContain(sameKind.ItemId, set));
        Assert.DoesNotContain(sameSlot.ItemId, Model.WorkerDict[1].EquippedItemIds.Values);
        Assert.False(Model.IsItemEquipped(sameSlot.ItemId));
        Assert.Equal(1, _f.SaveRequests);
        // The preview shown before a merge and the merge itself must agree on the level that 100
        // buys in Rare.
        Assert.Equal(Model.GetLevelWithDiamonds(100, CustomizationTier.Rare), main.Level);
    }

    [Fact]
    public void A_merge_without_levels_moves_nothing_for_the_reagents_but_pays_the_main_items_zero()
    {
        var main = Add("Hat", CustomizationTier.Common);
        var reagent = Add("Hat", CustomizationTier.Common);
        // With no reagent placed, Merge returns false and the item can still be merged afterwards.
        Assert.True(Model.AllItemMergers[main.ItemId].Merge() is false);
        var merger = Model.AllItemMergers[main.ItemId];
        merger.AddReagentItem(reagent.ItemId, merger.GetReagentIndex(reagent));
        Assert.True(merger.Merge());
        // The single 0 belongs to the main item: its leftover is paid out even when it is nothing,
        // while a level 1 reagent raises no change.
        Assert.Equal([0], _refunds);
        Assert.Equal(CustomizationTier.Uncommon, main.Tier);
    }

    /// <summary>
    /// Pairs a fault name, which the test's switch turns into a call, with a piece of the expected
    /// log text. A new name also needs its own switch arm, or it falls into the default Epic1 case.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing main", "Cannot merge, selected item Gone_1 does not exist" },
        { "missing reagent", "Cannot merge, reagent item Gone_2 does not exist" },
        { "mythic main", "already has max tier" },
        { "main among reagents", "is among its own reagents" },
        { "reagent twice", "is given twice" },
        { "too few", "1 reagents given where tier Uncommon asks for 2" },
        { "wrong tier", "does not meet criterion 0" },
        { "wrong kind", "does not meet criterion 0" },
        { "no criteria", "tier Epic1 has no merge criteria" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_merge_that_breaks_a_rule_is_refused_before_anything_changes(string fault, string log)
    {
        // The collection holds valid reagents and one item for each fault, so that every call
        // breaks the intended rule while its other arguments stay acceptable. Main and one hat
        // have levels, so a premature refund would show.
        var main = Add("Hat", CustomizationTier.Uncommon, level: 3);
        var hat = Add("Hat", CustomizationTier.Uncommon, level: 2);
        var mask = Add("Mask", CustomizationTier.Uncommon);
        var commonHat = Add("Hat", CustomizationTier.Common);
        var mythic = Add("Hat", CustomizationTier.Mythic);
        var epic1 = Add("Coat", CustomizationTier.Epic1);
        var coat = Add("Coat", CustomizationTier.Uncommon);
        (string Main, string?[] Reagents) call = fault switch
        {
            "missing main" => ("Gone_1", [hat.ItemId, mask.ItemId]),
            "missing reagent" => (main.ItemId, [hat.ItemId, "Gone_2"]),
            "mythic main" => (mythic.ItemId, []),
            "main among reagents" => (main.ItemId, [main.ItemId, mask.ItemId]),
            "reagent twice" => (main.ItemId, [hat.ItemId, hat.ItemId]),
            "too few" => (main.ItemId, [hat.ItemId]),
            "wrong tier" => (main.ItemId, [commonHat.ItemId, mask.ItemId]),
            "wrong kind" => (main.ItemId, [coat.ItemId, mask.ItemId]),
            _ => (epic1.ItemId, []),
        };
        // ToList takes the values now. A lazy query would run after the merge and compare the
        // collection with itself.
        var before = Model.AllOwnedItems.Values.Select(i => (i.ItemId, i.Tier, i.Level)).ToList();

        Assert.False(Model.MergeItems(call.Main, call.Reagents));

        Assert.Equal(before, Model.AllOwnedItems.Values.Select(i => (i.ItemId, i.Tier, i.Level)));
        Assert.Empty(_refunds);
        Assert.Equal(0, _f.SaveRequests);
        Assert.True(_f.Logs.Contains(log), string.Join("\n", _f.Logs.Messages));
    }

    /// <summary>
    /// Rare levels 2 and 3 cost 30 and 50, so 100 reaches level 3 and 29 stays at 1. With 1000,
    /// Rare stops at its maximum of 4, while Legendary stays at 1.
    /// </summary>
    [Theory]
    [InlineData(100, CustomizationTier.Rare, 3)]
    [InlineData(29, CustomizationTier.Rare, 1)]
    [InlineData(1000, CustomizationTier.Rare, 4)]
    [InlineData(1000, CustomizationTier.Legendary, 1)]
    public void The_preview_level_is_what_the_amount_rebuys_in_the_new_tier(int amount, CustomizationTier tier, int level) =>
        Assert.Equal(level, Model.GetLevelWithDiamonds(amount, tier));

    [Fact]
    public void A_tier_without_a_rule_row_is_logged_and_cannot_be_merged()
    {
        var item = Add("Hat", CustomizationTier.Legendary);
        // Creating the item already builds its merger, so the missing row is logged at that point
        // and not at the merge.
        Assert.True(_f.Logs.Contains("CustomizationMerger constructor: cannot find a merge info for tier Legendary"));
        Assert.Equal(0, Model.AllItemMergers[item.ItemId].NumReagent);
        // An empty reagent list matches the count of 0, yet the merge is refused: needing no
        // reagents does not make a tier mergeable.
        Assert.False(Model.MergeItems(item.ItemId, []));
    }
}

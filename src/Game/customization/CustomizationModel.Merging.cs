using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Customization.Items;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    public const string MERGE_REAGENT_REFUND = "merge_reagent_item_refund";
    public const string MERGE_MAIN_REFUND = "merge_main_item_refund";
    private const double SCORE_TOLERANCE = 1e-6;

    public Dictionary<string, CustomizationMerger> AllItemMergers { get; } = new(StringComparer.Ordinal);

    /// <summary>Every owned item with its merge score, best first; items whose tier has no criteria come last.</summary>
    public List<(float Score, CustomizationItem Item)> MergeScoreItemPairs { get; } = new();

    public bool CanMergeItems { get; private set; }

    private readonly Dictionary<CustomizationTier, ((CustomizationTier, MergeCriterion), int)[]> _criteriaCounts = new();

    public CustomizationTierUpInfo? GetMergeInfo(CustomizationTier tier) => allTierUpInfos.GetValueOrDefault(tier);

    /// <summary>Each distinct criterion of the rule and how many reagents it asks for, made once per tier.</summary>
    internal IReadOnlyList<((CustomizationTier Tier, MergeCriterion Criterion) Criterion, int Count)> GetCriteriaCounts(CustomizationTierUpInfo? info)
    {
        if (info is null) return [];
        if (_criteriaCounts.TryGetValue(info.Tier, out var counts)) return counts;
        counts = info.MergeCriteria.GroupBy(c => c).Select(g => (g.Key, g.Count())).ToArray();
        _criteriaCounts[info.Tier] = counts;
        return counts;
    }

    public void RefreshItemMerging()
    {
        MergeScoreItemPairs.Clear();
        AllItemMergers.Clear();
        var scored = new List<(float Score, CustomizationItem Item)>(AllOwnedItems.Count);
        foreach (var item in AllOwnedItems.Values)
        {
            var merger = new CustomizationMerger(this, item);
            AllItemMergers[item.ItemId] = merger;
            scored.Add((merger.GetMergeScore(), item));
        }
        // OrderBy is stable: ties keep collection order. Unscored items (no criteria, NaN) are put last by a key, never compared.
        MergeScoreItemPairs.AddRange(scored
            .OrderBy(p => float.IsNaN(p.Score) ? 1 : 0)
            .ThenByDescending(p => float.IsNaN(p.Score) ? 0f : p.Score)
            .ThenByDescending(p => p.Item.Tier));
        CanMergeItems = MergeScoreItemPairs.Count > 0 && !float.IsNaN(MergeScoreItemPairs[0].Score)
            && Math.Abs(MergeScoreItemPairs[0].Score - 1.0) <= SCORE_TOLERANCE;
    }

    /// <summary>The level that the amount re-buys in the tier, from level 1 up; the merge screen's preview.</summary>
    public int GetLevelWithDiamonds(int amount, CustomizationTier tier)
    {
        var level = 1;
        var max = GetMaxLevel(tier);
        while (level < max)
        {
            var cost = GetTiersInfo(level + 1, tier)?.UpgradeCost ?? 0;
            if (cost > amount) break;
            amount -= cost;
            level++;
        }
        return level;
    }

    /// <summary>
    /// Raises the main item one tier by consuming the reagents, one per criterion of its tier in criterion
    /// order. Every reagent's levels are refunded; the main item's levels are re-bought in the new tier and
    /// the rest paid out. Everything is checked before anything changes; false when refused.
    /// </summary>
    public bool MergeItems(string mainItemId, IReadOnlyList<string?> reagentIds)
    {
        if (!CanMerge(mainItemId, reagentIds, out var main, out var reagents, out var currency)) return false;
        var nextTier = main.Tier + 1;
        var merged = new List<(string ItemId, string ItemInfoId, CustomizationTier Tier)> { (main.ItemId, main.ItemInfoId, nextTier) };
        foreach (var reagent in reagents)
        {
            var refund = GetRefundValue(reagent.Level, reagent.Tier);
            if (refund > 0) currency.AddCurrency(CurrencyType.HardCurrency, refund, CurrencySource.CustomizationRefund, MERGE_REAGENT_REFUND);
            merged.Add((reagent.ItemId, reagent.ItemInfoId, reagent.Tier));
            TryUnequipItem(reagent.ItemId);
            RemoveOwnedItem(reagent.ItemId);
        }
        var mainRefund = GetRefundValue(main.Level, main.Tier);
        main.SetTier(nextTier);
        main.SetLevelWithDiamonds(Math.Max(mainRefund, 0), out var leftover);
        currency.AddCurrency(CurrencyType.HardCurrency, leftover, CurrencySource.CustomizationRefund, MERGE_MAIN_REFUND);
        // The refunds and the consumed reagents reach the disk together.
        SaveNow();
        OnItemsMerged?.Invoke(merged);
        return true;
    }

    private bool CanMerge(string mainItemId, IReadOnlyList<string?> reagentIds, out CustomizationItem main, out List<CustomizationItem> reagents, out CurrencyModel currency)
    {
        main = null!;
        currency = null!;
        reagents = new List<CustomizationItem>(reagentIds.Count);
        if (GetOwnedItem(mainItemId) is not { } selected) return Refuse("Cannot merge, selected item " + mainItemId + " does not exist");
        main = selected;
        foreach (var id in reagentIds)
        {
            if (GetOwnedItem(id) is not { } reagent) return Refuse("Cannot merge, reagent item " + id + " does not exist");
            reagents.Add(reagent);
        }
        if (main.Tier == CustomizationTier.Mythic) return Refuse("Cannot merge, selected item " + mainItemId + " already has max tier");
        var merger = new CustomizationMerger(this, main);
        if (merger.NumReagent == 0) return Refuse("Cannot merge, tier " + main.Tier + " has no merge criteria");
        if (reagents.Count != merger.NumReagent) return Refuse($"Cannot merge, {reagents.Count} reagents given where tier {main.Tier} asks for {merger.NumReagent}");
        var seen = new HashSet<string>(StringComparer.Ordinal) { main.ItemId };
        for (var i = 0; i < reagents.Count; i++)
        {
            if (reagents[i].ItemId == main.ItemId) return Refuse("Cannot merge, selected item " + main.ItemId + " is among its own reagents");
            if (!seen.Add(reagents[i].ItemId)) return Refuse("Cannot merge, item " + reagents[i].ItemId + " is given twice");
            if (!merger.CanItemBeReagent(reagents[i], i)) return Refuse($"Cannot merge, reagent item {reagents[i].ItemId} does not meet criterion {i}");
        }
        if (LiveCurrency is not { } live) return Refuse("Cannot merge, there is no currency to refund into");
        currency = live;
        return true;
    }

    private bool Refuse(string message)
    {
        Log?.Warning(message);
        return false;
    }

    /// <summary>Writes the game now, so that currency moved for the collection is on disk before the change counts.</summary>
    internal void SaveNow() => (RequestSave ?? (() => App.Startup.SaveModelHost.instance?.Model.Save()))();
}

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
        // Counted in the order each criterion first appears.
        var found = new List<((CustomizationTier, MergeCriterion), int)>();
        foreach (var criterion in info.MergeCriteria)
        {
            var at = found.FindIndex(f => f.Item1.Equals(criterion));
            if (at < 0) found.Add((criterion, 1));
            else found[at] = (criterion, found[at].Item2 + 1);
        }
        counts = found.ToArray();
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
        // Ties keep collection order (the places break them). Unscored items (no criteria, NaN) are put last by a key,
        // never compared. A plain sort of places rather than a query: the query's sorter over these pairs is compiled at
        // run time in the middle of play, at the first item a stage's reward brings.
        var places = new int[scored.Count];
        for (var i = 0; i < places.Length; i++) places[i] = i;
        Array.Sort(places, (a, b) => CompareForMerging(scored[a], a, scored[b], b));
        foreach (var place in places) MergeScoreItemPairs.Add(scored[place]);
        CanMergeItems = MergeScoreItemPairs.Count > 0 && !float.IsNaN(MergeScoreItemPairs[0].Score)
            && Math.Abs(MergeScoreItemPairs[0].Score - 1.0) <= SCORE_TOLERANCE;
    }

    // Scored before unscored, then the higher score, then the higher tier, then the earlier place.
    private static int CompareForMerging((float Score, CustomizationItem Item) x, int xPlace, (float Score, CustomizationItem Item) y, int yPlace)
    {
        var c = (float.IsNaN(x.Score) ? 1 : 0).CompareTo(float.IsNaN(y.Score) ? 1 : 0);
        if (c != 0) return c;
        c = (float.IsNaN(y.Score) ? 0f : y.Score).CompareTo(float.IsNaN(x.Score) ? 0f : x.Score);
        if (c != 0) return c;
        c = ((int)y.Item.Tier).CompareTo((int)x.Item.Tier);
        return c != 0 ? c : xPlace.CompareTo(yPlace);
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

using Bramblecup.Game.Customization.Documents;

namespace Bramblecup.Game.Customization.Items;

/// <summary>
/// The merge rule of one owned item and the reagents chosen for it so far, one slot per criterion of its
/// tier. Thrown away and rebuilt on every refresh of the collection's merge state.
/// </summary>
public sealed class CustomizationMerger
{
    private readonly CustomizationModel _model;
    private readonly string?[] reagentItemIds;
    private readonly Dictionary<string, int> reagentDict = new(StringComparer.Ordinal);
    private readonly Dictionary<(CustomizationTier Tier, MergeCriterion Criterion), int> criteriaDict = new();

    public CustomizationMerger(CustomizationModel model, CustomizationItem selectedItem)
    {
        _model = model;
        SelectedItem = selectedItem;
        mergeInfo = model.GetMergeInfo(selectedItem.Tier);
        if (mergeInfo is null) model.Log?.Error($"CustomizationMerger constructor: cannot find a merge info for tier {selectedItem.Tier}");
        var criteria = mergeInfo?.MergeCriteria ?? [];
        NumReagent = criteria.Count;
        reagentItemIds = new string?[NumReagent];
        foreach (var criterion in criteria) criteriaDict[criterion] = criteriaDict.GetValueOrDefault(criterion) + 1;
    }

    public CustomizationTierUpInfo? mergeInfo { get; }
    public CustomizationItem SelectedItem { get; }
    public int NumReagent { get; }
    public HashSet<string> ReagentCandidateItemSet { get; } = new(StringComparer.Ordinal);

    /// <summary>The chosen reagents in criterion order; empty slots are null.</summary>
    public IReadOnlyList<string?> ReagentItemIds => reagentItemIds;

    /// <summary>
    /// The share of criteria that the collection can meet now (worn items included; one item may count for two
    /// criteria); NaN for a tier without criteria. Refills the candidate set.
    /// </summary>
    public float GetMergeScore()
    {
        ReagentCandidateItemSet.Clear();
        var total = 0;
        foreach (var ((tier, criterion), count) in criteriaDict)
        {
            var set = criterion == MergeCriterion.ID
                ? _model.TierItemInfoIdDict.GetValueOrDefault((tier, SelectedItem.ItemInfoId))
                : SelectedItem.CustomizationInfo is { } info ? _model.TierItemSlotDict.GetValueOrDefault((tier, info.ItemSlot)) : null;
            if (set is null) continue;
            var available = set.Count;
            foreach (var id in set)
            {
                if (id == SelectedItem.ItemId) available--;
                else ReagentCandidateItemSet.Add(id);
            }
            total += Math.Min(count, available);
        }
        return (float)total / NumReagent;
    }

    public int GetReagentIndex(CustomizationItem other)
    {
        if (other.ItemId == SelectedItem.ItemId || reagentDict.ContainsKey(other.ItemId)) return -1;
        for (var i = 0; i < NumReagent; i++)
        {
            if (reagentItemIds[i] is null && CanItemBeReagent(other, i)) return i;
        }
        return -1;
    }

    public bool CanItemBeReagent(CustomizationItem other, int index)
    {
        if (mergeInfo is null || index < 0 || index >= NumReagent) return false;
        var (tier, criterion) = mergeInfo.MergeCriteria[index];
        if (other.Tier != tier) return false;
        return criterion == MergeCriterion.ID
            ? other.ItemInfoId == SelectedItem.ItemInfoId
            : other.CustomizationInfo is { } a && SelectedItem.CustomizationInfo is { } b && a.ItemSlot == b.ItemSlot;
    }

    public void AddReagentItem(string itemId, int index)
    {
        if (reagentDict.ContainsKey(itemId) || index < 0 || index >= NumReagent || reagentItemIds[index] is not null) return;
        reagentItemIds[index] = itemId;
        reagentDict[itemId] = index;
    }

    public void RemoveReagentItem(string itemId)
    {
        if (!reagentDict.Remove(itemId, out var index)) return;
        reagentItemIds[index] = null;
    }

    public bool HasBeenAddedAsReagent(string itemId, out int index)
    {
        if (reagentDict.TryGetValue(itemId, out index)) return true;
        index = -1;
        return false;
    }

    public bool HasAllReagentItems() => reagentDict.Count == NumReagent;

    public MergeCriterion GetMergeCriterion(int index) => mergeInfo!.MergeCriteria[index].Criterion;

    public bool IsReagentSlotFilled(int index) => index >= 0 && index < NumReagent && reagentItemIds[index] is not null;

    public void ResetReagentIds()
    {
        Array.Clear(reagentItemIds);
        reagentDict.Clear();
    }

    public bool Merge() => _model.MergeItems(SelectedItem.ItemId, reagentItemIds);
}

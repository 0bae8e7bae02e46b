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
    private readonly IReadOnlyList<((CustomizationTier Tier, MergeCriterion Criterion) Criterion, int Count)> criteriaDict;
    private readonly HashSet<string> _candidates = new(StringComparer.Ordinal);
    private bool _candidatesStale = true;

    public CustomizationMerger(CustomizationModel model, CustomizationItem selectedItem)
    {
        _model = model;
        SelectedItem = selectedItem;
        mergeInfo = model.GetMergeInfo(selectedItem.Tier);
        if (mergeInfo is null) model.Log?.Error($"CustomizationMerger constructor: cannot find a merge info for tier {selectedItem.Tier}");
        NumReagent = mergeInfo?.MergeCriteria.Count ?? 0;
        reagentItemIds = new string?[NumReagent];
        criteriaDict = model.GetCriteriaCounts(mergeInfo);
    }

    public CustomizationTierUpInfo? mergeInfo { get; }
    public CustomizationItem SelectedItem { get; }
    public int NumReagent { get; }
    /// <summary>Owned items, the main item excluded, that meet at least one criterion; gathered when first asked after a score.</summary>
    public HashSet<string> ReagentCandidateItemSet
    {
        get
        {
            if (!_candidatesStale) return _candidates;
            _candidates.Clear();
            foreach (var (key, _) in criteriaDict)
            {
                if (CandidatesOf(key) is not { } set) continue;
                foreach (var id in set)
                {
                    if (id != SelectedItem.ItemId) _candidates.Add(id);
                }
            }
            _candidatesStale = false;
            return _candidates;
        }
    }

    /// <summary>The chosen reagents in criterion order; empty slots are null.</summary>
    public IReadOnlyList<string?> ReagentItemIds => reagentItemIds;

    /// <summary>
    /// The share of criteria that the collection can meet now (worn items included; one item may count for two
    /// criteria); NaN for a tier without criteria. Refills the candidate set.
    /// </summary>
    public float GetMergeScore()
    {
        // It runs for every item after every new item: counts only, the candidates are gathered when asked for.
        _candidatesStale = true;
        var total = 0;
        foreach (var (key, count) in criteriaDict)
        {
            if (CandidatesOf(key) is not { } set) continue;
            var available = set.Contains(SelectedItem.ItemId) ? set.Count - 1 : set.Count;
            total += Math.Min(count, available);
        }
        return (float)total / NumReagent;
    }

    private HashSet<string>? CandidatesOf((CustomizationTier Tier, MergeCriterion Criterion) key) => key.Criterion == MergeCriterion.ID
        ? _model.TierItemInfoIdDict.GetValueOrDefault((key.Tier, SelectedItem.ItemInfoId))
        : SelectedItem.CustomizationInfo is { } info ? _model.TierItemSlotDict.GetValueOrDefault((key.Tier, info.ItemSlot)) : null;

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

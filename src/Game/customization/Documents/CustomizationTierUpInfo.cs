namespace Bramblecup.Game.Customization.Documents;

/// <summary>
/// The tier-up rules of one tier. Cost and flag are about reaching this tier by paying; the criteria are the
/// reagents needed to merge an item of this tier into the next one.
/// </summary>
public sealed class CustomizationTierUpInfo
{
    public CustomizationTierUpInfo(CustomizationTier tier, int tierUpCost, bool canTierUpWithHardCurrency, IReadOnlyList<(CustomizationTier Tier, MergeCriterion Criterion)> mergeCriteria)
    {
        Tier = tier;
        TierUpCost = tierUpCost;
        CanTierUpWithHardCurrency = canTierUpWithHardCurrency;
        MergeCriteria = mergeCriteria.ToArray();
    }

    public CustomizationTier Tier { get; }
    public int TierUpCost { get; }
    public bool CanTierUpWithHardCurrency { get; }
    public IReadOnlyList<(CustomizationTier Tier, MergeCriterion Criterion)> MergeCriteria { get; }
}

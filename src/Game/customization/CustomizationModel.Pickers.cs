namespace Bramblecup.Game.Customization;

public sealed partial class CustomizationModel
{
    public const int TIER_COUNT = 9;

    /// <summary>A kind that may drop at the tier (its minimum rarity at most the tier); none, logged, when no kind may.</summary>
    public string? GetRandomItemBasedOnTier(CustomizationTier tier) => Pick(i => i.MinimumRarity <= tier, tier.ToString());

    public string? GetRandomItemIdWithMinimumRarity(CustomizationTier tier) => Pick(i => i.MinimumRarity <= tier, tier.ToString());

    public string? GetRandomItemId() => Pick(_ => true, "any tier");

    public CustomizationTier GetRandomCustomizationTier() => (CustomizationTier)SeedSourceOrShared.NextRandom().Next(TIER_COUNT);

    private string? Pick(Func<Documents.CustomizationInfo, bool> qualifies, string what)
    {
        // Document order, so one seed always names the same kind.
        var candidates = allItemInfos.Values.Where(qualifies).ToList();
        var random = SeedSourceOrShared.NextRandom();
        if (candidates.Count > 0) return candidates[random.Next(candidates.Count)].ItemInfoId;
        Log?.Error("No costume kind can drop at " + what);
        return null;
    }
}

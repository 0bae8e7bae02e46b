using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// What one kind of bought box gives: the chance of each tier on a roll (the numbers its thresholds in
/// <see cref="LootboxModel"/> cut), and its guarantee, if it has one: the box after <c>GuaranteeLimit</c> - 1 in a row
/// below <c>GuaranteedTier</c> is that tier, and a natural roll at or above it starts the count again. A guarantee
/// makes the top tiers come more often than a roll alone says; <see cref="LongRunChance"/> is how often over many boxes.
/// </summary>
public sealed class LootboxOdds
{
    public static readonly LootboxOdds Premium = new(
        [(CustomizationTier.Common, QFConst.PREMIUM_LOOT_CHANCE_COMMON), (CustomizationTier.Uncommon, QFConst.PREMIUM_LOOT_CHANCE_UNCOMMON),
         (CustomizationTier.Rare, QFConst.PREMIUM_LOOT_CHANCE_RARE), (CustomizationTier.Epic, QFConst.PREMIUM_LOOT_CHANCE_EPIC)],
        QFConst.PREMIUM_LOOT_BOX_HARD_PITY, CustomizationTier.Epic);

    public static readonly LootboxOdds Royal = new(
        [(CustomizationTier.Common, QFConst.ROYAL_LOOT_CHANCE_COMMON), (CustomizationTier.Uncommon, QFConst.ROYAL_LOOT_CHANCE_UNCOMMON),
         (CustomizationTier.Rare, QFConst.ROYAL_LOOT_CHANCE_RARE), (CustomizationTier.Epic, QFConst.ROYAL_LOOT_CHANCE_EPIC),
         (CustomizationTier.Epic1, QFConst.ROYAL_LOOT_CHANCE_EPIC1)],
        QFConst.ROYAL_LOOT_BOX_HARD_PITY, CustomizationTier.Epic);

    public static readonly LootboxOdds Event = new(
        [(CustomizationTier.Common, QFConst.EVENT_LOOT_CHANCE_COMMON), (CustomizationTier.Uncommon, QFConst.EVENT_LOOT_CHANCE_UNCOMMON),
         (CustomizationTier.Rare, QFConst.EVENT_LOOT_CHANCE_RARE), (CustomizationTier.Epic, QFConst.EVENT_LOOT_CHANCE_EPIC),
         (CustomizationTier.Epic1, QFConst.EVENT_LOOT_CHANCE_EPIC1), (CustomizationTier.Legendary, QFConst.EVENT_LOOT_CHANCE_LEGENDARY)],
        QFConst.EVENT_LOOT_BOX_HARD_PITY, LootboxModel.EVENT_LOOT_BOX_TIER);

    /// <summary>Every theme box (types 7 to 12); no guarantee.</summary>
    public static readonly LootboxOdds Theme = new(
        [(CustomizationTier.Uncommon, QFConst.BLIND_BOX_THEME_DROP_CHANCE_UNCOMMON), (CustomizationTier.Rare, QFConst.BLIND_BOX_THEME_DROP_CHANCE_RARE),
         (CustomizationTier.Epic, QFConst.BLIND_BOX_THEME_DROP_CHANCE_EPIC)],
        0, CustomizationTier.Epic);

    /// <summary>Every generic box (types 4 to 6); no guarantee.</summary>
    public static readonly LootboxOdds Generic = new(
        [(CustomizationTier.Common, QFConst.GENERIC_BOX_THEME_DROP_CHANCE_COMMON), (CustomizationTier.Uncommon, QFConst.GENERIC_BOX_THEME_DROP_CHANCE_UNCOMMON),
         (CustomizationTier.Rare, QFConst.GENERIC_BOX_THEME_DROP_CHANCE_RARE)],
        0, CustomizationTier.Rare);

    private LootboxOdds((CustomizationTier Tier, float Chance)[] perRoll, int guaranteeLimit, CustomizationTier guaranteedTier)
    {
        PerRoll = perRoll.Select(p => (p.Tier, (double)(decimal)p.Chance)).ToArray();
        GuaranteeLimit = guaranteeLimit;
        GuaranteedTier = guaranteedTier;
    }

    /// <summary>Tier to its chance on one roll, lowest tier first; the chances sum to 1.</summary>
    public IReadOnlyList<(CustomizationTier Tier, double Chance)> PerRoll { get; }

    /// <summary>The box that is the guaranteed tier at the latest; 0 for none.</summary>
    public int GuaranteeLimit { get; }

    public CustomizationTier GuaranteedTier { get; }

    public bool HasGuarantee => GuaranteeLimit > 0;

    /// <summary>The odds of a bought box kind; none for the daily ad box (its odds are its level's table).</summary>
    public static LootboxOdds? Of(LootBoxType box) => box switch
    {
        LootBoxType.PremiumChest => Premium,
        LootBoxType.RoyalChest => Royal,
        LootBoxType.EventChest => Event,
        _ when LootboxModel.IsThemeBox(box) => Theme,
        _ when LootboxModel.IsGenericBox(box) => Generic,
        _ => null,
    };

    public double RollChance(CustomizationTier tier) => PerRoll.Where(p => p.Tier == tier).Sum(p => p.Chance);

    /// <summary>The chance of the guaranteed tier or better on a roll alone.</summary>
    public double RollChanceAtOrAbove => PerRoll.Where(p => p.Tier >= GuaranteedTier).Sum(p => p.Chance);

    /// <summary>
    /// Boxes from one top-tier pull to the next, on average: a run of n boxes below the tier happens with chance
    /// q^n (q = 1 - <see cref="RollChanceAtOrAbove"/>) and the guarantee cuts every run at the limit.
    /// </summary>
    public double MeanBoxesToTop
    {
        get
        {
            var p = RollChanceAtOrAbove;
            if (!HasGuarantee) return p > 0 ? 1 / p : double.PositiveInfinity;
            var q = 1 - p;
            double sum = 0, run = 1;
            for (var k = 0; k < GuaranteeLimit; k++, run *= q) sum += run;
            return sum;
        }
    }

    /// <summary>Share of all boxes that are the guaranteed tier by the guarantee (not by their roll).</summary>
    public double GuaranteedShare => HasGuarantee ? Math.Pow(1 - RollChanceAtOrAbove, GuaranteeLimit - 1) / MeanBoxesToTop : 0;

    /// <summary>How often a tier comes over many boxes, the guarantee counted.</summary>
    public double LongRunChance(CustomizationTier tier) =>
        (1 - GuaranteedShare) * RollChance(tier) + (tier == GuaranteedTier ? GuaranteedShare : 0);

    /// <summary>How often the guaranteed tier or better comes over many boxes: one in <see cref="MeanBoxesToTop"/>.</summary>
    public double LongRunChanceAtOrAbove => HasGuarantee ? 1 / MeanBoxesToTop : RollChanceAtOrAbove;
}

using System.Globalization;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Customization.Views.Lootbox;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The daily ad box: a free box a day, then up to three paid by videos, and one more for each ad-box key. Its level
/// rises with the video boxes ever taken and picks the tier chances.
/// </summary>
public sealed partial class LootboxModel
{
    public const string LOOTBOX_AD_INFO_DOC = "LootboxRewarded";
    public const int FREE_COUNTER_VALUE = -1;
    public const int MAX_VIDEO_BOXES_PER_DAY = 3;
    public const int DROP_RATE_LEVELS = 10;
    public const string FAILED_TO_PARSE_PROGRESS = "Failed to Parse Progress";

    /// <summary>Level to its requirement, from the document.</summary>
    public Dictionary<int, LootboxRewardAd> lootBoxAdInformation { get; } = new();

    /// <summary>Level to its tier chances, the fixed table.</summary>
    public Dictionary<int, RewardedLootBoxDropRateInfo> dropRatesInformation { get; } = new();

    /// <summary>
    /// One row per level. A row whose cell does not read is logged with its column and row and skipped, as is a
    /// level the drop-rate table lacks (below 1 or above 10) and one whose requirement is below the level before
    /// it; the first row of a level wins. Gaps and a first level needing videos are logged: the box still rolls.
    /// </summary>
    public void ParseLootBoxAdInfoDoc(InfoDoc doc)
    {
        const string D = LOOTBOX_AD_INFO_DOC;
        lootBoxAdInformation.Clear();
        for (var row = 0; row < doc.GetRowCount(); row++)
        {
            var box = Cell(doc, row, "LootboxType");
            if (box.Length == 0)
            {
                Fail(D, "LootboxType", row);
                continue;
            }
            if (!int.TryParse(Cell(doc, row, "LootboxLevel"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                Fail(D, "LootboxLevel", row);
                continue;
            }
            if (!int.TryParse(Cell(doc, row, "TotalAdsRequired"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var required) || required < 0)
            {
                Fail(D, "TotalAdsRequired", row);
                continue;
            }
            if (level < 1 || level > DROP_RATE_LEVELS)
            {
                Log?.Error(Format("<{0}> column LootboxLevel at row {1}: level {2} is outside 1 to {3}, the row is skipped", D, row, level, DROP_RATE_LEVELS));
                continue;
            }
            var below = lootBoxAdInformation.Values.Where(a => a.LootBoxLevel < level).MaxBy(a => a.LootBoxLevel);
            if (below is not null && required < below.TotalAdsRequired)
            {
                Log?.Error(Format("<{0}> column TotalAdsRequired at row {1}: level {2} needs fewer videos than level {3}, the row is skipped", D, row, level, below.LootBoxLevel));
                continue;
            }
            lootBoxAdInformation.TryAdd(level, new LootboxRewardAd(box, level, required));
        }
        for (var level = 1; level <= lootBoxAdInformation.Keys.DefaultIfEmpty(0).Max(); level++)
        {
            if (!lootBoxAdInformation.ContainsKey(level)) Log?.Error(Format("<{0}> has no row for level {1}", D, level));
        }
        if (lootBoxAdInformation.TryGetValue(1, out var first) && first.TotalAdsRequired != 0)
            Log?.Error(Format("<{0}> level 1 needs {1} videos; it should need none", D, first.TotalAdsRequired));
    }

    public void SetUpDropRates()
    {
        dropRatesInformation.Clear();
        float[,] table =
        {
            { 0.75f, 0.25f, 0f, 0f },
            { 0.72f, 0.28f, 0f, 0f },
            { 0.68f, 0.318f, 0.002f, 0f },
            { 0.64f, 0.356f, 0.004f, 0f },
            { 0.6f, 0.394f, 0.006f, 0f },
            { 0.56f, 0.432f, 0.008f, 0f },
            { 0.52f, 0.468f, 0.011f, 0.001f },
            { 0.48f, 0.504f, 0.014f, 0.002f },
            { 0.44f, 0.54f, 0.017f, 0.003f },
            { 0.4f, 0.575f, 0.02f, 0.005f },
        };
        for (var i = 0; i < table.GetLength(0); i++)
            dropRatesInformation[i + 1] = new RewardedLootBoxDropRateInfo(table[i, 0], table[i, 1], table[i, 2], table[i, 3], 0f);
    }

    /// <summary>The highest level whose requirement the video boxes ever taken meet; a level missing from the table counts as met.</summary>
    public int GetCurrentRewardedAdLootBoxLevel()
    {
        var rows = lootBoxAdInformation.Count;
        for (var level = 1; level <= rows; level++)
        {
            if (lootBoxAdInformation.TryGetValue(level, out var info) && TotalRewardedLootBoxAdsWatched < info.TotalAdsRequired) return level - 1;
        }
        return rows;
    }

    public bool IsMaxLevel(int level) => level >= lootBoxAdInformation.Count;

    /// <summary>Video boxes past the level's requirement, and between its requirement and the next; (0, 0) and a log without both rows.</summary>
    public (int Current, int Needed) GetCurrentRewardAdLootBoxProgress(int level)
    {
        if (!lootBoxAdInformation.TryGetValue(level, out var at) || !lootBoxAdInformation.TryGetValue(level + 1, out var next))
        {
            Log?.Info(FAILED_TO_PARSE_PROGRESS);
            return (0, 0);
        }
        return (TotalRewardedLootBoxAdsWatched - at.TotalAdsRequired, next.TotalAdsRequired - at.TotalAdsRequired);
    }

    public Dictionary<int, RewardedLootBoxDropRateInfo> GetAdDropRates() => dropRatesInformation;

    /// <summary>
    /// The current level's chances. A level the table lacks (level 0 when level 1 needs videos, a level past the
    /// table) takes the nearest row, logged; the box always rolls.
    /// </summary>
    public RewardedLootBoxDropRateInfo GetCurrentAdDropRates() => DropRatesOf(GetCurrentRewardedAdLootBoxLevel());

    /// <summary>Takes today's free box or a video box, then announces the new state; saved with the next save.</summary>
    public LootboxScreen? RewardAdLootBox()
    {
        // Past today's three video boxes (a video watched anyway) the box is still paid; the counter stays at its top.
        RewardAdCurrentCounter = Math.Min(RewardAdCurrentCounter + 1, MAX_VIDEO_BOXES_PER_DAY);
        var wasVideo = RewardAdCurrentCounter > 0;
        var screen = GenerateGrantRewardedAdLootBox();
        if (wasVideo) TotalRewardedLootBoxAdsWatched++;
        RewardedAdLootboxStatusUpdate?.Invoke();
        return screen;
    }

    /// <summary>Rolls, grants and shows one ad box at the current level; the counters stay (a key paid for it).</summary>
    public LootboxScreen? GenerateGrantRewardedAdLootBox()
    {
        var level = GetCurrentRewardedAdLootBoxLevel();
        var r = Draw();
        var kind = LiveCustomization?.GetRandomItemId();
        var tier = AdTier(DropRatesOf(level), r);
        if (kind is null) return null;
        var reward = new LootboxReward(LootboxReward.CUSTOMIZATION, kind, tier.ToString());
        GrantReward(reward);
        return ShowLootBoxRewards([reward], LootBoxType.BasicChest);
    }

    /// <summary>The daily reset: today's free box is back. The ever-count stays.</summary>
    public void ResetLootBoxStatus()
    {
        RewardAdCurrentCounter = FREE_COUNTER_VALUE;
        RewardedAdLootboxStatusUpdate?.Invoke();
    }

    /// <summary>
    /// From the top: Legendary, Epic, Rare, Uncommon each take their share below 1; Common is the rest. A tier
    /// without a chance never drops, not even on a draw of exactly 1.
    /// </summary>
    public static CustomizationTier AdTier(RewardedLootBoxDropRateInfo rates, float r)
    {
        var t = 1f;
        foreach (var (tier, chance) in new[]
        {
            (CustomizationTier.Legendary, rates.LegendaryRarity), (CustomizationTier.Epic, rates.EpicRarity),
            (CustomizationTier.Rare, rates.RareRarity), (CustomizationTier.Uncommon, rates.UncommonRarity),
        })
        {
            t -= chance;
            if (chance > 0f && r >= t) return tier;
        }
        return CustomizationTier.Common;
    }

    private RewardedLootBoxDropRateInfo DropRatesOf(int level)
    {
        if (dropRatesInformation.TryGetValue(level, out var rates)) return rates;
        if (dropRatesInformation.Count == 0) SetUpDropRates();
        var nearest = dropRatesInformation.Keys.MinBy(k => (Math.Abs(k - level), k));
        Log?.Warning($"LootboxModel: no ad-box drop rates for level {level}; level {nearest}'s are used");
        return dropRatesInformation[nearest];
    }
}

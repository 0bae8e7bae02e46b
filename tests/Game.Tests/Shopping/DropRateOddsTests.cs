using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Tests.App;
using Bramblecup.Game.Tests.Customization;
using Bramblecup.Game.Tests.Widgets;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>
/// What each drop-rate panel states against what the game's own rolls give over many seeded openings: the chance of
/// every tier on a roll, and for the guaranteed boxes the pulls to the guaranteed tier and how often it comes.
/// </summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class DropRateOddsTests : IDisposable
{
    private const int BOXES = 40_000;
    private const int SEED = 2027;

    // A collection with every tier the set boxes roll: the theme box's sets hold two Uncommon, three Rare and one
    // Epic kind, the generic box's three Common, one Uncommon and two Rare.
    private const string INFO = """
        ItemID,ItemSlot,MinimumRarity,RevenueBonus,Passive_1,Passive_2,Passive_3,Passive_4,Passive_5,Passive_6,Passive_7,Passive_8,Passive_9
        Hat,Slot1,Common,0.01,,,,,,,,,
        Coat,Slot2,Common,0.01,,,,,,,,,
        Vest,Slot2,Common,0.01,,,,,,,,,
        Mask,Slot1,Uncommon,0.01,,,,,,,,,
        Scarf,Slot1,Uncommon,0.01,,,,,,,,,
        Spoon,Slot3,Rare,0.01,,,,,,,,,
        Apron,Slot2,Rare,0.01,,,,,,,,,
        Ladle,Slot3,Rare,0.01,,,,,,,,,
        Crown,Slot3,Epic,0.01,,,,,,,,,
        """;

    private const string SETS = """
        SpecialLootboxID,ItemSetID,HeadgearID,BodygearID,HandgearID,SetRevenueBonus
        BeachChest,BBQ,Hat,Coat,Spoon,0.05
        BeachChest,Meme,Mask,Apron,Crown,0.05
        BeachChest,Uniform,Scarf,Vest,Ladle,0.05
        """;

    private const string SET_BOXES = """
        LootboxType,ItemSetIDs
        BeachChest,"Meme,Uniform,BBQ"
        GenericChest1,"BBQ,Uniform"
        """;

    private readonly WidgetFixture _widgets = new();

    public DropRateOddsTests() => DropRatePanelBuilder.Register(_widgets.Runtime);

    public void Dispose() => _widgets.Dispose();

    private static LootboxFixture Boxes() => new(new Dictionary<string, string>
    {
        ["CustomizationInfo"] = INFO,
        ["CustomizationSetsInfo"] = SETS,
        ["LootBoxTypes"] = SET_BOXES,
        ["LootboxRewarded"] = File.ReadAllText(ShippedContent.Path("Documents/LootboxRewarded.csv")),
    }, SEED);

    public static TheoryData<LootBoxType, CustomizationTier> GuaranteedBoxes => new()
    {
        { LootBoxType.PremiumChest, CustomizationTier.Epic },
        { LootBoxType.RoyalChest, CustomizationTier.Epic },
        { LootBoxType.EventChest, CustomizationTier.Epic1 },
    };

    [Theory]
    [MemberData(nameof(GuaranteedBoxes))]
    public void A_tier_panel_states_the_rolls_chances_the_pulls_to_the_guarantee_and_how_often_the_guaranteed_tier_comes(LootBoxType box, CustomizationTier guaranteed)
    {
        var panel = _widgets.Instantiate<ShopTierProbabilityPanel>(ShopTierProbabilityPanel.TEMPLATE_PATH);
        panel.Init(box, guaranteed);
        var stated = StatedRows(panel);
        var limit = (int)panel.pullsText!.cachedArgs[0]!;
        Assert.True(panel.progressSection!.ActiveSelf);
        Assert.Equal(ShopTierProbabilityPanel.TIER_LOCALIZATION_KEY + guaranteed, panel.guaranteeRateText!.cachedArgs[0]);
        var statedTop = Convert.ToDouble(panel.guaranteeRateText.cachedArgs[1]) / 100;

        var f = Boxes();
        Action open = box switch
        {
            LootBoxType.PremiumChest => () => f.Box.RewardPremiumLootBox(),
            LootBoxType.RoyalChest => () => f.Box.RewardRoyalLootBox(),
            _ => () => f.Box.RewardEventLootBox(),
        };
        var run = 0;
        var longestRun = 0;
        for (var i = 0; i < BOXES; i++)
        {
            run = OpenOne(f, open) >= guaranteed ? 0 : run + 1;
            longestRun = Math.Max(longestRun, run);
        }

        // A roll's own chances: the boxes the guarantee did not decide, tier by tier.
        var rolled = f.Announced.Where(a => !a.Pity).Select(a => Tier(a.Reward)).ToList();
        AssertShares(stated, rolled);
        // The guarantee: never more than limit - 1 boxes in a row below the tier, and the tier or better as often as stated.
        Assert.Equal(limit - 1, longestRun);
        var all = f.Announced.Select(a => Tier(a.Reward)).ToList();
        AssertShare(statedTop, all.Count(t => t >= guaranteed), all.Count, "guaranteed tier or better");
        Assert.True(statedTop > stated.Where(s => s.Key >= guaranteed).Sum(s => s.Value) + 0.03, "the guarantee lifts the top tiers well above a roll's chance");
    }

    public static TheoryData<LootBoxType> SetBoxes => new() { LootBoxType.BeachChest, LootBoxType.GenericChest1 };

    /// <summary>The set boxes' panel lists each kind with its share of its tier's chance; so many boxes give each kind that often.</summary>
    [Theory]
    [MemberData(nameof(SetBoxes))]
    public void A_set_box_gives_each_of_its_kinds_as_often_as_its_panel_row_states(LootBoxType box)
    {
        var f = Boxes();
        var kinds = f.Box.GetItemSetBlindBox(box).SelectMany(f.Box.GetCustomizationsInSet).Distinct().ToList();
        var stated = kinds.ToDictionary(k => k, k =>
        {
            var rarity = f.Model.GetMinimumRarity(k);
            return (double)BlindBoxProbabilityPanel.DropChance(box, rarity, kinds.Count(o => f.Model.GetMinimumRarity(o) == rarity));
        });
        Assert.Equal(1.0, stated.Values.Sum(), 4);

        Action open = LootboxModel.IsThemeBox(box) ? () => f.Box.RewardBlindBox(box) : () => f.Box.RewardGenericBlindBox(box);
        for (var i = 0; i < BOXES; i++) OpenOne(f, open);

        var got = f.Announced.Select(a => a.Reward.RewardId).ToList();
        Assert.Subset(kinds.ToHashSet(), got.ToHashSet());
        foreach (var (kind, chance) in stated) AssertShare(chance, got.Count(k => k == kind), got.Count, kind);
        Assert.DoesNotContain(f.Costumes.Logs.Errors, e => e.Message.Contains("LootboxModel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_ad_box_at_its_top_level_gives_the_chances_its_level_row_states()
    {
        var f = Boxes();
        f.Box.Load(new SaveDict<ISavableGame> { [LootboxModel.TOTAL_REWARDED_ADS_KEY] = 385 });
        var level = f.Box.GetCurrentRewardedAdLootBoxLevel();
        Assert.Equal(10, level);
        var row = _widgets.Instantiate<RarityListItem>(DropRatePanelBuilder.RARITY_ROW);
        row.Init(true, level, f.Box.GetAdDropRates()[level]);
        CustomizationTier[] tiers = [CustomizationTier.Common, CustomizationTier.Uncommon, CustomizationTier.Rare, CustomizationTier.Epic, CustomizationTier.Legendary];
        var stated = tiers.Select((t, i) => (t, i)).Where(x => row.rows[x.i]!.ActiveSelf)
            .ToDictionary(x => x.t, x => Convert.ToDouble(row.rowTexts[x.i]!.cachedArgs[0]) / 100);

        var rolled = Enumerable.Range(0, BOXES).Select(_ => OpenOne(f, () => f.Box.GenerateGrantRewardedAdLootBox())).ToList();

        AssertShares(stated, rolled);
    }

    /// <summary>
    /// Opens one box and returns the tier of the item it granted, then drops that item again: the collection stays
    /// small, so forty thousand openings cost what one does (merging walks the whole collection on every grant).
    /// </summary>
    private static CustomizationTier OpenOne(LootboxFixture f, Action open)
    {
        string? added = null;
        void Added(string id) => added = id;
        f.Model.OnNewItemAdded += Added;
        open();
        f.Model.OnNewItemAdded -= Added;
        var tier = f.Model.GetOwnedItem(added)!.Tier;
        f.Model.RemoveOwnedItem(added!);
        return tier;
    }

    private static Dictionary<CustomizationTier, double> StatedRows(ShopTierProbabilityPanel panel) =>
        ShopTierProbabilityPanel.RowTiers.Select((t, i) => (t, i))
            .Where(x => panel.rows[x.i]!.ActiveSelf && panel.rowTexts[x.i]!.cachedArgs.Count > 0)
            .ToDictionary(x => x.t, x => Convert.ToDouble(panel.rowTexts[x.i]!.cachedArgs[0]) / 100);

    /// <summary>Every tier drawn is a stated one (a stated 0 % may not come), each as often as stated.</summary>
    private static void AssertShares(Dictionary<CustomizationTier, double> stated, List<CustomizationTier> drawn)
    {
        Assert.Superset(stated.Where(s => s.Value > 0).Select(s => s.Key).ToHashSet(), drawn.ToHashSet());
        Assert.Subset(stated.Keys.ToHashSet(), drawn.ToHashSet());
        foreach (var (tier, chance) in stated) AssertShare(chance, drawn.Count(t => t == tier), drawn.Count, tier.ToString());
    }

    /// <summary>Within four standard deviations of a binomial count (a guarantee only narrows the spread).</summary>
    private static void AssertShare(double chance, int count, int n, string what)
    {
        var sd = Math.Sqrt(n * chance * (1 - chance));
        Assert.True(Math.Abs(count - n * chance) <= 4 * sd + 1e-9, $"{what}: {count} of {n}, stated {chance:P2} (expected {n * chance:0} ± {4 * sd:0})");
    }

    private static CustomizationTier Tier(LootboxReward reward) => Enum.Parse<CustomizationTier>(reward.RewardValue);
}

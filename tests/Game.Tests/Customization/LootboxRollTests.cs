/*
 * Checks bought loot boxes from the random draw to the granted item. Pure tier functions turn a
 * draw between 0 and 1 into a tier, and are tested on their thresholds, ends and long-run odds.
 * The box tests then script the draws, open boxes through the Reward methods and read the
 * announcements, grants, saves and counters that the fixture collects. Guarantee counters depend
 * on the order in which boxes are opened, so scripts and calls must stay in step. The last tests
 * cover direct rewards and the saved counters.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The bought boxes: tier thresholds and odds, guarantees, what each roll grants and announces.</summary>
public sealed class LootboxRollTests
{
    /// <summary>
    /// BeachChest draws on two sets and GenericChest1 on one. CityChest has no row, which the
    /// fallback test below relies on.
    /// </summary>
    private const string BOXES = """
        LootboxType,ItemSetIDs
        BeachChest,"BBQ,Meme"
        GenericChest1,BBQ
        """;

    private readonly LootboxFixture _f = new(new Dictionary<string, string> { ["LootBoxTypes"] = BOXES });

    /// <summary>
    /// Read through the fixture on each use, because Restart replaces the model.
    /// </summary>
    private LootboxModel Box => _f.Box;

    /// <summary>
    /// 0.96000004f, for instance, is the next float above 0.96f. Swapping in the rounded decimal
    /// would move one representable draw to another tier.
    /// </summary>
    public static TheoryData<float, float> Thresholds => new()
    {
        { LootboxModel.PREMIUM_RARE, 0.96000004f },
        { LootboxModel.ROYAL_RARE, 0.28999996f },
        { LootboxModel.EVENT_EPIC1, 0.049999997f },
        { LootboxModel.EVENT_RARE, 0.70000005f },
        { LootboxModel.THEME_EPIC, 0.90999997f },
        { LootboxModel.THEME_RARE, 0.34999996f },
        { LootboxModel.GENERIC_UNCOMMON, 0.29999998f },
    };

    /// <summary>
    /// Comparing the bits leaves no room for tolerance or for rounding in printed values.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Thresholds_one_step_off_their_decimals_are_those_single_precision_values(float threshold, float expected) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(threshold));

    /// <summary>
    /// The event box runs the other way round: low draws are its best tiers, while in the other
    /// boxes high draws are. Its Common comes up at a draw of exactly 1, just past the end of the
    /// Uncommon band, so Odds gives it no chance.
    /// </summary>
    public static TheoryData<string, CustomizationTier, CustomizationTier> Ends => new()
    {
        { "premium", CustomizationTier.Common, CustomizationTier.Epic },
        { "royal", CustomizationTier.Uncommon, CustomizationTier.Epic1 },
        { "event", CustomizationTier.Legendary, CustomizationTier.Common },
        { "theme", CustomizationTier.Uncommon, CustomizationTier.Epic },
        { "generic", CustomizationTier.Common, CustomizationTier.Rare },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_draw_of_exactly_0_or_1_gives_the_boxes_end_tiers(string box, CustomizationTier atZero, CustomizationTier atOne)
    {
        Assert.Equal(atZero, TierOf(box)(0f));
        Assert.Equal(atOne, TierOf(box)(1f));
    }

    /// <summary>Tier to its chance, from the box's thresholds.</summary>
    public static TheoryData<string, Dictionary<CustomizationTier, double>> Odds => new()
    {
        { "premium", new() { [CustomizationTier.Epic] = 0.01, [CustomizationTier.Rare] = 0.03, [CustomizationTier.Uncommon] = 0.66, [CustomizationTier.Common] = 0.3 } },
        { "royal", new() { [CustomizationTier.Epic1] = 0.01, [CustomizationTier.Epic] = 0.1, [CustomizationTier.Rare] = 0.6, [CustomizationTier.Uncommon] = 0.29 } },
        { "event", new() { [CustomizationTier.Legendary] = 0.01, [CustomizationTier.Epic1] = 0.04, [CustomizationTier.Epic] = 0.1, [CustomizationTier.Rare] = 0.55, [CustomizationTier.Uncommon] = 0.3 } },
        { "theme", new() { [CustomizationTier.Epic] = 0.09, [CustomizationTier.Rare] = 0.56, [CustomizationTier.Uncommon] = 0.35 } },
        { "generic", new() { [CustomizationTier.Rare] = 0.23, [CustomizationTier.Uncommon] = 0.47, [CustomizationTier.Common] = 0.3 } },
    };

    [Theory]
    [MemberData(nameof(Odds))]
    public void Two_hundred_thousand_seeded_draws_land_within_four_deviations_of_each_tiers_chance(string box, Dictionary<CustomizationTier, double> odds)
    {
        // The fixed seed makes the run repeatable, so a failure means that a threshold or the
        // generator changed, not bad luck.
        const int n = 200_000;
        var random = new GameRandom(2026);
        var tier = TierOf(box);
        var counts = new Dictionary<CustomizationTier, int>();
        for (var i = 0; i < n; i++)
        {
            var t = tier(random.Value);
            counts[t] = counts.GetValueOrDefault(t) + 1;
        }
        // Subset takes the allowed set first: a tier missing from the odds fails here. A listed
        // tier that never came up counts as 0 and fails the range below.
        Assert.Subset(odds.Keys.ToHashSet(), counts.Keys.ToHashSet());
        foreach (var (t, p) in odds)
        {
            // Binomial standard deviation. For premium's Epic, n * p is 2000 and sd about 44.5, so
            // between about 1822 and 2178 hits pass.
            var sd = Math.Sqrt(n * p * (1 - p));
            Assert.InRange(counts.GetValueOrDefault(t), n * p - 4 * sd, n * p + 4 * sd);
        }
    }

    /// <summary>
    /// Any other name gets the generic tiers, so a new box needs its own arm here as well as rows
    /// in Ends and Odds.
    /// </summary>
    private static Func<float, CustomizationTier> TierOf(string box) => box switch
    {
        "premium" => LootboxModel.PremiumTier,
        "royal" => LootboxModel.RoyalTier,
        "event" => LootboxModel.EventTier,
        "theme" => LootboxModel.ThemeTier,
        _ => LootboxModel.GenericTier,
    };

    [Fact]
    public void Nine_royal_boxes_without_an_Epic_make_the_tenth_an_Epic_by_guarantee_and_a_natural_Epic_restarts_the_count()
    {
        // Nineteen draws serve twenty boxes, because the guaranteed tenth takes none. In the royal
        // box 0.5 is Rare and 0.9 is Epic. If the guarantee did use a draw, the queue would run
        // out and Dequeue would throw.
        _f.Script([.. Enumerable.Repeat(0.5f, 9), 0.9f, .. Enumerable.Repeat(0.5f, 9)]);
        for (var i = 0; i < 9; i++) Box.RewardRoyalLootBox();
        // The pair is the boxes opened since the last Epic and the box at which one is certain.
        Assert.Equal((9, 10), Box.GetRoyalLootBoxProgress());
        Box.RewardRoyalLootBox();
        Assert.Equal(("Royal", CustomizationTier.Epic, true), Last());
        Assert.Equal(0, Box.RoyalLootBoxGuaranteeProgress);

        // This box takes the 0.9 left over by the guarantee, so it is an Epic by luck: pity is
        // false and the count stays at 0.
        Box.RewardRoyalLootBox();
        Assert.Equal(("Royal", CustomizationTier.Epic, false), Last());
        Assert.Equal(0, Box.RoyalLootBoxGuaranteeProgress);
        for (var i = 0; i < 9; i++) Box.RewardRoyalLootBox();
        Assert.Equal(9, Box.RoyalLootBoxGuaranteeProgress);
        // Guaranteed boxes are announced at the same price as the rest.
        Assert.All(_f.Announced, a => Assert.Equal(("hard_currency", 180), (a.Cost, a.Price)));
        Assert.DoesNotContain(_f.Announced, a => a.Reward.RewardValue == nameof(CustomizationTier.Common));
    }

    [Fact]
    public void A_natural_Epic_does_not_restart_the_event_count_and_the_tenth_box_is_an_Epic1_by_guarantee()
    {
        // Rare, Epic, Rare x7: nine boxes without Epic1 or better, the Epic among them.
        _f.Script([0.5f, 0.1f, .. Enumerable.Repeat(0.5f, 7), 0.02f]);
        for (var i = 0; i < 9; i++) Box.RewardEventLootBox();
        Assert.Equal(9, Box.EventLootBoxGuaranteeProgress);
        Box.RewardEventLootBox();
        Assert.Equal(("Event", CustomizationTier.Epic1, true), Last());
        Assert.Equal(0, Box.EventLootBoxGuaranteeProgress);
        // The scripted Epic1 draw was not used by the guarantee; it is the next box's, and resets the count too.
        Box.RewardEventLootBox();
        Assert.Equal(("Event", CustomizationTier.Epic1, false), Last());
        Assert.Equal(0, Box.EventLootBoxGuaranteeProgress);
    }

    [Fact]
    public void The_fifth_premium_box_without_an_Epic_is_one_and_any_Epic_restarts_the_count()
    {
        // Six draws for seven boxes, as the fifth is guaranteed and takes none. In the premium box
        // 0.5 is Uncommon, 0.995 is Epic and 0.1 is Common.
        _f.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.995f, 0.1f);
        for (var i = 0; i < 4; i++) Box.RewardPremiumLootBox();
        Assert.Equal((4, 5), Box.GetPremiumLootBoxProgress());
        Box.RewardPremiumLootBox();
        Assert.Equal(("Premium", CustomizationTier.Epic, true), Last());
        Box.RewardPremiumLootBox();
        Assert.Equal(("Premium", CustomizationTier.Epic, false), Last());
        Assert.Equal(0, Box.PremiumLootBoxGuaranteeProgress);
        Box.RewardPremiumLootBox();
        Assert.Equal(("Premium", CustomizationTier.Common, false), Last());
        // The Common box is the first since the Epic, so counting starts again at 1.
        Assert.Equal(1, Box.PremiumLootBoxGuaranteeProgress);
    }

    /// <summary>
    /// No draws are scripted here; tiers come from the fixture's fixed seed, and the assertions
    /// hold whichever tiers come up.
    /// </summary>
    [Fact]
    public void Every_bought_roll_grants_one_item_announces_it_with_its_list_price_and_saves_and_uploads()
    {
        var gems = _f.Currency.HardCurrency;
        Box.RewardPremiumLootBox(new LootboxReward(LootboxReward.CURRENCY, "HardCurrency", "100"));
        Box.RewardRoyalLootBox();
        Box.RewardEventLootBox();
        Box.RewardBlindBox(LootBoxType.BeachChest);
        Box.RewardGenericBlindBox(LootBoxType.GenericChest1);

        Assert.Equal(["Premium 50", "Royal 180", "Event 220", "BeachChest 300", "GenericChest1 100"], _f.Announced.Select(a => $"{a.Box} {a.Price}"));
        Assert.Equal(5, _f.Model.AllOwnedItems.Count);
        // Announced kinds must match the granted items in the order of the rolls, so the player is
        // shown what was really added.
        Assert.Equal(_f.Announced.Select(a => a.Reward.RewardId), _f.Model.AllOwnedItems.Values.Select(i => i.ItemInfoId));
        // The daily deal's gems are only shown with the premium box; the deal grants them itself.
        Assert.Equal(gems, _f.Currency.HardCurrency);
        // One save and one upload request per box, five boxes.
        Assert.Equal((5, 5), (_f.Saves, _f.Uploads));
        // Neither box has a LootBoxTypes row, so the price goes by the kind of box: 100 for a
        // generic chest, 300 for a themed one.
        Assert.Equal([100, 300], new[] { LootBoxType.GenericChest3, LootBoxType.MasqueradeChest }.Select(Box.GetBlindBoxCost));
    }

    [Fact]
    public void Set_boxes_pick_only_their_own_sets_kinds_of_exactly_the_rolled_tier()
    {
        // The theme box reads 0.2 as Uncommon and 0.5 as Rare; the generic box reads 0.1 as Common
        // and 0.8 as Rare. Mask is the one Uncommon kind in BeachChest's sets. Apron is a Rare of
        // Meme, so GenericChest1, which holds BBQ alone, can give just Spoon.
        _f.Script(0.2f, 0.5f, 0.1f, 0.8f);
        Box.RewardBlindBox(LootBoxType.BeachChest);
        Box.RewardBlindBox(LootBoxType.BeachChest);
        Box.RewardGenericBlindBox(LootBoxType.GenericChest1);
        Box.RewardGenericBlindBox(LootBoxType.GenericChest1);

        var got = _f.Announced.Select(a => (a.Reward.RewardValue, a.Reward.RewardId)).ToList();
        Assert.Equal(("Uncommon", "Mask"), got[0]);
        Assert.Equal("Rare", got[1].RewardValue);
        Assert.Contains(got[1].RewardId, new[] { "Spoon", "Apron" });
        Assert.Equal("Common", got[2].RewardValue);
        Assert.Contains(got[2].RewardId, new[] { "Hat", "Coat" });
        Assert.Equal(("Rare", "Spoon"), got[3]);
        // Falling back to another tier's kind logs an error, so a clean log shows that all four
        // picks matched their tier.
        Assert.DoesNotContain(_f.Costumes.Logs.Errors, e => e.Message.Contains("LootboxModel", StringComparison.Ordinal));
    }

    [Fact]
    public void A_set_box_without_a_kind_of_the_rolled_tier_gives_its_nearest_lower_kind_or_any_that_may_drop_and_logs_the_data()
    {
        // BeachChest's sets hold no Epic kind; GenericChest1's BBQ no Uncommon; CityChest has no sets at all.
        _f.Script(0.95f, 0.5f, 0.95f);
        // The theme box reads 0.95 as Epic and the generic box reads 0.5 as Uncommon, so each roll
        // lands on a tier for which its box has no kind.
        Box.RewardBlindBox(LootBoxType.BeachChest);
        Box.RewardGenericBlindBox(LootBoxType.GenericChest1);
        Box.RewardBlindBox(LootBoxType.CityChest);

        Assert.Equal(3, _f.Model.AllOwnedItems.Count);
        var got = _f.Announced.Select(a => (a.Reward.RewardValue, a.Reward.RewardId)).ToList();
        // The announced tier stays the rolled one. Just the choice of kind drops, here to the Rare
        // kinds Spoon and Apron.
        Assert.Equal("Epic", got[0].RewardValue);
        Assert.Contains(got[0].RewardId, new[] { "Spoon", "Apron" });
        Assert.Equal("Uncommon", got[1].RewardValue);
        Assert.Contains(got[1].RewardId, new[] { "Hat", "Coat" });
        Assert.Equal("Epic", got[2].RewardValue);
        Assert.Contains(_f.Costumes.Logs.Errors, e => e.Message.Contains("hold no Epic kind", StringComparison.Ordinal));
        Assert.Contains(_f.Costumes.Logs.Errors, e => e.Message.Contains("hold no Uncommon kind", StringComparison.Ordinal));
        Assert.Contains(_f.Costumes.Logs.Errors, e => e.Message.Contains("no kind at or below Epic", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tier_name_that_does_not_read_is_picked_as_Uncommon()
    {
        // Mask is the one Uncommon kind in the box's sets, so the result does not depend on the
        // random pick.
        Assert.Equal("Mask", Box.GenerateThemeBoxCustomization(LootBoxType.BeachChest, "Shiny"));
        Assert.Equal("Mask", Box.GenerateThemeBoxCustomization(LootBoxType.BeachChest, "uncommon"));
        Assert.True(_f.Costumes.Logs.Contains(LootboxModel.FAILSAFE_TIER));
    }

    /// <summary>
    /// Names must match exactly, including case; a tier must be given by name, not number; an
    /// amount must be a whole number without a minus sign. Cape has no data, and a LootBox reward
    /// grants nothing through this method.
    /// </summary>
    public static TheoryData<string, string, string, string> Grants => new()
    {
        { "Customization", "Hat", "Rare", "item Hat Rare" },
        { "Customization", "Hat", "rare", "nothing" },
        { "Customization", "Hat", "2", "nothing" },
        { "Customization", "Cape", "Rare", "nothing" },
        { "Currency", "HardCurrency", "40", "gems 40" },
        { "Currency", "hardCurrency", "40", "nothing" },
        { "Currency", "HardCurrency", "4.5", "nothing" },
        { "Currency", "HardCurrency", "-4", "nothing" },
        { "Currency", "HardCurrency", "forty", "nothing" },
        { "Currency", "LootBoxKey3", "1", "key3 1" },
        { "Skin", "Fox_Red", "", "skin Fox_Red" },
        { "LootBox", "Premium", "", "nothing" },
        { "Chest", "Royal", "", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void GrantReward_grants_exactly_the_rewards_whose_kind_id_and_value_read(string type, string id, string value, string expected)
    {
        // Copied before the grant, so that Except below leaves just the newly added skins.
        var skins = _f.Model.AllOwnedSkins.ToHashSet();
        var money = new List<string>();
        var sources = new List<(CurrencySource, string)>();
        _f.Currency.CurrencyChangedDelegate += (t, m) => money.Add($"{(t == CurrencyType.HardCurrency ? "gems" : "key3")} {m.AmountRewarded}");
        _f.Currency.OnHardCurrencyGainedSource += (source, info, _) => sources.Add((source, info));

        Box.GrantReward(new LootboxReward(type, id, value));

        var items = _f.Model.AllOwnedItems.Values.Select(i => $"item {i.ItemInfoId} {i.Tier}");
        var newSkins = _f.Model.AllOwnedSkins.Except(skins).Select(s => "skin " + s);
        // Items, money and skins are joined and must come to exactly one entry: Single throws if a
        // reward grants two things, and "nothing" stands for an empty result.
        var got = items.Concat(money).Concat(newSkins).DefaultIfEmpty("nothing").Single();
        Assert.Equal(expected, got);
        // Passes on an empty list, so it matters for the gem row, where the gain must be reported
        // as a stage reward.
        Assert.All(sources, s => Assert.Equal((CurrencySource.StageComplete, "stage_complete"), s));
    }

    [Fact]
    public void Box_pictures_outside_the_array_are_none()
    {
        // A value below the range and a named box without a picture both give null instead of
        // throwing, so callers must allow for no picture.
        Assert.Null(Box.GetBlindBoxSprite((LootBoxType)(-1)));
        Assert.Null(Box.GetBlindBoxSprite(LootBoxType.FantasyChest));
    }

    [Fact]
    public void Counters_survive_a_restart_and_a_save_without_them_starts_with_the_free_box_and_no_progress()
    {
        // 0.5 gives Rare in the royal and event boxes and Uncommon in the premium one, so no count
        // is reset on the way.
        _f.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        Box.RewardRoyalLootBox();
        Box.RewardRoyalLootBox();
        Box.RewardEventLootBox();
        Box.RewardPremiumLootBox();
        Box.RewardAdLootBox();
        Box.RewardAdLootBox();

        var restarted = _f.Restart();
        // The ad counter begins at -1 for the free box, so two ad boxes bring it to 1, while just
        // the second one counts as a watched ad.
        Assert.Equal((2, 1, 1, 1, 1), (restarted.RoyalLootBoxGuaranteeProgress, restarted.EventLootBoxGuaranteeProgress,
            restarted.PremiumLootBoxGuaranteeProgress, restarted.RewardAdCurrentCounter, restarted.TotalRewardedLootBoxAdsWatched));

        // Loading needs no documents, collection or currency, so a bare model is enough.
        var fresh = new LootboxModel();
        fresh.Load(LootboxFixture.Empty());
        Assert.Equal((-1, 0, 0, 0, 0), (fresh.RewardAdCurrentCounter, fresh.TotalRewardedLootBoxAdsWatched,
            fresh.PremiumLootBoxGuaranteeProgress, fresh.RoyalLootBoxGuaranteeProgress, fresh.EventLootBoxGuaranteeProgress));
    }

    [Fact]
    public void Saved_counters_out_of_their_range_are_brought_back_into_it()
    {
        var model = new LootboxModel();
        // 40 becomes 9, one short of the royal guarantee, so the next box is the guaranteed one.
        // The ad counter 8 is held to 3, and the negative counts become 0.
        model.Load(new SaveDict<ISavableGame>
        {
            [LootboxModel.ROYAL_PROGRESS_KEY] = 40,
            [LootboxModel.EVENT_PROGRESS_KEY] = -3,
            [LootboxModel.REWARD_AD_COUNTER_KEY] = 8,
            [LootboxModel.TOTAL_REWARDED_ADS_KEY] = -1,
        });
        Assert.Equal((9, 0, 3, 0), (model.RoyalLootBoxGuaranteeProgress, model.EventLootBoxGuaranteeProgress, model.RewardAdCurrentCounter, model.TotalRewardedLootBoxAdsWatched));
    }

    /// <summary>
    /// Needs at least one announcement. Enum.Parse also fails the test if the announced value is
    /// not a tier name.
    /// </summary>
    private (string Box, CustomizationTier Tier, bool Pity) Last()
    {
        var a = _f.Announced[^1];
        return (a.Box, Enum.Parse<CustomizationTier>(a.Reward.RewardValue), a.Pity);
    }
}

/*
 * Validates the shipped costume data by loading it through the real models and checking the rules
 * that hold between documents: tiers, kinds, passives, skins, sets, boxes, stage rewards, named
 * workers, translations and balance. The constructor parses the documents into a LootboxModel and
 * a CustomizationModel before each test, with one log capture for both. The tests then only read
 * those models, and some also read a shipped file directly. A failure therefore usually points at
 * a data row, and most checks name the offending entry.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Workers;
using Xunit.Abstractions;

namespace Bramblecup.Game.Tests.Customization;

/// <summary>The shipped costume documents read cleanly and meet what the collection and the boxes rely on.</summary>
public sealed class ShippedCustomizationDataTests
{
    /// <summary>
    /// Together with GenericBoxes this must list each box that has a row in the item set table; a
    /// test below compares the two, so a new box has to be added to one of these arrays.
    /// </summary>
    private static readonly LootBoxType[] ThemeBoxes = [LootBoxType.MasqueradeChest, LootBoxType.MedievalChest, LootBoxType.BeachChest, LootBoxType.CityChest, LootBoxType.MagicalChest, LootBoxType.FantasyChest];
    private static readonly LootBoxType[] GenericBoxes = [LootBoxType.GenericChest1, LootBoxType.GenericChest2, LootBoxType.GenericChest3];

    private readonly ITestOutputHelper _output;
    private readonly LogCapture _logs = new();
    private readonly InfoDocs _documents;
    private readonly CustomizationModel _model;
    private readonly LootboxModel _lootbox;

    public ShippedCustomizationDataTests(ITestOutputHelper output)
    {
        _output = output;
        _documents = ShippedContent.Documents(_logs.Log);
        // The box model is parsed first and then handed to the costume model, so its data is in
        // place when the costume documents are read.
        _lootbox = new LootboxModel { Log = _logs.Log };
        _lootbox.ParseInfoDocs(_documents);
        _model = new CustomizationModel { Log = _logs.Log, Lootbox = _lootbox };
        _model.ParseInfoDocs(_documents);
    }

    [Fact]
    public void Every_document_reads_without_a_bad_row()
    {
        // Parsing reports bad rows to the log, so an empty error list is the proof of a clean
        // read. Comparing messages puts their text in the test failure.
        Assert.Empty(_logs.Errors.Select(e => e.Message));
        // An exact total, so adding or removing a kind in the shipped data means changing this
        // number too.
        Assert.Equal(92, _model.GetTotalItemsInGame());
        Assert.True(_model.allItemInfos.Values.Count(i => i.IsFaceGear) >= 4);
        Assert.Contains("PartyHat", _model.allItemInfos.Keys);
        Assert.Contains("StarNecklace", _model.allItemInfos.Keys);
        Assert.Contains("StarWand", _model.allItemInfos.Keys);
    }

    [Fact]
    public void Every_tier_has_level_rows_from_one_to_a_maximum_that_grows_with_the_tier()
    {
        // Starting from 0 makes the first tier need at least one level. The comparison relies on
        // GetValues returning the tiers in ascending numeric order.
        var previous = 0;
        foreach (var tier in Enum.GetValues<CustomizationTier>())
        {
            var max = _model.GetMaxLevel(tier);
            Assert.True(max > previous, $"{tier} tops out at {max}, not above {previous}");
            for (var level = 1; level <= max; level++) Assert.NotNull(_model.GetTiersInfo(level, tier));
            Assert.Equal(0, _model.GetTiersInfo(1, tier)!.UpgradeCost);
            // The loop above found levels 1 to max; an equal row count then rules out stray rows
            // outside that range.
            Assert.Equal(max, _model.allTierInfos.Keys.Count(k => k.Tier == tier));
            previous = max;
        }
    }

    [Fact]
    public void Every_tier_has_a_tier_up_row_and_mythic_asks_for_no_reagents()
    {
        // Comparing the sorted keys with the whole enum catches both a missing tier and an
        // unexpected one.
        Assert.Equal(Enum.GetValues<CustomizationTier>(), _model.allTierUpInfos.Keys.Order());
        Assert.Empty(_model.allTierUpInfos[CustomizationTier.Mythic].MergeCriteria);
        Assert.All(_model.allTierUpInfos.Values.Where(t => t.Tier != CustomizationTier.Mythic), t => Assert.NotEmpty(t.MergeCriteria));
        // Keeps at least one tier above Common that cannot be reached by paying, so that merging
        // stays necessary somewhere.
        Assert.Contains(_model.allTierUpInfos.Values, t => !t.CanTierUpWithHardCurrency && t.Tier != CustomizationTier.Common);
    }

    [Fact]
    public void Kinds_drop_at_common_and_gain_only_additive_passives_that_have_values()
    {
        Assert.Contains(_model.allItemInfos.Values, i => i.MinimumRarity == CustomizationTier.Common);
        foreach (var kind in _model.allItemInfos.Values)
        {
            Assert.InRange(kind.ItemPassivesIds.Count, 2, 3);
            foreach (var (tier, passive) in kind.ItemPassivesIds)
            {
                // A passive that aggregates in another way than by adding must not be assigned to
                // a kind, and each one needs a positive value at the very tier that grants it.
                Assert.Equal(BonusAggregateType.Add, Bonus.GetAggregateType(passive));
                Assert.True(_model.GetPassiveValue(passive, tier) > 0, $"{kind.ItemInfoId} gains {passive} at {tier} without a value");
            }
        }
    }

    [Fact]
    public void Skins_cover_the_defaults_every_body_and_every_way_of_getting_one()
    {
        Assert.Contains(CustomizationModel.DEFAULT_SKIN, _model.AllSkinData.Keys);
        Assert.Equal(CustomizationSkinData.REWARD_UNLOCKED, _model.AllSkinData[CustomizationModel.DEFAULT_SKIN].RewardId);
        Assert.Contains(CustomizationModel.GENERIC_WORKER_DEFAULT_SKIN, _model.AllSkinData.Keys);
        // Each body type except None must be used by at least one skin, and no skin may carry
        // None.
        Assert.Equal(Enum.GetValues<SkinType>().Where(t => t != SkinType.None), _model.AllSkinData.Values.Select(s => s.SkinType).Distinct().Order());
        // The list is exact and sorted: a reward id that is new, misspelt or no longer used fails
        // here.
        Assert.Equal(["Bundle", "Event", "HardCurrency", "IAP", "PermanentWorker", "Stage", "Unlocked"], _model.AllSkinData.Values.Select(s => s.RewardId).Distinct().Order());
        Assert.All(_model.AllSkinData.Values, s => Assert.False(string.IsNullOrEmpty(s.EyeColor)));
        // The reward value doubles as the price and is stored as text, so it has to parse as a
        // whole number.
        foreach (var skin in _model.AllSkinData.Values.Where(s => s.RewardId == CustomizationSkinData.REWARD_HARD_CURRENCY)) Assert.True(int.TryParse(skin.RewardValue, out _));
        foreach (var skin in _model.AllSkinData.Values.Where(s => s.RewardId == CustomizationSkinData.REWARD_STAGE)) Assert.True(_model.SkinSpriteIDStageIDDict.ContainsKey(skin.SpriteLibID), skin.SpriteLibID + " is no stage's reward");
    }

    [Fact]
    public void Every_set_has_a_row_of_known_kinds_one_per_slot_and_no_kind_is_in_two_sets()
    {
        Assert.Equal(Enum.GetValues<ItemSetType>(), _lootbox.customizationSetInformation.Keys.Order());
        var seen = new HashSet<string>();
        foreach (var set in Enum.GetValues<ItemSetType>())
        {
            var kinds = _lootbox.GetCustomizationsInSet(set);
            // Requires exactly three kinds, listed in slot order. An unknown kind has no info, so
            // reading its slot throws and fails the test.
            Assert.Equal([CustomizationItemSlot.Slot1, CustomizationItemSlot.Slot2, CustomizationItemSlot.Slot3], kinds.Select(k => _model.GetItemInfo(k)!.ItemSlot));
            // The set is shared across the loop, and Add returns false for a kind met before,
            // whether in this set or an earlier one.
            Assert.All(kinds, k => Assert.True(seen.Add(k), k + " is in two sets"));
            Assert.Contains(_lootbox.GetLootBoxForItemSet(set)!.Value, ThemeBoxes);
        }
    }

    [Fact]
    public void Every_box_rolls_each_of_its_tiers_from_its_sets()
    {
        Assert.Equal(GenericBoxes.Concat(ThemeBoxes).Order(), _lootbox.lootBoxItemSetInformation.Keys.Order());
        foreach (var box in GenericBoxes.Concat(ThemeBoxes))
        {
            var kinds = _lootbox.GetItemSetBlindBox(box).SelectMany(_lootbox.GetCustomizationsInSet).ToList();
            // A kind reached through two of a box's sets would appear twice in its pool, so the
            // pool must hold distinct kinds.
            Assert.Equal(kinds.Count, kinds.Distinct().Count());
            CustomizationTier[] tiers = GenericBoxes.Contains(box)
                ? [CustomizationTier.Common, CustomizationTier.Uncommon, CustomizationTier.Rare]
                : [CustomizationTier.Uncommon, CustomizationTier.Rare, CustomizationTier.Epic];
            // A tier counts as covered only by a kind whose minimum rarity is exactly that tier. A
            // theme box holding only Uncommon and Epic kinds would thus fail for Rare.
            foreach (var tier in tiers) Assert.True(kinds.Any(k => _model.GetMinimumRarity(k) == tier), $"{box} cannot roll {tier}");
        }
    }

    /// <summary>
    /// Level n needs 7 n (n + 1) / 2 videos, level 1 none: each step a week of the day's videos or more, seven videos
    /// more at each level from the third on. The first two steps are both the week's floor (21): level 2 at 14 would
    /// be less than a week away, and would only move the even step to levels 3-4 (42 - 14 = 70 - 42 = 28).
    /// </summary>
    [Fact]
    public void The_ad_box_levels_run_from_one_to_ten_from_no_videos_up_a_week_of_daily_videos_or_more_apart_and_never_closer()
    {
        var levels = _lootbox.lootBoxAdInformation;
        Assert.Equal(Enumerable.Range(1, 10), levels.Keys.Order());
        Assert.Equal(0, levels[1].TotalAdsRequired);
        var week = 7 * LootboxModel.MAX_VIDEO_BOXES_PER_DAY;
        for (var level = 2; level <= 10; level++)
        {
            var step = levels[level].TotalAdsRequired - levels[level - 1].TotalAdsRequired;
            Assert.True(step >= week, $"level {level}");
            // Compares a step with the one before it, so it starts at level 3. By the formula the
            // totals 0, 21, 42 and 70 give steps of 21, 21 and 28: equal steps pass, a shrinking
            // one fails.
            if (level > 2) Assert.True(step >= levels[level - 1].TotalAdsRequired - levels[level - 2].TotalAdsRequired, $"level {level} comes sooner after {level - 1} than {level - 1} after {level - 2}");
        }
        // The ad level is also the key into the drop rates, so a level without a rates row could
        // not be rolled.
        Assert.All(levels.Keys, l => Assert.True(_lootbox.dropRatesInformation.ContainsKey(l)));
        Assert.True(_lootbox.IsMaxLevel(10));
    }

    [Fact]
    public void Every_stage_the_player_travels_to_grants_something_that_exists()
    {
        // The stage list is read from its own file rather than from the reward table, so a stage
        // that has no reward row at all is found.
        var stages = InfoDoc.Parse(File.ReadAllText(ShippedContent.Path("Documents/Stages.csv")));
        for (var row = 0; row < stages.GetRowCount(); row++)
        {
            var id = stages.GetCellString(row, "StageID");
            // The first stage and the event stages are exempt from needing a reward row.
            if (id == "1-1" || id.StartsWith("Event", StringComparison.Ordinal)) continue;
            var rewards = _lootbox.GetStageRewards(id);
            Assert.NotEmpty(rewards);
            foreach (var reward in rewards)
            {
                // What the id and value mean depends on the reward type: a kind and its tier, a
                // currency and a positive amount, a skin id, or the box name Premium. An
                // unrecognized type falls to false and fails.
                var known = reward.RewardType switch
                {
                    LootboxReward.CUSTOMIZATION => _model.GetItemInfo(reward.RewardId) is not null && QFTool.TryGetEnumByName<CustomizationTier>(reward.RewardValue, out _),
                    LootboxReward.CURRENCY => QFTool.TryGetEnumByName<CurrencyType>(reward.RewardId, out _) && int.TryParse(reward.RewardValue, out var n) && n > 0,
                    LootboxReward.SKIN => _model.AllSkinData.ContainsKey(reward.RewardId),
                    LootboxReward.LOOT_BOX => reward.RewardId == "Premium",
                    _ => false,
                };
                Assert.True(known, $"{id}: {reward}");
            }
        }
    }

    [Fact]
    public void The_named_workers_wear_kinds_of_their_own_slots_and_skins_of_the_collection()
    {
        var workers = WorkerInfoParser.ParseWorkerInfo(_documents.GetInfoDoc(WorkerInfoParser.DOCUMENT), _logs.Log);
        Assert.Equal(4, workers.Count);
        foreach (var worker in workers.Values)
        {
            Assert.True(_model.AllSkinData.ContainsKey(worker.Skin), worker.Skin);
            foreach (var (kind, slot) in new[] { (worker.Slot1, CustomizationItemSlot.Slot1), (worker.Slot2, CustomizationItemSlot.Slot2), (worker.Slot3, CustomizationItemSlot.Slot3) })
            {
                // A worker may leave a slot empty. A kind that is named but unknown is not
                // skipped: its slot comes out as null and the comparison fails.
                if (kind is null) continue;
                Assert.Equal(slot, _model.GetItemInfo(kind)?.ItemSlot);
            }
        }
    }

    [Fact]
    public void Every_shown_name_has_a_text_in_all_nine_languages()
    {
        // The keys are built from enum names and document ids, so a new tier, item, passive, set,
        // box or skin needs its texts as soon as it is added.
        var keys = new List<string>();
        foreach (var tier in Enum.GetNames<CustomizationTier>()) keys.AddRange([tier, "Customization_Tier" + tier]);
        keys.AddRange(_model.allItemInfos.Keys.Select(k => "Customization_Item_" + k));
        keys.AddRange(_model.allPassiveInfos.Keys.Select(p => "Customization_Passive_" + p));
        keys.AddRange(Enum.GetNames<ItemSetType>().Select(s => "ITEM_SET_" + s));
        keys.AddRange(Enum.GetNames<LootBoxType>().Select(b => "BLIND_BOX_" + b));
        keys.AddRange(_model.AllSkinData.Keys.Select(s => "Skin_" + s));

        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            var table = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(ShippedContent.Path($"Documents/LocalizationInfo_{language}.json")))!;
            // A blank text counts as missing. The gaps are collected over the languages, so one
            // failure lists them together instead of stopping at the first.
            missing.AddRange(keys.Where(k => !table.TryGetValue(k, out var text) || string.IsNullOrWhiteSpace(text)).Select(k => $"{language}: {k}"));
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// A Common item at its top level adds about 5 % revenue and a Mythic one about 100 %; the hard currency of
    /// world 1's stage rewards pays for levelling one Common item to the top.
    /// </summary>
    [Fact]
    public void Costume_levels_are_tuned_to_the_intended_balance()
    {
        _output.WriteLine("tier        max  level 1  top     cost to top");
        foreach (var tier in Enum.GetValues<CustomizationTier>())
        {
            var max = _model.GetMaxLevel(tier);
            // GetRefundValue at the top level serves as the total cost of levelling there, both in
            // this table and in the range check below.
            _output.WriteLine($"{tier,-10}  {max,3}  {_model.GetTiersInfo(1, tier)!.RevenueBonus,7:0.00}  {_model.GetTiersInfo(max, tier)!.RevenueBonus,5:0.00}  {_model.GetRefundValue(max, tier),11}");
        }
        Assert.InRange(_model.GetTiersInfo(_model.GetMaxLevel(CustomizationTier.Common), CustomizationTier.Common)!.RevenueBonus, 0.04f, 0.06f);
        Assert.InRange(_model.GetTiersInfo(_model.GetMaxLevel(CustomizationTier.Mythic), CustomizationTier.Mythic)!.RevenueBonus, 0.9f, 1.1f);

        // Range(2, 6) means six numbers starting at 2, so this sums stages 1-2 to 1-7.
        var world1 = Enumerable.Range(2, 6).SelectMany(s => _lootbox.GetStageRewards($"1-{s}"))
            .Where(r => r.RewardType == LootboxReward.CURRENCY && r.RewardId == nameof(CurrencyType.HardCurrency)).Sum(r => int.Parse(r.RewardValue));
        _output.WriteLine($"world 1 stage rewards: {world1} hard currency");
        // The lower bound lets the player afford one full Common item; the upper bound keeps the
        // stages from paying for more than two.
        Assert.InRange(world1, _model.GetRefundValue(_model.GetMaxLevel(CustomizationTier.Common), CustomizationTier.Common), 2 * _model.GetRefundValue(_model.GetMaxLevel(CustomizationTier.Common), CustomizationTier.Common));
    }
}

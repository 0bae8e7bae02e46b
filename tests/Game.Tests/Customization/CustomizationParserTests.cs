/*
 * Checks how CustomizationParser turns CSV documents into tables of item kinds, tier-up rules,
 * level rows, passives, skins and skin rewards. Most tests parse a fixture document, often with
 * bad rows appended, then compare the resulting table and the messages caught by _logs. A bad row
 * is logged with column, row and document and usually left out, while the good rows stay. Row
 * numbers count from 0 after the header, so appending to the fixture's tables gives predictable
 * numbers that change if those tables grow.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Customization.Documents;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Characters;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Tests.Customization;

public sealed class CustomizationParserTests
{
    private readonly LogCapture _logs = new();

    private static InfoDoc Doc(string text) => InfoDoc.Parse(text);

    [Fact]
    public void Kinds_read_face_gear_into_the_head_slot_and_keep_their_passives_by_tier()
    {
        var kinds = CustomizationParser.ParseCustomizationInfoCsv(Doc(CustomizationFixture.INFO), _logs.Log);

        Assert.Equal(["Hat", "Mask", "Coat", "Spoon", "Apron"], kinds.Keys);
        var mask = kinds["Mask"];
        // Face gear has no slot of its own: it is stored as Slot1 with IsFaceGear set, which is
        // why a mask and a hat displace each other when worn.
        Assert.Equal((CustomizationItemSlot.Slot1, true), (mask.ItemSlot, mask.IsFaceGear));
        Assert.False(kinds["Hat"].IsFaceGear);
        // The Mask has no passives, and asking for one gives None at each tier without an
        // exception.
        Assert.All(Enum.GetValues<CustomizationTier>(), t => Assert.Equal(BonusType.None, mask.GetPassiveId(t)));
        // Only tiers with a passive are stored. Sorting by tier keeps the comparison independent
        // of dictionary order.
        Assert.Equal([(CustomizationTier.Common, BonusType.TipsChance), (CustomizationTier.Rare, BonusType.WorkerMoveSpeed), (CustomizationTier.Epic, BonusType.FoodItemUpgradeDiscount)],
            kinds["Hat"].ItemPassivesIds.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.Equal(BonusType.TipsChance, kinds["Spoon"].GetPassiveId(CustomizationTier.Mythic));
        Assert.Empty(_logs.Errors);
    }

    [Theory]
    [InlineData("Bad,SlotX,Common,0.01", "ItemSlot")]
    [InlineData("Bad,Slot1,Best,0.01", "MinimumRarity")]
    [InlineData("Bad,Slot1,Common,lots", "RevenueBonus")]
    [InlineData("Bad,Slot1,Common,0.01,Sparkle", "Passive_1")]
    [InlineData("Hat,Slot2,Rare,0.5", "ItemID")]
    public void A_bad_kind_row_is_logged_with_document_column_and_row_and_left_out(string row, string column)
    {
        // The fixture has five rows, numbered 0 to 4, so the appended one is row 5. One bad cell,
        // even a passive, drops the whole row.
        var kinds = CustomizationParser.ParseCustomizationInfoCsv(Doc(CustomizationFixture.INFO + "\n" + row), _logs.Log);

        Assert.Equal(5, kinds.Count);
        // For the duplicate case this shows that the first Hat wins: the later row with Slot2 does
        // not overwrite it.
        Assert.Equal(CustomizationItemSlot.Slot1, kinds["Hat"].ItemSlot);
        // A duplicate key has its own message without a column, so this case builds a different
        // expected text.
        var expected = column == "ItemID"
            ? "Duplicate key Hat at row 5 on document CustomizationInfo.csv"
            : $"CustomizationParser: Error parsing column {column} at row 5 on document CustomizationInfo.csv";
        Assert.True(_logs.Contains(expected), string.Join("\n", _logs.Messages));
    }

    [Fact]
    public void A_kind_row_without_an_id_is_skipped_silently()
    {
        var kinds = CustomizationParser.ParseCustomizationInfoCsv(Doc("ItemID,ItemSlot,MinimumRarity,RevenueBonus\n,Slot1,Common,0.1"), _logs.Log);
        // A missing id counts as a blank row, not as an error, so nothing is logged, in contrast
        // to an id with a bad cell.
        Assert.Empty(kinds);
        Assert.Empty(_logs.Entries);
    }

    [Fact]
    public void Tier_up_rows_keep_merge_criteria_without_a_price_and_need_both_cells_of_a_pair()
    {
        var rows = CustomizationParser.ParseCustomizationTierUpInfo_New(Doc(CustomizationFixture.TIER_UP), _logs.Log);

        var common = rows[CustomizationTier.Common];
        // Without a price the cost is 0 and the flag is false. Callers must check the flag, since
        // the cost alone would look like a free tier-up.
        Assert.Equal((0, false), (common.TierUpCost, common.CanTierUpWithHardCurrency));
        Assert.Equal([(CustomizationTier.Common, MergeCriterion.ID)], common.MergeCriteria);
        // A criterion is stored when both its tier and its type are filled in; half a pair adds
        // nothing, so Rare has one criterion where Epic has two.
        Assert.Equal([(CustomizationTier.Rare, MergeCriterion.ID)], rows[CustomizationTier.Rare].MergeCriteria);
        Assert.Equal((100, true), (rows[CustomizationTier.Uncommon].TierUpCost, rows[CustomizationTier.Uncommon].CanTierUpWithHardCurrency));
        Assert.Equal(2, rows[CustomizationTier.Epic].MergeCriteria.Count);
        Assert.Empty(rows[CustomizationTier.Mythic].MergeCriteria);
    }

    [Fact]
    public void A_price_that_is_there_but_no_number_is_logged_and_the_tier_is_merge_only()
    {
        var rows = CustomizationParser.ParseCustomizationTierUpInfo_New(Doc("Tier,Cost\nRare,cheap"), _logs.Log);
        // The row is kept despite the bad price, unlike a bad kind row, so the tier can still
        // carry merge criteria but cannot be bought.
        Assert.False(rows[CustomizationTier.Rare].CanTierUpWithHardCurrency);
        Assert.True(_logs.Contains("Error parsing column Cost at row 0 on document CustomizationTierUpInfo.csv"));
    }

    /// <summary>
    /// Besides unreadable text, numbers out of range are refused too: level 0, since levels start
    /// at 1, and a negative upgrade cost.
    /// </summary>
    [Theory]
    [InlineData("Best,1,0.1,0", "Rarity")]
    [InlineData("Common,0,0.1,0", "Level")]
    [InlineData("Common,2,much,0", "RevenueBonus")]
    [InlineData("Common,2,0.1,-5", "UpgradeCost")]
    public void A_bad_level_row_reports_its_first_failing_column(string row, string column)
    {
        var rows = CustomizationParser.ParseCustomizationTiersInfoCsv(Doc("Rarity,Level,RevenueBonus,UpgradeCost\nCommon,1,0.01,0\n" + row), _logs.Log);
        // The good Common row before the bad one must survive, so one faulty line does not discard
        // the table.
        Assert.Single(rows);
        Assert.True(_logs.Contains($"Error parsing column {column} at row 1 on document CustomizationTiersInfo.csv"));
    }

    [Fact]
    public void Passive_values_are_read_per_tier_and_missing_tiers_give_zero()
    {
        // The fixture has two passives, so "Sparkle" lands on row 2. It is no known bonus type and
        // is reported under PassiveID.
        var passives = CustomizationParser.ParseCustomizationPassivesCsv(Doc(CustomizationFixture.PASSIVES + "\nSparkle,1"), _logs.Log);
        Assert.Equal(0.2f, passives[BonusType.TipsChance].GetBonusValue(CustomizationTier.Mythic));
        // A tier without a value gives 0, so a caller can add the bonus without checking first.
        Assert.Equal(0f, passives[BonusType.WorkerMoveSpeed].GetBonusValue(CustomizationTier.Uncommon));
        Assert.True(_logs.Contains("Error parsing column PassiveID at row 2 on document CustomizationPassives.csv"));
    }

    [Fact]
    public void Skins_read_optional_cells_as_null_and_drop_rows_missing_a_required_cell()
    {
        // The fixture has four skins, so the three appended rows are 4, 5 and 6. They lack the
        // library id, a known skin type and the reward id, in that order.
        var skins = CustomizationParser.ParseCustomizationSkinData(Doc(CustomizationFixture.SKINS + "\n,Rabbit,,Unlocked,\nDog_X,Doggo,,Stage,\nDog_Y,Dog,,,"), _logs.Log);

        Assert.Equal(["Rabbit_SetDefault", "KITTY_Gray", "Fox_Red", "Bear_Gold"], skins.Keys);
        // The third and fifth cells are optional and an empty one becomes null, not an empty
        // string, so callers can test for null.
        Assert.Equal(new CustomizationSkinData("Fox_Red", SkinType.Fox, null, "Stage", null), skins["Fox_Red"]);
        Assert.True(_logs.Contains("column SpriteLibID at row 4 on document SkinData.csv"));
        Assert.True(_logs.Contains("column SkinID at row 5 on document SkinData.csv"));
        Assert.True(_logs.Contains("column RewardID at row 6 on document SkinData.csv"));
    }

    [Fact]
    public void A_stage_skin_takes_the_first_row_whose_world_and_stage_read()
    {
        // Row 1-2 names Fox_Red first but its World is "x", so it is passed over although its
        // StageID looks usable. Row 1-3 then supplies the skin from its second reward pair.
        const string stages = """
            StageID,World,Stage,RewardType_1,RewardId_1,RewardValue_1,RewardType_2,RewardId_2,RewardValue_2
            1-2,x,2,Skin,Fox_Red,,Currency,HardCurrency,20
            1-3,1,3,Currency,HardCurrency,5,Skin,Fox_Red,
            1-4,1,4,Skin,Fox_Red,,Skin,Bear_Gold,
            """;
        var table = CustomizationParser.ParseStageReward(Doc(stages));
        // The later Fox_Red in row 1-4 does not replace (1, 3), while Bear_Gold from that same row
        // is still taken.
        Assert.Equal((1, 3), table["Fox_Red"]);
        Assert.Equal((1, 4), table["Bear_Gold"]);
    }

    [Fact]
    public void An_event_skin_needs_an_event_id_and_the_first_row_wins()
    {
        // The first row has no event id and is ignored, Event2 awards both skins, and Event3
        // repeats Fox_Red too late to count.
        const string track = """
            EventID,RewardType_1,RewardId_1,RewardType_2,RewardId_2
            ,Skin,Fox_Red,,
            Event2,Skin,Fox_Red,Skin,Bear_Gold
            Event3,Skin,Fox_Red,,
            """;
        var table = CustomizationParser.ParseEventReward(Doc(track));
        // Comparing the whole table also proves that no entry was made under an empty event id.
        Assert.Equal(new Dictionary<string, string> { ["Fox_Red"] = "Event2", ["Bear_Gold"] = "Event2" }, table);
    }

    [Fact]
    public void Missing_documents_give_empty_tables_without_a_report()
    {
        // Empty text stands for a document that is not there. It gives empty tables and no log
        // entry, so absence is not treated as a parse error.
        var empty = Doc(string.Empty);
        Assert.Empty(CustomizationParser.ParseCustomizationInfoCsv(empty, _logs.Log));
        Assert.Empty(CustomizationParser.ParseCustomizationSkinData(empty, _logs.Log));
        Assert.Empty(CustomizationParser.ParseStageReward(empty));
        Assert.Empty(_logs.Entries);
    }
}

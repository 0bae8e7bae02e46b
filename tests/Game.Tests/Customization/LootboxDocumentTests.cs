/*
 * Checks how the loot-box model reads its three CSV tables: stage rewards, the item sets in each
 * box, and the costume kinds in each set. Each test parses a small table that mixes good and bad
 * rows, then queries the model and looks for the logged complaint. A bad row or slot is skipped
 * and the rest stays usable, and for duplicates the first row wins. Row numbers in the logs count
 * from zero below the header.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.Customization.Lootbox;

namespace Bramblecup.Game.Tests.Customization;

public sealed class LootboxDocumentTests
{
    private readonly LogCapture _logs = new();
    private readonly LootboxModel _model;

    /// <summary>
    /// Parsing and queries need just the log here; no collection or currency is connected.
    /// </summary>
    public LootboxDocumentTests() => _model = new LootboxModel { Log = _logs.Log };

    [Fact]
    public void Stage_rewards_keep_complete_slots_and_the_first_row_of_a_stage()
    {
        // A slot needs a type and an id, but its value may be empty. So 1-2 keeps its second slot,
        // 1-3 keeps the Premium box with value "", and 1-4 has no complete slot and gets no entry
        // at all.
        _model.ParseStageRewards(InfoDoc.Parse("""
            StageID,World,Stage,RewardType_1,RewardId_1,RewardValue_1,RewardType_2,RewardId_2,RewardValue_2
            1-2,1,2,,Hat,Common,Currency,HardCurrency,20
            1-2,1,2,Skin,Fox_Red,,,,
            1-3,1,3,Customization,,Rare,LootBox,Premium,
            1-4,1,4,,,,,,
            ,1,5,Currency,HardCurrency,5,,,
            """));

        Assert.Equal([new LootboxReward("Currency", "HardCurrency", "20")], _model.GetStageRewards("1-2"));
        Assert.Equal([new LootboxReward("LootBox", "Premium", "")], _model.GetStageRewards("1-3"));
        Assert.Empty(_model.GetStageRewards("1-4"));
        Assert.Equal(["1-2", "1-3"], _model.lootBoxRewardInformation.Keys);
        Assert.True(_logs.Contains("Duplicate 1-2 at row 1 of <StageRewards>"));
        Assert.True(_logs.Contains("Error parsing <StageRewards> column StageID at row 4"));
    }

    [Fact]
    public void Box_and_set_names_are_read_in_any_case_and_pieces_naming_no_set_are_dropped_with_a_log()
    {
        // The quoted cell is a comma-separated list whose names are trimmed and read in any case.
        // "Sparkle" costs only itself, and row 1 counts as a duplicate because "beachchest"
        // already named the same box.
        _model.ParseLootBoxTypes(InfoDoc.Parse("""
            LootboxType,ItemSetIDs
            beachchest,"bbq, Meme,Sparkle"
            BeachChest,"Gothic"
            NoChest,"BBQ"
            """));

        Assert.Equal([ItemSetType.BBQ, ItemSetType.Meme], _model.GetItemSetBlindBox(LootBoxType.BeachChest));
        Assert.True(_logs.Contains("'Sparkle' is not a ItemSetType"));
        Assert.True(_logs.Contains("Duplicate LootBox BeachChest at row 1 of <LootBoxTypes>"));
        Assert.True(_logs.Contains("<LootBoxTypes> column LootboxType at row 2: 'NoChest'"));
    }

    [Fact]
    public void Sets_tie_their_three_kinds_to_a_box_and_a_bad_row_names_its_column()
    {
        // Row 0 is good. The others fail in turn on a missing body item, a bonus that is no
        // number, an unknown set, and BBQ appearing again, which must not replace the first row's
        // box or bonus.
        _model.ParseCustomizationSetInfo(InfoDoc.Parse("""
            SpecialLootboxID,ItemSetID,HeadgearID,BodygearID,HandgearID,SetRevenueBonus
            royalchest,bbq,Hat,Coat,Spoon,0.05
            BeachChest,Meme,Mask,,Spoon,0.1
            BeachChest,Winter,Cap,Coat,Mitten,lots
            BeachChest,Sparkle,Cap,Coat,Mitten,0.1
            BeachChest,BBQ,Cap,Coat,Mitten,0.2
            """));

        Assert.Equal(LootBoxType.RoyalChest, _model.GetLootBoxForItemSet(ItemSetType.BBQ));
        Assert.Equal(0.05f, _model.GetSetBonus(ItemSetType.BBQ));
        Assert.True(_logs.Contains("Error parsing <CustomizationSetsInfo> column BodygearID at row 1"));
        Assert.True(_logs.Contains("Error parsing <CustomizationSetsInfo> column SetRevenueBonus at row 2"));
        Assert.True(_logs.Contains("<CustomizationSetsInfo> column ItemSetID at row 3: 'Sparkle'"));
        Assert.True(_logs.Contains("Duplicate BBQ at row 4 of <CustomizationSetsInfo>"));

        var kinds = _model.GetCustomizationsInSet(ItemSetType.BBQ);
        Assert.Equal(["Hat", "Coat", "Spoon"], kinds);
        // Clearing the returned list must not empty the model's own; callers get a list they may
        // change.
        kinds.Clear();
        Assert.Equal(["Hat", "Coat", "Spoon"], _model.GetCustomizationsInSet(ItemSetType.BBQ));
    }

    [Fact]
    public void Queries_without_a_row_answer_empty_zero_or_none_and_log()
    {
        Assert.Empty(_model.GetItemSetBlindBox(LootBoxType.CityChest));
        Assert.Empty(_model.GetCustomizationsInSet(ItemSetType.Angel));
        Assert.Equal(0f, _model.GetSetBonus(ItemSetType.Angel));
        // Null, rather than a default LootBoxType, tells the caller that no box holds the set.
        Assert.Null(_model.GetLootBoxForItemSet(ItemSetType.Angel));
        Assert.True(_logs.Contains("no LootBoxTypes row for CityChest"));
        Assert.True(_logs.Contains("no CustomizationSetsInfo row for set Angel"));
    }
}

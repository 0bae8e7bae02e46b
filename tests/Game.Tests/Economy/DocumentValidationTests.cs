/*
 * Feeds small documents with one or more bad rows to the parsers and checks both the log message
 * and what remains in the tables. Most tests append rows to the fixture's good documents, so the
 * row number in a message follows from how many rows the fixture already has. Rows count from zero
 * and the header is not counted. "Error parsing" marks text that cannot be read as the column's
 * type, while "Invalid" marks a value that is refused for what it says.
 */
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>Rows that cannot be played are logged with document, column and row and left out; the rest still read.</summary>
public sealed class DocumentValidationTests
{
    /// <summary>
    /// Each row breaks one rule: growth must be above 1, so exactly 1 fails as well; Item9 has no
    /// row in LEVELS; four stars exceed the three that STARS defines for Type1; and a second 1-1
    /// repeats a key. Item2 is refused as the first dish although it has level data; the first
    /// dishes the fixture uses, Item1 and EventItem1, have an activation cost base of 0.
    /// </summary>
    public static TheoryData<string, string> BadStageRows => new()
    {
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", growth: "1"), "Invalid <Stages> column PriceGrowthRate at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", growth: "0.9"), "Invalid <Stages> column PriceGrowthRate at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", skins: "Unicorn"), "Invalid <Stages> column CustomerSkins at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", item2: "Item9"), "Invalid <Stages> column ItemID_2 at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", item1: "Item2", item2: "Item3"), "Invalid <Stages> column ItemID_1 at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Nothing", "Fries"), "Invalid <Stages> column ItemTheme_1 at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", maxStars: "4"), "Invalid <Stages> column MaxStars at row 1" },
        { EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries", maxStars: "many"), "Error parsing <Stages> column MaxStars at row 1" },
        { EconomyFixture.StageRow("1-1", 1, 1, "Burger", "Fries"), "Invalid <Stages> column StageID at row 1" },
    };

    [Theory]
    [MemberData(nameof(BadStageRows))]
    public void A_stage_row_that_cannot_be_played_is_logged_and_skipped(string row, string message)
    {
        // The good 1-1 row is row 0, which puts the row under test at row 1.
        var stages = EconomyFixture.STAGES_HEADER + "\n" + EconomyFixture.StageRow("1-1", 1, 1, "OrangeJuice", "Sandwich") + "\n" + row;
        var fixture = new EconomyFixture(stages: stages);
        // The second argument prints the whole log on failure, so a changed message can be seen at
        // once.
        Assert.True(fixture.Logs.Contains(message), string.Join("\n", fixture.Logs.Entries.Select(e => e.Message)));
        Assert.Equal(["1-1"], fixture.Model.Catalog.allStagesData.Keys);
        // For the repeated 1-1 row this proves that the first one won, since the refused row holds
        // Burger and Fries.
        Assert.Equal(["OrangeJuice", "Sandwich"], fixture.Model.GetStageData("1-1")!.StageItemData.Select(i => i.ItemTheme.ToString()));
    }

    [Fact]
    public void A_dish_whose_weight_cannot_be_read_is_left_out_alone()
    {
        // Depends on the exact ending that StageRow writes for the second dish. If that weight
        // changes there, Replace finds nothing and the row stays valid.
        var row = EconomyFixture.StageRow("3-1", 3, 1, "Burger", "Fries").Replace(",Item2,5", ",Item2,heavy");
        var fixture = new EconomyFixture(stages: EconomyFixture.STAGES_HEADER + "\n" + row);
        Assert.True(fixture.Logs.Contains("Error parsing <Stages> column ItemOdds_2 at row 0"));
        Assert.Equal([FoodType.Burger], fixture.Model.GetStageData("3-1")!.StageItemData.Select(i => i.ItemTheme));
    }

    [Theory]
    [InlineData("Item4,1,0,0,0,1,0,5", "Invalid <FoodStationLevels> column LevelCostBase at row 5")]
    [InlineData("Item4,1,0,1,0,0,0,5", "Invalid <FoodStationLevels> column PriceBase at row 5")]
    [InlineData("Item1,1,0,1,0,1,0,5", "Invalid <FoodStationLevels> column ItemID at row 5")]
    [InlineData("Item4,1,0,1,0,1,0,soon", "Error parsing <FoodStationLevels> column ProductionTime at row 5")]
    public void A_level_row_with_a_zero_base_or_a_repeated_key_is_logged_and_skipped(string row, string message)
    {
        // LEVELS holds rows 0 to 4, so the appended row is row 5. Adding a row to LEVELS shifts
        // the expected messages.
        var levels = EconomyFixture.LEVELS.TrimEnd() + "\n" + row;
        var fixture = new EconomyFixture(levels: levels);
        Assert.True(fixture.Logs.Contains(message), string.Join("\n", fixture.Logs.Entries.Select(e => e.Message)));
        // Item4 appears only in the appended rows, so null means that the row was dropped.
        Assert.Null(fixture.Tables.GetFoodStationLevelsData(ItemType.Item4));
        Assert.Equal(1f, fixture.Tables.GetFoodStationLevelsData(ItemType.Item1)!.LevelCostBase);
    }

    [Fact]
    public void Star_rows_keep_document_order_and_an_unreadable_level_is_level_zero()
    {
        // The appended rows are 3, 4 and 5: a blank level that is accepted as 0, a repeat of Type2
        // with one star, and a price multiplier of 0.
        var stars = EconomyFixture.STARS.TrimEnd() + "\nType2,1,,2,1\nType2,1,5,2,1\nType2,2,8,0,1";
        var fixture = new EconomyFixture(stars: stars);
        Assert.Equal(0, fixture.Tables.GetFoodStationStarsData(StarType.Type2, 1)!.Level);
        Assert.True(fixture.Logs.Contains("Invalid <FoodStationStars> column Stars at row 4"));
        Assert.True(fixture.Logs.Contains("Invalid <FoodStationStars> column PriceMultiplier at row 5"));
        Assert.Equal([1, 2, 3], fixture.Tables.allFoodStationStarsData[StarType.Type1].Keys);
        Assert.Equal([70, 30], fixture.Tables.GetOddsByNumbersOfItem(OddsType.Type1)!.Values);
        // An odds type without rows gives null, not an empty table, so callers have to check for
        // it.
        Assert.Null(fixture.Tables.GetOddsByNumbersOfItem(OddsType.Type2));
    }

    [Fact]
    public void Repeated_upgrades_and_mappings_are_logged_and_the_first_kept()
    {
        // UPGRADES ends at row 5. Row 6 repeats 1-1_Price with a value of 9, and row 7 has a
        // negative cost base.
        var upgrades = EconomyFixture.UPGRADES.TrimEnd() + "\n1-1,1-1_Price,PriceMultiplier,AllItems,1,9,1,0\n1-1,1-1_Cheap,PriceMultiplier,AllItems,1,9,-1,0";
        var fixture = new EconomyFixture(upgrades: upgrades);
        Assert.True(fixture.Logs.Contains("Invalid <StageUpgrades> column StageUpgradeID at row 6"));
        Assert.True(fixture.Logs.Contains("Invalid <StageUpgrades> column CostBase at row 7"));
        // The value is still 2, from the first row, and not the 9 of the repeat.
        Assert.Equal(2f, fixture.Model.Catalog.allStageUpgradeData["1-1"]["1-1_Price"].Value);
        Assert.Equal("2-1", fixture.Model.GetMappedStage("2-2")!.MappedStageID);
    }

    [Fact]
    public void Missing_documents_give_empty_tables_and_no_stage_loads()
    {
        var logs = new Bramblecup.TestSupport.LogCapture();
        var documents = EconomyFixture.DocumentsOf(new Dictionary<string, string>(), logs);
        var tables = FoodStationTables.Parse(documents, logs.Log);
        var catalog = StageCatalog.Parse(documents, tables, logs.Log);
        Assert.Empty(tables.allFoodStationLevelsData);
        Assert.Empty(catalog.allStagesData);
        // An absent document is not an error: the parsers return empty tables and log none.
        Assert.Empty(logs.Errors);
    }
}

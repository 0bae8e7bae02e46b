/*
 * Starts saves from an earlier release through ReleaseSave, which copies a fixture into a fresh
 * data folder and runs it headless, and compares the loaded game with known figures or with the
 * fixture file itself. Tests of changed content pass edits keyed by document name; the helpers at
 * the end make those edits on the CSV text. Expected coins and levels are read straight from the
 * fixture, so they do not depend on the loading under test. The models are reached through static
 * instances, so they belong to the run started last.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Saves;

/// <summary>
/// Saves written by the first numbered release load in this version as a player would expect: the same stage, stars,
/// coins, costumes, keys and pass; and a save meets changed documents (a dish added or taken out, a costume kind or an
/// event gone) without losing or charging anything. Keep these fixtures: every later version must load them.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class ReleaseSaveTests
{
    /// <summary>
    /// Start of the clock for the world2 save. The pass's 27 remaining days are counted from it, so
    /// moving it changes that figure.
    /// </summary>
    private static readonly DateTime WorldTwoTime = new(2026, 1, 3, 18, 0, 0, DateTimeKind.Utc);

    public static TheoryData<string, string, int, int> Fixtures() => new()
    {
        // fixture, stage it opens on, its stars, their most
        { "new", "1-1", 0, 9 },
        { "stage1-2", "1-2", 8, 12 },
        { "world2", "2-2", 12, 20 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_release_save_opens_on_its_stage_with_its_stars_and_coins_and_is_written_back_in_the_current_format(string fixture, string stage, int stars, int maxStars)
    {
        // Read from the fixture file, not from the run, so a loss while loading shows.
        var savedCoins = SavedCoins(fixture, stage);
        using var save = new ReleaseSave(fixture, utcStart: fixture == "world2" ? WorldTwoTime : null);
        Assert.True(save.Started, string.Join(" | ", save.Run.Logged.Select(e => e.Message).TakeLast(5)));

        var current = save.Run.Floor!.CurrentStage!;
        Assert.Equal(stage, current.StageKey);
        Assert.Equal(stars, current.AllFoodStationsInfo.Sum(s => s.Stars));
        Assert.Equal(maxStars, current.AllFoodStationsInfo.Sum(s => s.MaxStars));
        // Only a lower bound: loading may add coins but must not take any.
        Assert.True(current.Coins >= savedCoins, $"{current.Coins} coins, {savedCoins} saved");
        Assert.Equal(0, save.Run.Exceptions);

        // Writes into the copied data folder, which SavedGame then reads; the fixture itself stays
        // as it was.
        save.Run.Save();
        var written = save.SavedGame();
        Assert.Equal(SaveMigrations.Shipped.Current, (int)written[SaveFile.FORMAT_VERSION_KEY]!);
        Assert.Equal(stage, (string?)written.SelectToken("allSaveDict.StageModel.LastActiveStage"));
    }

    [Fact]
    public void A_world_two_save_keeps_its_costumes_keys_gems_and_monthly_pass()
    {
        using var save = new ReleaseSave("world2", utcStart: WorldTwoTime);
        Assert.True(save.Started);

        var costumes = CustomizationModel.instance!.AllOwnedItems.Values;
        // Sorted because the order of the owned items does not matter here.
        Assert.Equal(["GrillTongs", "LaceParasol", "MemeTee", "PartySuit", "RubberChicken"], costumes.Select(i => i.ItemInfoId).Order());
        Assert.Equal(2, costumes.Count(i => i.Tier == CustomizationTier.Uncommon));
        Assert.True(CurrencyModel.instance!.HardCurrency >= 915);
        Assert.Equal(1, CurrencyModel.instance.LootBoxKey1Currency);
        Assert.Equal(201, StageModel.instance!.HighestStageCompleted);

        var pass = MonthlyPassModel.instance!.GetMonthlyPass();
        var now = new DateTimeOffset(WorldTwoTime);
        Assert.True(pass.IsValid(now));
        Assert.Equal(27, pass.DaysRemaining(now));
        Assert.Equal(0, save.Run.Exceptions);
    }

    [Fact]
    public void An_event_save_keeps_the_event_stage_and_the_main_stage_it_left()
    {
        using var save = new ReleaseSave("event1");
        Assert.True(save.Started);

        var stages = StageModel.instance!;
        // The save was left on the event, so the main stage to return to is held apart from the
        // stage on the floor.
        Assert.Equal("2-2", stages.lastMainStageKey);
        Assert.True(stages.IsStageProgressSaved("2-2"));
        Assert.True(stages.IsStageProgressSaved("Event1"));
        // The stage not on the floor is the saved record alone: its levels, not yet its stars.
        Assert.Equal(StageLevels("event1", "Event1"), stages.allActiveStages["Event1"].AllFoodStationsInfo.Select(s => s.Level));
        Assert.Equal(StageLevels("event1", "2-2"), stages.allActiveStages["2-2"].AllFoodStationsInfo.Select(s => s.Level));
        Assert.Equal("Event1", save.Run.Floor!.CurrentStage!.StageKey);
        Assert.Equal(8, save.Run.Floor.CurrentStage.AllFoodStationsInfo.Sum(s => s.Stars));
        Assert.Equal(0, save.Run.Exceptions);
    }

    [Fact]
    public void A_dish_added_to_a_stage_reaches_a_save_that_already_plays_it_locked_as_for_a_new_player()
    {
        var documents = new Dictionary<string, Func<string, string>> { ["Stages.csv"] = text => WithItem5(text, "1-2", "Coffee") };
        var savedCoins = SavedCoins("stage1-2", "1-2");
        using var save = new ReleaseSave("stage1-2", documents);
        Assert.True(save.Started, string.Join(" | ", save.Run.Logged.Select(e => e.Message).TakeLast(5)));

        var stage = save.Run.Floor!.CurrentStage!;
        Assert.Equal([FoodType.LimeSoda, FoodType.Sandwich, FoodType.Donut, FoodType.OrangeJuice, FoodType.Coffee], stage.AllFoodStationsInfo.Select(s => s.FoodType));
        // Three stars to a dish: four dishes give 12 and the fifth makes 15, while the 8 earned
        // stars stay.
        Assert.Equal(15, stage.AllFoodStationsInfo.Sum(s => s.MaxStars));
        Assert.Equal(8, stage.AllFoodStationsInfo.Sum(s => s.Stars));
        var coffee = stage.AllFoodStationsInfo[^1];
        // Level 0 with a cost above zero means locked and for sale, not given for free.
        Assert.Equal(0, coffee.Level);
        Assert.True(coffee.ActivationCost > QFDouble.Zero, "the new station is for sale");
        Assert.True(stage.Coins >= savedCoins);
        Assert.Contains(save.Run.Logged, e => e.Message.Contains("now serves Coffee", StringComparison.Ordinal));

        save.Run.Save();
        // The new station must also reach the written save, not only the running stage.
        Assert.Equal(5, ((Newtonsoft.Json.Linq.JArray)save.SavedGame().SelectToken("allSaveDict.StageModel.ActiveStages['1-2'].AllFoodStationsInfo")!).Count);
    }

    [Fact]
    public void A_dish_taken_out_of_a_stage_is_dropped_from_the_save_and_paid_back_in_its_coins()
    {
        var documents = new Dictionary<string, Func<string, string>> { ["Stages.csv"] = text => WithoutItem(text, "1-2", "Donut") };
        var savedCoins = SavedCoins("stage1-2", "1-2");
        int donutLevel;
        // A first run on unchanged content gives the donut station's level, and it is disposed
        // before the changed run starts. Without a bought station there would be nothing to pay
        // back, and the coin check below would mean nothing.
        using (var before = new ReleaseSave("stage1-2")) donutLevel = before.Run.Floor!.CurrentStage!.AllFoodStationsInfo.Single(s => s.FoodType == FoodType.Donut).Level;
        Assert.True(donutLevel > 0, "the fixture's donut station was bought");

        using var save = new ReleaseSave("stage1-2", documents);
        Assert.True(save.Started);
        var stage = save.Run.Floor!.CurrentStage!;
        Assert.DoesNotContain(stage.AllFoodStationsInfo, s => s.FoodType == FoodType.Donut);
        // Four dishes less one, at three stars each.
        Assert.Equal(9, stage.AllFoodStationsInfo.Sum(s => s.MaxStars));
        // Strictly more than saved, unlike the other coin checks, because the payback has to show.
        Assert.True(stage.Coins > savedCoins, $"{stage.Coins} coins: nothing was paid back for a level-{donutLevel} station");
        Assert.Contains(save.Run.Logged, e => e.Message.Contains("no longer serves Donut", StringComparison.Ordinal));
        Assert.Equal(0, save.Run.Exceptions);
    }

    [Fact]
    public void A_costume_kind_taken_out_is_dropped_without_a_crash_or_a_charge()
    {
        var documents = new Dictionary<string, Func<string, string>> { ["CustomizationInfo.csv"] = text => WithoutRowsNaming(text, "GrillTongs") };
        using var save = new ReleaseSave("world2", documents, WorldTwoTime);
        Assert.True(save.Started);

        Assert.DoesNotContain(CustomizationModel.instance!.AllOwnedItems.Values, i => i.ItemInfoId == "GrillTongs");
        // The save holds five costumes, and only the one whose kind is gone may be missing.
        Assert.Equal(4, CustomizationModel.instance.AllOwnedItems.Count);
        Assert.True(CurrencyModel.instance!.HardCurrency >= 915, "nothing is charged for it");
        Assert.Contains(save.Run.Logged, e => e.Message.Contains("GrillTongs", StringComparison.Ordinal) && e.Message.Contains("no longer has", StringComparison.Ordinal));
        Assert.Equal(0, save.Run.Exceptions);
    }

    [Fact]
    public void A_save_left_on_an_event_the_documents_no_longer_have_opens_on_its_main_stage()
    {
        var documents = new Dictionary<string, Func<string, string>> { ["Stages.csv"] = text => WithoutRowsNaming(text, "Event1") };
        using var save = new ReleaseSave("event1", documents);
        Assert.True(save.Started, string.Join(" | ", save.Run.Logged.Select(e => e.Message).TakeLast(5)));
        // With the Event1 row gone the saved stage cannot be opened, so the game falls back to the
        // main stage kept in the save, with its stars.
        Assert.Equal("2-2", save.Run.Floor!.CurrentStage!.StageKey);
        Assert.Equal(12, save.Run.Floor.CurrentStage.AllFoodStationsInfo.Sum(s => s.Stars));
        Assert.Equal(0, save.Run.Exceptions);
    }

    /// <summary>
    /// Levels in the order the file lists the stations, which the tests compare in sequence. The
    /// quoted brackets let a key such as 2-2 stand as one name in the path.
    /// </summary>
    private static int[] StageLevels(string fixture, string stage) =>
        FixtureSave(fixture).SelectToken($"allSaveDict.StageModel.ActiveStages['{stage}'].AllFoodStationsInfo")!.Select(s => (int)s["Level"]!).ToArray();

    private static Newtonsoft.Json.Linq.JToken FixtureSave(string fixture) => new SaveFileSerializer().ReadBson(File.ReadAllBytes(
        Path.Combine(AppContext.BaseDirectory, "Fixtures", "Saves", fixture, SaveModel.SaveFileName(typeof(ISavableGame)))));

    /// <summary>The coins the fixture's save holds for a stage, read from the file.</summary>
    private static QFDouble SavedCoins(string fixture, string stage)
    {
        var coins = FixtureSave(fixture).SelectToken($"allSaveDict.StageModel.ActiveStages['{stage}'].Coins");
        // A stage with no coins entry counts as zero. The conversion uses the save's own JSON
        // settings, as the amount is a QFDouble and not a plain number.
        return coins is null ? QFDouble.Zero : coins.ToObject<QFDouble>(SaveJson.CreateReader());
    }

    /// <summary>Stages.csv with a fifth item on one stage's row.</summary>
    private static string WithItem5(string text, string stageId, string dish) => EditRow(text, stageId, cells =>
    {
        // Columns are found by name, so their order in the document may change; a missing column
        // gives index -1 and the edit throws.
        var header = HeaderOf(text);
        cells[Array.IndexOf(header, "ItemTheme_5")] = dish;
        cells[Array.IndexOf(header, "ItemID_5")] = "Item5";
        cells[Array.IndexOf(header, "ItemOdds_5")] = "8";
    });

    /// <summary>Stages.csv with one dish taken off a stage's row, the items after it moved up.</summary>
    private static string WithoutItem(string text, string stageId, string dish) => EditRow(text, stageId, cells =>
    {
        var header = HeaderOf(text);
        var items = new List<(string Theme, string Odds)>();
        // Runs until the header has no ItemTheme column for n, so it follows however many item
        // slots the document has.
        for (var n = 1; Array.IndexOf(header, "ItemTheme_" + n) is var at and >= 0; n++)
        {
            if (cells[at].Length > 0 && cells[at] != dish) items.Add((cells[at], cells[Array.IndexOf(header, "ItemOdds_" + n)]));
            // Each slot is emptied once its dish is noted, so the slot left over at the end stays
            // blank.
            cells[at] = cells[Array.IndexOf(header, "ItemID_" + n)] = cells[Array.IndexOf(header, "ItemOdds_" + n)] = "";
        }
        // Fills the slots again from 1 without a gap: A, B, C, D without C becomes A, B, D and an
        // empty fourth. The odds move with their dish, while the item id follows the slot, so D
        // becomes Item3.
        for (var i = 0; i < items.Count; i++)
        {
            cells[Array.IndexOf(header, "ItemTheme_" + (i + 1))] = items[i].Theme;
            cells[Array.IndexOf(header, "ItemID_" + (i + 1))] = "Item" + (i + 1);
            cells[Array.IndexOf(header, "ItemOdds_" + (i + 1))] = items[i].Odds;
        }
    });

    /// <summary>
    /// Drops a line only when a whole cell equals the name, so Event1 does not take out a row for
    /// Event10.
    /// </summary>
    private static string WithoutRowsNaming(string text, string name) =>
        string.Join('\n', text.Split('\n').Where(line => !line.Split(',').Contains(name)));

    /// <summary>
    /// The carriage return is trimmed, or the last column's name would not be found in a file with
    /// Windows line ends.
    /// </summary>
    private static string[] HeaderOf(string text) => text.Split('\n')[0].TrimEnd('\r').Split(',');

    /// <summary>Rewrites the cells of one row; the stage rows' quoted cells hold commas, so they are split with quotes kept whole.</summary>
    private static string EditRow(string text, string id, Action<string[]> edit)
    {
        var lines = text.Split('\n');
        // Starts at 1 to leave the header alone.
        for (var i = 1; i < lines.Length; i++)
        {
            // The added comma ends the id, so 1-1 does not match a row for 1-10.
            if (!lines[i].StartsWith(id + ",", StringComparison.Ordinal)) continue;
            var cells = SplitCsv(lines[i].TrimEnd('\r'));
            edit(cells);
            // SplitCsv takes the quotes off, so cells that hold a comma get them back: a,"b,c",d
            // splits into three cells and joins to the same text.
            lines[i] = string.Join(',', cells.Select(c => c.Contains(',') ? $"\"{c}\"" : c));
        }
        return string.Join('\n', lines);
    }

    /// <summary>
    /// Walks the line once; a quote switches the quoted state and is not kept, and a comma ends a
    /// cell only outside quotes.
    /// </summary>
    private static string[] SplitCsv(string line)
    {
        var cells = new List<string>();
        var cell = new System.Text.StringBuilder();
        var quoted = false;
        foreach (var c in line)
        {
            if (c == '"') quoted = !quoted;
            else if (c == ',' && !quoted)
            {
                cells.Add(cell.ToString());
                cell.Clear();
            }
            else cell.Append(c);
        }
        // No comma follows the last cell, so it is added here; a line ending in a comma gives a
        // last empty cell, which keeps the count in step with the header.
        cells.Add(cell.ToString());
        return cells.ToArray();
    }
}

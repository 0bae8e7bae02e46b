/*
 * Runs the shipped game documents through the same parsers and models as the game, so that a bad
 * data edit fails here. Model() parses the documents and builds a StageModel without a save; each
 * test then loads stages from it and checks counts, tutorial needs, translations or whether a
 * stage can be finished. Parsers and models write to one shared log, which the first test requires
 * to hold no errors after parsing.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;
using Bramblecup.TestSupport;
using Xunit.Abstractions;

namespace Bramblecup.Game.Tests.Economy;

/// <summary>The game data as shipped: it reads without a fault, holds what the tutorials rely on, and plays at the intended pace.</summary>
public sealed class ShippedEconomyDataTests
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty every time.
    /// </summary>
    private readonly LogCapture _logs = new();

    public ShippedEconomyDataTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private static InfoDocs Shipped(LogCapture logs) => ShippedContent.Documents(logs.Log);

    /// <summary>
    /// The order matters: the station tables are parsed first because the stage catalog is built
    /// from them, and the services are set before the catalog is handed over. Passing the same log
    /// everywhere lets a test see faults from each step.
    /// </summary>
    private StageModel Model()
    {
        var documents = Shipped(_logs);
        var tables = FoodStationTables.Parse(documents, _logs.Log);
        var currency = new CurrencyModel { Log = _logs.Log };
        // There is no save here; the call puts the currency in its after-load state.
        currency.OnSaveLoaded();
        var model = new StageModel { Services = new StageServices(new BonusModel(), tables, currency, null, _logs.Log) };
        model.SetCatalog(StageCatalog.Parse(documents, tables, _logs.Log));
        return model;
    }

    [Fact]
    public void Every_document_reads_without_a_fault_and_holds_five_worlds_of_seven_stages_and_five_events()
    {
        var model = Model();
        var workers = WorkerInfoParser.ParseWorkerInfo(Shipped(_logs).GetInfoDoc(WorkerInfoParser.DOCUMENT), _logs.Log);
        // Read after both parse steps and before any stage is loaded, so it speaks for the
        // documents alone.
        Assert.Empty(_logs.Errors);

        var stages = model.GetAllStageData();
        // Five worlds of seven stages plus five events: 5 × 7 + 5 = 40.
        Assert.Equal(40, stages.Count);
        for (var world = 1; world <= 5; world++)
        {
            // The sequence is compared unsorted, so a swapped, repeated or missing stage fails as
            // well as a wrong count.
            Assert.Equal(Enumerable.Range(1, 7), stages.Where(s => s.WorldIndex == world).Select(s => s.StageIndex));
        }
        Assert.Equal(["Event1", "Event2", "Event3", "Event4", "Event5"], stages.Where(s => s.IsEventStage).Select(s => s.StageKey));
        Assert.All(stages.Where(s => !s.IsEventStage), s => Assert.InRange(s.StageItemData.Count, 3, 6));
        Assert.All(stages, s => Assert.NotEmpty(model.GetStageData(s.StageKey)!.StageId));
        Assert.All(stages, s =>
        {
            // LoadStage also makes the stage current, which GetCurrentStageUpgrades below depends
            // on.
            Assert.True(model.LoadStage(s.StageKey)!.AllFoodStationsInfo.All(f => f.GetMaxLevelForMaxStars() > 0));
            Assert.NotEmpty(model.GetCurrentStageUpgrades());
        });
        Assert.Equal([0, 1, 2, 3], workers.Keys);
    }

    [Fact]
    public void The_first_two_stages_hold_what_their_tutorials_and_checklists_need()
    {
        var model = Model();
        var first = model.LoadStage("1-1")!;
        // Single throws when the dish is absent or listed twice, so either one fails the test too.
        var juice = first.AllFoodStationsInfo.Single(s => s.FoodType == FoodType.OrangeJuice);
        Assert.True(juice.GetMaxLevelForMaxStars() >= 25);
        Assert.True(juice.GetWorkStationsAtLevel(juice.GetMaxLevelForMaxStars()) >= 3);
        // The upgrades must be read before the next LoadStage, as they follow the current stage.
        Assert.Contains(model.GetCurrentStageUpgrades().Values, u => u.UpgradeType == StageUpgradeData.NEW_WORKER);

        var second = model.LoadStage("1-2")!;
        foreach (var dish in new[] { FoodType.LimeSoda, FoodType.Sandwich })
        {
            // The dish name is the failure message, since the loop would not show which of the two
            // fell short.
            Assert.True(second.AllFoodStationsInfo.Single(s => s.FoodType == dish).GetMaxLevelForMaxStars() >= 50, dish.ToString());
        }
        Assert.Contains(model.GetCurrentStageUpgrades().Values, u => u.UpgradeType == StageUpgradeData.NEW_CUSTOMER);
    }

    [Fact]
    public void Every_shown_name_has_a_text_in_all_nine_languages()
    {
        var model = Model();
        // A set, because the same dish appears in several stages. "AllItems" is added by hand
        // since the stage data does not yield it.
        var keys = new HashSet<string>(StringComparer.Ordinal) { "AllItems" };
        foreach (var stage in model.GetAllStageData())
        {
            keys.Add(stage.TitleKey);
            foreach (var item in stage.StageItemData) keys.Add(item.ItemTheme.ToString());
        }
        // The range matches the worker ids 0 to 3 that the worker document holds; a new worker has
        // to be added here as well.
        for (var id = 0; id <= 3; id++) keys.Add(WorkerModel.GetWorkerNameKey(id));

        var missing = new List<string>();
        foreach (var language in Enum.GetValues<Language>())
        {
            // The file name comes from the enum member, so a language added without its file makes
            // the read throw.
            var path = ShippedContent.Path($"Documents/LocalizationInfo_{language}.json");
            var table = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, string>>(File.ReadAllText(path))!;
            // Blank texts count as missing. Gaps are collected across all languages, so one
            // failure lists them all as "language: key".
            missing.AddRange(keys.Where(k => !table.TryGetValue(k, out var text) || string.IsNullOrWhiteSpace(text)).Select(k => $"{language}: {k}"));
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// Every stage can be bought out by a player who buys the cheapest useful purchase as soon as the idle earnings
    /// afford it. The pace itself is measured by playing (tools/Balance and its short form in the tools' tests): the
    /// idle rate pays every cooking spot all the time, which real customers and staff never do.
    /// </summary>
    [Fact]
    public void Every_stage_can_be_completed()
    {
        var model = Model();
        foreach (var data in model.GetAllStageData())
        {
            var (minutes, _) = BalanceRun.Play(model, data.StageKey);
            // Written before the assertion, so the output shows the time of the failing stage too.
            _output.WriteLine($"{data.StageKey,-7} {minutes,8:0.0} min");
            // Zero, negative, infinite and NaN minutes all count as not completed; NaN fails
            // because it is not greater than zero.
            Assert.True(minutes > 0 && double.IsFinite(minutes), $"{data.StageKey} cannot be completed");
        }
    }
}

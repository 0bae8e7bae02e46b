using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Bench;

/// <summary>
/// The two economy sums the panels and offline earnings ask for often: the idle revenue rate of a stage with
/// all six stations bought and cooking on every workstation, and the cost of the next 100 levels of one
/// station, both as the geometric estimate and level by level. Runs on the shipped documents.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private StageModel _model = null!;
    private FoodStationInfo _station = null!;

    [GlobalSetup]
    public void Setup()
    {
        var documents = new InfoDocs(path =>
        {
            var file = Path.Combine(ContentRoot(), path + ".csv");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        });
        var tables = FoodStationTables.Parse(documents, null);
        var currency = new CurrencyModel();
        currency.OnSaveLoaded();
        _model = new StageModel { Services = new StageServices(new BonusModel(), tables, currency, null, null) };
        _model.SetCatalog(StageCatalog.Parse(documents, tables, null));

        // The last stage of the last world: six stations and a level cap of 250.
        var stage = _model.LoadStage("5-7") ?? throw new InvalidOperationException("The shipped documents have no stage 5-7");
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.AddNewWorkstation(2);
            station.IncrementLevel(99);
            station.AddNewWorkstation(station.NumWorkstationUnlocked - station.NumWorkstationActivated);
        }
        _station = stage.AllFoodStationsInfo[^1];
    }

    [Benchmark]
    public QFDouble IdleRevenueRateOfAFullStage() => _model.GetIdleRevenueRate();

    [Benchmark]
    public QFDouble CostOfTheNext100LevelsEstimated() => _station.GetCostForNextXLevels(100);

    [Benchmark]
    public QFDouble CostOfTheNext100LevelsOneByOne()
    {
        var total = QFDouble.Zero;
        for (var level = _station.Level + 1; level <= _station.Level + 100; level++) total += _station.GetUpgradeCostAtLevel(level);
        return total;
    }

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var documents = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(documents, "Documents"))) return documents;
        }
        throw new DirectoryNotFoundException("No content/Documents folder above " + AppContext.BaseDirectory);
    }
}

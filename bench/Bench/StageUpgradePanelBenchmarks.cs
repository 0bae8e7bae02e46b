using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Bench;

/// <summary>
/// Opening the stage upgrade panel on a stage with 30 open upgrades: the panel made from its template and its
/// opening frame (the title, the offer and the first eleven rows), then closed again. Headless, on the shipped
/// station documents with a 30-row upgrade list for 1-1.
/// </summary>
[MemoryDiagnoser]
public class StageUpgradePanelBenchmarks
{
    public const int UPGRADES = 30;

    private HeadlessHost _host = null!;
    private StageModel _model = null!;
    private CurrencyModel _currency = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameController.IsGameQuitting = false;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var upgrades = "StageID,StageUpgradeID,UpgradeType,UpgradeID,UpgradeCounter,Value,CostBase,CostExponent\n" + string.Join("\n",
            Enumerable.Range(1, UPGRADES).Select(i => i % 3 == 0 ? $"1-1,1-1_Price{i},PriceMultiplier,Item2,{i},2,{i},2" : $"1-1,1-1_C{i},NewCustomer,,{i},0,{i},2"));
        var documents = new InfoDocs(path =>
        {
            if (InfoDocs.BareName(path) == "StageUpgrades") return upgrades;
            var file = Path.Combine(content, path + ".csv");
            return File.Exists(file) ? File.ReadAllText(file) : null;
        });
        var tables = FoodStationTables.Parse(documents, null);
        _currency = new CurrencyModel();
        _currency.OnSaveLoaded();
        _model = new StageModel { Services = new StageServices(new BonusModel(), tables, _currency, null, null) };
        _model.SetCatalog(StageCatalog.Parse(documents, tables, null));
        var stage = _model.LoadStage("1-1") ?? throw new InvalidOperationException("no stage 1-1");
        stage.FirstFoodStation!.AddNewWorkstation(2);

        _host = new HeadlessHost(content);
        PanelTemplates.Register(_host.Runtime);
        UpgradePanelsBuilder.Register(_host.Runtime);
        Open_the_panel_with_its_first_frame(); // the fonts and sprites loaded once, as in play after the first opening
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Open_the_panel_with_its_first_frame()
    {
        var go = _host.Runtime.Templates.Instantiate(StageUpgradePanel.TEMPLATE, null)!;
        var panel = go.GetComponent<StageUpgradePanel>()!;
        panel.stages = _model;
        panel.currency = _currency;
        _host.RunFrame();
        var rows = panel.generatedStageUpgrades.Count;
        if (rows != StageUpgradePanel.ROWS_AT_ONCE) throw new InvalidOperationException($"{rows} rows on the opening frame");
        go.Destroy();
        return rows;
    }
}

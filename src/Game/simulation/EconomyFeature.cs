using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Simulation;

/// <summary>
/// Installs the economy's models: the bonus registry, the station documents before the stage catalogue that
/// checks against them, the worker roster and the currency; the three savers and the currency's analytics.
/// </summary>
public sealed class EconomyFeature : IGameFeature
{
    public const string STEP = "Economy";

    public void Install(GameBootstrap game)
    {
        var savers = game.Services.Savers;
        CurrencyModel.RegisterSaver(savers);
        StageModel.RegisterSaver(savers);
        WorkerModel.RegisterSaver(savers);
        game.Services.AnalyticsHooks.Add(() => new CurrencyAnalytics());
        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(BonusModel)).AddComponent<BonusModel>();
            c.CreateRoot(nameof(CurrencyModel)).AddComponent<CurrencyModel>();
            c.CreateRoot(nameof(FoodStationModel)).AddComponent<FoodStationModel>();
            c.CreateRoot(nameof(StageModel)).AddComponent<StageModel>();
            c.CreateRoot(nameof(WorkerModel)).AddComponent<WorkerModel>();
        });
    }
}

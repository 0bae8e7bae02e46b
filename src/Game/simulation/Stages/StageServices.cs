using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>What a loaded stage and its stations work with; the live models by default, plain objects in tools and tests.</summary>
public sealed record StageServices(BonusModel? Bonuses, FoodStationTables Tables, CurrencyModel? Currency, IEventStageScaling? Events, Log? Log, StageModel? Stages = null)
{
    public static StageServices FromScene() => new(
        BonusModel.instance,
        FoodStationModel.instance?.Tables ?? FoodStationTables.Empty,
        CurrencyModel.instance,
        InstanceController.Find<IEventStageScaling>(),
        BonusModel.instance?.GameObject?.Runtime.Log,
        StageModel.instance);
}

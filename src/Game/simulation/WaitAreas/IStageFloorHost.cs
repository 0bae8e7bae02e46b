using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Simulation.WaitAreas;

/// <summary>What the wait areas need of the gameplay controller: the loaded stage's floor and record, and the news that a stage has loaded.</summary>
public interface IStageFloorHost
{
    StageTilemapSystem? TilemapInstance { get; }
    Stage? CurrentStage { get; }

    /// <summary>Raised after a stage and its floor were built.</summary>
    event Action? OnStageLoaded;
}

using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Tests.Views;

/// <summary>The gameplay controller's part the overlay follows: the current stage and the news that one loaded.</summary>
internal sealed class StageHost : IStageFloorHost
{
    public StageTilemapSystem? TilemapInstance { get; set; }
    public Stage? CurrentStage { get; set; }

    public event Action? OnStageLoaded;

    public void Load(Stage stage)
    {
        CurrentStage = stage;
        OnStageLoaded?.Invoke();
    }
}

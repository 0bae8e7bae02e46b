using Bramblecup.Game.Simulation.Floor;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.TileObjects;
using Bramblecup.Game.Simulation.WaitAreas;
using Bramblecup.Game.Tests.Economy;

namespace Bramblecup.Game.Tests.Simulation;

/// <summary>
/// A floor with a real stage record behind it: stage 1-1 of the economy's small documents (orange juice first,
/// then sandwiches), new, with the given wait areas; and the news of a stage load, as the gameplay controller sends it.
/// </summary>
internal sealed class FloorStage : IStageFloorHost
{
    public FloorStage(StageTilemapSystem floor, params bool[] waitAreas)
    {
        TilemapInstance = floor;
        Record = new EconomyFixture().Model.LoadStage("1-1")!;
        Record.WaitAreaUnlocks = waitAreas.ToList();
    }

    public Stage Record { get; }
    public StageTilemapSystem? TilemapInstance { get; }
    public Stage? CurrentStage => Record;

    public event Action? OnStageLoaded;

    public FoodStationInfo Station(FoodType food) => Record.AllFoodStationsInfo.First(s => s.FoodType == food);

    /// <summary>Joins every workstation of the floor to its station, as the stage load does.</summary>
    public FoodStationInfo JoinWorkstations(FoodType food)
    {
        var station = Station(food);
        var useTiles = TilemapInstance!.GetAllTileObjectsOfType<UseTileObject>();
        foreach (var w in TilemapInstance.GetFoodStationTileObjects(food)) w.Init(station, useTiles);
        return station;
    }

    public void RaiseStageLoaded() => OnStageLoaded?.Invoke();
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes SurfAndTurf.</summary>
public sealed class SurfAndTurfStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.SurfAndTurf; set { } }
}

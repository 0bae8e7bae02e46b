namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Gyoza.</summary>
public sealed class GyozaStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Gyoza; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Gnocchi.</summary>
public sealed class GnocchiStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Gnocchi; set { } }
}

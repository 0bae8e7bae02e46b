namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Salad.</summary>
public sealed class SaladStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Salad; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Coffee.</summary>
public sealed class CoffeeStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Coffee; set { } }
}

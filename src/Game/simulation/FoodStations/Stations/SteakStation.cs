namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Steak.</summary>
public sealed class SteakStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Steak; set { } }
}

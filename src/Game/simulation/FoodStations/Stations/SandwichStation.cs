namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Sandwich.</summary>
public sealed class SandwichStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Sandwich; set { } }
}

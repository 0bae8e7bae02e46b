namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Breadsticks.</summary>
public sealed class BreadsticksStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Breadsticks; set { } }
}

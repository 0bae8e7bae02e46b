namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Donut.</summary>
public sealed class DonutStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Donut; set { } }
}

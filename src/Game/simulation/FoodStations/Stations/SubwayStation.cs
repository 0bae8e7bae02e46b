namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Subway.</summary>
public sealed class SubwayStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Subway; set { } }
}

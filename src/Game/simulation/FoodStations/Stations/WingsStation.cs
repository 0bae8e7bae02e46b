namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Wings.</summary>
public sealed class WingsStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Wings; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes CoconutJuice.</summary>
public sealed class CoconutJuiceStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.CoconutJuice; set { } }
}

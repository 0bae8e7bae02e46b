namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes OrangeJuice.</summary>
public sealed class OrangeJuiceStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.OrangeJuice; set { } }
}

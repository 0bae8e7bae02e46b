namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes BerryJuice.</summary>
public sealed class BerryJuiceStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.BerryJuice; set { } }
}

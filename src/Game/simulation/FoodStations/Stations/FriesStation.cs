namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Fries.</summary>
public sealed class FriesStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Fries; set { } }
}

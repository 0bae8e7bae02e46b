namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Sashimi.</summary>
public sealed class SashimiStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Sashimi; set { } }
}

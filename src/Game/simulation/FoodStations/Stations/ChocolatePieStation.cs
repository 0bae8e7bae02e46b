namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes ChocolatePie.</summary>
public sealed class ChocolatePieStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.ChocolatePie; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Ribs.</summary>
public sealed class RibsStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Ribs; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Brownie.</summary>
public sealed class BrownieStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Brownie; set { } }
}

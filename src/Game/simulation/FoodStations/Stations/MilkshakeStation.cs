namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Milkshake.</summary>
public sealed class MilkshakeStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Milkshake; set { } }
}

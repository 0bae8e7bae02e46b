namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Panini.</summary>
public sealed class PaniniStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Panini; set { } }
}

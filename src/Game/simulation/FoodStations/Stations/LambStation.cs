namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Lamb.</summary>
public sealed class LambStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Lamb; set { } }
}

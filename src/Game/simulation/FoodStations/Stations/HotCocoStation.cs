namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes HotCoco.</summary>
public sealed class HotCocoStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.HotCoco; set { } }
}

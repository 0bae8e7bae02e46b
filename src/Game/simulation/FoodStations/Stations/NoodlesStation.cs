namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Noodles.</summary>
public sealed class NoodlesStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Noodles; set { } }
}

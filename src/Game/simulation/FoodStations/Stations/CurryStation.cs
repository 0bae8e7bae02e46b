namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Curry.</summary>
public sealed class CurryStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Curry; set { } }
}

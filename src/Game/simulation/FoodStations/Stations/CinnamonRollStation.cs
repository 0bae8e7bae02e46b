namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes CinnamonRoll.</summary>
public sealed class CinnamonRollStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.CinnamonRoll; set { } }
}

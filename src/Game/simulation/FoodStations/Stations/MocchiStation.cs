namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Mocchi.</summary>
public sealed class MocchiStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Mocchi; set { } }
}

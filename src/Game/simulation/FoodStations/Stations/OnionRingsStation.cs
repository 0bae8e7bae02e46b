namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes OnionRings.</summary>
public sealed class OnionRingsStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.OnionRings; set { } }
}

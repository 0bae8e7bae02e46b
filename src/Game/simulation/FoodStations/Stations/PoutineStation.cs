namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Poutine.</summary>
public sealed class PoutineStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Poutine; set { } }
}

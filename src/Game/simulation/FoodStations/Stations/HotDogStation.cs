namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes HotDog.</summary>
public sealed class HotDogStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.HotDog; set { } }
}

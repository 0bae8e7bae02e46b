namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Taco.</summary>
public sealed class TacoStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Taco; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Yakitori.</summary>
public sealed class YakitoriStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Yakitori; set { } }
}

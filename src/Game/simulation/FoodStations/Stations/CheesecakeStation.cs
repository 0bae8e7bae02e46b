namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Cheesecake.</summary>
public sealed class CheesecakeStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Cheesecake; set { } }
}

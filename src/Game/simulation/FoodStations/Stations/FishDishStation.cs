namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes FishDish.</summary>
public sealed class FishDishStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.FishDish; set { } }
}

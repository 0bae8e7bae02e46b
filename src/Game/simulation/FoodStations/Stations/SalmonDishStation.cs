namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes SalmonDish.</summary>
public sealed class SalmonDishStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.SalmonDish; set { } }
}

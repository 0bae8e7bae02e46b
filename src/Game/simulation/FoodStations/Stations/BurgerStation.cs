namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Burger.</summary>
public sealed class BurgerStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Burger; set { } }
}

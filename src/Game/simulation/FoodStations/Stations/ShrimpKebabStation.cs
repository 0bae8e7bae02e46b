namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes ShrimpKebab.</summary>
public sealed class ShrimpKebabStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.ShrimpKebab; set { } }
}

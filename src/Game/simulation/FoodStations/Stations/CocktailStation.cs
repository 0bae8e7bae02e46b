namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Cocktail.</summary>
public sealed class CocktailStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Cocktail; set { } }
}

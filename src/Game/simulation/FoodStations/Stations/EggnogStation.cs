namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Eggnog.</summary>
public sealed class EggnogStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Eggnog; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Poke.</summary>
public sealed class PokeStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Poke; set { } }
}

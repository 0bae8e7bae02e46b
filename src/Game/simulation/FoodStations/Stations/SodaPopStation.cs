namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes SodaPop.</summary>
public sealed class SodaPopStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.SodaPop; set { } }
}

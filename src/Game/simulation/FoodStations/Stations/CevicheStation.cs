namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Ceviche.</summary>
public sealed class CevicheStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Ceviche; set { } }
}

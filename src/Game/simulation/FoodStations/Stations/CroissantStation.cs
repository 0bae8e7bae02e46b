namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes Croissant.</summary>
public sealed class CroissantStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.Croissant; set { } }
}

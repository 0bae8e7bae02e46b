namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes EggBenedict.</summary>
public sealed class EggBenedictStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.EggBenedict; set { } }
}

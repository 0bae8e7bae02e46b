namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes IcePop.</summary>
public sealed class IcePopStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.IcePop; set { } }
}

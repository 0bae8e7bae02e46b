namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes LobsterRoll.</summary>
public sealed class LobsterRollStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.LobsterRoll; set { } }
}

namespace Bramblecup.Game.Simulation.FoodStations.Stations;

/// <summary>The station that makes LimeSoda.</summary>
public sealed class LimeSodaStation : FoodStationInfo
{
    public override FoodType FoodType { get => FoodType.LimeSoda; set { } }
}

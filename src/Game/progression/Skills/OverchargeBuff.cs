using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.FoodStations;

namespace Bramblecup.Game.Progression.Skills;

/// <summary>One overcharged station: its production bonus and the time it still runs.</summary>
public sealed class OverchargeBuff
{
    public OverchargeBuff(FoodStationInfo station, Bonus bonus, float timeRemaining)
    {
        FoodStationInfo = station;
        Bonus = bonus;
        TimeRemaining = timeRemaining;
    }

    public float TimeRemaining { get; set; }
    public FoodStationInfo FoodStationInfo { get; }
    public Bonus Bonus { get; }
}

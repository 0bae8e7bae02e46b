namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>Which star table a stage's stations use.</summary>
public enum StarType
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
    Type4 = 3,
}

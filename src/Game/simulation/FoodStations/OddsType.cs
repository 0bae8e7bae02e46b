namespace Bramblecup.Game.Simulation.FoodStations;

/// <summary>Which order-size table a stage's customers draw from.</summary>
public enum OddsType
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
    Type4 = 3,
    Type5 = 4,
}

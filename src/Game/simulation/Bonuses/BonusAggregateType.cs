namespace Bramblecup.Game.Simulation.Bonuses;

/// <summary>How the bonuses of one type combine into its total. Only the first four are assigned to a type.</summary>
public enum BonusAggregateType
{
    Add = 0,
    Multiply = 1,
    Max = 2,
    Min = 3,
    AddBaseOne = 4,
    MultiplyBaseOne = 5,
}

namespace Bramblecup.Game.Simulation.Stages;

/// <summary>The five event slots; a member name is its event stage's key.</summary>
public enum EventID
{
    None = 0,
    Event1 = 1,
    Event2 = 2,
    Event3 = 3,
    Event4 = 4,
    Event5 = 5,
}

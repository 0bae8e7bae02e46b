namespace Bramblecup.Game.Simulation.Workers;

/// <summary>The player's chef, a bought named worker, stage staff, or temporary event staff.</summary>
public enum WorkerType
{
    Player = 0,
    Permanent = 1,
    Generic = 2,
    Event = 3,
}

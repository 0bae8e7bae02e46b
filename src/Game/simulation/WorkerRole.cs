namespace Bramblecup.Game.Simulation;

/// <summary>What a worker does; roles combine, so a worker with all three working roles is 7.</summary>
[Flags]
public enum WorkerRole
{
    None = 0,
    Waiter = 1,
    Chef = 2,
    Server = 4,
    MainWorker = 8,
    Everything = -1,
}

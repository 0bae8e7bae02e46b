namespace Bramblecup.Game.Simulation.Agents;

/// <summary>An agent stands or walks its path.</summary>
public enum WorkerState
{
    Idle = 0,
    FollowPath = 1,
}

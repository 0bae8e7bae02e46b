using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Waits while the scaled game time is before <see cref="Until"/>: the check a loop that yields every frame until a
/// moment makes, in the routine's place in each tick. The scheduler makes it from its own records of the wait, so a
/// long wait costs the tick little. Set <see cref="Until"/> before yielding it; one routine at a time may wait on it.
/// </summary>
public sealed class WaitForGameTime : IRoutineWait
{
    public double Until { get; set; }

    public bool KeepWaiting(GameTime time) => time.Time < Until;
}

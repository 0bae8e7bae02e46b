using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Something a routine can yield to pause until it says to go on. Checked once per frame.</summary>
public interface IRoutineWait
{
    /// <summary>Called once per frame after the wait was yielded; true keeps the routine waiting.</summary>
    bool KeepWaiting(GameTime time);
}

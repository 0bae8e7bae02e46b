using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Resumes the routine at the end of the current frame, after every LateUpdate and before destroyed objects go.</summary>
public sealed class WaitForEndOfFrame : IRoutineWait
{
    /// <summary>The frame's ticks never end it; the scheduler's end-of-frame pass does.</summary>
    public bool KeepWaiting(GameTime time) => true;
}

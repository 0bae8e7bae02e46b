using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Waits for a number of seconds of some clock. Each yield starts a fresh wait, so one instance can be
/// yielded again (the routines keep one reusable wait for their polling loops).
/// </summary>
public abstract class TimedWait : IRoutineWait
{
    private double _remaining = double.NaN;

    protected TimedWait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(GameTime time)
    {
        if (double.IsNaN(_remaining)) _remaining = Seconds;
        else _remaining -= Elapsed(time);
        if (_remaining > 1e-6) return true;
        _remaining = double.NaN;
        return false;
    }

    /// <summary>The frame's step of the clock this wait counts.</summary>
    protected abstract float Elapsed(GameTime time);
}

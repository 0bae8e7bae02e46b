using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Waits for unscaled seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime : IRoutineWait
{
    private double _remaining = double.NaN;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(GameTime time)
    {
        if (double.IsNaN(_remaining)) _remaining = Seconds;
        else _remaining -= time.UnscaledDeltaTime;
        if (_remaining > 1e-6) return true;
        _remaining = double.NaN;
        return false;
    }
}

using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Waits for scaled game seconds. Each yield starts a fresh wait, so one instance can be yielded again.</summary>
public sealed class WaitForSeconds : IRoutineWait
{
    private double _remaining = double.NaN;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(GameTime time)
    {
        if (double.IsNaN(_remaining)) _remaining = Seconds;
        else _remaining -= time.DeltaTime;
        if (_remaining > 1e-6) return true;
        _remaining = double.NaN;
        return false;
    }
}

using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Waits for unscaled seconds, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime : TimedWait
{
    public WaitForSecondsRealtime(float seconds) : base(seconds) { }

    protected override float Elapsed(GameTime time) => time.UnscaledDeltaTime;
}

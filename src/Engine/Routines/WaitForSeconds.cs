/*
 * Counts down by DeltaTime in TimedWait, whose first check only loads Seconds, subtracting
 * nothing.
 */
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>Waits for scaled game seconds.</summary>
public sealed class WaitForSeconds : TimedWait
{
    public WaitForSeconds(float seconds) : base(seconds) { }

    protected override float Elapsed(GameTime time) => time.DeltaTime;
}

/*
 * Elapsed seconds come from a stopwatch started at construction, so changes to the system clock
 * never move them.
 */
using System.Diagnostics;

namespace Bramblecup.Engine.Time;

public sealed class RealClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeSpan LocalOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}

using System.Globalization;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// One scheduled event: a first window from <see cref="StartTime"/> to <see cref="EndTime"/> (end excluded), repeated
/// every <see cref="RepeatInterval"/> for ever, or played once when the interval is zero. A copy made with the copy
/// constructor describes the window that runs now or comes next. Every question about "now" has an overload taking
/// the instant, so the tables of cases need no clock; the plain forms read the game clock.
/// </summary>
public sealed class EventSchedule
{
    public const string END_BEFORE_START = "End Time must be greater than Start Time";
    public const string INTERVAL_TOO_SHORT = "Repeat Interval must be greater than Total Duration";

    /// <summary>Refuses an end before the start and a repeating window longer than its interval.</summary>
    public EventSchedule(string scheduleID, EventID eventID, DateTimeOffset startTime, DateTimeOffset endTime, TimeSpan repeatInterval)
    {
        ScheduleID = scheduleID;
        EventID = eventID;
        StartTime = startTime;
        EndTime = endTime;
        RepeatInterval = repeatInterval;
        Iteration = 0;
        if (startTime > endTime) throw new ArgumentException(END_BEFORE_START);
        if (repeatInterval > TimeSpan.Zero && TotalDuration > repeatInterval) throw new ArgumentException(INTERVAL_TOO_SHORT);
    }

    /// <summary>The source moved to the window that runs at <paramref name="now"/> or comes next; not validated.</summary>
    public EventSchedule(EventSchedule schedule, DateTimeOffset now)
    {
        ScheduleID = schedule.ScheduleID;
        EventID = schedule.EventID;
        RepeatInterval = schedule.RepeatInterval;
        EndTime = schedule.GetClosestEndTime(now);
        StartTime = EndTime - schedule.TotalDuration;
        Iteration = schedule.GetIteration(now);
    }

    public EventSchedule(EventSchedule schedule)
        : this(schedule, EventsClock.Now)
    {
    }

    public string ScheduleID { get; }
    public EventID EventID { get; }
    public DateTimeOffset StartTime { get; }
    public DateTimeOffset EndTime { get; }
    public TimeSpan RepeatInterval { get; }
    public int Iteration { get; set; }

    public TimeSpan TotalDuration => EndTime - StartTime;

    public bool IsEventActive => IsActiveAt(EventsClock.Now);

    public TimeSpan TimeRemaining => TimeRemainingAt(EventsClock.Now);

    public bool IsActiveAt(DateTimeOffset now) => StartTime <= now && now < EndTime;

    public TimeSpan TimeRemainingAt(DateTimeOffset now) => IsActiveAt(now) ? EndTime - now : TimeSpan.Zero;

    public int GetIteration() => GetIteration(EventsClock.Now);

    /// <summary>
    /// The window running now or coming next: 0 until the first end, then the first window whose end lies strictly
    /// after now. A non-repeating (or negative-interval) schedule stays at 0; the count saturates rather than wraps.
    /// </summary>
    public int GetIteration(DateTimeOffset now)
    {
        var elapsed = now - EndTime;
        if (elapsed <= TimeSpan.Zero || RepeatInterval <= TimeSpan.Zero) return 0;
        var windows = elapsed.TotalSeconds / RepeatInterval.TotalSeconds + 1d;
        return windows >= int.MaxValue ? int.MaxValue : (int)windows;
    }

    public DateTimeOffset GetClosestEndTime() => GetClosestEndTime(EventsClock.Now);

    public DateTimeOffset GetClosestEndTime(DateTimeOffset now) => Shift(EndTime, GetIteration(now));

    public DateTimeOffset GetClosestStartTime() => GetClosestStartTime(EventsClock.Now);

    public DateTimeOffset GetClosestStartTime(DateTimeOffset now) => GetClosestEndTime(now) - TotalDuration;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "EventID={0},StartTime={1},EndTime={2},RepeatInterval={3}",
        EventID, StartTime, EndTime, RepeatInterval);

    /// <summary>The end moved by whole intervals; pinned to the last representable instant instead of overflowing.</summary>
    private DateTimeOffset Shift(DateTimeOffset end, int iterations)
    {
        if (iterations == 0) return end;
        var ticks = (decimal)RepeatInterval.Ticks * iterations;
        var room = (decimal)(DateTimeOffset.MaxValue.UtcTicks - end.UtcTicks);
        return ticks >= room ? DateTimeOffset.MaxValue : end.AddTicks((long)ticks);
    }
}

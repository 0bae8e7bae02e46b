using System.Globalization;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// The saved form of the schedule being played: its five values, its window number and three derived values that
/// are written for readers of the file and ignored when reading. A record that cannot be read back, or that the
/// schedule refuses, gives none: no event is current after loading.
/// </summary>
public static class EventScheduleRecord
{
    public static Dictionary<string, object?> Write(EventSchedule schedule, DateTimeOffset now) => new(StringComparer.Ordinal)
    {
        ["ScheduleID"] = schedule.ScheduleID,
        ["EventID"] = schedule.EventID.ToString(),
        ["StartTime"] = schedule.StartTime,
        ["EndTime"] = schedule.EndTime,
        ["RepeatInterval"] = Span(schedule.RepeatInterval),
        ["Iteration"] = schedule.Iteration,
        ["TimeRemaining"] = Span(schedule.TimeRemainingAt(now)),
        ["TotalDuration"] = Span(schedule.TotalDuration),
        ["IsEventActive"] = schedule.IsActiveAt(now),
    };

    public static EventSchedule? Read(object? stored)
    {
        var converter = SaveValueConverter.Default;
        if (stored is null || !converter.TryConvert<Dictionary<string, object?>>(stored, out var record, out _)) return null;
        if (!Field(record, "ScheduleID", out string id) || id.Length == 0) return null;
        if (!Field(record, "EventID", out string eventText) || !Enum.TryParse<EventID>(eventText, false, out var eventId)
            || !Enum.IsDefined(eventId)) return null;
        if (!Field(record, "StartTime", out DateTimeOffset start) || !Field(record, "EndTime", out DateTimeOffset end)) return null;
        if (!Field(record, "RepeatInterval", out string intervalText)
            || !TimeSpan.TryParse(intervalText, CultureInfo.InvariantCulture, out var interval)) return null;
        if (!Field(record, "Iteration", out long iteration) || iteration is < int.MinValue or > int.MaxValue) return null;
        try
        {
            return new EventSchedule(id, eventId, start, end, interval) { Iteration = (int)iteration };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static string Span(TimeSpan span) => span.ToString("c", CultureInfo.InvariantCulture);

    private static bool Field<V>(Dictionary<string, object?> record, string key, out V value)
    {
        value = default!;
        return record.TryGetValue(key, out var raw) && SaveValueConverter.Default.TryConvert(raw, out value, out _);
    }
}

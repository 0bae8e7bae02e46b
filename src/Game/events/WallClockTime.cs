namespace Bramblecup.Game.Events;

/// <summary>
/// Makes a wall-clock time of a time zone into an instant, without throwing. A time that a clock change skips
/// (the hour lost in spring) takes the offset in force after the change; an ambiguous time takes the earlier
/// (daylight) offset; a time that leaves the representable range once the offset applies gives none.
/// </summary>
public static class WallClockTime
{
    public static bool TryToInstant(DateTime wallClock, TimeZoneInfo zone, out DateTimeOffset instant)
    {
        instant = default;
        var local = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        TimeSpan offset;
        try
        {
            if (zone.IsInvalidTime(local)) offset = OffsetAfterGap(local, zone);
            else if (zone.IsAmbiguousTime(local)) offset = zone.GetAmbiguousTimeOffsets(local).Max();
            else offset = zone.GetUtcOffset(local);
            var utcTicks = local.Ticks - offset.Ticks;
            if (utcTicks < DateTime.MinValue.Ticks || utcTicks > DateTime.MaxValue.Ticks) return false;
            instant = new DateTimeOffset(local, offset);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Inside a gap the zone reports its standard offset; read as that offset the time lands after the change,
    /// whose offset is the one to keep.
    /// </summary>
    private static TimeSpan OffsetAfterGap(DateTime local, TimeZoneInfo zone)
    {
        var before = zone.GetUtcOffset(local);
        var utc = DateTime.SpecifyKind(local - before, DateTimeKind.Utc);
        return zone.GetUtcOffset(utc);
    }
}

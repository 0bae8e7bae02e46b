namespace Bramblecup.Game.App.Tools;

public static partial class QFTool
{
    public const string DAYS_SINGLE_CHAR_KEY = "DAYS_SINGLE_CHAR";
    public const string HOURS_SINGLE_CHAR_KEY = "HOURS_SINGLE_CHAR";
    public const string MINUTES_SINGLE_CHAR_KEY = "MINUTES_SINGLE_CHAR";
    public const string SECONDS_SINGLE_CHAR_KEY = "SECONDS_SINGLE_CHAR";

    /// <summary>Clock form for running timers: "2d 03:04:05", "01:02:05", "01:05".</summary>
    public static string ShowTimeSpan(TimeSpan duration)
    {
        if (duration.Days > 0)
            return Format("{0}{1} {2:00}:{3:00}:{4:00}", duration.Days, TextLookup(DAYS_SINGLE_CHAR_KEY), duration.Hours, duration.Minutes, duration.Seconds);
        if (duration.Hours > 0) return Format("{0:00}:{1:00}:{2:00}", duration.Hours, duration.Minutes, duration.Seconds);
        return Format("{0:00}:{1:00}", duration.Minutes, duration.Seconds);
    }

    /// <summary>
    /// One or two units for compact countdowns: "1D 1H", "1H 0M", "1M 0S", "59S". useSimpleDays drops the
    /// hours beside days; forceShort keeps only the largest unit.
    /// </summary>
    public static string ShowTimeSpanShort(TimeSpan duration, bool useSimpleDays = false, bool forceShort = false)
    {
        if (duration.TotalDays >= 1d)
            return useSimpleDays || forceShort
                ? Unit(duration.Days, DAYS_SINGLE_CHAR_KEY)
                : Units(duration.Days, DAYS_SINGLE_CHAR_KEY, duration.Hours, HOURS_SINGLE_CHAR_KEY);
        if (duration.TotalHours >= 1d)
            return forceShort
                ? Unit(duration.Hours, HOURS_SINGLE_CHAR_KEY)
                : Units(duration.Hours, HOURS_SINGLE_CHAR_KEY, duration.Minutes, MINUTES_SINGLE_CHAR_KEY);
        if (duration.TotalMinutes >= 1d)
            return forceShort
                ? Unit(duration.Minutes, MINUTES_SINGLE_CHAR_KEY)
                : Units(duration.Minutes, MINUTES_SINGLE_CHAR_KEY, duration.Seconds, SECONDS_SINGLE_CHAR_KEY);
        return Unit(duration.Seconds, SECONDS_SINGLE_CHAR_KEY);
    }

    /// <summary>
    /// Fixed English units, whole days not shown: "1h 5m " (seconds dropped beside hours), "5m 3s",
    /// "5m ", "3s". onlyReturnSeconds writes the seconds component alone.
    /// </summary>
    public static string PrettyTimeString(float seconds, bool onlyReturnSeconds = false)
    {
        var duration = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000d));
        if (onlyReturnSeconds) return Format("{0}s", duration.Seconds);

        if (duration.Hours > 0)
        {
            var text = Format("{0}h ", duration.Hours);
            return duration.Minutes > 0 ? text + Format("{0}m ", duration.Minutes) : text;
        }

        if (duration.Minutes > 0)
        {
            var minutes = Format("{0}m ", duration.Minutes);
            return duration.Seconds == 0 ? minutes : minutes + Format("{0}s", duration.Seconds);
        }
        return Format("{0}s", duration.Seconds);
    }

    private static string Unit(int amount, string unitKey) => Format("{0}{1}", amount, TextLookup(unitKey));

    private static string Units(int first, string firstKey, int second, string secondKey) =>
        Format("{0}{1} {2}{3}", first, TextLookup(firstKey), second, TextLookup(secondKey));
}

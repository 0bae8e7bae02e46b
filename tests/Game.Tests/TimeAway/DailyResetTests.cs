/*
 * Pins down the daily reset at 03:00 UTC: which instant comes next, when a saved reset is due, and
 * how a scheduled one fires while frames run. The tests that count resets start a ModelHost at a
 * chosen instant, subscribe a counter, load a save and only then call CheckNewDay. Subscribing
 * first matters, because a reset that is already due fires inside that call.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.TimeAway;

[Collection(RestaurantCollection.NAME)]
public sealed class DailyResetTests
{
    /// <summary>
    /// The Utc kind gives the DateTimeOffset values built from it a zero offset, whatever the
    /// machine's time zone.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 10, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("02:59:00", 0, true)]
    [InlineData("03:00:00", 0, true)]
    [InlineData("03:01:00", 1, false)]
    public void The_next_reset_is_the_first_03_00_UTC_at_or_after_now(string clock, int days, bool sameDay)
    {
        using var m = new ModelHost(Day + TimeSpan.Parse(clock));
        var next = m.TimeAway.GetNextDayReset();
        Assert.Equal(new DateTimeOffset(Day.AddDays(days).AddHours(3)), next);
        Assert.Equal(sameDay, next.Date == Day.Date);
    }

    [Fact]
    public void A_reset_exactly_at_03_00_is_due_at_once_and_schedules_the_next_day()
    {
        using var m = new ModelHost(Day.AddHours(3));
        var resets = 0;
        m.TimeAway.DailyResetDelegate += () => resets++;
        m.TimeAway.Load(new SaveDict<ISavableGame> { [ApplicationPausedModel_Keys.Reset] = new DateTimeOffset(Day.AddHours(3)) });
        m.TimeAway.CheckNewDay();
        Assert.Equal(1, resets);
        // The next reset "at or after now" would still be this same instant, so after firing the
        // schedule has to move on a full day or the reset would be due again.
        Assert.Equal(new DateTimeOffset(Day.AddDays(1).AddHours(3)), m.TimeAway.DailyResetTimestamp);
        Assert.Equal(24 * 3600f, m.TimeAway.TimeTillReset, 1f);
    }

    /// <summary>
    /// With no saved reset, 01:00 still lies before the day's 03:00 and fires once, while 05:00
    /// lies after it and fires nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 0)]
    public void A_first_start_without_a_saved_reset_fires_it_only_before_todays_reset(int hour, int expected)
    {
        using var m = new ModelHost(Day.AddHours(hour));
        var resets = 0;
        m.TimeAway.DailyResetDelegate += () => resets++;
        m.TimeAway.Load(new SaveDict<ISavableGame>());
        m.TimeAway.CheckNewDay();
        Assert.Equal(expected, resets);
        Assert.True(m.TimeAway.DailyResetTimestamp > new DateTimeOffset(Day.AddHours(hour)));
    }

    [Fact]
    public void Three_days_away_fire_the_reset_once_and_the_next_is_the_coming_03_00()
    {
        using var m = new ModelHost(Day.AddDays(3).AddHours(10));
        var resets = 0;
        m.TimeAway.DailyResetDelegate += () => resets++;
        m.TimeAway.Load(new SaveDict<ISavableGame> { [ApplicationPausedModel_Keys.Reset] = new DateTimeOffset(Day.AddHours(3)) });
        m.TimeAway.CheckNewDay();
        // Four 03:00 instants have passed since the save, 10 to 13 March; the extra seconds show
        // that they are not worked off one by one.
        m.Host.RunSeconds(5, 0.25f);
        Assert.Equal(1, resets);
        Assert.Equal(new DateTimeOffset(Day.AddDays(4).AddHours(3)), m.TimeAway.DailyResetTimestamp);
    }

    [Fact]
    public void The_scheduled_reset_fires_once_per_instant_on_real_seconds_whatever_the_time_scale()
    {
        using var m = new ModelHost(Day.AddHours(2).AddMinutes(59).AddSeconds(50));
        var resets = 0;
        var updates = 0;
        m.TimeAway.DailyResetDelegate += () => resets++;
        m.TimeAway.ResetTimeUpdatedDelegate += () => updates++;
        m.TimeAway.Load(new SaveDict<ISavableGame> { [ApplicationPausedModel_Keys.Reset] = new DateTimeOffset(Day.AddHours(3)) });
        m.TimeAway.CheckNewDay();
        Assert.Equal(0, resets);
        m.Host.Runtime.Time.TimeScale = 0.25f;
        m.Host.RunSeconds(9.5, 0.25f);
        Assert.Equal(0, resets);
        // The real total is now 39.5 s, past the 10 s that were left, but game time has advanced
        // only 9.875 s, so a timer on scaled time would not have fired yet.
        m.Host.RunSeconds(30, 0.25f);
        Assert.Equal(1, resets);
        Assert.Equal(new DateTimeOffset(Day.AddDays(1).AddHours(3)), m.TimeAway.DailyResetTimestamp);
        Assert.True(updates >= 2);
    }
}

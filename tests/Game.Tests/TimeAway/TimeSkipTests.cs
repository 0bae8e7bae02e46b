/*
 * Checks the time-away model on its own: who is told about a time skip and in what order, and how
 * the length of an absence is found. The absence is the clock's distance from a stored stamp,
 * which a pause, a save or a load can set, so the tests set the stamp first and then move the
 * clock.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.TimeAway;

[Collection(RestaurantCollection.NAME)]
public sealed class TimeSkipTests
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Subscribers_run_in_key_order_then_in_subscription_order_with_the_seconds_times_the_time_scale()
    {
        using var m = new ModelHost(Noon);
        var model = m.TimeAway;
        // Both keys are already taken in a fresh host, and a taken key refuses a second
        // subscriber, so they are freed before the test uses them.
        model.Unsubscribe(ApplicationPausedModel.ORDER_SKILLS_BEFORE_REVENUE);
        model.Unsubscribe(ApplicationPausedModel.ORDER_SKILLS_AFTER_REVENUE);
        var seen = new List<(string, float)>();
        model.Subscribe(s => seen.Add(("first unsorted", s)));
        model.Subscribe(ApplicationPausedModel.ORDER_SKILLS_AFTER_REVENUE, s => seen.Add(("110", s)));
        model.Subscribe(s => seen.Add(("second unsorted", s)));
        model.Subscribe(ApplicationPausedModel.ORDER_SKILLS_BEFORE_REVENUE, s => seen.Add(("90", s)));
        Action<float> removed = s => seen.Add(("removed", s));
        model.Subscribe(removed);
        model.Unsubscribe(removed);
        m.Host.Runtime.Time.TimeScale = 2f;

        // 30 s at a time scale of 2 reach the subscribers as 60. Those without a key come after
        // the keyed ones.
        model.FireTimeSkip(30);

        Assert.Equal([("90", 60f), ("110", 60f), ("first unsorted", 60f), ("second unsorted", 60f)], seen);
        Assert.Throws<InvalidOperationException>(() => model.Subscribe(ApplicationPausedModel.ORDER_OFFLINE_REVENUE, _ => { }));
    }

    [Fact]
    public void Time_away_is_counted_from_the_pause_stamp_and_never_below_zero()
    {
        using var m = new ModelHost(Noon);
        var model = m.TimeAway;
        model.SavePauseTimeStamp();
        m.Host.Clock.Advance(150);
        Assert.Equal(150, model.SecondsAway(), 3);

        // The device clock moved back a day while away.
        m.Host.Clock.ShiftWallClock(TimeSpan.FromDays(-1));
        // 150 s less a day is negative and is held at 0.
        Assert.Equal(0, model.SecondsAway());

        model.ClearPauseTimeStamp();
        // The clock now stands a day and 150 s past the old stamp, so the 0 can only come from the
        // stamp being cleared.
        m.Host.Clock.ShiftWallClock(TimeSpan.FromDays(2));
        Assert.Equal(0, model.SecondsAway());
    }

    [Fact]
    public void The_save_stamps_now_and_a_load_without_a_stamp_counts_from_the_load()
    {
        using var m = new ModelHost(Noon);
        var saved = new SaveDict<ISavableGame>();
        m.Host.Clock.Advance(42);
        m.TimeAway.Save(saved);
        Assert.Equal(new DateTimeOffset(Noon.AddSeconds(42)), saved[ApplicationPausedModel_Keys.Stamp]);

        // An empty save has no stamp, so the load itself becomes the starting point.
        m.TimeAway.Load(new SaveDict<ISavableGame>());
        m.Host.Clock.Advance(10);
        Assert.Equal(10, m.TimeAway.SecondsAway(), 3);
    }
}

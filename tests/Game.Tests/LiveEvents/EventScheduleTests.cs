/*
 * Pins down how event windows are computed, chosen, remembered and saved, using small schedules
 * written as hours from a fixed instant. Row builds a schedule and Model wraps several of them in
 * an events model whose clock the test controls, so no result depends on the real time. The
 * theories feed tables of boundary cases through the schedule's copy constructor, the choice of
 * the next event and the reading of saved records. The remaining tests cover the model's own
 * state: when the current schedule is dropped, and what loading and saving do to its fields.
 */
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Events;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.LiveEvents;

/// <summary>Event windows: the iteration arithmetic at exact instants, the choice of the next event, the current schedule and its saved form.</summary>
public sealed class EventScheduleTests
{
    /// <summary>
    /// The zero hour for the schedules here. The zero offset keeps hour arithmetic free of time
    /// zones.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 3, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Hours may be negative, which gives an instant before T0. One bad record uses this to put an
    /// end before its start.
    /// </summary>
    private static DateTimeOffset H(double hours) => T0.AddHours(hours);

    /// <summary>
    /// An interval of 0 makes a schedule that happens once. The constructor's own checks run here,
    /// so an invalid row throws.
    /// </summary>
    private static EventSchedule Row(string id, double startH, double endH, double intervalH, EventID e = EventID.Event1) =>
        new(id, e, H(startH), H(endH), TimeSpan.FromHours(intervalH));

    /// <summary>
    /// A copy starts at start + iteration × interval: for 10 to 20 every 48 hours, iteration 1
    /// starts at 58 and iteration 2 at 106. The start is inside a window and the end is outside.
    /// The end instants differ on purpose: at the first end the finished window 0 is still
    /// described, while at the second end the result has already moved on to window 2.
    /// </summary>
    public static TheoryData<string, double, double, double, double, int, double, bool> Windows => new()
    {
        // case, start, end, interval (hours), now, iteration, copy's start, copy active
        { "before the first window", 10, 20, 0, 5, 0, 10, false },
        { "inside the first window", 10, 20, 48, 15, 0, 10, true },
        { "exactly at the start", 10, 20, 48, 10, 0, 10, true },
        { "exactly at the first end: the finished window, inactive", 10, 20, 48, 20, 0, 10, false },
        { "in the gap: the coming window", 10, 20, 48, 30, 1, 58, false },
        { "exactly at the second end: the third window", 10, 20, 48, 68, 2, 106, false },
        { "back to back, at the first end: the finished first window", 0, 24, 24, 24, 0, 0, false },
        { "back to back, at the second end: the third window runs at once", 0, 24, 24, 48, 2, 48, true },
        { "back to back, inside the second window", 0, 24, 24, 30, 1, 24, true },
        { "once only, after its end", 10, 20, 0, 500, 0, 10, false },
        { "an empty window (start equals end)", 10, 10, 24, 10, 0, 10, false },
        { "third window of a repeating event", 0, 10, 100, 205, 2, 200, true },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_copy_describes_the_window_running_now_or_next(string _, double start, double end, double interval, double now, int iteration,
        double copyStart, bool active)
    {
        var row = Row("S", start, end, interval);
        Assert.Equal(iteration, row.GetIteration(H(now)));
        var copy = new EventSchedule(row, H(now));
        Assert.Equal(iteration, copy.Iteration);
        Assert.Equal(H(copyStart), copy.StartTime);
        Assert.Equal(row.TotalDuration, copy.TotalDuration);
        Assert.Equal(active, copy.IsActiveAt(H(now)));
        // Remaining time counts down only inside a window. For 10 to 20 at hour 15 it is 10 + 10 -
        // 15 = 5 hours; outside a window it is zero, not negative or a countdown to the start.
        Assert.Equal(active ? H(copyStart) + row.TotalDuration - H(now) : TimeSpan.Zero, copy.TimeRemainingAt(H(now)));
    }

    /// <summary>
    /// Each case breaks one rule only: 20 to 10 with no interval, then a 30-hour window repeating
    /// every 24 hours. The message is compared whole, so adding a parameter name to the exception
    /// would fail this test, since .NET appends it to the text.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 0, EventSchedule.END_BEFORE_START)]
    [InlineData(0, 30, 24, EventSchedule.INTERVAL_TOO_SHORT)]
    public void The_constructor_refuses_an_end_before_the_start_and_a_window_longer_than_its_interval(double start, double end, double interval, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => Row("S", start, end, interval));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The boundary of the interval rule: a 24-hour window every 24 hours runs back to back and is
    /// allowed.
    /// </summary>
    [Fact]
    public void An_interval_equal_to_the_window_is_accepted()
    {
        Assert.Equal(TimeSpan.FromHours(24), Row("S", 0, 24, 24).RepeatInterval);
    }

    /// <summary>
    /// Rows keep the order in which they are passed, and that order decides ties between equal
    /// starts. A repeated ID would replace the earlier row in its place.
    /// </summary>
    private static EventsModel Model(DateTimeOffset now, params EventSchedule[] rows)
    {
        var model = new EventsModel { NowSource = () => now };
        var doc = new OrderedDictionary<string, EventSchedule>(StringComparer.Ordinal);
        foreach (var r in rows) doc[r.ScheduleID] = r;
        model.allEventSchedules = (doc);
        return model;
    }

    /// <summary>
    /// Choices come down to the earliest start among the windows each row currently describes. At
    /// 36 both A (34 to 44) and E (30 to 40) are running, and E wins. At 60 row D still describes
    /// its window from 55, which precedes A's running window from 58, so D is returned although it
    /// is inactive.
    /// </summary>
    public static TheoryData<string, double, string?, bool> NextEvents => new()
    {
        // case, now (hours), chosen schedule, active
        { "the earliest start among future windows", 1, "B", false },
        { "the running window beats a later start", 12, "A", true },
        { "two running windows: the one that started first", 36, "E", true },
        { "equal closest starts: the row earlier in the document", 49, "C", false },
        { "a once-only row at its very end instant is still returned", 60, "D", false },
    };

    [Theory]
    [MemberData(nameof(NextEvents))]
    public void The_next_event_is_the_running_one_or_the_soonest(string _, double now, string? chosen, bool active)
    {
        // C must stay ahead of F: at 49 both start at 50, and the case expects the earlier row.
        var model = Model(H(now),
            Row("A", 10, 20, 24, EventID.Event1),      // 10-20, 34-44, 58-68
            Row("B", 5, 8, 0, EventID.Event2),         // once: 5-8
            Row("C", 26, 28, 24, EventID.Event3),      // 26-28, 50-52
            Row("E", 30, 40, 0, EventID.Event5),       // once: 30-40
            Row("F", 50, 52, 0, EventID.Event5),       // once: 50-52, ties with C at 49
            Row("D", 55, 60, 0, EventID.Event4));      // once: 55-60
        var next = model.GetNextEvent();
        Assert.Equal(chosen, next?.ScheduleID);
        Assert.Equal(active, next?.IsActiveAt(H(now)));
    }

    /// <summary>
    /// Past its end instant, a once-only row drops out of the choice altogether, unlike row D at
    /// exactly its end in the table above.
    /// </summary>
    [Fact]
    public void Past_once_only_rows_are_never_returned_and_no_rows_give_none()
    {
        Assert.Null(Model(H(100), Row("B", 5, 8, 0)).GetNextEvent());
        Assert.Null(Model(H(0)).GetNextEvent());
    }

    [Fact]
    public void The_copy_is_the_callers_own()
    {
        var model = Model(H(12), Row("A", 10, 20, 24));
        var copy = model.GetNextEvent()!;
        // Changing the returned copy must reach neither the next answer nor the stored row, so
        // callers may alter what they get.
        copy.Iteration = 99;
        Assert.Equal(0, model.GetNextEvent()!.Iteration);
        Assert.Equal(0, model.allEventSchedules["A"].Iteration);
    }

    [Fact]
    public void The_current_schedule_is_forgotten_once_its_window_closes_or_its_row_is_gone()
    {
        var now = H(12);
        // The lambda captures the variable, so assigning now later moves the model's clock.
        var model = new EventsModel { NowSource = () => now };
        model.allEventSchedules = new OrderedDictionary<string, EventSchedule>(StringComparer.Ordinal) { ["A"] = Row("A", 10, 20, 24) };
        model.SetCurrentSchedule(new EventSchedule(model.allEventSchedules["A"], now));
        Assert.NotNull(model.GetCurrentSchedule());
        now = H(20);
        // Hour 20 is the end instant and already counts as closed. The getter also clears the
        // stored field, which the next line checks.
        Assert.Null(model.GetCurrentSchedule());
        Assert.Null(model.currentSchedule);

        now = H(12);
        // This window is open at 12, so only the absence of its ID from the model's rows can cause
        // the drop.
        model.SetCurrentSchedule(new EventSchedule(Row("Gone", 10, 20, 24), now));
        Assert.Null(model.GetCurrentSchedule());
        Assert.Null(model.currentSchedule);
    }

    [Fact]
    public void The_saved_schedule_reads_back_with_its_window_and_iteration_through_a_save_file()
    {
        // Hour 40 lies in the second window, 34 to 44, so a lost iteration or a start reset to the
        // first window would show.
        var now = H(40);
        var copy = new EventSchedule(Row("A", 10, 20, 24, EventID.Event2), now);
        var saved = new SaveDict<ISavableGame> { ["CurrentSchedule"] = EventScheduleRecord.Write(copy, now) };
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(saved);
        // Turning date parsing off keeps timestamps as the strings that were written. Json.NET
        // would otherwise convert date-like strings to DateTime before Read sees them.
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<Dictionary<string, object?>>(json, new Newtonsoft.Json.JsonSerializerSettings
        {
            DateParseHandling = Newtonsoft.Json.DateParseHandling.None,
        })!;
        var back = EventScheduleRecord.Read(read["CurrentSchedule"]);
        Assert.NotNull(back);
        Assert.Equal(("A", EventID.Event2, copy.StartTime, copy.EndTime, copy.RepeatInterval, 1),
            (back!.ScheduleID, back.EventID, back.StartTime, back.EndTime, back.RepeatInterval, back.Iteration));
    }

    /// <summary>
    /// Apart from null, each record is a valid one with a single field spoiled, so each failure has
    /// one cause. An end at hour -5 precedes the start at 10.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?> BadRecords => new()
    {
        { "null", null },
        { "refused by the schedule", Record(r => r["EndTime"] = H(-5)) },
        { "an unknown event", Record(r => r["EventID"] = "Event9") },
        { "an interval that is not a span", Record(r => r["RepeatInterval"] = "soon") },
        { "a missing start", Record(r => r.Remove("StartTime")) },
    };

    /// <summary>
    /// Writes a new record on each call, so one case's change cannot leak into another.
    /// </summary>
    private static Dictionary<string, object?> Record(Action<Dictionary<string, object?>> change)
    {
        var record = EventScheduleRecord.Write(Row("A", 10, 20, 24), H(12));
        change(record);
        return record;
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_saved_schedule_that_cannot_be_read_back_is_dropped(string _, Dictionary<string, object?>? record)
    {
        Assert.Null(EventScheduleRecord.Read(record));
        var model = new EventsModel();
        // The same record goes through a full load as well, which must leave no schedule instead
        // of throwing.
        model.Load(new SaveDict<ISavableGame> { ["CurrentSchedule"] = record });
        Assert.Null(model.currentSchedule);
    }

    [Fact]
    public void Loading_keeps_present_values_as_defaults_except_the_information_flag()
    {
        var model = new EventsModel { CheckpointsReached = 7, isEventTutorialShown = true, isEventInfoShown = true };
        // The save is empty, so every key is missing. The counter and tutorial flag keep what the
        // model held, while isEventInfoShown falls back to false.
        model.Load(new SaveDict<ISavableGame>());
        Assert.Equal((7, true, false), (model.CheckpointsReached, model.isEventTutorialShown, model.isEventInfoShown));
    }

    [Fact]
    public void Save_keys_are_written_in_their_order()
    {
        var model = new EventsModel { NowSource = () => H(0) };
        var save = new SaveDict<ISavableGame>();
        model.Save(save);
        // Take(5) fixes the first five keys and their order, and leaves room for further keys
        // after them.
        Assert.Equal(["CurrentSchedule", "IsEventTutorialShown", "CheckpointsReached", "EventWorkerUpgradeLevel", "isEventInfoShown"], save.Keys.Take(5));
    }
}

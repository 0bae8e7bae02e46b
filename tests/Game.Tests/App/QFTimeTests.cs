/*
 * Checks QFTime against a fake device clock, so no test waits for real time. Two inputs drive it:
 * the device clock plus the shared server offset give the reported time, while Advance feeds frame
 * seconds to the once-per-second broadcast. xUnit builds a new instance of the class for each test
 * case, so clock, offset, log and listeners start fresh. The last tests cover what QFTime saves,
 * loads and records at session start.
 */
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.Tests.App;

public class QFTimeTests
{
    private static readonly DateTime Start = new(2026, 4, 1, 22, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// With a start of 22:30 UTC, five hours ahead puts the device on the next calendar day, so a
    /// mix-up of UTC and device time shows in the date as well.
    /// </summary>
    private readonly FakeClock _clock = new(Start, TimeSpan.FromHours(5));
    private readonly ClientServerOffset _offset = new();
    private readonly LogCapture _log = new();
    private readonly QFTime _time;

    public QFTimeTests()
    {
        _time = new QFTime(_clock, _offset, _log.Log);
    }

    /// <summary>
    /// The limit is 30 seconds and is inclusive: 29.9 is dropped, 30 is kept. A kept difference is
    /// stored whole, so 40 gives 40 and not the 10 beyond the limit, and the sign is preserved.
    /// </summary>
    [Theory]
    [InlineData(20, 0)]
    [InlineData(-20, 0)]
    [InlineData(29.9, 0)]
    [InlineData(30, 30)]
    [InlineData(40, 40)]
    [InlineData(-40, -40)]
    public void Server_sync_ignores_small_differences(double serverAhead, double expectedOffset)
    {
        _offset.Sync(_clock.UtcNow.AddSeconds(serverAhead), _clock.UtcNow);

        Assert.Equal(TimeSpan.FromSeconds(expectedOffset), _offset.Value);
        Assert.Equal(new DateTimeOffset(Start, TimeSpan.Zero).AddSeconds(expectedOffset), _time.CurrentTimeUTC);
    }

    [Fact]
    public void Current_time_is_the_same_instant_with_the_device_offset()
    {
        _offset.Value = TimeSpan.FromMinutes(3);

        // DateTimeOffset equality compares the instant only, so this passes with different
        // offsets; the two Offset checks below are needed to tell the properties apart.
        Assert.Equal(_time.CurrentTimeUTC, _time.CurrentTime);
        Assert.Equal(TimeSpan.Zero, _time.CurrentTimeUTC.Offset);
        Assert.Equal(TimeSpan.FromHours(5), _time.CurrentTime.Offset);
        // 22:30 UTC plus 3 minutes of server offset plus 5 hours of device offset is 03:33 on the
        // next day.
        Assert.Equal(new DateTime(2026, 4, 2, 3, 33, 0), _time.CurrentTime.DateTime);
        Assert.Equal(TimeSpan.FromHours(5).Ticks, _time.GetDeviceUtcOffset());
    }

    [Fact]
    public void Offset_outlives_the_clock_object()
    {
        _offset.Value = TimeSpan.FromMinutes(1);
        // The second QFTime gets the same ClientServerOffset object. The correction lives there
        // and not in QFTime, so a rebuilt clock reports the same time without a new sync.
        var afterRestart = new QFTime(_clock, _offset);

        Assert.Equal(_time.CurrentTimeUTC, afterRestart.CurrentTimeUTC);
    }

    /// <summary>Runs frames of the given length and counts broadcasts.</summary>
    private int RunFrames(int frames, double frameSeconds, ref int ticks)
    {
        // The listener increments the caller's variable while these frames run. Passing it by ref
        // lets the return read the updated count; a by-value parameter would still hold the count
        // from before the loop.
        for (var i = 0; i < frames; i++) _time.Advance(frameSeconds);
        return ticks;
    }

    [Fact]
    public void No_listeners_no_tick()
    {
        _time.Advance(5);

        Assert.False(_time.IsTicking);
    }

    [Fact]
    public void First_listener_starts_the_tick_and_the_last_stops_it()
    {
        var ticks = 0;
        Action countdown = () => ticks++;
        // Time run without listeners still counts towards the phase, which is why the first
        // broadcast below is due after 0.25 s.
        _time.Advance(0.25);

        _time.AddSecondTickListener(countdown);
        Assert.True(_time.IsTicking);
        // The first broadcast comes after the fraction of a second the game has run (0.25 s), then every second.
        Assert.Equal(0, RunFrames(12, 0.02, ref ticks));
        // Twelve frames make 0.24 s, just short of 0.25; the thirteenth makes 0.26 and broadcasts.
        // The next is due at 1.25: 49 more frames reach 1.24, one more 1.26.
        Assert.Equal(1, RunFrames(1, 0.02, ref ticks));
        Assert.Equal(1, RunFrames(49, 0.02, ref ticks));
        Assert.Equal(2, RunFrames(1, 0.02, ref ticks));
        // 450 frames add 9 s, so nine more broadcasts bring the count from 2 to 11.
        Assert.Equal(11, RunFrames(450, 0.02, ref ticks));

        _time.RemoveSecondTickListener(countdown);
        Assert.False(_time.IsTicking);
        Assert.Equal(11, RunFrames(200, 0.02, ref ticks));
    }

    [Fact]
    public void Each_broadcast_calls_every_listener_once()
    {
        var calls = new List<string>();
        _time.AddSecondTickListener(() => calls.Add("a"));
        _time.AddSecondTickListener(() => calls.Add("b"));

        _time.Advance(1.0);

        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void Long_frame_gives_one_broadcast_and_keeps_the_phase()
    {
        var ticks = 0;
        _time.AddSecondTickListener(() => ticks++);

        // Broadcasts fall on whole seconds here. The frame to 3.5 s passes several but gives one
        // call, and missed ones are not made up. The next is due at 4.0, so 3.9 gives nothing and
        // 4.0 gives the second.
        _time.Advance(3.5);
        Assert.Equal(1, ticks);
        _time.Advance(0.4);
        Assert.Equal(1, ticks);
        _time.Advance(0.1);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void Throwing_listener_does_not_stop_the_others()
    {
        var reached = 0;
        _time.AddSecondTickListener(() => throw new InvalidOperationException("broken countdown"));
        _time.AddSecondTickListener(() => reached++);

        _time.Advance(1);
        _time.Advance(1);

        // The failing listener stays registered: it throws and is logged on both broadcasts, while
        // the one after it is still reached twice.
        Assert.Equal(2, reached);
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void Destroyed_clock_ignores_listeners()
    {
        var ticks = 0;
        _time.Destroy();
        _time.AddSecondTickListener(() => ticks++);
        _time.Advance(3);

        Assert.Equal(0, ticks);
        Assert.Null(_time.GlobalUISecondTick);
    }

    [Fact]
    public void Saves_the_device_time_without_the_server_offset()
    {
        // An hour of server offset would show clearly in the saved value if Save used
        // CurrentTimeUTC instead of the device clock.
        _offset.Value = TimeSpan.FromHours(1);
        var dict = new SaveDict<ISavableGame>();

        _time.Save(dict);

        var expected = new DateTimeOffset(Start, TimeSpan.Zero);
        Assert.Equal(expected, dict[QFTime.LAST_SESSION_END_TIME_KEY]);
        Assert.Equal(expected, _time.LastSessionEndTimeUTC);
    }

    [Fact]
    public void Loads_the_saved_end_time_or_the_largest_date()
    {
        var stored = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
        // The key is spelled out instead of using the constant, so a renamed key that no longer
        // finds existing saves fails here.
        _time.Load(new SaveDict<ISavableGame> { ["LastSessionEndTimeUTC"] = stored.UtcDateTime });
        Assert.Equal(stored, _time.LastSessionEndTimeUTC);

        // A missing key replaces the value loaded just before; it does not leave it in place.
        _time.Load(new SaveDict<ISavableGame>());
        Assert.Equal(DateTimeOffset.MaxValue, _time.LastSessionEndTimeUTC);
    }

    [Fact]
    public void Initial_start_time_is_taken_when_the_save_has_loaded()
    {
        // The clock moves after QFTime was constructed, so a start time taken in the constructor
        // would be 90 seconds too early.
        _clock.Advance(90);

        _time.OnSaveLoaded();

        Assert.Equal(new DateTimeOffset(Start.AddSeconds(90), TimeSpan.Zero), _time.InitialStartTimeUTC);
    }
}

/*
 * Checks the clock values that game code reads during a frame: scaled, unscaled and real time, the
 * frame count and the in-frame flag. Each test runs frames of a chosen length on its own headless
 * host and compares the runtime's time with the sum of the steps. The last test uses the fake
 * clock alone.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Tests.Time;

public sealed class GameTimeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private GameTime Time => _host.Runtime.Time;

    [Fact]
    public void The_first_frame_steps_by_the_time_since_the_runtime_was_made()
    {
        _host.RunFrame(0.1f);

        Assert.Equal(0.1f, Time.DeltaTime, 5);
        Assert.Equal(0.1, Time.Time, 5);
        Assert.Equal(1, Time.FrameCount);
    }

    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(2f, 0.05f, 0.1f)]
    [InlineData(0f, 0.05f, 0f)]
    [InlineData(-1f, 0.05f, 0f)]
    [InlineData(float.NaN, 0.05f, 0f)]
    public void The_time_scale_scales_game_time_but_not_unscaled_or_real_time(float scale, float step, float expectedDelta)
    {
        // Negative and NaN scales act like 0, so game time stands still and does not run backwards
        // or turn into NaN.
        Time.TimeScale = scale;

        _host.RunFrames(10, step);

        Assert.Equal(expectedDelta, Time.DeltaTime, 5);
        Assert.Equal(step, Time.UnscaledDeltaTime, 5);
        // At scale 2, ten steps of 0.05 make 1.0 of game time but 0.5 of unscaled and real time.
        Assert.Equal(expectedDelta * 10, Time.Time, 4);
        Assert.Equal(step * 10, Time.UnscaledTime, 4);
        Assert.Equal(step * 10, Time.RealTime, 4);
    }

    [Fact]
    public void A_stalled_frame_is_clamped_for_the_game_but_real_time_keeps_the_whole_gap()
    {
        _host.RunFrame(5f);

        Assert.Equal((float)GameTime.MaxFrameStep, Time.DeltaTime, 5);
        Assert.Equal(GameTime.MaxFrameStep, Time.Time, 5);
        Assert.Equal(5.0, Time.RealTime, 5);
    }

    [Fact]
    public void Every_part_of_a_frame_sees_the_same_time_and_frame_number()
    {
        var seen = new List<(double Time, long Frame, bool InFrame)>();
        _host.Runtime.OnFrameStarted += () => seen.Add((Time.Time, Time.FrameCount, Time.InFrame));
        _host.Runtime.OnFrameEnded += () => seen.Add((Time.Time, Time.FrameCount, Time.InFrame));

        // A step of 0.25 passes unclamped, so MaxFrameStep must not drop below it.
        _host.RunFrames(2, 0.25f);

        // The count goes up after OnFrameEnded, so both events of the first frame see 0.
        Assert.Equal(new[] { (0.25, 0L, true), (0.25, 0L, true), (0.5, 1L, true), (0.5, 1L, true) }, seen);
        Assert.False(Time.InFrame);
    }

    [Fact]
    public void Fake_clock_only_moves_forward_and_wall_time_moves_with_it()
    {
        var clock = new FakeClock(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc));
        clock.Advance(90);

        Assert.Equal(new DateTime(2026, 3, 1, 8, 1, 30, DateTimeKind.Utc), clock.UtcNow);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-1));
    }
}

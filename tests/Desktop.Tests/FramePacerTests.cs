using Bramblecup.Engine.MonoGame;

namespace Bramblecup.Desktop.Tests;

/// <summary>The pacer on a fake clock: sleeping moves the clock, so each case is exact and instant.</summary>
public sealed class FramePacerTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromSeconds(1.0 / 60);
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(0.1);

    private sealed class FakeTime
    {
        public TimeSpan Now;
        public TimeSpan Slept;
        public int Sleeps;

        /// <summary>Every sleep overshoots a little, as real ones do.</summary>
        public FramePacer Pacer() => new(Frame, Idle, () => Now, d =>
        {
            var slept = d + TimeSpan.FromMilliseconds(0.3);
            Now += slept;
            Slept += slept;
            Sleeps++;
        });
    }

    [Theory]
    [InlineData(0.0)]  // an empty frame: without a cap this spins
    [InlineData(2.0)]  // a light frame
    [InlineData(16.0)] // vsync already waited almost the whole frame
    public void Frames_start_one_sixtieth_of_a_second_apart_whatever_the_frame_costs(double workMs)
    {
        var time = new FakeTime();
        var pacer = time.Pacer();
        var starts = new List<TimeSpan>();
        for (var i = 0; i < 120; i++)
        {
            pacer.WaitForNextFrame(idle: false);
            starts.Add(time.Now);
            time.Now += TimeSpan.FromMilliseconds(workMs);
        }
        // Each frame starts within a sleep's overshoot of its slot, and the overshoot does not add up.
        for (var i = 1; i < starts.Count; i++)
            Assert.InRange((starts[i] - starts[0] - i * Frame).TotalMilliseconds, 0.0, 0.31);
        Assert.True(time.Sleeps <= 120, $"{time.Sleeps} sleeps for 120 frames: the wait loops");
    }

    [Fact]
    public void A_slow_frame_is_not_made_up_for_with_a_burst()
    {
        var time = new FakeTime();
        var pacer = time.Pacer();
        pacer.WaitForNextFrame(false);
        time.Now += TimeSpan.FromMilliseconds(200); // a hitch
        pacer.WaitForNextFrame(false);
        var afterHitch = time.Now;
        pacer.WaitForNextFrame(false);
        Assert.True(time.Now - afterHitch >= Frame - TimeSpan.FromMilliseconds(0.01), "the frame after a hitch came at once");
    }

    [Theory]
    [InlineData(2.0, true)]   // time to spare: the held frame is shown before the sleep, not a frame later
    [InlineData(20.0, false)] // no time left: it is shown by the next frame's drawing instead
    public void The_call_before_sleeping_runs_once_and_only_when_the_pacer_sleeps(double workMs, bool sleeps)
    {
        var time = new FakeTime();
        var pacer = time.Pacer();
        pacer.WaitForNextFrame(false);
        time.Now += TimeSpan.FromMilliseconds(workMs);
        var calls = 0;
        var sleepsBefore = time.Sleeps;
        var due = time.Now;
        pacer.WaitForNextFrame(false, () =>
        {
            calls++;
            Assert.Equal(sleepsBefore, time.Sleeps); // before any sleep
            time.Now += TimeSpan.FromMilliseconds(3); // the swap takes time: the sleep is that much shorter
        });
        Assert.Equal(sleeps ? 1 : 0, calls);
        Assert.Equal(sleeps, time.Sleeps > sleepsBefore);
        // The frame still starts on its slot: the call's time came out of the sleep.
        if (sleeps) Assert.InRange((time.Now - due).TotalMilliseconds, Frame.TotalMilliseconds - workMs, Frame.TotalMilliseconds - workMs + 0.31);
    }

    [Fact]
    public void A_hidden_window_gets_a_frame_every_tenth_of_a_second()
    {
        var time = new FakeTime();
        var pacer = time.Pacer();
        pacer.WaitForNextFrame(idle: true);
        var start = time.Now;
        for (var i = 0; i < 10; i++) pacer.WaitForNextFrame(idle: true);
        Assert.InRange((time.Now - start).TotalSeconds, 0.999, 1.001);
    }

    [Theory]
    [InlineData(0x4u, false)]        // shown
    [InlineData(0x40u, true)]        // minimised
    [InlineData(0x8u, true)]         // hidden
    [InlineData(0x4u | 0x40u, true)] // shown flag kept while minimised
    public void Minimised_or_hidden_windows_count_as_hidden(uint flags, bool hidden) =>
        Assert.Equal(hidden, WindowVisibility.IsHiddenFlags(flags));
}

using System.Diagnostics;

namespace Bramblecup.Engine.MonoGame;

/// <summary>
/// Holds the frame loop to its target rate whether or not the driver waits for vsync (a virtual display or a
/// driver that ignores the swap interval would otherwise spin at hundreds of frames a second), and slows it
/// right down while the window cannot be seen. It only ever sleeps (never spins or yields in a loop): a sleep
/// overshoots by a fraction of a millisecond, and counting each frame from the previous one's due time rather
/// than from when it woke keeps the average rate exact.
/// </summary>
public sealed class FramePacer
{
    private readonly Func<TimeSpan> _now;
    private readonly Action<TimeSpan> _sleep;
    private TimeSpan? _due;

    /// <param name="now">A monotonic clock.</param>
    /// <param name="sleep">Blocks the thread for at least that long.</param>
    public FramePacer(TimeSpan frameInterval, TimeSpan idleInterval, Func<TimeSpan> now, Action<TimeSpan> sleep)
    {
        FrameInterval = frameInterval;
        IdleInterval = idleInterval;
        _now = now;
        _sleep = sleep;
    }

    /// <summary>A pacer on the process's real clock: 60 frames a second, 10 while idle.</summary>
    public static FramePacer ForRealTime(int framesPerSecond)
    {
        var clock = Stopwatch.StartNew();
        return new FramePacer(TimeSpan.FromSeconds(1.0 / framesPerSecond), TimeSpan.FromSeconds(0.1),
            () => clock.Elapsed, wait => Thread.Sleep((int)Math.Ceiling(wait.TotalMilliseconds)));
    }

    public TimeSpan FrameInterval { get; }

    /// <summary>Time between frames while the window is minimised or hidden.</summary>
    public TimeSpan IdleInterval { get; }

    /// <summary>Blocks until the next frame is due: one interval after the previous frame's due time, or now when
    /// the loop fell behind (a slow frame is not made up for with a burst of fast ones). <paramref name="beforeSleep"/> runs
    /// once before the first sleep, if it sleeps (the host shows the frame it held back then).</summary>
    public void WaitForNextFrame(bool idle, Action? beforeSleep = null)
    {
        var interval = idle ? IdleInterval : FrameInterval;
        var now = _now();
        var due = _due is { } previous ? previous + interval : now;
        if (due < now - interval) due = now; // fell behind by more than a frame: start counting afresh
        while (true)
        {
            var left = due - _now();
            if (left <= TimeSpan.Zero) break;
            if (beforeSleep is not null)
            {
                beforeSleep();
                beforeSleep = null;
                continue; // that took time: see what is left
            }
            _sleep(left);
        }
        _due = due;
    }
}

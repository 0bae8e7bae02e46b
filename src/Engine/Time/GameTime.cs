namespace Bramblecup.Engine.Time;

/// <summary>
/// Frame timing. One value per frame: everything that runs in a frame sees the same times.
/// Scaled time follows TimeScale; unscaled and real time do not.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest step a single frame may take, so a stall (debugger, window drag) doesn't jump the game.</summary>
    public const double MaxFrameStep = 1.0 / 3.0;

    private double _lastClockSeconds = double.NaN;
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled game seconds since the runtime started (frame-step clamped).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started, straight from the clock.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True between the start and the end of a frame; work started between frames belongs to the next one.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Sets the clock reading time counts from, so the first frame steps by what passed since.</summary>
    internal void SetOrigin(double clockSeconds) => _lastClockSeconds = clockSeconds;

    internal void Advance(double clockSeconds)
    {
        InFrame = true;
        if (double.IsNaN(_lastClockSeconds)) _lastClockSeconds = clockSeconds;
        var raw = Math.Max(0.0, clockSeconds - _lastClockSeconds);
        RealTime += raw;
        _lastClockSeconds = clockSeconds;
        var step = Math.Min(raw, MaxFrameStep);
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)(step * _timeScale);
        UnscaledTime += step;
        Time += step * _timeScale;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}

namespace Bramblecup.Engine.Time;

/// <summary>Source of time for the frame loop: the real clock in the window, a fake one in tests.</summary>
public interface IClock
{
    /// <summary>Monotonic seconds since an arbitrary origin.</summary>
    double Seconds { get; }

    /// <summary>Wall-clock time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's offset from UTC.</summary>
    TimeSpan LocalOffset { get; }
}

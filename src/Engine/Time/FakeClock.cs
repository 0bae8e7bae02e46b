namespace Bramblecup.Engine.Time;

/// <summary>A clock that moves only when told; wall time moves with it.</summary>
public sealed class FakeClock : IClock
{
    private readonly DateTime _utcOrigin;

    public FakeClock(DateTime? utcStart = null, TimeSpan? localOffset = null)
    {
        _utcOrigin = DateTime.SpecifyKind(utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0), DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public double Seconds { get; private set; }
    private TimeSpan _wallShift;

    public DateTime UtcNow => _utcOrigin.AddSeconds(Seconds) + _wallShift;
    public TimeSpan LocalOffset { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Seconds += seconds;
    }

    /// <summary>Moves the wall clock alone, either way, as a changed device clock does; the monotonic seconds stay.</summary>
    public void ShiftWallClock(TimeSpan shift) => _wallShift += shift;
}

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
    public DateTime UtcNow => _utcOrigin.AddSeconds(Seconds);
    public TimeSpan LocalOffset { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Seconds += seconds;
    }
}

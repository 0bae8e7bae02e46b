namespace Bramblecup.Game.Shop;

/// <summary>
/// One pass's span and claims: valid from <see cref="StartTime"/> (a local midnight) up to <see cref="EndTime"/>
/// (exclusive); the next daily payment is due at <see cref="NextClaimDate"/>. A new record is all zero.
/// </summary>
public sealed class BasePass
{
    public DateTimeOffset StartTime { get; set; } = DateTimeOffset.MinValue;
    public DateTimeOffset EndTime { get; set; } = DateTimeOffset.MinValue;
    public DateTimeOffset LastClaimDate { get; set; } = DateTimeOffset.MinValue;
    public DateTimeOffset NextClaimDate { get; set; } = DateTimeOffset.MinValue;
    public int DaysClaimed { get; set; }

    public bool IsValid(DateTimeOffset now) => StartTime <= now && now < EndTime;

    /// <summary>Whole days left (truncated) while valid; 0 otherwise.</summary>
    public int DaysRemaining(DateTimeOffset now) => IsValid(now) ? (int)(EndTime - now).TotalDays : 0;

    public int TotalDays => (int)(EndTime - StartTime).TotalDays;
}

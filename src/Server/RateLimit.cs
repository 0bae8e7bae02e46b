namespace Bramblecup.Server;

/// <summary>Requests of one kind allowed per window, counted per client address, per account and over all callers; 0 sets no limit.</summary>
public sealed class RateLimit
{
    public int PerClient { get; set; }

    public int PerAccount { get; set; }

    public int Overall { get; set; }
}

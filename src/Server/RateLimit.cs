namespace Bramblecup.Server;

/// <summary>
/// Requests of one kind allowed per window; 0 sets no limit. Every request counts against its client address;
/// only a request that passed its checks (and, but for account creation, authentication) counts against its
/// account, its address range and the overall figure.
/// </summary>
public sealed class RateLimit
{
    public int PerClient { get; set; }

    /// <summary>Per IPv4 /24 or IPv6 /48: what stands in for an overall limit that a few addresses could use up.</summary>
    public int PerRange { get; set; }

    public int PerAccount { get; set; }

    /// <summary>Over every caller; off by default, since whoever spends it locks every player out.</summary>
    public int Overall { get; set; }
}

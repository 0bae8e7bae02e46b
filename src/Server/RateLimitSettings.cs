namespace Bramblecup.Server;

/// <summary>
/// Limits on the calls that could list registered addresses or guess codes. A code is one of a
/// million: at the overall 30 checks an hour, guessing one takes about 33,000 hours (nearly four
/// years), and a million addresses take as long to look up. A player needs one account and a few
/// codes; on loopback every caller is the same client, so the per-client figure is what local play meets.
/// </summary>
public sealed class RateLimitSettings
{
    /// <summary>The span every limit counts over.</summary>
    public int WindowMinutes { get; set; } = 60;

    public RateLimit AccountCreation { get; set; } = new() { PerClient = 20, Overall = 60 };

    /// <summary>Both initiate calls together: each asks for a code or tells whether an address is known.</summary>
    public RateLimit SignInStart { get; set; } = new() { PerClient = 20, PerAccount = 10, Overall = 30 };

    /// <summary>Both finalize calls together: each checks one typed code.</summary>
    public RateLimit CodeCheck { get; set; } = new() { PerClient = 20, PerAccount = 10, Overall = 30 };
}

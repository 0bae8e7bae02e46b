namespace Bramblecup.Server;

/// <summary>
/// Limits on the calls that could list registered addresses, guess codes or fill the database with accounts.
/// No shipped limit counts all callers together: whoever used such a budget up would lock every player out. An
/// address range's budget takes its place, so a flood from a few addresses stops only their own network.
/// Guessing a code is bounded apart from these: an address gets 5 codes an hour (SignInCodesPerHour) with 5
/// tries each, 25 guesses an hour however many callers try, so a six-digit code takes 40,000 hours (about four
/// and a half years) to run through. Looking up a million addresses takes one range 16,700 hours (nearly two
/// years). A player needs one account and a few codes; on loopback every caller is the same client, so the
/// per-client figure is what local play meets.
/// </summary>
public sealed class RateLimitSettings
{
    /// <summary>The span every limit counts over.</summary>
    public int WindowMinutes { get; set; } = 60;

    public RateLimit AccountCreation { get; set; } = new() { PerClient = 20, PerRange = 60 };

    /// <summary>Both initiate calls together: each asks for a code or tells whether an address is known.</summary>
    public RateLimit SignInStart { get; set; } = new() { PerClient = 20, PerRange = 60, PerAccount = 10 };

    /// <summary>Both finalize calls together: each checks one typed code.</summary>
    public RateLimit CodeCheck { get; set; } = new() { PerClient = 20, PerRange = 60, PerAccount = 10 };
}

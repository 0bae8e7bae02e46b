using System.Threading.RateLimiting;
using Bramblecup.Server.Http;

namespace Bramblecup.Server.Limits;

/// <summary>
/// The limiter the rate limiting middleware runs for every request. A route marked
/// <see cref="RateLimited"/> counts against a window per client address, per account and over all
/// callers for its <see cref="LimitedAction"/>; routes without the mark pass untouched. A request
/// is let in only when every window has room, and then takes from all of them, so a refusal
/// spends nothing (the middleware also asks twice for a request it refuses). Times come from the
/// server's clock; the built-in window limiters read the machine's, which tests cannot move.
/// </summary>
internal sealed class GameRateLimiter(RateLimitSettings settings, TimeProvider clock)
    : PartitionedRateLimiter<HttpContext>
{
    // Requests naming no real player share one window; they fail authentication anyway.
    private const string NO_ACCOUNT = "?";

    // Windows left empty are dropped every so many requests, so old clients do not pile up.
    private const int SWEEP_EVERY = 1024;

    private readonly TimeSpan window = TimeSpan.FromMinutes(Math.Max(1, settings.WindowMinutes));
    private readonly Dictionary<string, SlidingWindow> windows = [];
    private readonly Lock gate = new();
    private int sinceSweep;

    public override RateLimiterStatistics? GetStatistics(HttpContext resource) => null;

    protected override RateLimitLease AttemptAcquireCore(HttpContext resource, int permitCount)
    {
        if (resource.GetEndpoint()?.Metadata.GetMetadata<RateLimited>() is not { } limited || permitCount == 0)
        {
            return WindowLease.Granted;
        }
        var limit = LimitOf(limited.Action);
        var scopes = new (int Permits, string Key)[]
        {
            (limit.PerClient, "client " + (resource.Connection.RemoteIpAddress?.ToString() ?? NO_ACCOUNT)),
            (limit.PerAccount, "account " + AccountOf(resource)),
            (limit.Overall, "all"),
        };
        lock (gate)
        {
            var now = clock.GetUtcNow();
            Sweep(now);
            var wait = TimeSpan.Zero;
            var open = new List<SlidingWindow>(scopes.Length);
            foreach (var (permits, key) in scopes)
            {
                if (permits <= 0)
                {
                    continue;
                }
                var name = limited.Action + " " + key;
                if (!windows.TryGetValue(name, out var scope))
                {
                    windows[name] = scope = new SlidingWindow(permits, window);
                }
                var scopeWait = scope.WaitFor(now);
                wait = scopeWait > wait ? scopeWait : wait;
                open.Add(scope);
            }
            if (wait > TimeSpan.Zero)
            {
                return new WindowLease(wait);
            }
            open.ForEach(scope => scope.Take(now));
            return WindowLease.Granted;
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(HttpContext resource, int permitCount,
        CancellationToken cancellationToken) =>
        ValueTask.FromResult(AttemptAcquireCore(resource, permitCount));

    private RateLimit LimitOf(LimitedAction action) => action switch
    {
        LimitedAction.AccountCreation => settings.AccountCreation,
        LimitedAction.SignInStart => settings.SignInStart,
        _ => settings.CodeCheck,
    };

    // Only well-formed ids get a window of their own; junk in the header shares one.
    private static string AccountOf(HttpContext context) =>
        Guid.TryParse(context.Request.Headers[ClientHeaders.PLAYER_ID].ToString().Trim(), out var id)
            ? id.ToString("D")
            : NO_ACCOUNT;

    private void Sweep(DateTimeOffset now)
    {
        if (++sinceSweep < SWEEP_EVERY)
        {
            return;
        }
        sinceSweep = 0;
        foreach (var name in windows.Where(pair => pair.Value.IsEmpty(now)).Select(pair => pair.Key).ToList())
        {
            windows.Remove(name);
        }
    }
}

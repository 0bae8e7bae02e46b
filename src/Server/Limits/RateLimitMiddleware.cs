using Bramblecup.Server.Http;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Limits;

/// <summary>
/// A route marked <see cref="RateLimited"/> counts against a window per client address, per
/// account and over all callers for its <see cref="LimitedAction"/>; routes without the mark pass
/// untouched. A request is let in only when every window has room, and then takes from all of
/// them, so a refusal spends nothing. The counts live in the database, so a limit reached through
/// one server process holds on every other; times come from the server's clock.
/// </summary>
internal sealed class RateLimitMiddleware(
    RequestDelegate next,
    IGameDatabase database,
    RateGrantStore grants,
    ServerSettings settings,
    TimeProvider clock)
{
    // Requests naming no real player share one window; they fail authentication anyway.
    private const string NO_ACCOUNT = "?";

    private readonly TimeSpan window = TimeSpan.FromMinutes(Math.Max(1, settings.RateLimits.WindowMinutes));

    public async Task InvokeAsync(HttpContext context)
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<RateLimited>() is { } limited)
        {
            var limit = LimitOf(limited.Action);
            var scopes = new (string Scope, int Permits)[]
                {
                    ("client " + (context.Connection.RemoteIpAddress?.ToString() ?? NO_ACCOUNT), limit.PerClient),
                    ("account " + AccountOf(context), limit.PerAccount),
                    ("all", limit.Overall),
                }
                .Where(scope => scope.Permits > 0)
                .Select(scope => (limited.Action + " " + scope.Scope, scope.Permits))
                .ToList();
            if (scopes.Count > 0)
            {
                var wait = await database.WriteAsync(
                    db => grants.TryTakeAsync(db, scopes, clock.GetUtcNow(), window), context.RequestAborted);
                if (wait > TimeSpan.Zero)
                {
                    await ApiJson.WriteErrorAsync(context, StatusCodes.Status429TooManyRequests,
                        ErrorCodes.TOO_MANY_REQUESTS, ApiJson.TryAgainIn("Too many requests", wait), retryAfter: wait);
                    return;
                }
            }
        }
        await next(context);
    }

    private RateLimit LimitOf(LimitedAction action) => action switch
    {
        LimitedAction.AccountCreation => settings.RateLimits.AccountCreation,
        LimitedAction.SignInStart => settings.RateLimits.SignInStart,
        _ => settings.RateLimits.CodeCheck,
    };

    // Only well-formed ids get a window of their own; junk in the header shares one.
    private static string AccountOf(HttpContext context) =>
        Guid.TryParse(context.Request.Headers[ClientHeaders.PLAYER_ID].ToString().Trim(), out var id)
            ? id.ToString("D")
            : NO_ACCOUNT;
}

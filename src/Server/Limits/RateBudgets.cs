using Bramblecup.Server.Http;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Limits;

/// <summary>
/// The budgets of the calls an attacker would repeat, spent in two steps. On arrival, before anything is
/// checked, a request spends only its own address's budget: junk, a stolen player id with a wrong token or a
/// flood of made-up ids cost no one but the sender. Only a request that passed validation and authentication
/// spends its account's budget (so only a holder of the account's token can use it up), its address range's
/// and, when one is set, the overall budget. A step takes from its budgets only when each has room, so a
/// refusal spends nothing of that step. The counts live in the database, so every server process on it sees
/// the same ones; times come from the server's clock.
/// </summary>
internal sealed class RateBudgets(IGameDatabase database, RateGrantStore grants, ServerSettings settings, TimeProvider clock)
{
    private readonly TimeSpan window = TimeSpan.FromMinutes(Math.Max(1, settings.RateLimits.WindowMinutes));

    /// <summary>The first step: the caller's address alone.</summary>
    public Task SpendOnArrivalAsync(HttpContext context, LimitedAction action)
    {
        var address = context.Connection.RemoteIpAddress?.ToString();
        return SpendAsync(context, action, [("client " + address, address is null ? 0 : LimitOf(action).PerClient)]);
    }

    /// <summary>The second step, once the request is known to be well formed and, but for account creation, its token checked.</summary>
    public Task SpendCheckedAsync(HttpContext context, LimitedAction action, string? playerId)
    {
        var limit = LimitOf(action);
        var range = AddressRanges.Of(context.Connection.RemoteIpAddress);
        return SpendAsync(context, action,
        [
            ("account " + playerId, playerId is null ? 0 : limit.PerAccount),
            ("range " + range, range is null ? 0 : limit.PerRange),
            ("all", limit.Overall),
        ]);
    }

    private async Task SpendAsync(HttpContext context, LimitedAction action, IEnumerable<(string Scope, int Permits)> budgets)
    {
        var scopes = budgets.Where(b => b.Permits > 0).Select(b => (action + " " + b.Scope, b.Permits)).ToList();
        if (scopes.Count == 0)
        {
            return;
        }
        var wait = await database.WriteAsync(db => grants.TryTakeAsync(db, scopes, clock.GetUtcNow(), window),
            context.RequestAborted);
        if (wait > TimeSpan.Zero)
        {
            throw new ApiException(StatusCodes.Status429TooManyRequests, ErrorCodes.TOO_MANY_REQUESTS,
                ApiJson.TryAgainIn("Too many requests", wait))
            {
                RetryAfter = wait,
            };
        }
    }

    private RateLimit LimitOf(LimitedAction action) => action switch
    {
        LimitedAction.AccountCreation => settings.RateLimits.AccountCreation,
        LimitedAction.SignInStart => settings.RateLimits.SignInStart,
        _ => settings.RateLimits.CodeCheck,
    };
}

using Bramblecup.Server.Security;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Http;

/// <summary>Checks the client headers and, for account calls, the session.</summary>
internal sealed class RequestGuard(
    IGameDatabase database,
    AccountStore accounts,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<RequestGuard> log)
{
    private readonly Version minimumVersion = Version.Parse(settings.MinimumVersion);

    /// <summary>The headers of a game client recent enough to be served.</summary>
    public ClientHeaders RequireClient(HttpContext context)
    {
        var client = ClientHeaders.From(context.Request);
        if (client.DeviceType is null)
        {
            throw MissingHeader(ClientHeaders.DEVICE_TYPE);
        }
        if (client.Version is null)
        {
            throw MissingHeader(ClientHeaders.VERSION);
        }
        if (!Version.TryParse(client.Version, out var version))
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorCodes.BAD_HEADER,
                "The \"version\" header is not a version number");
        }
        if (version < minimumVersion)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, ErrorCodes.VERSION_MISMATCH,
                $"Version {client.Version} is no longer supported")
            {
                RecommendedVersion = settings.RecommendedVersion,
            };
        }
        return client;
    }

    /// <summary>
    /// The caller's account. Refuses with 3002 only when the id names no live account or the token
    /// is not the account's current one; a database fault surfaces as an exception (a 5xx), so a
    /// passing problem never makes the client throw its save away.
    /// </summary>
    public async Task<AuthenticatedPlayer> AuthenticateAsync(HttpContext context)
    {
        var client = RequireClient(context);
        if (client.PlayerId is null || client.SessionToken is null)
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, ErrorCodes.NOT_SIGNED_IN,
                "The \"player_id\" and \"session_token\" headers are required");
        }
        var account = RequireSession(context, client, await database.ReadAsync(
            db => accounts.FindAsync(db, client.PlayerId, clock.GetUtcNow()), context.RequestAborted));
        if (client.SyncHash != account.SyncHash)
        {
            // Not refused: a hash answered to a request whose answer was lost can never be learnt
            // again by the client, so refusing would lock the account out for good.
            log.LogDebug("Player {PlayerId} sent a stale sync hash on {Path}", client.PlayerId, context.Request.Path);
        }
        return new AuthenticatedPlayer(client, account);
    }

    /// <summary>
    /// Checks the session again inside a write unit, so a write lands only while the session is
    /// still current: a log-in elsewhere may have replaced it since the request was let in.
    /// </summary>
    public async Task RequireCurrentSessionAsync(DbSession db, HttpContext context, AuthenticatedPlayer player)
    {
        var account = await accounts.FindForWriteAsync(db, player.Account.PlayerId, clock.GetUtcNow());
        RequireSession(context, player.Client, account);
    }

    private AccountRow RequireSession(HttpContext context, ClientHeaders client, AccountRow? account)
    {
        if (account is null)
        {
            log.LogInformation("Refused {Path}: no account {PlayerId}", context.Request.Path, client.PlayerId);
            throw BadToken("Unknown player");
        }
        if (!Secrets.TokenMatches(client.SessionToken!, account.SessionHash))
        {
            log.LogInformation("Refused {Path}: session of {PlayerId} is not current", context.Request.Path,
                client.PlayerId);
            throw BadToken("Session is not valid for this player");
        }
        return account;
    }

    private static ApiException MissingHeader(string name) =>
        new(StatusCodes.Status400BadRequest, ErrorCodes.BAD_HEADER, $"The \"{name}\" header is required");

    private static ApiException BadToken(string name) =>
        new(StatusCodes.Status401Unauthorized, ErrorCodes.PLAYER_ACCOUNT_BAD_TOKEN, name);
}

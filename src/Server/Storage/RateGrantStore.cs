namespace Bramblecup.Server.Storage;

/// <summary>
/// Rate limit grants, one row per permit a scope gave, so every server process on the database
/// counts the same ones. A scope allows so many grants within any span of the window.
/// </summary>
internal sealed class RateGrantStore
{
    // Scopes of callers that never came back are swept now and then, not on every request.
    private const int SWEEP_EVERY = 256;

    private int sinceSweep;

    /// <summary>
    /// Takes a grant from every scope when each has room, and then answers zero; otherwise takes
    /// nothing and answers how long until all of them have room.
    /// </summary>
    public async Task<TimeSpan> TryTakeAsync(DbSession db, IReadOnlyList<(string Scope, int Permits)> scopes,
        DateTimeOffset now, TimeSpan window)
    {
        var since = UnixTime.ToMs(now - window);
        if (Interlocked.Increment(ref sinceSweep) % SWEEP_EVERY == 0)
        {
            await db.ExecuteAsync("DELETE FROM rate_grants WHERE granted_at <= @since", ("@since", since));
        }
        var wait = TimeSpan.Zero;
        foreach (var (scope, permits) in scopes)
        {
            // Always in the same order (client, account, all), so two units never wait on each other in a ring.
            await db.LockAsync("rate " + scope);
            await db.ExecuteAsync("DELETE FROM rate_grants WHERE scope = @scope AND granted_at <= @since",
                ("@scope", scope), ("@since", since));
            var granted = await db.ScalarAsync("SELECT count(*) FROM rate_grants WHERE scope = @scope",
                ("@scope", scope));
            if (granted < permits)
            {
                continue;
            }
            // The grant whose leaving frees a permit: the (granted - permits + 1)th oldest.
            var freeing = UnixTime.FromMs(await db.ScalarAsync(
                "SELECT granted_at FROM rate_grants WHERE scope = @scope ORDER BY granted_at LIMIT 1 OFFSET @skip",
                ("@scope", scope), ("@skip", granted - permits)));
            var scopeWait = freeing + window - now;
            wait = scopeWait > wait ? scopeWait : wait;
        }
        if (wait > TimeSpan.Zero)
        {
            return wait;
        }
        foreach (var (scope, _) in scopes)
        {
            await db.ExecuteAsync("INSERT INTO rate_grants (scope, granted_at) VALUES (@scope, @now)",
                ("@scope", scope), ("@now", UnixTime.ToMs(now)));
        }
        return TimeSpan.Zero;
    }
}

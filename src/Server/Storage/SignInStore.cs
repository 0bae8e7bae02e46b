/*
 * Keeps two tables through the caller's DbSession and holds no state of its own, so each call
 * belongs to whatever unit the caller has open. In sign_ins a requester and secret name at most
 * one pending code; the purpose is stored as the enum member's name, so renaming a member makes
 * FindAsync fail on rows already stored. FindAsync filters on neither expiry nor attempts left,
 * and returns both for the caller to judge. In code_sends each mailing is a row of its own, which
 * CountSendsSinceAsync and SendTimeAsync read by address and PruneAsync clears by age.
 */
namespace Bramblecup.Server.Storage;

/// <summary>Pending sign-in codes and the record of codes mailed, for the per-address limit.</summary>
internal sealed class SignInStore
{
    /// <summary>Stores the attempt, replacing an earlier code of the same requester and secret.</summary>
    public Task UpsertAsync(DbSession db, PendingSignIn pending) =>
        db.ExecuteAsync(
            """
            INSERT INTO sign_ins (requester_id, client_secret, purpose, email, target_id, code_salt, code_hash,
                attempts_left, expires_at)
            VALUES (@requester, @secret, @purpose, @email, @target, @salt, @hash, @attempts, @expires)
            ON CONFLICT (requester_id, client_secret) DO UPDATE SET purpose = excluded.purpose,
                email = excluded.email, target_id = excluded.target_id, code_salt = excluded.code_salt,
                code_hash = excluded.code_hash, attempts_left = excluded.attempts_left,
                expires_at = excluded.expires_at
            """,
            ("@requester", pending.RequesterId), ("@secret", pending.ClientSecret),
            ("@purpose", pending.Purpose.ToString()), ("@email", pending.Email), ("@target", pending.TargetId),
            ("@salt", pending.CodeSalt), ("@hash", pending.CodeHash), ("@attempts", pending.AttemptsLeft),
            ("@expires", UnixTime.ToMs(pending.ExpiresAt)));

    /// <summary>The pending attempt, locked until the unit ends, so two checks of one code never both count.</summary>
    public Task<PendingSignIn?> FindAsync(DbSession db, string requesterId, string clientSecret) =>
        db.QueryFirstAsync(
            $"""
            SELECT requester_id, client_secret, purpose, email, target_id, code_salt, code_hash, attempts_left,
                expires_at
            FROM sign_ins WHERE requester_id = @requester AND client_secret = @secret{db.ForUpdate}
            """,
            r => new PendingSignIn(
                r.GetString(0),
                r.GetString(1),
                Enum.Parse<SignInPurpose>(r.GetString(2)),
                r.GetString(3),
                r.StringOrNull("target_id"),
                r.Bytes("code_salt"),
                r.Bytes("code_hash"),
                r.GetInt32(7),
                UnixTime.FromMs(r.GetInt64(8))),
            ("@requester", requesterId), ("@secret", clientSecret));

    /// <summary>
    /// Writes the given number rather than subtracting in SQL, so it must come from a FindAsync in
    /// the same unit: two units that both read 3 would both write 2, and one try would go
    /// uncounted. Changes nothing when the row is gone.
    /// </summary>
    public Task SetAttemptsLeftAsync(DbSession db, string requesterId, string clientSecret, int attemptsLeft) =>
        db.ExecuteAsync(
            "UPDATE sign_ins SET attempts_left = @attempts WHERE requester_id = @requester AND client_secret = @secret",
            ("@requester", requesterId), ("@secret", clientSecret), ("@attempts", attemptsLeft));

    /// <summary>
    /// Leaves code_sends alone, so a code that is used up still counts towards its address's limit.
    /// A missing row is no error.
    /// </summary>
    public Task DeleteAsync(DbSession db, string requesterId, string clientSecret) =>
        db.ExecuteAsync("DELETE FROM sign_ins WHERE requester_id = @requester AND client_secret = @secret",
            ("@requester", requesterId), ("@secret", clientSecret));

    /// <summary>Drops expired codes and mail records older than the rate window.</summary>
    public async Task PruneAsync(DbSession db, DateTimeOffset now, DateTimeOffset windowStart)
    {
        await db.ExecuteAsync("DELETE FROM sign_ins WHERE expires_at <= @now", ("@now", UnixTime.ToMs(now)));
        await db.ExecuteAsync("DELETE FROM code_sends WHERE sent_at <= @since", ("@since", UnixTime.ToMs(windowStart)));
    }

    /// <summary>
    /// A send at exactly the given time is left out. With since at 1000 and sends at 1000, 1500 and
    /// 2000 the count is 2, and SendTimeAsync finds 1500 for skip 0 and 2000 for skip 1; skip must
    /// stay below this count.
    /// </summary>
    public Task<long> CountSendsSinceAsync(DbSession db, string email, DateTimeOffset since) =>
        db.ScalarAsync("SELECT count(*) FROM code_sends WHERE email = @email AND sent_at > @since",
            ("@email", email), ("@since", UnixTime.ToMs(since)));

    /// <summary>The time of the send after the first <paramref name="skip"/> since the given time, oldest first.</summary>
    public async Task<DateTimeOffset> SendTimeAsync(DbSession db, string email, DateTimeOffset since, long skip) =>
        UnixTime.FromMs(await db.ScalarAsync(
            "SELECT sent_at FROM code_sends WHERE email = @email AND sent_at > @since ORDER BY sent_at LIMIT 1 OFFSET @skip",
            ("@email", email), ("@since", UnixTime.ToMs(since)), ("@skip", skip)));

    /// <summary>
    /// No unique key guards the table, so two sends in one millisecond count as two.
    /// </summary>
    public Task RecordSendAsync(DbSession db, string email, DateTimeOffset now) =>
        db.ExecuteAsync("INSERT INTO code_sends (email, sent_at) VALUES (@email, @now)",
            ("@email", email), ("@now", UnixTime.ToMs(now)));
}

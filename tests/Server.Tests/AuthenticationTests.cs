/*
 * Checks which refusal an account call gets when its identity is wrong, missing or expired. Most
 * tests are theories over AccountPaths and so repeat for each listed endpoint: 3002 for an unknown
 * player or wrong token, 3001 for a missing identity header, 2001 for a missing client header. The
 * remaining two use sync alone, for expiry and for the headers a call can do without. The nested
 * classes run the whole set on SQLite and on Postgres.
 */
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>
/// 3002 makes the game delete its save, so it must come exactly when the account is gone or its
/// token was replaced, and never for a request that merely lacks its identity.
/// </summary>
public abstract class AuthenticationTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    /// <summary>
    /// An account endpoint is covered by the theories below only if it is listed here.
    /// </summary>
    public static TheoryData<string> AccountPaths => new()
    {
        "/account/sync",
        "/account/upload_save",
        "/account/request_deletion",
        "/account/registration_or_login/initiate",
        "/account/login/initiate",
        "/account/registration/finalize",
        "/account/login/finalize",
    };

    /// <summary>
    /// The body is an empty object on all paths, so the identity must be judged before any field
    /// the endpoint needs.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(AccountPaths))]
    public async Task An_unknown_player_is_refused_as_bad_token(string path)
    {
        var stranger = new TestAccount(Guid.NewGuid().ToString(), "some-token", "");

        (await client.PostAsync(path, new { }, stranger)).Refused(401, 3002);
    }

    [SkippableTheory]
    [MemberData(nameof(AccountPaths))]
    public async Task A_wrong_token_is_refused_as_bad_token(string path)
    {
        var account = await client.CreateAccountAsync();
        // Only the last character changes, A to B and anything else to A, so the token keeps its
        // length but always differs from the real one.
        var wrong = account with { SessionToken = account.SessionToken[..^1] + (account.SessionToken[^1] == 'A' ? 'B' : 'A') };

        (await client.PostAsync(path, new { }, wrong)).Refused(401, 3002);
    }

    [SkippableTheory]
    [MemberData(nameof(AccountPaths))]
    public async Task Missing_identity_headers_are_not_a_bad_token(string path)
    {
        var account = await client.CreateAccountAsync();
        // One header is removed at a time while the other stays valid, so either gap alone must
        // lead to 3001.
        foreach (var missing in new[] { "player_id", "session_token" })
        {
            var headers = GameClient.Headers(account);
            headers.Remove(missing);

            var answer = await client.SendAsync(HttpMethod.Post, path, "{}", headers);

            answer.Refused(401, 3001);
        }
    }

    [SkippableTheory]
    [MemberData(nameof(AccountPaths))]
    public async Task Account_calls_check_the_client_headers_first(string path)
    {
        var account = await client.CreateAccountAsync();
        var headers = GameClient.Headers(account);
        // The identity is valid here, so the missing client header is the sole reason to refuse.
        headers.Remove("device_type");

        (await client.SendAsync(HttpMethod.Post, path, "{}", headers)).Refused(400, 2001);
    }

    [SkippableFact]
    public async Task An_account_past_its_deletion_date_no_longer_exists()
    {
        var account = await client.CreateAccountAsync();
        (await client.PostAsync("/account/request_deletion", new { }, account)).Ok();

        fixture.Clock.Advance(TimeSpan.FromDays(29));
        (await client.SyncAsync(account)).Ok();
        // 29 + 1 days reaches the 30-day date exactly, and the account is already gone at that
        // moment. The clock belongs to the shared fixture, so the advance stays in force for later
        // tests of the class.
        fixture.Clock.Advance(TimeSpan.FromDays(1));
        (await client.SyncAsync(account)).Refused(401, 3002);
    }

    [SkippableFact]
    public async Task The_session_token_is_the_only_credential_needed()
    {
        var account = await client.CreateAccountAsync();
        var headers = GameClient.Headers(account);
        // What remains are the identity headers and the client headers; these three must stay
        // optional.
        headers.Remove("sync_hash");
        headers.Remove("language");
        headers.Remove("ad_id");

        (await client.SendAsync(HttpMethod.Post, "/account/sync", "{}", headers)).Ok();
    }

    public sealed class OnSqlite(ServerFixture fixture) : AuthenticationTests(fixture), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture fixture)
        : AuthenticationTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}

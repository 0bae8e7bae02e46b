/*
 * Races a write against a login from a second device and checks that the write is refused and
 * leaves the stored rows as they were. The body is sent in two parts, the second waiting on a task
 * that the test completes only after the login has replaced the session. The nested classes run
 * the same cases on SQLite and PostgreSQL.
 */
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>A write whose session is replaced while the request is under way does not land.</summary>
public abstract class SessionRaceTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    [SkippableTheory]
    [InlineData("/account/upload_save", "{\"save_file\":\"{\\\"saveCount\\\":2}\",", "\"stage\":\"1-1\"}")]
    [InlineData("/account/request_deletion", "{", "}")]
    [InlineData("/account/sync", "{", "}")]
    [InlineData("/account/registration_or_login/initiate", "{\"client_secret\":\"race\",",
        "\"email_address\":\"race.second@example.com\"}")]
    public async Task A_log_in_elsewhere_between_the_check_and_the_write_stops_the_write(string path, string first,
        string rest)
    {
        var email = GameClient.UniqueEmail();
        var original = await client.RegisterAsync(await client.CreateAccountAsync(), email);
        (await client.UploadAsync(original, """{"saveCount":1}""")).Ok();
        var release = new TaskCompletionSource();
        // A stale sync hash makes the server log the moment it has let the request in.
        var stale = original with { SyncHash = "stale" };
        // Set up before the request is sent, so the log line cannot pass unheard. It matches both
        // player and path because the log belongs to a fixture shared by several cases.
        var admitted = fixture.Log.WhenLogged(line =>
            line.Contains(original.PlayerId, StringComparison.Ordinal) && line.Contains("stale sync hash on " + path,
                StringComparison.Ordinal));
        var write = client.SendContentAsync(HttpMethod.Post, path, new HeldBackContent(first, rest, release.Task),
            GameClient.Headers(stale));
        await admitted;

        // The whole login has to finish while the body is still held back; releasing it earlier
        // would let the write land under a session that is still valid.
        var device = await client.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();
        (await client.LoginAsync(device, secret, email)).Ok();
        (await client.FinishLoginAsync(device, secret, client.LatestCode(email))).Ok();
        release.SetResult();

        (await write).Refused(401, 3002);
        // All three checks run for each path, though an upload could only upset the save, a
        // deletion request the date and a sign-up the count.
        Assert.Equal("""{"saveCount":1}""", Query("SELECT save_file FROM saves WHERE player_id = @id", original));
        Assert.Null(Query("SELECT delete_by_date FROM accounts WHERE player_id = @id", original));
        Assert.Equal(0L, Convert.ToInt64(Query("SELECT count(*) FROM sign_ins WHERE requester_id = @id", original)));
    }

    private object? Query(string sql, TestAccount account) => fixture.Database.Query(sql, ("@id", account.PlayerId));

    public sealed class OnSqlite(ServerFixture fixture) : SessionRaceTests(fixture), IClassFixture<ServerFixture>;

    /// <summary>
    /// xunit builds a new instance for each test, so RequireCluster is called before each one.
    /// </summary>
    public sealed class OnPostgres(PostgresServerFixture fixture)
        : SessionRaceTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}

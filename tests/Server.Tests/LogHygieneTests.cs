/*
 * Walks one player through sign-up and a second device through log-in, then searches the captured
 * server log for session tokens and mailed codes. The test body sits in the abstract class, and
 * the nested classes run it once for each database engine with their own fixture. Log lines are
 * read after the requests have been answered, so the search covers the whole flow.
 */
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

public abstract class LogHygieneTests(ServerFixture fixture)
{
    private const string OUTBOX_CATEGORY = "Bramblecup.Server.Mail.Outbox";

    private readonly GameClient client = fixture.Client;

    [SkippableFact]
    public async Task Tokens_never_reach_the_log_and_codes_only_its_outbox_lines()
    {
        var email = GameClient.UniqueEmail();
        var original = await client.CreateAccountAsync();
        var signUpSecret = Guid.NewGuid().ToString();
        (await client.SignUpAsync(original, signUpSecret, email)).Ok();
        // The guess sent next is 999999 unless that is the real code, in which case it is 999998,
        // so it is wrong whatever was mailed.
        var signUpCode = client.LatestCode(email);
        (await client.FinishSignUpAsync(original, signUpSecret, "999999" == signUpCode ? "999998" : "999999"))
            .Refused(400, 3017);
        // Finishing the sign-up returns a new sync hash, and later requests for this account need
        // it.
        original = original with
        {
            SyncHash = (await client.FinishSignUpAsync(original, signUpSecret, signUpCode)).Ok().Field("sync_hash"),
        };
        var device = await client.CreateAccountAsync();
        var loginSecret = Guid.NewGuid().ToString();
        (await client.LoginAsync(device, loginSecret, email)).Ok();
        var loginCode = client.LatestCode(email);
        var login = (await client.FinishLoginAsync(device, loginSecret, loginCode)).Ok();
        (await client.SyncAsync(original)).Refused(401, 3002);

        var lines = fixture.Log.Lines;
        // Covers the tokens of both new accounts and the one issued by the log-in.
        var secrets = new[] { original.SessionToken, device.SessionToken, login.Field("session_token") };
        Assert.DoesNotContain(lines, l => secrets.Any(s => l.Line.Contains(s, StringComparison.Ordinal)));
        foreach (var code in new[] { signUpCode, loginCode })
        {
            Assert.DoesNotContain(lines, l => l.Category != OUTBOX_CATEGORY && l.Line.Contains(code, StringComparison.Ordinal));
            // Without this check the one above would also pass if the codes had not been logged at
            // all.
            Assert.Contains(lines, l => l.Category == OUTBOX_CATEGORY && l.Line.Contains(code, StringComparison.Ordinal));
        }
        Assert.All(client.OutboxLines(email), line => Assert.DoesNotContain(original.SessionToken, line));
    }

    public sealed class OnSqlite(ServerFixture fixture) : LogHygieneTests(fixture), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture fixture)
        : LogHygieneTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}

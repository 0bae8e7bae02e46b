/*
 * Checks which refusal a client gets when the database is locked or a request body is too big, and
 * that the next normal upload succeeds. Both tests share the server and client of the class
 * fixture and create an account of their own.
 */
using Bramblecup.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Bramblecup.Server.Tests;

public sealed class ConstrainedServerTests(ConstrainedServerFixture fixture) : IClassFixture<ConstrainedServerFixture>
{
    private readonly GameClient client = fixture.Client;

    [Fact]
    public async Task A_locked_database_is_a_retryable_fault_not_a_bad_token()
    {
        var account = await client.CreateAccountAsync();
        await using (var blocker = new SqliteConnection(
            $"Data Source={Path.Combine(fixture.DataDirectory, "bramblecup.db")};Pooling=False"))
        {
            await blocker.OpenAsync();
            // A non-deferred transaction takes SQLite's write lock at once, so both requests meet
            // it until this scope ends.
            await using var hold = blocker.BeginTransaction(deferred: false);

            (await client.UploadAsync(account, "{}")).Refused(503, 1001);
            (await client.SyncAsync(account)).Refused(503, 1001);
        }

        (await client.UploadAsync(account, "{}")).Ok();
    }

    [Fact]
    public async Task A_body_over_the_limit_is_refused()
    {
        var account = await client.CreateAccountAsync();
        var save = $$"""{"blob":"{{new string('x', 20 * 1024)}}"}""";

        (await client.UploadAsync(account, save)).Refused(413, 2003);
        (await client.UploadAsync(account, """{"blob":"small"}""")).Ok();
    }
}

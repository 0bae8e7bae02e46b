/*
 * Checks how a local server binds its address, keeps data over a restart and stays apart from a
 * second server. The tests own their fixtures instead of sharing one, because they stop servers or
 * need two at once, and so dispose them in a finally block.
 */
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

public sealed class LocalGameServerTests
{
    [Fact]
    public async Task Servers_bind_loopback_on_free_ports_and_keep_their_data_across_a_restart()
    {
        var fixture = new ServerFixture();
        await fixture.InitializeAsync();
        try
        {
            var account = await fixture.Client.CreateAccountAsync();
            var hash = (await fixture.Client.UploadAsync(account, """{"saveCount":1}""")).Ok().Field("sync_hash");
            Assert.Equal("127.0.0.1", fixture.Server.BaseAddress.Host);
            Assert.NotEqual(0, fixture.Server.BaseAddress.Port);
            Assert.DoesNotContain("/", fixture.Server.BaseUrl[8..]);

            await fixture.Server.StopAsync();
            await using var restarted = await fixture.StartAsync();
            using var client = new GameClient(restarted.BaseAddress, fixture.DataDirectory);

            // The account must carry the hash from the upload, as that changed the save after the
            // account was created.
            var answer = (await client.SyncAsync(account with { SyncHash = hash })).Ok();
            Assert.Equal(hash, answer.Field("sync_hash"));
        }
        finally
        {
            await fixture.DisposeAsync();
        }
    }

    [Fact]
    public async Task Two_servers_run_side_by_side()
    {
        var first = new ServerFixture();
        var second = new ServerFixture();
        await first.InitializeAsync();
        await second.InitializeAsync();
        try
        {
            Assert.NotEqual(first.Server.BaseAddress.Port, second.Server.BaseAddress.Port);
            // Only the first server knows this account, so the 401 from the second shows that they
            // share no data.
            var account = await first.Client.CreateAccountAsync();

            (await second.Client.SyncAsync(account)).Refused(401, 3002);
            (await first.Client.SyncAsync(account)).Ok();
        }
        finally
        {
            await first.DisposeAsync();
            await second.DisposeAsync();
        }
    }
}

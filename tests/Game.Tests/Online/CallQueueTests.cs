using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.Online;

/// <summary>The call queue: retries of a call that found no connection, and what a clear leaves behind.</summary>
[Collection(OnlineCollection.NAME)]
public sealed class CallQueueTests
{
    [Fact]
    public void A_cleared_queues_pending_retry_does_not_run_the_next_queued_call_again()
    {
        // The first call's connection is closed unanswered (a 599); every later one is held until released.
        var release = new TaskCompletionSource<string?>();
        var served = 0;
        using var server = new ScriptedHttpServer(_ => Interlocked.Increment(ref served) == 1 ? Task.FromResult<string?>("") : release.Task);
        using var online = new OnlineFixture(server.BaseUrl);
        var first = 0;
        var second = 0;

        Queue(_ => first++);
        // The 599 came back and its retry is waiting.
        Assert.True(online.PumpUntil(() => server.Requests.Count == 1 && ServerAPI.InProgressServerRequests.Count == 0));
        ServerAPI.ClearCallQueue();
        Queue(_ => second++);
        Assert.True(online.PumpUntil(() => server.Requests.Count == 2));

        // Past the retry time: a live retry would send the second call once more.
        online.Host.RunSeconds(ServerAPI.RETRY_TIME + 1);
        Assert.Single(ServerAPI.InProgressServerRequests);

        release.SetResult(ScriptedHttpServer.Answer(200, "OK", "{}"));
        Assert.True(online.PumpUntil(() => second > 0 && ServerAPI.GetQueueCount() == 0));
        online.Host.RunSeconds(ServerAPI.RETRY_TIME + 1);
        Assert.Equal((0, 1), (first, second));
        Assert.Empty(ServerAPI.InProgressServerRequests);
    }

    [Fact]
    public void A_queued_call_that_finds_no_connection_is_retried_until_it_is_answered()
    {
        var served = 0;
        using var server = new ScriptedHttpServer(_ =>
            Task.FromResult<string?>(Interlocked.Increment(ref served) <= 2 ? "" : ScriptedHttpServer.Answer(200, "OK", "{}")));
        using var online = new OnlineFixture(server.BaseUrl);
        var answers = new List<int>();

        Queue(r => answers.Add(r.StatusCode));
        Assert.True(online.PumpUntil(() => server.Requests.Count == 1 && ServerAPI.InProgressServerRequests.Count == 0));
        online.Host.RunSeconds(ServerAPI.RETRY_TIME + 0.1);
        Assert.True(online.PumpUntil(() => server.Requests.Count == 2 && ServerAPI.InProgressServerRequests.Count == 0));
        online.Host.RunSeconds(ServerAPI.RETRY_TIME + 0.1);
        Assert.True(online.PumpUntil(() => answers.Count == 1));

        Assert.Equal([200], answers);
        Assert.Equal(0, ServerAPI.GetQueueCount());
    }

    private static void Queue(Action<ServerResponse> callback) =>
        ServerAPI.CallEndpoint(callback, ServerAPI.Account.SYNC_ENDPOINT, Bramblecup.Game.Online.HttpMethod.Post, ServerAPI.Account.GetBaseSyncData(), useQueue: true);
}

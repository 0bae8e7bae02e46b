/*
 * Drives account sync and creation calls against a scripted HTTP server and checks the
 * ServerResponse, the stored account, the save files and the log that result. A test normally
 * starts the server first, because OnlineFixture needs its base URL, then issues a call and pumps
 * game frames until the answer or an expected side effect appears. CallAnswered is for calls that
 * must come back; Call is for those whose callback may stay silent, which shows as null.
 * ServerAPI, ServerConstantsModel and GameController hold static state, so these tests share one
 * xUnit collection and run one after another.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.Online;

/// <summary>How answers become responses: the success rule, 599, time-outs, vetting and the sync hash.</summary>
[Collection(OnlineCollection.NAME)]
public sealed class AnswerHandlingTests
{
    /// <summary>
    /// The last column shows where the error code comes from. An identifier inside "_error" wins
    /// over the status (404 with 3008 gives 3008); a body that yields no usable object falls back
    /// to the status, even a good one (200 with an empty body gives 200); a readable object without
    /// "_error" gives 0. So 302 with "{}" fails on its status alone and carries no error.
    /// </summary>
    public static TheoryData<int, string, string, bool, int> Replies => new()
    {
        // status, reason, body -> success, error identifier
        { 200, "OK", """{"sync_hash":"h"}""", true, 0 },
        { 200, "OK", "", false, 200 },
        { 200, "OK", "null", false, 200 },
        { 200, "OK", "[1,2]", false, 200 },
        { 200, "OK", "not json at all", false, 200 },
        { 200, "OK", """{"_error":{"identifier":1002,"name":"maintenance"}}""", false, 1002 },
        { 500, "Internal Server Error", "<html>oops</html>", false, 500 },
        { 404, "Not Found", """{"_error":{"identifier":3008,"name":"no such e-mail"}}""", false, 3008 },
        { 201, "Created", "{}", true, 0 },
        { 302, "Found", "{}", false, 0 },
        // An "_error" that is no error object is a failure, not a crash.
        { 200, "OK", """{"_error":"broken"}""", false, 200 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_success_rule_needs_a_2xx_status_and_no_error(int status, string reason, string body, bool success, int code)
    {
        using var server = ScriptedHttpServer.Always(status, reason, body);
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(success, response.IsSuccess);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(reason, response.Message);
        Assert.Equal(code, (int)response.QFErrorCode);
        // HasError follows the code and not IsSuccess: in the 302 row both are false.
        Assert.Equal(code != 0, response.HasError);
        // A malformed body has to end as a failed response; an exception escaping from the parsing
        // would be listed here.
        Assert.Empty(online.Host.Exceptions);
    }

    [Fact]
    public void A_refused_token_sets_the_save_aside_but_a_refused_creation_is_only_a_failure()
    {
        // Both calls below get this same refusal, so the different outcomes come only from the
        // client's state: first without an account, then with one.
        using var server = ScriptedHttpServer.Always(401, "Unauthorized", """{"_error":{"identifier":3002,"name":"bad token"}}""");
        using var online = new OnlineFixture(server.BaseUrl);
        online.Saves.Load();
        online.Saves.EnableSaving();

        // No local account yet: the caller hears of the failure and nothing is wiped.
        var created = online.CallAnswered(cb => ServerAPI.Account.Create(TimeSpan.Zero, cb));
        Assert.Equal(3002, (int)created.QFErrorCode);
        Assert.Equal(0, online.RestartRequests);

        // The account is set before saving, so a save file exists that the refusal can move away.
        online.Accounts.ChangeAccount(new Account("p", "t"));
        online.Saves.Save();
        // Null means that the callback never ran: for a known account the refusal leads to a
        // restart and no answer reaches the caller.
        Assert.Null(online.Call(cb => ServerAPI.Account.Sync(cb)));
        Assert.True(online.PumpUntil(() => online.RestartRequests == 1));
        Assert.Empty(online.Runtime.Data.List("ISavable*"));
        // The folder's name under "wiped" is not known beforehand, so it is looked up and then
        // used to prove that the save was moved and not deleted.
        var wipe = Assert.Single(online.Runtime.Data.ListFolders("wiped"));
        Assert.True(online.Runtime.Data.Exists($"wiped/{wipe}/ISavableGame.adat"));
    }

    [Fact]
    public void A_body_that_is_not_an_object_is_logged_as_not_deserialisable()
    {
        // An array is valid JSON, so this covers the wrong shape of body and not a syntax error.
        using var server = ScriptedHttpServer.Always(200, "OK", "[1,2]");
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Null(response.data);
        Assert.Contains(online.Logged, e => e.Message.StartsWith("Unable to deserialize string: [1,2]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stopped_server_answers_599_could_not_connect()
    {
        string url;
        // The server is started only to obtain a loopback address; leaving the using block stops
        // it, so the call below meets an address that no longer answers.
        using (var gone = ScriptedHttpServer.Always(200, "OK", "{}")) url = gone.BaseUrl;
        using var online = new OnlineFixture(url);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(599, response.StatusCode);
        Assert.Equal("Couldn't connect to server", response.Message);
        // With no body to take an identifier from, the 599 status doubles as the error code.
        Assert.Equal(599, (int)response.QFErrorCode);
        Assert.False(response.IsSuccess);
    }

    [Fact]
    public void A_server_that_never_answers_runs_into_the_http_time_out()
    {
        using var server = new ScriptedHttpServer(_ => Task.FromResult<string?>(null));
        // Limits below a second keep the test short. The result reads the same as a failed
        // connection, unlike the "Request timed out" of the tunable limit in the next test.
        using var online = new OnlineFixture(server.BaseUrl, new OnlineSettings { ConnectTimeoutSeconds = 0.2, RequestTimeoutSeconds = 0.3 });

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(599, response.StatusCode);
        Assert.Equal("Couldn't connect to server", response.Message);
    }

    [Fact]
    public void An_answer_arriving_after_the_tunable_time_out_becomes_a_timed_out_599()
    {
        // Lets the test decide when the server answers, after the game clock has been moved on.
        var release = new TaskCompletionSource<string?>();
        using var server = new ScriptedHttpServer(_ => release.Task);
        using var online = new OnlineFixture(server.BaseUrl);
        ServerConstantsModel.ServerRequestsTimeoutSeconds = 5;
        ServerResponse? response = null;

        ServerAPI.Account.Sync(r => response = r);
        // The request must have reached the server before the clock advances, so that the 5.1
        // seconds pass while it is in flight and exceed the limit of 5.
        Assert.True(online.PumpUntil(() => server.Requests.Count == 1));
        // Five game seconds pass while the server holds its answer.
        online.Host.RunSeconds(5.1);
        release.SetResult(ScriptedHttpServer.Answer(200, "OK", """{"sync_hash":"late"}"""));
        Assert.True(online.PumpUntil(() => response is not null));

        // The late answer is a valid 200 with a hash, yet the caller sees 599: elapsed time
        // outranks content.
        Assert.Equal(599, response!.StatusCode);
        Assert.Equal("Request timed out", response.Message);
        Assert.False(response.IsSuccess);
    }

    [Fact]
    public void Callbacks_run_on_the_main_thread_during_a_frame()
    {
        using var server = ScriptedHttpServer.Always(200, "OK", "{}");
        using var online = new OnlineFixture(server.BaseUrl);
        var mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        // Starting at -1 makes the last assertion fail unless the callback stored a real frame
        // number.
        var frameAtCall = -1L;

        ServerAPI.Account.Sync(_ =>
        {
            calledOn = Environment.CurrentManagedThreadId;
            frameAtCall = online.Runtime.Time.FrameCount;
        });
        Assert.True(online.PumpUntil(() => calledOn.HasValue));

        Assert.Equal(mainThread, calledOn);
        Assert.True(frameAtCall > 0);
    }

    [Fact]
    public void A_successful_answers_hash_is_stored_before_the_callback_and_a_failed_ones_is_not()
    {
        // Answers are handed out in request order: a 200 with a hash, then a 400 that carries a
        // hash and an error together.
        var bodies = new Queue<(int, string)>([(200, """{"sync_hash":"fresh"}"""), (400, """{"sync_hash":"bad","_error":{"identifier":3013,"name":"x"}}""")]);
        using var server = new ScriptedHttpServer(_ =>
        {
            var (status, body) = bodies.Dequeue();
            return Task.FromResult<string?>(ScriptedHttpServer.Answer(status, status == 200 ? "OK" : "Bad Request", body));
        });
        using var online = new OnlineFixture(server.BaseUrl);
        online.Accounts.ChangeAccount(new Account("p", "t", "code", "old", null));
        string? seenInCallback = null;

        // The stored hash is read inside the callback, before the response is passed on; reading
        // it after the call could not show which came first.
        online.CallAnswered(cb => ServerAPI.Account.Sync(r =>
        {
            seenInCallback = online.Accounts.CurrentUser!.SyncHash;
            cb(r);
        }));
        var failed = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal("fresh", seenInCallback);
        Assert.Equal(3013, (int)failed.QFErrorCode);
        // The failed answer's "bad" must not have replaced "fresh".
        Assert.Equal("fresh", online.Accounts.CurrentUser!.SyncHash);
    }

    [Fact]
    public void While_the_game_quits_answers_are_dropped()
    {
        using var server = ScriptedHttpServer.Always(200, "OK", "{}");
        using var online = new OnlineFixture(server.BaseUrl);
        var post = 0;
        void OnPost(ServerResponse _) => post++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // keep counting during later tests.
        ServerAPI.PostServerResponse += OnPost;
        try
        {
            GameController.IsGameQuitting = true;
            var response = online.Call(cb => ServerAPI.Account.Sync(cb));

            Assert.Null(response);
            Assert.Equal(0, post);
        }
        finally
        {
            ServerAPI.PostServerResponse -= OnPost;
        }
    }

    [Fact]
    public void Cleared_requests_are_dropped_with_a_cancelled_log()
    {
        using var server = ScriptedHttpServer.Always(200, "OK", "{}");
        using var online = new OnlineFixture(server.BaseUrl);
        var called = false;

        ServerAPI.Account.Sync(_ => called = true);
        // No frame has been pumped since the call, so the request is still outstanding when the
        // queue is cleared.
        ServerAPI.ClearCallQueue();
        // Waiting for the log entry proves that the request was dealt with; without it, an unset
        // flag could just mean that the answer had not come yet.
        Assert.True(online.PumpUntil(() => online.Logged.Any(e => e.Message.StartsWith("Callback cancelled for:", StringComparison.Ordinal))));

        Assert.False(called);
    }

    [Fact]
    public void A_throwing_callback_is_logged_as_an_exception_and_the_loop_goes_on()
    {
        using var server = ScriptedHttpServer.Always(200, "OK", "{}");
        using var online = new OnlineFixture(server.BaseUrl);
        var second = false;

        ServerAPI.Account.Sync(_ => throw new InvalidOperationException("callback broke"));
        ServerAPI.Account.Sync(_ => second = true);
        // Answers are delivered in the order they complete, so wait for both.
        bool Broke() => online.Host.Exceptions.Any(e => e.Message.Contains("callback broke", StringComparison.Ordinal));
        Assert.True(online.PumpUntil(() => second && Broke()));

        // The request whose callback threw must also leave the in-progress list.
        Assert.Empty(ServerAPI.InProgressServerRequests);
    }

    [Fact]
    public void An_unset_server_address_fails_like_an_unreachable_server()
    {
        // No server is started here; the call must still reach its callback, with a 599 and an
        // error in the log.
        using var online = new OnlineFixture("");

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(599, response.StatusCode);
        Assert.Contains(online.Logged, e => e.Type == LogType.Error);
    }
}

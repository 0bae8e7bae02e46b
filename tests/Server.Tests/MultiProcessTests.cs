/*
 * Starts two real server processes on one new database and sends requests through both, on
 * PostgreSQL and on SQLite. Each test first calls StartPairAsync, which creates the database,
 * starts the processes, fills the fields the test reads later and returns one client per process.
 * What one process writes is then checked through the other or by querying the database.
 * DisposeAsync takes everything down in reverse order of creation.
 */
using System.Collections.Concurrent;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>
/// Two server processes on one database serve as one: sessions, saves, sign-in codes and rate
/// limits are all in the database. Each process has a data folder (and so an outbox) of its own.
/// </summary>
public sealed class MultiProcessTests : IAsyncLifetime
{
    private const string POSTGRES = "postgres";
    private const string SQLITE = "sqlite";

    /// <summary>
    /// Builds nine settings, three actions times three scopes, such as
    /// "GameServer:RateLimits:AccountCreation:PerClient=0". They keep the many requests from one
    /// address from being refused.
    /// </summary>
    private static readonly string[] NoRateLimits =
    [
        .. new[] { "AccountCreation", "SignInStart", "CodeCheck" }.SelectMany(action =>
            new[] { "PerClient", "PerAccount", "Overall" }.Select(scope => $"GameServer:RateLimits:{action}:{scope}=0")),
    ];

    private readonly TempDataFolder shared = new();
    private readonly TempDataFolder firstData = new();
    private readonly TempDataFolder secondData = new();
    /// <summary>
    /// Filled in order of creation, the database first and then the processes.
    /// </summary>
    private readonly List<IAsyncDisposable> owned = [];
    private readonly List<GameClient> clients = [];
    /// <summary>
    /// Null until StartPairAsync has run, so a test must call that before it uses this field or
    /// firstProcess.
    /// </summary>
    private TestDatabase database = null!;
    private ServerProcess firstProcess = null!;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        clients.ForEach(client => client.Dispose());
        // Reverse order stops the processes before the database they use is removed. The folders
        // go last, since a SQLite database lies in the shared one.
        foreach (var item in Enumerable.Reverse(owned))
        {
            await item.DisposeAsync();
        }
        shared.Dispose();
        firstData.Dispose();
        secondData.Dispose();
    }

    [SkippableTheory]
    [InlineData(POSTGRES)]
    [InlineData(SQLITE)]
    public async Task A_log_in_through_one_process_ends_the_old_session_on_the_other(string engine)
    {
        var (first, second) = await StartPairAsync(engine, NoRateLimits);
        var email = GameClient.UniqueEmail();
        var original = await first.RegisterAsync(await first.CreateAccountAsync(), email);
        (await second.SyncAsync(original)).Ok();

        // The code goes to the outbox of the process that mailed it; the other one checks it.
        var device = await second.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();
        (await second.LoginAsync(device, secret, email)).Ok();
        // Started on the second process and finished on the first, so the pending log-in has to
        // come from the database and not from process memory.
        var login = (await first.FinishLoginAsync(device, secret, second.LatestCode(email))).Ok();

        (await second.SyncAsync(original)).Refused(401, 3002);
        (await first.UploadAsync(original, "{}")).Refused(401, 3002);
        // The log-in moves the new device onto the original player, so the old player ID goes with
        // the new token and hash.
        var moved = new TestAccount(original.PlayerId, login.Field("session_token"), login.Field("sync_hash"));
        (await second.UploadAsync(moved, """{"saveCount":3}""")).Ok();
    }

    [SkippableTheory]
    [InlineData(POSTGRES)]
    [InlineData(SQLITE)]
    public async Task Parallel_uploads_through_both_processes_all_land(string engine)
    {
        var (first, second) = await StartPairAsync(engine, NoRateLimits);
        var both = new[] { first, second };
        // Accounts are created alternately, even numbers through the first process and odd ones
        // through the second.
        var players = await Task.WhenAll(Enumerable.Range(0, 24).Select(i => both[i % 2].CreateAccountAsync()));

        // Each player uploads in turn through both processes; all players at once.
        await Task.WhenAll(players.Select(async (player, index) =>
        {
            // Player 0 sends upload 1 through the second process, upload 2 through the first, and
            // so on. Each upload is awaited before the next, so the uploads of one player keep
            // their order while the players run in parallel.
            for (var count = 1; count <= 8; count++)
            {
                (await both[(index + count) % 2].UploadAsync(player, Save(count))).Ok();
            }
        }));

        foreach (var player in players)
        {
            // Save(8) was sent last for each player, so any other content means a lost or
            // reordered write.
            Assert.Equal(Save(8), database.Query("SELECT save_file FROM saves WHERE player_id = @id", ("@id", player.PlayerId)));
        }
        Assert.Empty(database.Check());
    }

    [SkippableTheory]
    [InlineData(POSTGRES)]
    [InlineData(SQLITE)]
    public async Task A_rate_limit_reached_through_one_process_holds_on_the_other(string engine)
    {
        // The list names PerClient for account creation twice, first as 0 and then as 3; the test
        // relies on the later value taking effect.
        var (first, second) = await StartPairAsync(engine,
            [.. NoRateLimits, "GameServer:RateLimits:AccountCreation:PerClient=3"]);

        // Two creations go through the first process and one through the second. Neither has seen
        // three itself, so a refusal shows that the count is shared.
        await first.CreateAccountAsync();
        await second.CreateAccountAsync();
        await first.CreateAccountAsync();

        foreach (var client in new[] { second, first })
        {
            var refused = (await client.PostAsync("/account/create", GameClient.DeviceBlock())).Refused(429, 1005);
            // The wait is a range and not a fixed number because these processes run on real time.
            Assert.InRange(refused.Body.GetProperty("retry_after").GetInt64(), 1, 3600);
        }
    }

    [SkippableTheory]
    [InlineData(POSTGRES)]
    [InlineData(SQLITE)]
    public async Task Killing_one_process_during_uploads_loses_nothing_acknowledged(string engine)
    {
        var (first, second) = await StartPairAsync(engine, NoRateLimits);
        var players = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => second.CreateAccountAsync()));
        var acknowledged = new ConcurrentDictionary<string, int>();
        // Asynchronous continuations keep the upload that sets the result from running the kill on
        // its own thread.
        var uploadsBeforeKill = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var failedOnVictim = 0;

        var uploads = Task.WhenAll(players.Select(async (player, index) =>
        {
            // Even-numbered players start on the process that will be killed; odd ones use the
            // survivor throughout.
            var useFirst = index % 2 == 0;
            for (var count = 1; count <= 12; count++)
            {
                Answer? answer = null;
                if (useFirst)
                {
                    try
                    {
                        answer = await first.UploadAsync(player, Save(count));
                    }
                    catch (HttpRequestException)
                    {
                        // The process died under the request: its fate is unknown, so it is not counted.
                    }
                    // No answer or a server fault moves the player to the second process for the
                    // rest of its uploads.
                    if (answer is null || answer.Status >= 500)
                    {
                        Interlocked.Increment(ref failedOnVictim);
                        useFirst = false;
                    }
                }
                // Runs when the first process was not used or gave no answer. Sending the same
                // count again is harmless, as it stores the same save even if the lost request had
                // landed.
                answer ??= await second.UploadAsync(player, Save(count));
                // Covers a 5xx from either process with one more try on the second; after that
                // Ok() fails the test.
                if (answer.Status >= 500)
                {
                    answer = await second.UploadAsync(player, Save(count));
                }
                answer.Ok();
                // Recorded only after Ok(), so each entry is a save the server has confirmed.
                acknowledged[player.PlayerId] = count;
                // Each player's value is its latest count, so the sum is the number of confirmed
                // uploads. Of 16 * 12 = 192, the kill comes after about 40, while many are still
                // to be sent.
                if (acknowledged.Values.Sum() >= 40)
                {
                    uploadsBeforeKill.TrySetResult();
                }
            }
        }));
        await uploadsBeforeKill.Task;
        await firstProcess.KillAsync();
        await uploads;

        // Guards against a run in which the kill came too late to interrupt anything.
        Assert.True(failedOnVictim > 0, "some uploads were still going to the killed process");
        foreach (var player in players)
        {
            Assert.Equal(12, acknowledged[player.PlayerId]);
            Assert.Equal(Save(12), database.Query("SELECT save_file FROM saves WHERE player_id = @id", ("@id", player.PlayerId)));
            (await second.SyncAsync(player)).Ok();
        }
        Assert.Empty(database.Check());
    }

    private static string Save(int count) => $$"""{"saveCount":{{count}}}""";

    /// <summary>Two server processes on one new database; the first client talks to the first process.</summary>
    private async Task<(GameClient First, GameClient Second)> StartPairAsync(string engine, string[] settings)
    {
        var postgres = engine == POSTGRES;
        Skip.If(postgres && !PostgresCluster.Available, PostgresCluster.SkipReason);
        database = await TestDatabase.CreateAsync(postgres, shared.Path);
        owned.Add(database);
        // One of the two is the target for both processes: the connection string where there is
        // one, otherwise the SQLite file path.
        var target = database.ConnectionString ?? database.SqlitePath;
        var processes = await Task.WhenAll(
            ServerProcess.StartAsync(target, firstData.Path, settings),
            ServerProcess.StartAsync(target, secondData.Path, settings));
        owned.AddRange(processes);
        firstProcess = processes[0];
        clients.Add(new GameClient(processes[0].BaseAddress, firstData.Path));
        clients.Add(new GameClient(processes[1].BaseAddress, secondData.Path));
        return (clients[0], clients[1]);
    }
}

/*
 * Plays the account's life against the real game server on loopback: creation, sync, refusal of a
 * token, e-mail registration, save upload and login from a second device. Each test starts the
 * server, points an OnlineFixture at it and usually creates a guest account, then goes through
 * OnlineAccountStartup or calls ServerAPI directly. Callbacks arrive only while frames are pumped,
 * hence the PumpUntil after each start-up call. Tests that need a save file must load, create the
 * account and enable saving before they save.
 */
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Online;

/// <summary>The account's life against the real server: create, sync, refused token, e-mail sign-in and upload.</summary>
[Collection(OnlineCollection.NAME)]
public sealed class LocalServerAccountTests
{
    [Fact]
    public async Task Create_then_sync_keeps_the_same_account_and_stores_each_new_hash()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);

        online.CreateAccount();
        // The reference is kept so that the test can show later that a sync updates this object
        // and does not put another in its place.
        var created = online.Accounts.CurrentUser!;
        Assert.False(string.IsNullOrEmpty(created.PlayerID));
        Assert.False(string.IsNullOrEmpty(created.SessionToken));
        Assert.False(string.IsNullOrEmpty(created.SupportCode));
        Assert.False(string.IsNullOrEmpty(created.SyncHash));
        Assert.Equal(Account.Status.Temporary, created.VerificationStatus);

        // Start-up receives a delegate for the save model and not the model itself, which lets
        // another test supply one that returns null.
        var startup = new OnlineAccountStartup(() => online.Saves);
        SyncResponse? syncData = null;
        startup.OnSyncData += d => syncData = d;
        // Stays null until the callback runs, so "not called yet" differs from "called with
        // false".
        bool? synced = null;
        startup.CreateOrSyncAccount((ok, _) => synced = ok);
        Assert.True(online.PumpUntil(() => synced.HasValue));

        Assert.True(synced);
        Assert.Same(created, online.Accounts.CurrentUser);
        // The support code was checked to be non-empty above, so missing sync data cannot pass as
        // a match.
        Assert.Equal(created.SupportCode, syncData?.Player?.SupportCode);
    }

    [Fact]
    public async Task A_sync_tells_the_other_areas_the_same_data_after_the_online_layer_with_the_no_ads_record()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        online.CreateAccount();

        var startup = new OnlineAccountStartup(() => online.Saves);
        var told = new List<string>();
        SyncResponse? syncData = null;
        IServerSync? areas = null;
        startup.OnSyncData += d =>
        {
            syncData = d;
            told.Add("online");
        };
        ((IServerSyncSource)startup).Synced += d =>
        {
            areas = d;
            told.Add("areas");
        };
        bool? synced = null;
        startup.CreateOrSyncAccount((ok, _) => synced = ok);
        Assert.True(online.PumpUntil(() => synced.HasValue));

        // The online layer has to hear of the sync first, so that the other areas react only after
        // it has taken the data in.
        Assert.Equal(["online", "areas"], told);
        // Both events hand over the same instance, so a change made by one listener is visible to
        // the other.
        Assert.Same(syncData, areas);
        Assert.False(areas!.AdsFreeBundlePurchased);
        // The record has three states: false is the server's word that nothing was bought, while
        // null means that the answer said nothing about it.
        Assert.Null(((IServerSync)new SyncResponse()).AdsFreeBundlePurchased);
    }

    [Fact]
    public async Task A_saved_account_is_synced_rather_than_created_after_a_load()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        CreateSavedAccount(online);
        var playerId = online.Accounts.PlayerID;

        // Forgetting the account in memory imitates a new run of the game. Load has to bring it
        // back from the file; otherwise start-up would create another account and the player ID
        // would differ.
        online.Accounts.CurrentUser = null;
        Assert.True(online.Saves.Load());
        bool? synced = null;
        new OnlineAccountStartup(() => online.Saves).CreateOrSyncAccount((ok, _) => synced = ok);
        Assert.True(online.PumpUntil(() => synced.HasValue));

        Assert.True(synced);
        Assert.Equal(playerId, online.Accounts.PlayerID);
    }

    [Fact]
    public async Task A_refused_token_wipes_the_save_and_requests_a_restart_without_calling_back()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        CreateSavedAccount(online);
        // Checked first, because the file's absence at the end would prove nothing if it had never
        // been written.
        Assert.True(online.Runtime.Data.Exists(SaveModel.SaveFileName(typeof(ISavableGame))));

        // Only the client's copy of the token changes, so the server refuses the next sync.
        online.Accounts.CurrentUser!.UpdateSession("not-the-token");
        var response = online.Call(cb => ServerAPI.Account.Sync(cb));

        Assert.Null(response);
        Assert.Equal(1, online.RestartRequests);
        // With saving off, the still running game cannot write the wiped file back before the
        // restart.
        Assert.False(online.Saves.CanSave);
        Assert.False(online.Runtime.Data.Exists(SaveModel.SaveFileName(typeof(ISavableGame))));
    }

    [Fact]
    public async Task A_refused_token_with_no_save_to_wipe_reaches_start_up_as_a_failure()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        online.CreateAccount();
        online.Accounts.CurrentUser!.UpdateSession("not-the-token");
        // The controller's save model and the one given to start-up are both absent, so there is
        // nothing to wipe and no restart to wait for. The refusal must then reach the callback, or
        // start-up would hang.
        online.Controller.saveModel = null;

        (bool ok, int code)? result = null;
        new OnlineAccountStartup(() => null).CreateOrSyncAccount((ok, code) => result = (ok, code));
        Assert.True(online.PumpUntil(() => result.HasValue), "start-up would wait for ever");

        Assert.Equal((false, 3002), result);
        Assert.Equal(0, online.RestartRequests);
        Assert.Contains(online.Logged, e => e.Message.Contains("no save to wipe", StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_unknown_endpoints_error_reaches_the_caller_unchanged()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        online.CreateAccount();

        // This server does not know the leaderboard endpoint, which makes it a handy source of a
        // genuine 404.
        var response = online.CallAnswered(cb => ServerAPI.Leaderboard.GetTotalLeaderboard(cb));

        Assert.Equal(404, response.StatusCode);
        Assert.False(response.IsSuccess);
        Assert.NotNull(response.QFErrorCode);
        Assert.StartsWith("Unknown endpoint", response.QFErrorCode!.Name, StringComparison.Ordinal);
        // Only a refused token leads to a wipe and restart; other errors just go to the caller.
        Assert.Equal(0, online.RestartRequests);
    }

    [Fact]
    public async Task Stopped_server_leaves_a_known_account_playing_with_599()
    {
        // Not declared with "await using", because the test stops the server itself halfway
        // through.
        var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        online.CreateAccount();
        await server.DisposeAsync();

        var startup = new OnlineAccountStartup(() => online.Saves);
        (bool ok, int code)? result = null;
        startup.CreateOrSyncAccount((ok, code) => result = (ok, code));
        Assert.True(online.PumpUntil(() => result.HasValue));

        Assert.Equal((false, 599), result);
        // The failed sync is reported, but the account created earlier still counts as logged in,
        // so play can go on offline.
        Assert.True(startup.IsLoggedIn);
    }

    [Fact]
    public async Task Sign_up_links_the_account_and_a_login_elsewhere_gets_its_save_without_the_token()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);
        online.Saves.Load();
        online.CreateAccount();
        online.Saves.EnableSaving();
        var first = online.Accounts.CurrentUser!;
        const string email = "baker@bramblecup.example";
        // The same secret goes with the request and with its finalising step; the mailed code
        // alone is not all that is sent.
        const string secret = "secret-of-this-attempt";

        var process = online.CallAnswered(cb => ServerAPI.Account.LoginOrRegister(email, secret, cb));
        Assert.True(process.IsSuccess);
        // The server picks the process from the address: an unknown one gives "registration", and
        // the same address gives "login" once it is linked.
        Assert.Equal("registration", process.DataAs<Dictionary<string, string>>()!["process"]);
        var registered = online.CallAnswered(cb => ServerAPI.Account.RegisterFinalize(server.LastCodeFor(email), secret, true, cb));
        Assert.True(registered.IsSuccess);
        online.Accounts.ChangeEmail(email);

        var startup = new OnlineAccountStartup(() => online.Saves);
        // Saving after the e-mail change brings the save up to date with the linked account before
        // its document is fetched for the upload.
        online.Saves.Save();
        startup.UploadSave(online.Saves.GetSaveDocument(typeof(ISavableGame)), "1-3");
        // UploadSave is given no callback here, so its end is recognised by no request being in
        // progress and no work being left for the main thread.
        Assert.True(online.PumpUntil(() => ServerAPI.InProgressServerRequests.Count == 0 && online.Environment.MainThread.Count == 0));

        // A second device: a fresh guest that logs in with the address.
        online.Accounts.CurrentUser = null;
        online.CreateAccount();
        // Confirms that the second device really began as a different player; otherwise getting
        // the first ID back from the login would show nothing.
        Assert.NotEqual(first.PlayerID, online.Accounts.PlayerID);
        var again = online.CallAnswered(cb => ServerAPI.Account.LoginOrRegister(email, "second-secret", cb));
        Assert.Equal("login", again.DataAs<Dictionary<string, string>>()!["process"]);
        Assert.True(online.CallAnswered(cb => ServerAPI.Account.Login(email, "second-secret", cb)).IsSuccess);
        var login = online.CallAnswered(cb => ServerAPI.Account.LoginFinalize(server.LastCodeFor(email), "second-secret", cb));

        Assert.True(login.IsSuccess);
        var answer = login.DataAs<AccountFinalizeLoginResponse>()!;
        Assert.Equal(first.PlayerID, answer.PlayerId);
        Assert.False(string.IsNullOrEmpty(answer.SessionToken));
        // The login issues a session token of its own and does not hand out the first device's.
        Assert.NotEqual(first.SessionToken, answer.SessionToken);
        Assert.Equal("1-3", answer.SyncData!.SaveData!.StageKey);
        var savedAccount = answer.SyncData.SaveData.SaveFile!.SelectToken("allSaveDict.AccountModel.account") as JObject;
        Assert.NotNull(savedAccount);
        Assert.Equal(first.PlayerID, (string?)savedAccount!["PlayerID"]);
        // The uploaded save still names the player, but its token field comes back empty, so a
        // save fetched elsewhere gives no access to the first session.
        Assert.Equal("", (string?)savedAccount["SessionToken"]);
        Assert.Equal(email, answer.SyncData.Player!.Email);

        // No log line ever held a session token or the sign-in secret.
        foreach (var secretText in new[] { first.SessionToken!, answer.SessionToken!, secret, "second-secret" })
        {
            // Stack traces are searched too, since an exception's text could carry a secret that
            // the message leaves out.
            Assert.DoesNotContain(online.Logged, e => e.Message.Contains(secretText, StringComparison.Ordinal) || e.StackTrace.Contains(secretText, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task The_server_clock_answer_reads_as_a_utc_date_time()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.General.ServerTime(cb));

        Assert.True(ServerAPI.General.TryReadServerTime(response, out var serverUtc));
        Assert.Equal(DateTimeKind.Utc, serverUtc.Kind);
        // A default DateTime lies in year 1, so this rejects a value that was never filled in.
        Assert.True(serverUtc.Year > 2000);
    }

    /// <summary>A fresh load, an account created on the server, and a save written with it.</summary>
    private static void CreateSavedAccount(OnlineFixture online)
    {
        online.Saves.Load();
        online.CreateAccount();
        // Saving is enabled only once the account exists, so the file written next holds an
        // account that a later Load can restore.
        online.Saves.EnableSaving();
        online.Saves.Save();
    }
}

/*
 * Checks how AccountModel builds an account from the server's create answer, changes its email,
 * and carries it through saving and loading. Every test gets a fresh headless host with one model
 * on a scene object, and no server is contacted: answers are parsed from JSON literals. Most tests
 * call the model directly, while the round trip goes through a real SaveModel and its registry.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Online;

[Collection(OnlineCollection.NAME)]
public sealed class AccountModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AccountModel _model;

    public AccountModelTests()
    {
        // The host's runtime is attached before the model component is created, so the model comes
        // to life with the runtime already in place.
        InstanceController.Attach(_host.Runtime);
        _model = _host.Runtime.Scenes.CreateObject("Models").AddComponent<AccountModel>();
    }

    public void Dispose()
    {
        // The order matters: the object is destroyed, one frame runs while the host still exists,
        // and only then is the host disposed.
        _model.GameObject.Destroy();
        _host.RunFrame();
        _host.Dispose();
    }

    /// <summary>
    /// Wraps the JSON in a 200 response and converts it as a server answer would be, so the
    /// property names in the literals are tested along with the model.
    /// </summary>
    private static AccountCreateServerResponse CreateAnswer(string json) =>
        new ServerResponse("u", 200, "OK", JObject.Parse(json), null).DataAs<AccountCreateServerResponse>()!;

    [Fact]
    public void A_create_answer_with_an_email_yields_a_linked_registered_account()
    {
        var ok = _model.CreateAccount(CreateAnswer("""
            {"player_id":"p1","session_token":"t1","sync_hash":"h1","sync_data":{"full_sync":true,"player":{"code":"SUP1","email":"a@b.example"}}}
            """));

        Assert.True(ok);
        var user = _model.CurrentUser!;
        Assert.Equal(("p1", "t1", "h1", "SUP1"), (user.PlayerID, user.SessionToken, user.SyncHash, user.SupportCode));
        Assert.True(user.IsAccountLinked);
        Assert.Equal(Account.Status.Registered, user.VerificationStatus);
    }

    /// <summary>
    /// The answer also lacks an email, which leaves the account unlinked, and full_sync, which does
    /// not stop the account from being made.
    /// </summary>
    [Fact]
    public void A_create_answer_without_a_hash_leaves_the_hash_null()
    {
        Assert.True(_model.CreateAccount(CreateAnswer("""{"player_id":"p","session_token":"t","sync_data":{"player":{"code":"C"}}}""")));

        Assert.Null(_model.CurrentUser!.SyncHash);
        Assert.False(_model.CurrentUser.IsAccountLinked);
    }

    /// <summary>
    /// Each row drops one required part: the whole sync_data, the player inside it, the player_id,
    /// and the session_token. The model must report this by returning false, with no account set
    /// and no exception logged by the host.
    /// </summary>
    [Theory]
    [InlineData("""{"player_id":"p","session_token":"t"}""")]
    [InlineData("""{"player_id":"p","session_token":"t","sync_data":{"full_sync":true}}""")]
    [InlineData("""{"session_token":"t","sync_data":{"player":{"code":"C"}}}""")]
    [InlineData("""{"player_id":"p","sync_data":{"player":{"code":"C"}}}""")]
    public void A_create_answer_missing_its_parts_makes_no_account(string json)
    {
        Assert.False(_model.CreateAccount(CreateAnswer(json)));

        Assert.Null(_model.CurrentUser);
        Assert.Empty(_host.Exceptions);
    }

    /// <summary>
    /// The second call repeats the same address and must stay silent, so the list holds one entry.
    /// The account becomes linked but remains Temporary, unlike one created with an email, which is
    /// Registered at once.
    /// </summary>
    [Fact]
    public void Change_email_raises_only_for_a_new_address()
    {
        _model.ChangeAccount(new Account("p", "t"));
        var raised = new List<string?>();
        _model.OnCurrentUserEmailChanged += raised.Add;

        _model.ChangeEmail("a@b.example");
        _model.ChangeEmail("a@b.example");

        Assert.Equal(["a@b.example"], raised);
        Assert.True(_model.CurrentUser!.IsAccountLinked);
        Assert.Equal(Account.Status.Temporary, _model.CurrentUser.VerificationStatus);
    }

    [Fact]
    public void The_account_survives_a_save_file_round_trip_with_its_deletion_date()
    {
        // The account is read from JSON so that DeleteByDate can be given a value along with the
        // other fields.
        var json = """{"PlayerID":"p","SessionToken":"t","SyncHash":"h","SupportCode":"S","Email":"e@x.example","DeleteByDate":"2031-05-06T07:08:09+00:00"}""";
        var registry = new SaverRegistry();
        AccountModel.RegisterSaver(registry);
        var saves = new SaveModel(_host.Runtime.Data, _host.Runtime.Preferences, registry, _host.Clock, _host.Runtime.Log);
        // Loading comes before saving is enabled. The result is not checked here, because nothing
        // has been saved yet; the load after the save must return true.
        saves.Load();
        _model.ChangeAccount(JObject.Parse(json).ToObject<Account>()!);
        saves.EnableSaving();
        saves.Save();
        var deviceCode = _model.DeviceCode;

        // Clears the account in memory, so the values checked below can only come from the saved
        // file.
        _model.CurrentUser = null;
        Assert.True(saves.Load());

        var loaded = _model.CurrentUser!;
        Assert.Equal(("p", "t", "h", "S", "e@x.example"), (loaded.PlayerID, loaded.SessionToken, loaded.SyncHash, loaded.SupportCode, loaded.Email));
        Assert.Equal(new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero), loaded.DeleteByDate);
        Assert.Equal(deviceCode, _model.DeviceCode);
    }

    [Fact]
    public void A_fresh_install_keeps_the_device_code_it_just_made()
    {
        var made = _model.DeviceCode;

        // An empty save has no device code. Loading it must not wipe or replace the code the model
        // already holds.
        _model.Load(new SaveDict<ISavableGame>());

        Assert.False(string.IsNullOrEmpty(made));
        Assert.Equal(made, _model.DeviceCode);
    }

    [Fact]
    public void A_save_without_an_account_loads_as_no_account()
    {
        _model.ChangeAccount(new Account("p", "t"));

        // The save holds a device code but no account, so loading must drop the account in memory,
        // log the player out, and still take over the saved code.
        _model.Load(new SaveDict<ISavableGame> { [AccountModel.DEVICE_CODE_KEY] = "dc" });

        Assert.Null(_model.CurrentUser);
        Assert.False(_model.IsLoggedIn);
        Assert.Equal("dc", _model.DeviceCode);
    }

    /// <summary>
    /// The id must appear in the text, so the test cannot pass on an empty string that merely lacks
    /// the token.
    /// </summary>
    [Fact]
    public void The_log_text_of_an_account_never_holds_its_token()
    {
        var text = new Account("player-1", "very-secret-token", "SUP", "hash", "a@b.example").ToString();

        Assert.StartsWith("[Account -> id:", text);
        Assert.Contains("player-1", text);
        Assert.DoesNotContain("very-secret-token", text);
    }

    [Fact]
    public void Each_model_object_has_its_own_session_id()
    {
        // Both models live in the same runtime, so a session id shared through the host or a
        // static field would make them equal.
        var other = _host.Runtime.Scenes.CreateObject("Other").AddComponent<AccountModel>();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", _model.SessionID);
        Assert.NotEqual(_model.SessionID, other.SessionID);
    }
}

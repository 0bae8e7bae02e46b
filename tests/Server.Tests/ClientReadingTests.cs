/*
 * Takes the raw text of server answers and deserializes it with Newtonsoft into dictionaries or
 * the small private records at the end. The tests cover the date answer, the sign-up map, the
 * error fields and a whole login with a stored save. A failure here means that an answer is valid
 * JSON but no longer binds to the types its reader expects.
 */
using Bramblecup.Server.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Server.Tests;

/// <summary>The answers read the way the game reads them: Newtonsoft, names bound without regard to case.</summary>
public sealed class ClientReadingTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly GameClient client = fixture.Client;

    [Fact]
    public async Task Datetime_reads_as_a_date_value()
    {
        var answer = (await client.GetAsync("/server/datetime")).Ok();

        var map = JsonConvert.DeserializeObject<Dictionary<string, object>>(answer.Text)!;

        // With object as the value type, Newtonsoft turns ISO date text into a DateTime by itself.
        // The Kind is Utc only if the text ends in Z; an explicit offset would be read as local
        // time.
        var value = Assert.IsType<DateTime>(map["datetime"]);
        Assert.Equal(DateTimeKind.Utc, value.Kind);
        // The comparison is exact to the tick, so the text must not round the clock's fraction of
        // a second.
        Assert.Equal(fixture.Clock.GetUtcNow().UtcDateTime, value);
    }

    [Fact]
    public async Task The_sign_up_answer_reads_as_a_map_of_strings()
    {
        var account = await client.CreateAccountAsync();

        var answer = (await client.SignUpAsync(account, Guid.NewGuid().ToString(), GameClient.UniqueEmail())).Ok();

        // Each top-level value has to be a scalar or null, because a nested object or array cannot
        // be read as a string and would throw.
        var map = JsonConvert.DeserializeObject<Dictionary<string, string>>(answer.Text)!;
        Assert.Equal("registration", map["process"]);
    }

    [Fact]
    public async Task Error_and_base_fields_bind_to_the_common_answer_record()
    {
        var stranger = new TestAccount(Guid.NewGuid().ToString(), "x", "");

        var answer = await client.SyncAsync(stranger);

        var record = JsonConvert.DeserializeObject<BaseRecord>(answer.Text)!;
        Assert.Equal(3002, record._Error!.Identifier);
        Assert.False(string.IsNullOrEmpty(record._Error.Name));
    }

    [Fact]
    public async Task The_login_answer_binds_to_the_account_and_save_records()
    {
        var email = GameClient.UniqueEmail();
        // The first account registers the address and uploads a save; a second, fresh account then
        // logs in with that address and must receive the first one's data.
        var original = await client.RegisterAsync(await client.CreateAccountAsync(), email);
        (await client.UploadAsync(original, """{"saveCount":3,"allSaveDict":{}}""", "1-4")).Ok();
        var device = await client.CreateAccountAsync();
        var secret = Guid.NewGuid().ToString();
        (await client.LoginAsync(device, secret, email)).Ok();

        // The code is fetched after LoginAsync has asked for one, and both login steps use the
        // same secret.
        var answer = (await client.FinishLoginAsync(device, secret, client.LatestCode(email))).Ok();

        var record = JsonConvert.DeserializeObject<LoginRecord>(answer.Text)!;
        Assert.Null(record._Error);
        // The login must answer with the registered player's id, not that of the device account
        // that made the call.
        Assert.Equal(original.PlayerId, record.Player_Id);
        Assert.False(string.IsNullOrEmpty(record.Sync_Hash));
        Assert.Equal(email, record.Sync_Data!.Player!.Email);
        Assert.Null(record.Sync_Data.Player.Delete_By_Date);
        // Newtonsoft gives a JObject for an object property only when the JSON holds an object. A
        // save sent as quoted text would arrive as a string and fail here, even though it was
        // uploaded as text.
        var saveFile = Assert.IsType<JObject>(record.Sync_Data.Save_Data!.Save_File);
        Assert.Equal(3, saveFile["saveCount"]!.Value<int>());
        Assert.Equal("1-4", record.Sync_Data.Save_Data.Stage);
    }

    private sealed class ErrorValue
    {
        public int Identifier { get; set; }

        public string? Name { get; set; }
    }

    /// <summary>
    /// Matching ignores case but not underscores, so sync_hash binds to Sync_Hash and would not
    /// bind to SyncHash. A renamed property would silently stay null.
    /// </summary>
    private class BaseRecord
    {
        public string? Sync_Hash { get; set; }

        public ErrorValue? _Error { get; set; }
    }

    private sealed class LoginRecord : BaseRecord
    {
        public string? Player_Id { get; set; }

        public string? Session_Token { get; set; }

        public SyncRecord? Sync_Data { get; set; }
    }

    private sealed class SyncRecord
    {
        public PlayerValue? Player { get; set; }

        public SaveValue? Save_Data { get; set; }
    }

    private sealed class PlayerValue
    {
        public string? Email { get; set; }

        /// <summary>
        /// Nullable, because an account with no deletion request carries null here.
        /// </summary>
        public DateTimeOffset? Delete_By_Date { get; set; }
    }

    private sealed class SaveValue
    {
        public object? Save_File { get; set; }

        public string? Stage { get; set; }
    }
}

/*
 * Runs the account endpoints for creation, sync, save upload and deletion request against a test
 * server through GameClient. Ok expects success and hands back the answer, while Refused expects a
 * given HTTP status and error code. The tests sit in an abstract class, and the two nested classes
 * at the end run them once on SQLite and once on Postgres. The server is shared by the tests of a
 * class, so each test that needs an account creates its own.
 */
using System.Text.Json;
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>
/// xUnit runs no tests on an abstract class itself, so a test added here runs through both nested
/// classes and has to hold on both databases.
/// </summary>
public abstract class AccountEndpointTests(ServerFixture fixture)
{
    private readonly GameClient client = fixture.Client;

    [SkippableFact]
    public async Task Create_answers_a_new_identity_with_the_player_record()
    {
        var body = GameClient.DeviceBlock();
        body["timezone_offset"] = "-03:30:00";

        var answer = (await client.PostAsync("/account/create", body)).Ok();

        Assert.True(Guid.TryParse(answer.Field("player_id"), out _));
        // 32 bytes are 256 bits, and at 6 bits a character unpadded base64 needs 43 characters
        // (256 / 6 = 42.7, rounded up).
        Assert.True(answer.Field("session_token").Length >= 43, "32 random bytes or more");
        Assert.False(string.IsNullOrEmpty(answer.Field("sync_hash")));
        var player = answer.Player;
        // Eight characters from capital letters and the digits 2 to 9; 0 and 1 do not pass.
        Assert.Matches("^[A-Z2-9]{8}$", player.GetProperty("code").GetString());
        // GetProperty throws on an absent name, so the field has to be present with an explicit
        // null, and leaving it out would fail.
        Assert.Equal(JsonValueKind.Null, player.GetProperty("email").ValueKind);
        Assert.Equal(JsonValueKind.Null, player.GetProperty("delete_by_date").ValueKind);
        Assert.False(player.GetProperty("ads_free_perk_rewarded").GetBoolean());
    }

    [SkippableFact]
    public async Task Two_creates_give_different_players_tokens_and_support_codes()
    {
        var first = (await client.PostAsync("/account/create", GameClient.DeviceBlock())).Ok();
        var second = (await client.PostAsync("/account/create", GameClient.DeviceBlock())).Ok();

        Assert.NotEqual(first.Field("player_id"), second.Field("player_id"));
        Assert.NotEqual(first.Field("session_token"), second.Field("session_token"));
        Assert.NotEqual(first.Player.GetProperty("code").GetString(), second.Player.GetProperty("code").GetString());
    }

    /// <summary>
    /// A tick is 100 ns, so 126,000,000,000 ticks are 12,600 s, or 3.5 hours. The null row shows
    /// that an offset may also be empty.
    /// </summary>
    public static TheoryData<object?> AcceptedTimezones => new()
    {
        "00:00:00",
        "-05:00:00",
        "05:30:00",
        "-12:00:00",
        -126_000_000_000L, // ticks of -3:30, the other form the client may send
        null,
    };

    [SkippableTheory]
    [MemberData(nameof(AcceptedTimezones))]
    public async Task Create_accepts_the_offset_as_time_span_text_or_ticks(object? offset)
    {
        var body = GameClient.DeviceBlock();
        body["timezone_offset"] = offset;

        (await client.PostAsync("/account/create", body)).Ok();
    }

    /// <summary>
    /// The first four rows are objects with one bad field, where "99:00:00" has the shape of an
    /// offset but is still refused. The last two are valid JSON whose top level is not an object.
    /// </summary>
    public static TheoryData<object?> RefusedBodies => new()
    {
        new Dictionary<string, object?> { ["timezone_offset"] = "five past" },
        new Dictionary<string, object?> { ["timezone_offset"] = "99:00:00" },
        new Dictionary<string, object?> { ["timezone_offset"] = true },
        new Dictionary<string, object?> { ["model"] = 7 },
        new[] { 1, 2 },
        "a string",
    };

    [SkippableTheory]
    [MemberData(nameof(RefusedBodies))]
    public async Task Create_refuses_a_malformed_body(object? body)
    {
        (await client.PostAsync("/account/create", body)).Refused(400, 2002);
    }

    [SkippableFact]
    public async Task Create_refuses_text_that_is_not_json()
    {
        // SendAsync takes the body as raw text, which lets broken JSON reach the server unchanged.
        var answer = await client.SendAsync(HttpMethod.Post, "/account/create", "{not json", GameClient.Headers(null));

        answer.Refused(400, 2002);
    }

    /// <summary>
    /// A null value means the header is left out, while an empty one is sent blank. Missing, blank
    /// and unreadable versions share code 2001; a readable but too old one gets 2004.
    /// </summary>
    [SkippableTheory]
    [InlineData("device_type", null, 2001)]
    [InlineData("version", null, 2001)]
    [InlineData("version", "", 2001)]
    [InlineData("version", "newest", 2001)]
    [InlineData("version", "0.9.3", 2004)]
    public async Task Create_refuses_a_client_without_usable_headers(string header, string? value, int code)
    {
        var headers = GameClient.Headers(null);
        headers.Remove(header);
        if (value is not null)
        {
            headers[header] = value;
        }

        var answer = await client.SendAsync(HttpMethod.Post, "/account/create", "{}", headers);

        answer.Refused(400, code);
        // Only the refusal of an old version is checked for the version the client should move to.
        if (code == 2004)
        {
            Assert.Equal("1.17.1", answer.Field("recommended_version"));
        }
    }

    [SkippableFact]
    public async Task Sync_answers_the_stored_hash_and_player_record()
    {
        var account = await client.CreateAccountAsync();

        var answer = (await client.SyncAsync(account)).Ok();

        Assert.Equal(account.SyncHash, answer.Field("sync_hash"));
        // A sync whose hash matches the stored one does not ask the client for a full sync.
        Assert.False(answer.Body.GetProperty("sync_data").GetProperty("full_sync").GetBoolean());
        Assert.Equal(JsonValueKind.Null, answer.Player.GetProperty("email").ValueKind);
    }

    [SkippableFact]
    public async Task Upload_changes_the_sync_hash_and_sync_returns_the_new_one()
    {
        var account = await client.CreateAccountAsync();

        var first = (await client.UploadAsync(account, """{"saveCount":1}""")).Ok().Field("sync_hash");
        // The second upload carries the hash answered by the first, as a client that received that
        // answer would.
        var second = (await client.UploadAsync(account with { SyncHash = first }, """{"saveCount":2}""")).Ok()
            .Field("sync_hash");

        Assert.NotEqual(account.SyncHash, first);
        Assert.NotEqual(first, second);
        Assert.Equal(second, (await client.SyncAsync(account with { SyncHash = second })).Ok().Field("sync_hash"));
    }

    [SkippableFact]
    public async Task A_stale_sync_hash_is_not_a_reason_to_refuse()
    {
        // The answer carrying a new hash can be lost; the client must still get through afterwards.
        var account = await client.CreateAccountAsync();
        var fresh = (await client.UploadAsync(account, "{}")).Ok().Field("sync_hash");

        // The account record still holds the hash from its creation, so this sync is one upload
        // behind, yet it must succeed and return the current hash.
        var answer = (await client.SyncAsync(account)).Ok();

        Assert.Equal(fresh, answer.Field("sync_hash"));
    }

    [SkippableFact]
    public async Task Simultaneous_writes_all_land()
    {
        // Twelve separate accounts are created at once, then upload at once, so the writes compete
        // in the database and not over one player's save.
        var accounts = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => client.CreateAccountAsync()));

        var uploads = await Task.WhenAll(accounts.Select((a, i) => client.UploadAsync(a, $$"""{"saveCount":{{i}}}""")));
        var syncs = await Task.WhenAll(accounts.Select(client.SyncAsync));

        Assert.All(uploads, answer => answer.Ok());
        // Task.WhenAll keeps the order of its inputs, so upload and sync at the same position
        // belong to the same account and the two sequences can be compared directly.
        Assert.Equal(uploads.Select(u => u.Field("sync_hash")), syncs.Select(s => s.Ok().Field("sync_hash")));
    }

    /// <summary>
    /// save_file must be a string that itself holds a JSON object: "[1,2,3]" parses but is an
    /// array, and 42 is no string. The last row has a good save and fails on its numeric stage.
    /// </summary>
    public static TheoryData<object> BadSaves => new()
    {
        new Dictionary<string, object?> { ["stage"] = "1-1" },
        new Dictionary<string, object?> { ["save_file"] = "not json", ["stage"] = "1-1" },
        new Dictionary<string, object?> { ["save_file"] = "[1,2,3]", ["stage"] = "1-1" },
        new Dictionary<string, object?> { ["save_file"] = 42, ["stage"] = "1-1" },
        new Dictionary<string, object?> { ["save_file"] = "{}", ["stage"] = 5 },
    };

    [SkippableTheory]
    [MemberData(nameof(BadSaves))]
    public async Task Upload_refuses_a_save_that_is_not_a_json_object(object body)
    {
        var account = await client.CreateAccountAsync();

        (await client.PostAsync("/account/upload_save", body, account)).Refused(400, 2002);
    }

    [SkippableFact]
    public async Task Deletion_request_sets_the_date_the_client_reads_and_keeps_it_on_repeat()
    {
        var account = await client.CreateAccountAsync();
        // Read from the server's test clock and not the system's, which makes an exact comparison
        // of the dates possible.
        var now = fixture.Clock.GetUtcNow();

        var first = (await client.PostAsync("/account/request_deletion", new { }, account)).Ok();
        var again = (await client.PostAsync("/account/request_deletion", new { }, account)).Ok();

        var expected = now.AddDays(30);
        Assert.Equal(expected, first.Body.GetProperty("delete_by_date").GetDateTimeOffset());
        Assert.Equal(expected, again.Body.GetProperty("delete_by_date").GetDateTimeOffset());
        // The date must also show up in the player record of a later sync, not just in the answer
        // to the request.
        var player = (await client.SyncAsync(account)).Ok().Player;
        Assert.Equal(expected, player.GetProperty("delete_by_date").GetDateTimeOffset());
    }

    /// <summary>
    /// The class fixture is built once and shared by the tests of this class, while xUnit creates a
    /// new test object for each test.
    /// </summary>
    public sealed class OnSqlite(ServerFixture fixture) : AccountEndpointTests(fixture), IClassFixture<ServerFixture>;

    /// <summary>
    /// RequireCluster runs in the constructor of each test, before its body, and supplies the
    /// ServerFixture that the base class works with.
    /// </summary>
    public sealed class OnPostgres(PostgresServerFixture fixture)
        : AccountEndpointTests(fixture.RequireCluster()), IClassFixture<PostgresServerFixture>;
}

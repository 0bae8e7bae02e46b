/*
 * Sends real requests over loopback and checks the raw text that arrives. A test passes SendOne a
 * step that prepares the fixture and a ServerAPI call; SendOne runs both against a
 * ScriptedHttpServer that answers 200 and returns the one CapturedRequest. The assertions then
 * read its request line, headers and body, so they cover what the HTTP stack wrote and not only
 * what the client asked for.
 */
using Bramblecup.Game.Online;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.Online;

/// <summary>What the client puts on the wire: headers and their order, methods, bodies.</summary>
[Collection(OnlineCollection.NAME)]
public sealed class RequestWireTests
{
    private const string Ok = """{"sync_hash":"next"}""";

    /// <summary>
    /// The server comes first because the fixture needs its address, and disposal runs in reverse.
    /// The arrange step must follow the fixture's constructor, which resets AdId and would wipe an
    /// earlier value. CallAnswered pumps frames until the callback fires, and Single fails if the
    /// call caused a second request, such as a retry.
    /// </summary>
    private static CapturedRequest SendOne(Action<OnlineFixture> arrange, Action<Action<ServerResponse>> call)
    {
        using var server = ScriptedHttpServer.Always(200, "OK", Ok);
        using var online = new OnlineFixture(server.BaseUrl);
        arrange(online);
        online.CallAnswered(call);
        return Assert.Single(server.Requests);
    }

    [Fact]
    public void Logged_out_device_sends_only_the_three_device_headers_in_order()
    {
        var request = SendOne(_ => AccountModel.AdId = "ad-1", cb => ServerAPI.Account.Sync(cb));

        // The filter drops headers the HTTP stack adds, such as Host. HeaderNames lower-cases the
        // names, so this checks order but not letter case.
        var ours = request.HeaderNames.Where(IsGameHeader).ToList();
        Assert.Equal(["device_type", "version", "ad_id"], ours);
        Assert.Equal("android", request.Header("device_type"));
        Assert.Equal("1.17.1", request.Header("version"));
        Assert.Equal("ad-1", request.Header("ad_id"));
    }

    [Fact]
    public void Account_adds_identity_headers_after_the_device_ones_and_an_empty_hash_when_none_is_known()
    {
        var request = SendOne(
            online => online.Accounts.ChangeAccount(new Account("player-7", "token-7")),
            cb => ServerAPI.Account.Sync(cb));

        var ours = request.HeaderNames.Where(IsGameHeader).ToList();
        Assert.Equal(["device_type", "version", "ad_id", "player_id", "session_token", "sync_hash", "language"], ours);
        Assert.Equal("player-7", request.Header("player_id"));
        Assert.Equal("token-7", request.Header("session_token"));
        // Header returns null for a missing header, so the empty string shows that sync_hash was
        // sent with no value.
        Assert.Equal("", request.Header("sync_hash"));
        // This test sets no ad id, so the value is the one the fixture reset it to; the header is
        // sent all the same.
        Assert.Equal("no_ad_id", request.Header("ad_id"));
        Assert.False(string.IsNullOrEmpty(request.Header("language")));
    }

    [Fact]
    public void Get_carries_no_body_and_no_content_type()
    {
        var request = SendOne(_ => { }, cb => ServerAPI.General.ServerTime(cb));

        // The trailing space ends the request target, so a longer path or an added query would
        // fail here.
        Assert.StartsWith("GET /server/datetime ", request.RequestLine);
        Assert.Null(request.Header("content-type"));
        Assert.Equal("", request.Body);
    }

    [Theory]
    [InlineData("shop", "/shop/claim/ad_rewards", "null")]
    [InlineData("rate", "/rate_our_game/viewed_panel", "null")]
    [InlineData("delete", "/account/request_deletion", "{}")]
    public void Post_bodies_are_compact_json_with_the_json_content_type(string which, string path, string body)
    {
        // A delegate cannot be an attribute argument, so the row passes a word that picks the
        // call; "delete" takes the default arm.
        Action<Action<ServerResponse>> call = which switch
        {
            "shop" => cb => ServerAPI.Shop.ClaimAdReward(cb),
            "rate" => cb => ServerAPI.RateOurGame.SeenRateOurGamePanel(cb),
            _ => cb => ServerAPI.Account.DeleteAccount(cb),
        };
        var request = SendOne(_ => { }, call);

        Assert.StartsWith("POST " + path + " ", request.RequestLine);
        Assert.Equal("application/json; charset=UTF-8", request.Header("content-type"));
        // For the first two rows the body is the four-character JSON literal null, not an empty
        // body.
        Assert.Equal(body, request.Body);
    }

    [Fact]
    public void Create_sends_the_device_block_and_the_offset_as_a_time_span_text()
    {
        // Minus 210 minutes is minus 3 hours 30, hence "-03:30:00" below; a negative offset that
        // is not a whole hour checks both sign and minutes.
        var request = SendOne(_ => { }, cb => ServerAPI.Account.Create(TimeSpan.FromMinutes(-210), cb));

        var body = JObject.Parse(request.Body);
        Assert.Equal("vendor-1", (string?)body["vendor_id"]);
        Assert.Equal("Test Model", (string?)body["model"]);
        Assert.Equal("Test OS 1.0", (string?)body["os_version"]);
        Assert.Equal("-03:30:00", (string?)body["timezone_offset"]);
    }

    /// <summary>
    /// The sign appears only on negative offsets: 330 minutes is 5 hours 30 and gives "05:30:00"
    /// with no plus.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-300, "-05:00:00")]
    [InlineData(330, "05:30:00")]
    public void Timezone_offsets_are_written_in_the_invariant_time_span_form(int minutes, string expected) =>
        Assert.Equal(expected, ServerAPI.Account.FormatTimezoneOffset(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public void Upload_sends_the_save_as_json_text_inside_the_body()
    {
        var request = SendOne(_ => { }, cb => ServerAPI.Account.UploadSave("""{"saveCount":3}""", "1-2", cb));

        var body = JObject.Parse(request.Body);
        // save_file must be a string token and not a nested object, so the next line parses it a
        // second time to reach saveCount.
        Assert.Equal(JTokenType.String, body["save_file"]!.Type);
        Assert.Equal(3, (int)JObject.Parse((string)body["save_file"]!)["saveCount"]!);
        Assert.Equal("1-2", (string?)body["stage"]);
    }

    [Fact]
    public void Query_values_are_url_encoded()
    {
        var request = SendOne(_ => { }, cb => ServerAPI.Friends.SearchForPlayerBySupportCode("a b&c", cb));

        // The space becomes %20 and the ampersand %26. Left raw, the space would end the request
        // target and the ampersand would start another parameter.
        Assert.StartsWith("GET /player/profile?support_code=a%20b%26c ", request.RequestLine);
    }

    private static bool IsGameHeader(string name) =>
        name is "device_type" or "version" or "ad_id" or "player_id" or "session_token" or "sync_hash" or "language";
}

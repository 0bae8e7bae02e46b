/*
 * Sends broken JSON text, extreme numbers, overlong headers and oversized bodies, and checks the
 * exact refusal for each. Every request starts from a freshly created account with valid headers,
 * so the one bad part is what causes the refusal. The fixture's log is shared by the whole class,
 * and some tests also search it for traces of the request.
 */
using Bramblecup.Server.Tests.Support;

namespace Bramblecup.Server.Tests;

/// <summary>Input no client sends is refused as a bad request, never answered as a server fault.</summary>
public sealed class MalformedInputTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private readonly GameClient client = fixture.Client;

    // Raw JSON text: the escapes spell lone surrogates, which no serializer of ours would write.
    public static TheoryData<string, string> BadBodies => new()
    {
        { "/account/create", """{"model":"\ud800"}""" },
        { "/account/create", """{"vendor_id":"ok\udc00"}""" },
        { "/account/create", """{"timezone_offset":"\ud83d"}""" },
        { "/account/create", """{"timezone_offset":-9223372036854775808}""" },
        { "/account/create", """{"timezone_offset":"-10675199.02:48:05.4775808"}""" },
        { "/account/create", """{"timezone_offset":9223372036854775807}""" },
        { "/account/upload_save", """{"save_file":"{\"coins\":\"\ud800\"}","stage":"1-1"}""" },
        { "/account/upload_save", """{"save_file":"{}","stage":"\udfff"}""" },
        { "/account/registration_or_login/initiate", """{"client_secret":"\ud800","email_address":"a@example.com"}""" },
        { "/account/login/initiate", """{"client_secret":"s","email_address":"\ud800@example.com"}""" },
        { "/account/registration/finalize", """{"client_secret":"s","confirmation_pin":"12\udbff34"}""" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Malformed_text_and_out_of_range_values_are_bad_bodies(string path, string body)
    {
        // With valid credentials the request gets past authentication, so a 400 can only come from
        // the body.
        var account = await client.CreateAccountAsync();

        // The body goes out as raw text, because a serializer would replace or reject the lone
        // surrogates. The timezone_offset numbers are the two ends of the 64-bit integer range,
        // and one row gives the smallest TimeSpan as text.
        var answer = await client.SendAsync(HttpMethod.Post, path, body, GameClient.Headers(account));

        answer.Refused(400, 2002);
        // A status of 400 is not enough: an internal failure that was caught and logged would show
        // up here.
        Assert.DoesNotContain(fixture.Log.Lines, line => line.Line.Contains("failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("player_id")]
    [InlineData("session_token")]
    [InlineData("device_type")]
    [InlineData("language")]
    public async Task An_overlong_header_value_is_a_bad_header(string header)
    {
        var headers = GameClient.Headers(await client.CreateAccountAsync());
        // Overwrites one header and leaves the others valid, so each row tests a single header.
        headers[header] = new string('a', 2000);

        (await client.SendAsync(HttpMethod.Post, "/account/sync", "{}", headers)).Refused(400, 2001);
        Assert.DoesNotContain(fixture.Log.Lines, line => line.Line.Contains(headers[header], StringComparison.Ordinal));
    }

    [Fact]
    public async Task Only_a_save_upload_may_carry_a_large_body()
    {
        var account = await client.CreateAccountAsync();
        // 70 * 1024 is 71,680 characters, which is over the body limit of create and sync but
        // within that of an upload.
        var filler = new string('x', 70 * 1024);
        var large = new Dictionary<string, object?> { ["model"] = filler };

        (await client.PostAsync("/account/create", large)).Refused(413, 2003);
        (await client.PostAsync("/account/sync", large, account)).Refused(413, 2003);
        (await client.UploadAsync(account, $$"""{"blob":"{{filler}}"}""")).Ok();
    }
}

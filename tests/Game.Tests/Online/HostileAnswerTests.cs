/*
 * Feeds the online client oversized, secret-laden and redirecting answers and checks that each
 * ends in a bounded, predictable result. Every test scripts the raw HTTP answer, makes one account
 * sync and inspects the response. The body tests finish with AssertLogIsBoundedAndClean, which
 * searches the whole log for the marker values planted in the answers, while the redirect test
 * counts the requests that each of its two servers received.
 */
using System.IO.Compression;
using System.Text;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.Online;

/// <summary>A misbehaving server: answers too large to read, bodies that echo secrets, redirects to elsewhere.</summary>
[Collection(OnlineCollection.NAME)]
public sealed class HostileAnswerTests
{
    private const string Token = "token-never-logged";
    /// <summary>
    /// Sent below as a bare JSON number, so the masking has to cover unquoted values as well as
    /// strings.
    /// </summary>
    private const string Pin = "493817";

    // A log line holds its own words besides the excerpt.
    private const int MaxLogLine = SecretMask.MAX_LOG_CHARS + 400;

    [Fact]
    public void A_gzip_bomb_is_dropped_once_it_unpacks_past_8_MB()
    {
        // The padding alone is as long as the cap, so the surrounding JSON pushes the unpacked
        // body over it, while repeated spaces compress to very little.
        var json = "{\"sync_hash\":\"bomb\",\"session_token\":\"" + Token + "\",\"pad\":\""
            + new string(' ', ServerRequest.MAX_ANSWER_BYTES) + "\"}";
        var packed = Gzip(Encoding.UTF8.GetBytes(json));
        // Guards the premise: a small packed size shows that the limit is applied to the unpacked
        // bytes.
        Assert.True(packed.Length < 64 * 1024, "the bomb should be small on the wire");
        using var server = new ScriptedHttpServer(_ => Task.FromResult<byte[]?>(
            ScriptedHttpServer.Answer(200, "OK", packed, "Content-Type: application/json", "Content-Encoding: gzip")));
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Null(response.data);
        Assert.False(response.IsSuccess);
        // The real status is kept; the failure comes from the dropped body.
        Assert.Equal(200, response.StatusCode);
        Assert.Contains(online.Logged, e => e.Type == LogType.Warning && e.Message.Contains("larger than", StringComparison.Ordinal));
        AssertLogIsBoundedAndClean(online);
    }

    [Fact]
    public void An_answer_just_under_the_cap_is_read()
    {
        const string head = "{\"sync_hash\":\"big\",\"pad\":\"";
        // The padding fills what the head and the two closing characters leave, so the body is
        // exactly MAX_ANSWER_BYTES long and the cap is inclusive. Every character is ASCII, so
        // characters and bytes count the same.
        var json = head + new string('x', ServerRequest.MAX_ANSWER_BYTES - head.Length - 2) + "\"}";
        Assert.Equal(ServerRequest.MAX_ANSWER_BYTES, Encoding.UTF8.GetByteCount(json));
        using var server = new ScriptedHttpServer(_ => Task.FromResult<byte[]?>(
            ScriptedHttpServer.Answer(200, "OK", Gzip(Encoding.UTF8.GetBytes(json)), "Content-Type: application/json", "Content-Encoding: gzip")));
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.True(response.IsSuccess);
        AssertLogIsBoundedAndClean(online);
    }

    [Fact]
    public void An_unreadable_body_is_logged_as_a_masked_excerpt()
    {
        // The token appears as a JSON string, as a "name: value" line and as a form field, because
        // each form needs masking. The 200,000 trailing characters force the log to shorten the
        // body.
        var body = "<html><pre>echo: {\"session_token\":\"" + Token + "\",\"confirmation_pin\":" + Pin + "}\nsession_token: " + Token
            + "\nclient_secret=" + Token + "&x=1</pre>" + new string('z', 200_000) + "</html>";
        using var server = ScriptedHttpServer.Always(502, "Bad Gateway", body);
        using var online = new OnlineFixture(server.BaseUrl);

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(502, (int)response.QFErrorCode);
        var logged = Assert.Single(online.Logged, e => e.Message.StartsWith("Unable to deserialize string:", StringComparison.Ordinal));
        Assert.Contains(SecretMask.MASK, logged.Message);
        AssertLogIsBoundedAndClean(online);
    }

    [Theory]
    [InlineData(301, "Moved Permanently")]
    [InlineData(302, "Found")]
    [InlineData(307, "Temporary Redirect")]
    [InlineData(308, "Permanent Redirect")]
    public void A_redirect_is_not_followed_so_the_identity_headers_stay_home(int status, string reason)
    {
        // Would answer with a perfectly good sync, so a followed redirect would show up as a
        // success, a request here and a stored "stolen" hash.
        using var elsewhere = ScriptedHttpServer.Always(200, "OK", """{"sync_hash":"stolen"}""");
        using var server = new ScriptedHttpServer(_ => Task.FromResult<string?>(
            $"HTTP/1.1 {status} {reason}\r\nLocation: {elsewhere.BaseUrl}/account/sync\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        using var online = new OnlineFixture(server.BaseUrl);
        online.Accounts.ChangeAccount(new Account("player-1", Token));

        var response = online.CallAnswered(cb => ServerAPI.Account.Sync(cb));

        Assert.Equal(status, response.StatusCode);
        Assert.False(response.IsSuccess);
        Assert.Single(server.Requests);
        Assert.Empty(elsewhere.Requests);
        // A null hash and an empty one both count as nothing stored.
        Assert.Equal("", online.Accounts.CurrentUser!.SyncHash ?? "");
    }

    private static void AssertLogIsBoundedAndClean(OnlineFixture online)
    {
        foreach (var entry in online.Logged)
        {
            Assert.True(entry.Message.Length <= MaxLogLine, $"a log line of {entry.Message.Length} characters");
            Assert.DoesNotContain(Token, entry.Message, StringComparison.Ordinal);
            Assert.DoesNotContain(Pin, entry.Message, StringComparison.Ordinal);
        }
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var packed = new MemoryStream();
        // The zip stream must be disposed before the bytes are taken, since it writes its last
        // block and trailer only then. ToArray still works on the closed MemoryStream.
        using (var zip = new GZipStream(packed, CompressionLevel.SmallestSize)) zip.Write(bytes);
        return packed.ToArray();
    }
}

/*
 * Sends requests with the game's headers and turns each response into an Answer, without judging
 * it. The endpoint methods build their bodies and go through PostAsync or GetAsync to SendAsync
 * and SendContentAsync, where the HTTP work is done. CreateAccountAsync and RegisterAsync return
 * the identity that later calls send as headers. Mailed codes are read from the outbox file in the
 * data directory, so the client has to run on the server's machine.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Bramblecup.Server.Tests.Support;

/// <summary>Talks to the server the way the game does: the same headers, JSON bodies and paths.</summary>
/// <remarks>With <paramref name="localAddress"/> (another loopback address, such as 127.0.0.2) it connects from there, as a second client would.</remarks>
public sealed partial class GameClient(Uri baseAddress, string dataDirectory, IPAddress? localAddress = null)
    : IDisposable
{
    public const string VERSION = "1.17.1";

    public HttpClient Http { get; } = new(Handler(localAddress)) { BaseAddress = baseAddress };

    /// <summary>
    /// A null jsonBody sends no content at all, unlike PostAsync, where a null body becomes the
    /// four characters "null".
    /// </summary>
    public Task<Answer> SendAsync(HttpMethod method, string path, string? jsonBody,
        IReadOnlyDictionary<string, string> headers) =>
        SendContentAsync(method, path, jsonBody is null ? null : new StringContent(jsonBody, Encoding.UTF8), headers);

    public async Task<Answer> SendContentAsync(HttpMethod method, string path, HttpContent? content,
        IReadOnlyDictionary<string, string> headers)
    {
        using var request = new HttpRequestMessage(method, path);
        foreach (var (name, value) in headers)
        {
            // Skips .NET's format checks, so a test can send header values the typed API would
            // reject.
            request.Headers.TryAddWithoutValidation(name, value);
        }
        if (content is not null)
        {
            request.Content = content;
            // Set here for any content, since StringContent would otherwise go out as text/plain.
            request.Content.Headers.ContentType = new("application/json") { CharSet = "UTF-8" };
        }
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body becomes an element of kind Undefined, for which Answer.ErrorCode gives
        // null. Clone detaches the element from its document, so the Answer can be kept after this
        // method returns.
        var body = text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone();
        return new Answer((int)response.StatusCode, body, text)
        {
            RetryAfterHeader = response.Headers.TryGetValues("Retry-After", out var retry) ? retry.Single() : null,
        };
    }

    /// <summary>A POST as the game sends it; a null body goes out as the text "null".</summary>
    public Task<Answer> PostAsync(string path, object? body, TestAccount? account = null) =>
        SendAsync(HttpMethod.Post, path, JsonSerializer.Serialize(body), Headers(account));

    public Task<Answer> GetAsync(string path, TestAccount? account = null) =>
        SendAsync(HttpMethod.Get, path, null, Headers(account));

    /// <summary>The game's standard headers; the identity ones only with an account.</summary>
    public static Dictionary<string, string> Headers(TestAccount? account)
    {
        var headers = new Dictionary<string, string>
        {
            ["device_type"] = "android",
            ["version"] = VERSION,
            ["ad_id"] = "no_ad_id",
        };
        if (account is not null)
        {
            headers["player_id"] = account.PlayerId;
            headers["session_token"] = account.SessionToken;
            headers["sync_hash"] = account.SyncHash;
            headers["language"] = "English";
        }
        return headers;
    }

    /// <summary>
    /// Builds a new dictionary on each call, so callers may add or change entries without affecting
    /// one another.
    /// </summary>
    public static Dictionary<string, object?> DeviceBlock() => new()
    {
        ["vendor_id"] = "vendor-1",
        ["model"] = "Pixel 7",
        ["os_version"] = "Android OS 14",
    };

    public async Task<TestAccount> CreateAccountAsync()
    {
        var body = DeviceBlock();
        body["timezone_offset"] = "00:00:00";
        var answer = (await PostAsync("/account/create", body)).Ok();
        return new TestAccount(answer.Field("player_id"), answer.Field("session_token"), answer.Field("sync_hash"));
    }

    public Task<Answer> SyncAsync(TestAccount account) => PostAsync("/account/sync", DeviceBlock(), account);

    /// <summary>
    /// The save travels as a JSON string inside the body, not as a nested object, so its text
    /// reaches the server as written.
    /// </summary>
    public Task<Answer> UploadAsync(TestAccount account, string saveText, string stage = "1-2") =>
        PostAsync("/account/upload_save", new Dictionary<string, object?> { ["save_file"] = saveText, ["stage"] = stage },
            account);

    public Task<Answer> SignUpAsync(TestAccount account, string secret, string email) =>
        PostAsync("/account/registration_or_login/initiate",
            new Dictionary<string, object?> { ["client_secret"] = secret, ["email_address"] = email }, account);

    public Task<Answer> FinishSignUpAsync(TestAccount account, string secret, string pin, bool newsletter = false) =>
        PostAsync("/account/registration/finalize", new Dictionary<string, object?>
        {
            ["client_secret"] = secret,
            ["confirmation_pin"] = pin,
            ["signed_up_for_newsletter"] = newsletter,
        }, account);

    public Task<Answer> LoginAsync(TestAccount account, string secret, string email) =>
        PostAsync("/account/login/initiate",
            new Dictionary<string, object?> { ["client_secret"] = secret, ["email_address"] = email }, account);

    public Task<Answer> FinishLoginAsync(TestAccount account, string secret, string pin) =>
        PostAsync("/account/login/finalize",
            new Dictionary<string, object?> { ["client_secret"] = secret, ["confirmation_pin"] = pin }, account);

    /// <summary>Links a fresh address to the account through the whole code flow; returns the account with its new hash.</summary>
    public async Task<TestAccount> RegisterAsync(TestAccount account, string email)
    {
        // One secret has to serve both calls, because the finalize step sends it again along with
        // the mailed code.
        var secret = Guid.NewGuid().ToString();
        // The same endpoint starts a registration or a login, so this makes sure the address was
        // treated as new.
        Assert.Equal("registration", (await SignUpAsync(account, secret, email)).Ok().Field("process"));
        var answer = (await FinishSignUpAsync(account, secret, LatestCode(email))).Ok();
        // The old sync hash is out of date after this; callers must go on with the returned copy,
        // as the record passed in stays unchanged.
        return account with { SyncHash = answer.Field("sync_hash") };
    }

    /// <summary>Outbox lines for an address (the server's stand-in for mail).</summary>
    public string[] OutboxLines(string email)
    {
        var path = Path.Combine(dataDirectory, "outbox.txt");
        return File.Exists(path)
            ? File.ReadAllLines(path).Where(line => line.Contains("to " + email + "\t", StringComparison.Ordinal)).ToArray()
            : [];
    }

    /// <summary>The last code mailed to the address.</summary>
    public string LatestCode(string email)
    {
        var lines = OutboxLines(email);
        Assert.NotEmpty(lines);
        // Reads the last matching line, so when several codes were mailed to an address the newest
        // is used.
        var match = MailedCode().Match(lines[^1]);
        Assert.True(match.Success, lines[^1]);
        return match.Groups[1].Value;
    }

    public static string UniqueEmail(string name = "player") => $"{name}.{Guid.NewGuid():N}@example.com";

    public void Dispose() => Http.Dispose();

    private static SocketsHttpHandler Handler(IPAddress? localAddress)
    {
        var handler = new SocketsHttpHandler();
        if (localAddress is not null)
        {
            // Binding must come before connecting, as it sets the address the server sees. Port 0
            // lets the system pick a free port.
            handler.ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(localAddress, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    // The stream now owns the socket and closes it; only when binding or
                    // connecting fails must the catch block do so.
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            };
        }
        return handler;
    }

    /// <summary>
    /// Captures exactly six digits followed by a full stop; a change to the mail's wording or the
    /// code's length makes LatestCode fail.
    /// </summary>
    [GeneratedRegex(@"code is (\d{6})\.")]
    private static partial Regex MailedCode();
}

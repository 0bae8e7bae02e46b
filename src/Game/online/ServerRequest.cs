/*
 * Carries one JSON call from Send to the caller's callback and leads each ending down the same
 * road. Send enters the request in ServerAPI.InProgressServerRequests, builds the message and
 * starts ExchangeAsync; a failed build, a network failure and a real answer are all posted to the
 * MainThread queue, which ServerController.Update drains into ParseResponse. Membership of that
 * set decides delivery: a request taken out before ParseResponse runs never reaches its callback.
 * The set is a plain HashSet changed by both Send and ParseResponse, so Send belongs on the main
 * thread too.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using NetHttpMethod = System.Net.Http.HttpMethod;

namespace Bramblecup.Game.Online;

/// <summary>
/// One HTTP exchange. It is sent on a pool thread; its completion is posted back to the main thread, where
/// it is finished (time-out rule, parse, log) and handed to the caller's handler.
/// </summary>
public sealed class ServerRequest
{
    public const string SLOW_INTERNET_FLAG = "SlowInternetFlag";
    public const float SLOW_INTERNET_MIN_DELAY = 1.0f;
    public const float SLOW_INTERNET_MAX_DELAY = 5.0f;
    public const string JSON_CONTENT_TYPE = "application/json; charset=UTF-8";
    public const string UNSENT_HEADERS = "Must send request";

    /// <summary>The largest answer body read, counted after decompression; a larger one is dropped unread.</summary>
    public const int MAX_ANSWER_BYTES = 8 * 1024 * 1024;

    /// <summary>
    /// Null means the preference has not been read yet; after the first read or an
    /// EmulateSlowInternet call the value stays in memory.
    /// </summary>
    private static bool? _isSlowInternetEnabled;

    /// <summary>
    /// Taken from the environment's clock in Send, before the message is built; ParseResponse
    /// measures the time-out from it.
    /// </summary>
    private DateTime _startTimeUtc;

    public ServerRequest(string url, Dictionary<string, string?> headers, HttpMethod method, Dictionary<string, object?>? data)
    {
        this.url = url;
        this.headers = headers;
        this.method = method;
        this.data = data;
    }

#pragma warning disable IDE1006 // the protocol's field names
    public Dictionary<string, string?> headers { get; }

    public Dictionary<string, object?>? data { get; }

    public string url { get; }

    public HttpMethod method { get; }

    /// <summary>The HTTP client's request, set when sent.</summary>
    public HttpRequestMessage? request { get; private set; }
#pragma warning restore IDE1006

    /// <summary>Developer switch kept in the preferences; it changes no request.</summary>
    public static bool IsSlowInternetEnabled
    {
        // Without preferences the comparison of null with 0 yields false, and that false is cached
        // like a stored value.
        get => _isSlowInternetEnabled ??= ServerAPI.Environment.Preferences?.GetInt(SLOW_INTERNET_FLAG) > 0;
        private set => _isSlowInternetEnabled = value;
    }

    public static void EmulateSlowInternet(bool isEnabled)
    {
        IsSlowInternetEnabled = isEnabled;
        var environment = ServerAPI.Environment;
        environment.Preferences?.SetInt(SLOW_INTERNET_FLAG, isEnabled ? 1 : 0);
        environment.Log?.Info("IsSlowInternetEnabled set to " + isEnabled);
        if (isEnabled) environment.Log?.Error("Slow internet emulation only available in Test Build");
    }

    /// <summary>The body as sent: compact JSON, "null" for no map.</summary>
    public static byte[] SerializeBody(Dictionary<string, object?>? data) =>
        Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(data, Formatting.None));

    public static ServerRequest Send(Action<ServerResponse> requestFinishedCallback, string url, Dictionary<string, string?> headers, HttpMethod method,
        Dictionary<string, object?>? data, object? parcel)
    {
        var environment = ServerAPI.Environment;
        var serverRequest = new ServerRequest(url, headers, method, data) { _startTimeUtc = environment.Clock.UtcNow };
        // Must come before the exchange starts, because ParseResponse treats a request it cannot
        // remove from the set as cancelled.
        ServerAPI.InProgressServerRequests.Add(serverRequest);
        HttpRequestMessage? message = null;
        try
        {
            message = serverRequest.Build();
        }
        catch (Exception e)
        {
            // A bad address fails like an unreachable server, never as a throw into the caller.
            environment.Log?.Error($"Request to {url} could not be built: {e.Message}");
        }
        serverRequest.request = message;
        // Even a request that was never sent reports through the queue, with a null answer that
        // ServerResponse.Parse turns into status 599. The task of a sent one can be discarded
        // because ExchangeAsync catches its own failures and posts the result.
        if (message is null) environment.MainThread.Post(() => serverRequest.ParseResponse(null, requestFinishedCallback, parcel));
        else _ = serverRequest.ExchangeAsync(environment, message, requestFinishedCallback, parcel);
        return serverRequest;
    }

    /// <summary>
    /// The header placeholder shows while request is null, which covers a failed build as well as a
    /// request not yet sent. Headers and data pass through SecretMask before they reach the log.
    /// </summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[ServerRequest -> url: {0}, headers: {{{1}}}, method: {2}, data: {3}]",
        url, request is null ? UNSENT_HEADERS : HeaderText(), method,
        SecretMask.ForLog(data is null ? null : JObject.FromObject(data)));

    private HttpRequestMessage Build()
    {
        var message = new HttpRequestMessage(ToNetMethod(method), url);
        message.Headers.ConnectionClose = false;
        // Only these two methods carry a body; for others data is kept for the log but not sent.
        if (method is HttpMethod.Post or HttpMethod.Put)
        {
            var content = new ByteArrayContent(SerializeBody(data));
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(JSON_CONTENT_TYPE);
            message.Content = content;
        }
        // Added without validation, so a value .NET would reject as malformed does not throw.
        // Content headers are not accepted in this collection, so a Content-Type in the map has no
        // effect and the one set on the content stands.
        foreach (var (name, value) in headers) message.Headers.TryAddWithoutValidation(name, value ?? string.Empty);
        return message;
    }

    private async Task ExchangeAsync(OnlineEnvironment environment, HttpRequestMessage message, Action<ServerResponse> finished, object? parcel)
    {
        HttpAnswer? answer = null;
        try
        {
            // One token covers both the wait for the headers and the reading of the body, so a
            // server that trickles its body is cut off too.
            using var timeout = new CancellationTokenSource(environment.TotalTimeout);
            // Returning at the headers keeps the client from buffering the whole body itself,
            // which lets AnswerBody apply MAX_ANSWER_BYTES while reading.
            using var response = await environment.Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var body = await AnswerBody.ReadAsync(response.Content, MAX_ANSWER_BYTES, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                environment.MainThread.Post(() => environment.Log?.Warning($"The answer from {url} is larger than {MAX_ANSWER_BYTES} bytes; its body was dropped"));
            }
            // An oversized body becomes an empty one but keeps its status: a 200 then parses to no
            // JSON object, gets an error, and reaches the caller as a failure.
            answer = new HttpAnswer((int)response.StatusCode, response.ReasonPhrase ?? string.Empty, body ?? string.Empty);
        }
        catch (Exception e)
        {
            // No HTTP answer: reported as 599 on the main thread.
            environment.MainThread.Post(() => environment.Log?.Warning($"No answer from {url}: {e.GetType().Name}: {e.Message}"));
        }
        finally
        {
            message.Dispose();
        }
        environment.MainThread.Post(() => ParseResponse(answer, finished, parcel));
    }

    /// <summary>Runs on the main thread once the exchange ended one way or another.</summary>
    private void ParseResponse(HttpAnswer? answer, Action<ServerResponse> finished, object? parcel)
    {
        var environment = ServerAPI.Environment;
        // Removal and the cancel test are one step, so a request is finished at most once.
        if (!ServerAPI.InProgressServerRequests.Remove(this))
        {
            environment.Log?.Info("Callback cancelled for: \n " + this);
            return;
        }
        // The span includes the wait in the main-thread queue, and the limit itself is already
        // late. A 200 that arrives past it is thrown away and reported as 599 with TIMED_OUT.
        var elapsed = (environment.Clock.UtcNow - _startTimeUtc).TotalSeconds;
        var response = elapsed < ServerConstantsModel.ServerRequestsTimeoutSeconds
            ? ServerResponse.Parse(url, answer, parcel, environment.Log)
            : new ServerResponse(url, ServerResponse.STATUS_NO_CONNECTION, ServerResponse.TIMED_OUT, null, parcel, environment.Log);
        if (response.IsSuccess) environment.Log?.Info(response.ToString());
        else environment.Log?.Error(response.ToString());
        finished(response);
    }

    private string HeaderText() =>
        string.Join(", ", headers.Select(h => h.Key + ": " + SecretMask.Value(h.Key, h.Value)));

    /// <summary>
    /// A method without its own arm is sent under its upper-case name, since HTTP method names are
    /// case-sensitive.
    /// </summary>
    private static NetHttpMethod ToNetMethod(HttpMethod method) => method switch
    {
        HttpMethod.Get => NetHttpMethod.Get,
        HttpMethod.Head => NetHttpMethod.Head,
        HttpMethod.Post => NetHttpMethod.Post,
        HttpMethod.Put => NetHttpMethod.Put,
        HttpMethod.Delete => NetHttpMethod.Delete,
        HttpMethod.Patch => NetHttpMethod.Patch,
        HttpMethod.Options => NetHttpMethod.Options,
        HttpMethod.Connect => NetHttpMethod.Connect,
        _ => new NetHttpMethod(method.ToString().ToUpperInvariant()),
    };
}

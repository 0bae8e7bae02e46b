using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// One parsed answer, never changed after it is made. Every answer without a JSON object body carries an
/// error, so the success rule has a single form: a 2xx status and no error.
/// </summary>
public sealed class ServerResponse : IServerAnswer
{
    public const int STATUS_NO_CONNECTION = 599;
    public const string COULD_NOT_CONNECT = "Couldn't connect to server";
    public const string TIMED_OUT = "Request timed out";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        DateParseHandling = DateParseHandling.DateTime,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        MaxDepth = 64,
    };

    private readonly string? _bodyText;
    private readonly Log? _log;

    public ServerResponse(string url, int statusCode, string? message, JObject? data, object? parcel, Log? log = null)
        : this(url, statusCode, message, data, data?.ToString(Formatting.None), parcel, log)
    {
    }

    private ServerResponse(string url, int statusCode, string? message, JObject? data, string? bodyText, object? parcel, Log? log)
    {
        Url = url;
        StatusCode = statusCode;
        Message = message ?? string.Empty;
        this.data = data;
        _bodyText = data is null ? null : bodyText;
        Parcel = parcel;
        _log = log;
        serverResponseObjectBase = data is null ? NoBody() : ReadBase();
    }

    /// <summary>The body when it was a JSON object.</summary>
#pragma warning disable IDE1006 // the protocol's field names
    public JObject? data { get; }

    public ServerResponseObjectBase serverResponseObjectBase { get; }
#pragma warning restore IDE1006

    public string Url { get; }

    public int StatusCode { get; }

    public string Message { get; }

    public object? Parcel { get; }

    public bool IsSuccess => StatusCode is >= 200 and <= 299 && serverResponseObjectBase._Error is null;

    public bool HasError => serverResponseObjectBase._Error is not null;

    public QFErrorCode? QFErrorCode => serverResponseObjectBase._Error;

    JObject? IServerAnswer.Data => data;

    bool IServerAnswer.TryReadServerTime(out DateTime serverUtc) => ServerAPI.General.TryReadServerTime(this, out serverUtc);

    /// <summary>No HTTP answer arrived: refused, unreachable, timed out or aborted.</summary>
    public static ServerResponse NoConnection(string url, object? parcel, Log? log = null) =>
        new(url, STATUS_NO_CONNECTION, COULD_NOT_CONNECT, null, parcel, log);

    public static ServerResponse Parse(string url, HttpAnswer? answer, object? parcel, Log? log = null)
    {
        if (answer is null) return NoConnection(url, parcel, log);
        var body = ParseBody(answer.Body, log);
        return new ServerResponse(url, answer.StatusCode, answer.ReasonPhrase, body, answer.Body, parcel, log);
    }

    /// <summary>The body read as T (names matched without regard to case), or null when there is none or it does not fit.</summary>
    public T? DataAs<T>() where T : class
    {
        if (_bodyText is null) return null;
        try
        {
            return JsonConvert.DeserializeObject<T>(_bodyText, ReadSettings);
        }
        catch (Exception e)
        {
            _log?.Error(string.Format(CultureInfo.InvariantCulture, "Error casting ServerResponse data {0} to type {1}. Exception: \n {2}",
                SecretMask.ForLog(data), typeof(T).Name, SecretMask.ForLog(e.Message)));
            return null;
        }
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[ServerResponse <- url: {0}, data: {1}, success: {2}, error_code: {3}, error_msg: {4}]",
        Url, SecretMask.ForLog(data), IsSuccess, StatusCode, SecretMask.ForLog(Message));

    /// <summary>A JSON object, or null for an empty body, the literal null, or anything that is not an object.</summary>
    private static JObject? ParseBody(string text, Log? log)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 64 };
            var token = JToken.ReadFrom(reader);
            if (token.Type == JTokenType.Null) return null;
            if (token is JObject obj) return obj;
            throw new JsonReaderException($"The body is a JSON {token.Type}, not an object");
        }
        catch (Exception e)
        {
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Unable to deserialize string: {0} \n Exception: \n {1}",
                SecretMask.ForLog(text), SecretMask.ForLog(e.Message)));
            return null;
        }
    }

    private ServerResponseObjectBase NoBody() => new() { _Error = new QFErrorCode(StatusCode, Message) };

    /// <summary>An object body that does not fit the base record (an "_error" that is no error object) is a failure, not a crash.</summary>
    private ServerResponseObjectBase ReadBase() => DataAs<ServerResponseObjectBase>() ?? NoBody();
}

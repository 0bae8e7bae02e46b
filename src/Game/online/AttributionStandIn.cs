/*
 * Turns each call the game makes on the attribution SDK into one JSON object and appends it to an
 * AttributionFile. Start, SendEvent, ReportAdRevenue and ReportPurchase each give Write a type
 * name and a callback; Write adds the shared time and type fields, lets the callback fill in the
 * rest and hands the line to the file. The setters only store values, so credentials, player id
 * and opt-ins must be in place before Start, which puts the last two in its "start" line. The
 * calls share one line buffer without a lock, so they must not overlap.
 */
using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Time;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bramblecup.Game.Online;

/// <summary>
/// Stand-in for the attribution SDK on the desktop: no service is contacted; what the game hands it becomes one JSON
/// line of "attribution.jsonl" in the data folder with a UTC time stamp. The API key and secret are kept for the
/// start only and never written anywhere. No deep link ever arrives on the desktop; the handlers stay installed.
/// </summary>
public sealed class AttributionStandIn : IDisposable
{
    public const string FILE_NAME = "attribution.jsonl";

    /// <summary>
    /// Used for the nested values only (attributes and product records): enums go out by name
    /// instead of number, and dates as ISO text in UTC.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Converters = { new StringEnumConverter() },
        DateFormatHandling = DateFormatHandling.IsoDateFormat,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        Culture = CultureInfo.InvariantCulture,
    });

    private readonly AttributionFile _file;
    private readonly IClock _clock;
    private readonly Log? _log;
    private string _apiKey = string.Empty;
    private string _apiSecret = string.Empty;
    private bool _trackingOptIn;
    private bool _adNetworkRegistered;
    /// <summary>
    /// Reused for each line. AttributionFile.Append adds its newline to this same builder, so Write
    /// has to clear it before the next line.
    /// </summary>
    private readonly System.Text.StringBuilder _line = new(1024);

    public AttributionStandIn(AttributionFile file, IClock clock, Log? log)
    {
        _file = file;
        _clock = clock;
        _log = log;
    }

    public string? CustomUserId { get; set; }
    public bool IsStarted { get; private set; }
    public bool HasCredentials => _apiKey.Length > 0 && _apiSecret.Length > 0;
    public Action<string?, string?, bool>? LinkHandler { get; private set; }
    public Action<string?>? DeferredLinkHandler { get; private set; }
    public AttributionFile File => _file;

    public void SetCredentials(string apiKey, string apiSecret)
    {
        _apiKey = apiKey;
        _apiSecret = apiSecret;
    }

    public void SetLinkHandlers(Action<string?, string?, bool> onLink, Action<string?> onDeferredLink)
    {
        LinkHandler = onLink;
        DeferredLinkHandler = onDeferredLink;
    }

    public void OptInTracking() => _trackingOptIn = true;

    public void RegisterAdNetworkAttribution() => _adNetworkRegistered = true;

    /// <summary>
    /// Missing credentials only log a warning; the line is still written. A second call would write
    /// a second "start" line, which AttributionController.Init prevents with its isInitialized
    /// check.
    /// </summary>
    public void Start()
    {
        if (!HasCredentials) _log?.Warning("Attribution has no API key or secret; set them in the settings' attribution section");
        IsStarted = true;
        Write("start", w =>
        {
            w.WritePropertyName("customUserId");
            w.WriteValue(CustomUserId);
            w.WritePropertyName("trackingOptIn");
            w.WriteValue(_trackingOptIn);
            w.WritePropertyName("adNetworkAttribution");
            w.WriteValue(_adNetworkRegistered);
        });
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, object?>? attributes) =>
        Write("event", w =>
        {
            w.WritePropertyName("name");
            w.WriteValue(name);
            // Null attributes leave the property out, while an empty dictionary is written as
            // "attributes":{}.
            if (attributes is null) return;
            w.WritePropertyName("attributes");
            Serializer.Serialize(w, attributes);
        });

    /// <summary>
    /// Null texts are written as JSON null and a revenue of 0 as 0, so the set of fields is the
    /// same on each adRevenue line.
    /// </summary>
    public void ReportAdRevenue(string platform, string currency, double revenue, string? adUnitId, string? network, string? placement) =>
        Write("adRevenue", w =>
        {
            Property(w, "platform", platform);
            Property(w, "currency", currency);
            w.WritePropertyName("revenue");
            w.WriteValue(revenue);
            Property(w, "adUnitId", adUnitId);
            Property(w, "network", network);
            Property(w, "placement", placement);
        });

    public void ReportPurchase(object? productRecord, IReadOnlyDictionary<string, object?> attributes, bool restored) =>
        Write("purchase", w =>
        {
            w.WritePropertyName("product");
            Serializer.Serialize(w, productRecord);
            w.WritePropertyName("attributes");
            Serializer.Serialize(w, attributes);
            w.WritePropertyName("restored");
            w.WriteValue(restored);
        });

    private static void Property(JsonWriter writer, string name, string? value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    /// <summary>
    /// The body runs inside an open JSON object, so it must write complete name and value pairs, as
    /// in {"time":"...","type":"purchase","product":...}.
    /// </summary>
    private void Write(string type, Action<JsonWriter> body)
    {
        _line.Clear();
        // No indentation, because AttributionFile.ReadEntries parses line by line. The using block
        // ends before Append, so the object is complete when the file reads the builder.
        using (var writer = new JsonTextWriter(new StringWriter(_line, CultureInfo.InvariantCulture)) { Formatting = Formatting.None, DateTimeZoneHandling = DateTimeZoneHandling.Utc })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            writer.WriteValue(_clock.UtcNow.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
            Property(writer, "type", type);
            body(writer);
            writer.WriteEndObject();
        }
        try
        {
            // Append reports a skipped line only through its counter, so it is compared before and
            // after. Going from 0 to 1 logs the warning; from 1 to 2 stays quiet, which keeps a
            // full disk from flooding the log.
            var skipped = _file.Skipped;
            _file.Append(_line);
            if (_file.Skipped > skipped && skipped == 0)
                _log?.Warning($"The disk has less than {AttributionFile.MIN_FREE_BYTES / (1024 * 1024)} MB free; attribution lines are not written, so the saves keep the room");
        }
        catch (IOException e)
        {
            // The line is dropped, not retried: the next Write clears the buffer.
            _log?.Warning($"Attribution line not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            _log?.Warning($"Attribution line not written: {e.Message}");
        }
    }

    /// <summary>
    /// Closes the file handle. A later Append would open it again, so
    /// AttributionController.OnDestroy unsubscribes from the analytics events first.
    /// </summary>
    public void Dispose() => _file.Dispose();
}

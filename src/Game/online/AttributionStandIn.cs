using System.Globalization;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Time;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// Stand-in for the attribution SDK on the desktop: no service is contacted; what the game hands it becomes one JSON
/// line of "attribution.jsonl" in the data folder with a UTC time stamp. The API key and secret are kept for the
/// start only and never written anywhere. No deep link ever arrives on the desktop; the handlers stay installed.
/// </summary>
public sealed class AttributionStandIn : IDisposable
{
    public const string FILE_NAME = "attribution.jsonl";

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

    public void Start()
    {
        if (!HasCredentials) _log?.Warning("Attribution has no API key or secret; set them in the settings' attribution section");
        IsStarted = true;
        Write(new JObject
        {
            ["type"] = "start",
            ["customUserId"] = CustomUserId,
            ["trackingOptIn"] = _trackingOptIn,
            ["adNetworkAttribution"] = _adNetworkRegistered,
        });
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, object?>? attributes)
    {
        var entry = new JObject { ["type"] = "event", ["name"] = name };
        if (attributes is not null) entry["attributes"] = JObject.FromObject(attributes, Serializer);
        Write(entry);
    }

    public void ReportAdRevenue(string platform, string currency, double revenue, string? adUnitId, string? network, string? placement) =>
        Write(new JObject
        {
            ["type"] = "adRevenue",
            ["platform"] = platform,
            ["currency"] = currency,
            ["revenue"] = revenue,
            ["adUnitId"] = adUnitId,
            ["network"] = network,
            ["placement"] = placement,
        });

    public void ReportPurchase(object? productRecord, IReadOnlyDictionary<string, object?> attributes, bool restored) =>
        Write(new JObject
        {
            ["type"] = "purchase",
            ["product"] = productRecord is null ? JValue.CreateNull() : JToken.FromObject(productRecord, Serializer),
            ["attributes"] = JObject.FromObject(attributes, Serializer),
            ["restored"] = restored,
        });

    private void Write(JObject entry)
    {
        var line = new JObject { ["time"] = _clock.UtcNow.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture) };
        foreach (var property in entry.Properties()) line.Add(property.Name, property.Value);
        try
        {
            _file.Append(line.ToString(Formatting.None));
        }
        catch (IOException e)
        {
            _log?.Warning($"Attribution line not written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            _log?.Warning($"Attribution line not written: {e.Message}");
        }
    }

    public void Dispose() => _file.Dispose();
}

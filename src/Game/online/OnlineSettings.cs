using System.Globalization;
using Bramblecup.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// Deployment settings of the online layer: where the server is, how long to wait for it, and whether
/// the device hands out an advertising id. Read from the app's settings document, never compiled in.
/// </summary>
public sealed record OnlineSettings
{
    public const string SETTINGS_CONTENT_KEY = "Config/settings";
    public const string SERVER_URL_KEY = "serverUrl";
    public const string CONNECT_TIMEOUT_KEY = "serverConnectTimeoutSeconds";
    public const string REQUEST_TIMEOUT_KEY = "serverRequestTimeoutSeconds";
    public const string AD_ID_ENABLED_KEY = "adIdEnabled";

    public const double DEFAULT_CONNECT_TIMEOUT = 8.0;
    public const double DEFAULT_REQUEST_TIMEOUT = 10.0;

    /// <summary>The server's origin without a trailing slash; empty when not configured.</summary>
    public string ServerUrl { get; init; } = string.Empty;

    /// <summary>Seconds to establish the connection.</summary>
    public double ConnectTimeoutSeconds { get; init; } = DEFAULT_CONNECT_TIMEOUT;

    /// <summary>Seconds for the answer to complete once connected.</summary>
    public double RequestTimeoutSeconds { get; init; } = DEFAULT_REQUEST_TIMEOUT;

    /// <summary>Off: every request says "no_ad_id".</summary>
    public bool AdIdEnabled { get; init; } = true;

    /// <summary>
    /// Reads the keys above from a JSON object; missing or unreadable keys keep their defaults (logged),
    /// so a broken settings file never stops the game from starting.
    /// </summary>
    public static OnlineSettings Parse(string? json, Log? log = null)
    {
        var settings = new OnlineSettings();
        if (string.IsNullOrWhiteSpace(json)) return settings;
        JObject root;
        try
        {
            root = JObject.Parse(json);
        }
        catch (Exception e)
        {
            log?.Error("Settings are not a JSON object, using the defaults: " + e.Message);
            return settings;
        }
        return settings with
        {
            ServerUrl = Read(root, SERVER_URL_KEY, settings.ServerUrl, log),
            ConnectTimeoutSeconds = Read(root, CONNECT_TIMEOUT_KEY, settings.ConnectTimeoutSeconds, log),
            RequestTimeoutSeconds = Read(root, REQUEST_TIMEOUT_KEY, settings.RequestTimeoutSeconds, log),
            AdIdEnabled = Read(root, AD_ID_ENABLED_KEY, settings.AdIdEnabled, log),
        };
    }

    /// <summary>The settings document among the content ("Config/settings.json"); defaults when it is missing.</summary>
    public static OnlineSettings Load(Func<string, string?> loadText, Log? log = null) => Parse(loadText(SETTINGS_CONTENT_KEY), log);

    private static T Read<T>(JObject root, string key, T fallback, Log? log)
    {
        if (!root.TryGetValue(key, StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null) return fallback;
        try
        {
            var value = token.ToObject<T>();
            if (value is double seconds && (double.IsNaN(seconds) || seconds <= 0)) throw new FormatException("must be a positive number of seconds");
            return value ?? fallback;
        }
        catch (Exception e)
        {
            log?.Error(string.Format(CultureInfo.InvariantCulture, "Setting {0} is unreadable, using {1}: {2}", key, fallback, e.Message));
            return fallback;
        }
    }
}

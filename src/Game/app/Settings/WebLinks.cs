using Bramblecup.Engine.Logging;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Settings;

/// <summary>The pages the settings and consent panels open in the browser; deployment settings read from the app's
/// settings document. A missing or unreadable address is empty and its button opens nothing.</summary>
public sealed record WebLinks(string MusicCredits, string PrivacyPolicy, string TermsOfService)
{
    public const string SETTINGS_CONTENT_KEY = "Config/settings";
    public const string MUSIC_CREDITS_KEY = "musicCreditsUrl";
    public const string WEBSITE_KEY = "websiteUrl";
    public const string PRIVACY_PATH = "/privacy";
    public const string TOS_PATH = "/tos";

    public static readonly WebLinks None = new(string.Empty, string.Empty, string.Empty);

    public static WebLinks Parse(string? json, Log? log)
    {
        if (string.IsNullOrWhiteSpace(json)) return None;
        try
        {
            var root = JObject.Parse(json);
            var site = Address(root, WEBSITE_KEY).TrimEnd('/');
            var hasSite = site.Length > 0;
            return new WebLinks(Address(root, MUSIC_CREDITS_KEY), hasSite ? site + PRIVACY_PATH : string.Empty, hasSite ? site + TOS_PATH : string.Empty);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException)
        {
            log?.Error("Settings are not a JSON object, no web links: " + e.Message);
            return None;
        }
    }

    /// <summary>Opens a page in the browser; an empty address (not configured) opens nothing.</summary>
    public static void Open(Bramblecup.Engine.Hosting.EngineRuntime runtime, string url)
    {
        if (url.Length > 0) runtime.App.OpenUrl(url);
    }

    /// <summary>Only web addresses: anything else would hand the browser call a command or a local file.</summary>
    private static string Address(JObject root, string key)
    {
        var value = root.Value<string>(key)?.Trim() ?? string.Empty;
        return Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? value : string.Empty;
    }
}

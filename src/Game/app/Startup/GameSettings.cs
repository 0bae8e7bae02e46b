using Newtonsoft.Json;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// Deployment settings: the game server's address and the ad-mediation key. They come from the content's
/// "Config/settings" document, and the desktop's command line may override them; none is built into the code.
/// </summary>
public sealed record GameSettings
{
    public const string SETTINGS_DOCUMENT = "Config/settings";

    [JsonProperty("serverUrl")]
    public string? ServerUrl { get; init; }

    /// <summary>Where the log of the game's own server is, when the game runs (or tried to start) one on this
    /// machine; an unreachable server is then reported as that server's failure, not the player's connection.</summary>
    [JsonIgnore]
    public string? LocalServerLog { get; init; }

    [JsonProperty("mediationSdkKey")]
    public string? MediationSdkKey { get; init; }

    /// <summary>The ad units of the desktop's stand-in network and the placement table.</summary>
    [JsonProperty("ads")]
    public App.Ads.AdSettings Ads { get; init; } = new();
    /// <summary>The attribution service's key and secret and the size cap of the desktop stand-in's file.</summary>
    [JsonProperty("attribution")]
    public AttributionSettings Attribution { get; init; } = new();

    /// <summary>Reads the settings text; a missing or broken document gives empty settings, with the reason logged.</summary>
    public static GameSettings Parse(string? json, Action<string>? reportError = null)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            reportError?.Invoke($"No settings document at '{SETTINGS_DOCUMENT}'");
            return new GameSettings();
        }
        try
        {
            return JsonConvert.DeserializeObject<GameSettings>(json) ?? new GameSettings();
        }
        catch (JsonException e)
        {
            reportError?.Invoke($"Settings document '{SETTINGS_DOCUMENT}' is not valid: {e.Message}");
            return new GameSettings();
        }
    }
}

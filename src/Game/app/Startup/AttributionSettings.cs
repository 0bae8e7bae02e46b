using Newtonsoft.Json;

namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The "attribution" section of the deployment settings: the service account's key and secret (handed to the SDK at
/// start, never logged or written) and the size at which the desktop stand-in's file rotates.
/// </summary>
public sealed record AttributionSettings
{
    public const long DEFAULT_MAX_FILE_BYTES = 5L * 1024 * 1024;

    [JsonProperty("apiKey")]
    public string ApiKey { get; init; } = string.Empty;

    [JsonProperty("apiSecret")]
    public string ApiSecret { get; init; } = string.Empty;

    [JsonProperty("maxFileBytes")]
    public long MaxFileBytes { get; init; } = DEFAULT_MAX_FILE_BYTES;

    /// <summary>The service's forms: eight lower-case letters, "_", eight hex digits; the secret 32 hex digits.</summary>
    public bool HasValidKeyForms =>
        System.Text.RegularExpressions.Regex.IsMatch(ApiKey, "^[a-z]{8}_[0-9a-f]{8}$") &&
        System.Text.RegularExpressions.Regex.IsMatch(ApiSecret, "^[0-9a-f]{32}$");
}

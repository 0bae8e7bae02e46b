using System.Globalization;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Ads;

/// <summary>
/// How the desktop's stand-in network serves one ad unit: its id, how often a load fills, how long a load takes,
/// how often a shown ad fails to display, what a view earns and under which network name, and how long the advert
/// runs before it counts as seen.
/// </summary>
public sealed record AdUnitSettings
{
    public const string FILL_ALWAYS = "always";
    public const string FILL_NEVER = "never";

    [JsonProperty("unitId")]
    public string? UnitId { get; init; }

    /// <summary>"always", "never" or a rate from 0 to 1 written as a number.</summary>
    [JsonProperty("fill")]
    public string Fill { get; init; } = FILL_ALWAYS;

    [JsonProperty("loadDelaySeconds")]
    public double LoadDelaySeconds { get; init; } = 0.5;

    [JsonProperty("displayFailureRate")]
    public double DisplayFailureRate { get; init; }

    [JsonProperty("revenuePerView")]
    public double RevenuePerView { get; init; }

    [JsonProperty("network")]
    public string Network { get; init; } = "Bramblecup House Ads";

    /// <summary>Real seconds the advert runs before it may be closed with its reward.</summary>
    [JsonProperty("countdownSeconds")]
    public double CountdownSeconds { get; init; } = 15;

    public static AdUnitSettings DefaultRewarded => new() { CountdownSeconds = 15 };
    public static AdUnitSettings DefaultInterstitial => new() { CountdownSeconds = 5 };

    /// <summary>The fill as a rate in [0, 1]; null when the text is none of the three forms.</summary>
    public double? FillRate()
    {
        var text = Fill?.Trim() ?? string.Empty;
        if (text.Equals(FILL_ALWAYS, StringComparison.OrdinalIgnoreCase)) return 1d;
        if (text.Equals(FILL_NEVER, StringComparison.OrdinalIgnoreCase)) return 0d;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate is >= 0d and <= 1d) return rate;
        return null;
    }
}

using Newtonsoft.Json;

namespace Bramblecup.Game.App.Ads;

/// <summary>The "ads" section of the deployment settings: the two units of the stand-in network and the placement table.</summary>
public sealed record AdSettings
{
    public const string DEFAULT_PLATFORM = "Bramblecup House Mediation";

    /// <summary>The mediation platform's name, as ad revenue is reported under it.</summary>
    [JsonProperty("platform")]
    public string Platform { get; init; } = DEFAULT_PLATFORM;

    [JsonProperty("rewarded")]
    public AdUnitSettings Rewarded { get; init; } = AdUnitSettings.DefaultRewarded;

    [JsonProperty("interstitial")]
    public AdUnitSettings Interstitial { get; init; } = AdUnitSettings.DefaultInterstitial;

    [JsonProperty("placements")]
    public IReadOnlyList<AdPlacementRevenue> Placements { get; init; } = [];

    /// <summary>The table's revenue for a placement, or the unit's own when the table has no row for it.</summary>
    public double RevenueFor(string? placement, AdUnitSettings unit)
    {
        if (placement is not null)
            foreach (var row in Placements)
                if (string.Equals(row.Placement, placement, StringComparison.Ordinal)) return row.RevenuePerView;
        return unit.RevenuePerView;
    }
}

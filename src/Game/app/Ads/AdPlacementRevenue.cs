using Newtonsoft.Json;

namespace Bramblecup.Game.App.Ads;

/// <summary>One row of the placement table: what a view shown under that placement earns, in US dollars.</summary>
public sealed record AdPlacementRevenue
{
    [JsonProperty("placement")]
    public string Placement { get; init; } = string.Empty;

    [JsonProperty("revenuePerView")]
    public double RevenuePerView { get; init; }
}

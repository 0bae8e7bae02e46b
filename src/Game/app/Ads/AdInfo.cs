using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Ads;

/// <summary>The network's record of one served ad, passed through to analytics untouched.</summary>
public sealed record AdInfo(double Revenue, string AdUnitIdentifier, string NetworkName, string? Placement)
{
    /// <summary>The record as a JSON object text, the form analytics sends.</summary>
    public string ToJson() => new JObject
    {
        ["revenue"] = Revenue,
        ["ad_unit_id"] = AdUnitIdentifier,
        ["network_name"] = NetworkName,
        ["placement"] = Placement ?? string.Empty,
    }.ToString(Formatting.None);

    public override string ToString() => ToJson();
}

/*
 * Shows how JSON keys bind to typed properties: a date, plain values, a dictionary of integers and
 * a nested record. An absent key leaves the nullable properties null and IntResponse at 0.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>An example of record binding; no endpoint answers with it.</summary>
public sealed class ExampleServerResponse : ServerResponseObjectBase
{
    [JsonProperty("server_time")]
    public DateTime ServerTime { get; set; }

    [JsonProperty("str_response")]
    public string? StrResponse { get; set; }

    [JsonProperty("int_response")]
    public int IntResponse { get; set; }

    [JsonProperty("simple_dict_response")]
    public Dictionary<string, int>? SimpleDictResponse { get; set; }

    [JsonProperty("dict_response_nest")]
    public DictResponseNestClass? DictResponseNest { get; set; }
}

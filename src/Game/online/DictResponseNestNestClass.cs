/*
 * Innermost level of the example, bound from "dict_key1": a list of strings and a single string.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>Part of the binding example.</summary>
public sealed class DictResponseNestNestClass
{
    [JsonProperty("nest_key_1")]
    public List<string>? NestKey1 { get; set; }

    [JsonProperty("nest_key_2")]
    public string? NestKey2 { get; set; }
}

/*
 * Binds the object under "dict_response_nest" in ExampleServerResponse: a list of integers and one
 * deeper object.
 */
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>Part of the binding example.</summary>
public sealed class DictResponseNestClass
{
    [JsonProperty("list_key1")]
    public List<int>? ListKey1 { get; set; }

    [JsonProperty("dict_key1")]
    public DictResponseNestNestClass? DictKey1 { get; set; }
}

using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>An uploaded save handed back at login: the game save document and the stage it was on.</summary>
public sealed class SaveDataSyncResponse
{
    [JsonProperty("save_file")]
    [JsonConverter(typeof(RawJsonObjectConverter))]
    public JToken? SaveFile { get; set; }

    [JsonProperty("stage")]
    public string? StageKey { get; set; }
}

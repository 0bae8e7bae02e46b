using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>Answer of the start-up sync.</summary>
public sealed class SyncServerResponse : ServerResponseObjectBase
{
    [JsonProperty("sync_data")]
    public SyncResponse? SyncData { get; set; }
}

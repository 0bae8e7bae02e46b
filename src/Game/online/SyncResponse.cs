using Bramblecup.Game.App.Startup;
using Newtonsoft.Json;

namespace Bramblecup.Game.Online;

/// <summary>"sync_data": the player's state on the server, inside create, sync and login answers.</summary>
public sealed class SyncResponse : IServerSync
{
    [JsonProperty("full_sync")]
    public bool FullSync { get; set; }

    [JsonProperty("player")]
    public PlayerSyncResponse? Player { get; set; }

    [JsonProperty("save_data")]
    public SaveDataSyncResponse? SaveData { get; set; }

    bool? IServerSync.AdsFreeBundlePurchased => Player?.AdsFreeBundlePurchased;
}

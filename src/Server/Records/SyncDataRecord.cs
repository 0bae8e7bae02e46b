using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>"sync_data": the player's server-side state.</summary>
internal sealed record SyncDataRecord(
    [property: JsonPropertyName("full_sync")] bool FullSync,
    [property: JsonPropertyName("player")] PlayerRecord Player,
    [property: JsonPropertyName("save_data")] SaveDataRecord? SaveData);

using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Answer of the start-up sync.</summary>
internal sealed record SyncAnswer(
    [property: JsonPropertyName("sync_hash")] string SyncHash,
    [property: JsonPropertyName("sync_data")] SyncDataRecord SyncData);

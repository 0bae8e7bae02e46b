using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Answer of account creation and of a confirmed login: the identity the device uses from now on.</summary>
internal sealed record AccountAnswer(
    [property: JsonPropertyName("player_id")] string PlayerId,
    [property: JsonPropertyName("session_token")] string SessionToken,
    [property: JsonPropertyName("sync_hash")] string SyncHash,
    [property: JsonPropertyName("sync_data")] SyncDataRecord SyncData);

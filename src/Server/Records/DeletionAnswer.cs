using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Answer of a deletion request: when the account goes.</summary>
internal sealed record DeletionAnswer(
    [property: JsonPropertyName("sync_hash")] string SyncHash,
    [property: JsonPropertyName("delete_by_date")] DateTimeOffset DeleteByDate);

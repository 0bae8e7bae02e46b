using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Answer of calls the client reads only for success; it still stores the hash.</summary>
internal sealed record SyncHashAnswer([property: JsonPropertyName("sync_hash")] string SyncHash);

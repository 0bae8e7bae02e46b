using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Answer of the server clock: UTC in ISO 8601 with a "Z".</summary>
internal sealed record DateTimeAnswer([property: JsonPropertyName("datetime")] string DateTime);

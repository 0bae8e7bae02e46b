using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>Body of every refused request.</summary>
internal sealed record ErrorAnswer(
    [property: JsonPropertyName("_error")] ErrorRecord Error,
    [property: JsonPropertyName("recommended_version")]
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    string? RecommendedVersion,
    [property: JsonPropertyName("retry_after")]
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    long? RetryAfterSeconds = null);

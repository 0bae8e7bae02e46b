using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>The client's error value: a number it keys its texts by, and a fallback text.</summary>
internal sealed record ErrorRecord(
    [property: JsonPropertyName("identifier")] int Identifier,
    [property: JsonPropertyName("name")] string Name);

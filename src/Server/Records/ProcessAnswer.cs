using System.Text.Json.Serialization;

namespace Bramblecup.Server.Records;

/// <summary>
/// Answer of the sign-up address step. The client reads it as a map of strings, so every value
/// here must stay a string.
/// </summary>
internal sealed record ProcessAnswer(
    [property: JsonPropertyName("process")] string Process,
    [property: JsonPropertyName("sync_hash")] string SyncHash)
{
    public const string REGISTRATION = "registration";
    public const string LOGIN = "login";
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Records;

/// <summary>An uploaded save handed back at login: the save document as a JSON object (not a string) and its stage.</summary>
internal sealed record SaveDataRecord(
    [property: JsonPropertyName("save_file")] JsonElement SaveFile,
    [property: JsonPropertyName("stage")] string? Stage)
{
    /// <summary>The stored text was checked to be a JSON object when it was uploaded.</summary>
    public static SaveDataRecord From(StoredSave save)
    {
        using var document = JsonDocument.Parse(save.SaveFile);
        return new SaveDataRecord(document.RootElement.Clone(), save.Stage);
    }
}

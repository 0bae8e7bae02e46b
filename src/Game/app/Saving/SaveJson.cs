using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>The serializer settings shared by save files, uploads and imports.</summary>
public static class SaveJson
{
    /// <summary>Settings for writing: enumerations by name, everything else as the JSON writer does by default.</summary>
    public static JsonSerializerSettings CreateWriteSettings() => new()
    {
        Converters = { new SaveEnumConverter() },
    };

    /// <summary>
    /// Settings for reading saved values: date texts stay texts until a saver asks for a date, so a text
    /// that merely looks like a date is never changed, and enumerations must name a member.
    /// </summary>
    public static JsonSerializerSettings CreateReadSettings() => new()
    {
        Converters = { new SaveEnumConverter() },
        DateParseHandling = DateParseHandling.None,
        DateTimeZoneHandling = DateTimeZoneHandling.Utc,
        MaxDepth = 64,
    };

    public static JsonSerializer CreateWriter() => JsonSerializer.Create(CreateWriteSettings());

    public static JsonSerializer CreateReader() => JsonSerializer.Create(CreateReadSettings());

    /// <summary>Parses JSON text into a token tree with the reading rules above.</summary>
    public static JToken ParseToken(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = 64,
        };
        var token = JToken.ReadFrom(reader);
        // Anything after the document means the text is not one save document.
        if (reader.Read()) throw new JsonReaderException("Unexpected content after the save document");
        return token;
    }
}

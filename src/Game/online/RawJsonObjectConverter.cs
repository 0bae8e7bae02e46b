using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Online;

/// <summary>
/// Reads a nested document (a downloaded save) exactly as sent: date-like texts stay texts, so the save
/// that is written back is the save that was uploaded.
/// </summary>
public sealed class RawJsonObjectConverter : JsonConverter
{
    public override bool CanConvert(Type objectType) => typeof(JToken).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null) return null;
        var previous = reader.DateParseHandling;
        reader.DateParseHandling = DateParseHandling.None;
        try
        {
            return JToken.Load(reader);
        }
        finally
        {
            reader.DateParseHandling = previous;
        }
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is JToken token) token.WriteTo(writer);
        else writer.WriteNull();
    }
}

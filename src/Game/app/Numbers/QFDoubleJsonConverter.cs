/*
 * Writes a QFDouble as a two-property JSON object and rebuilds it through FromSaved; both
 * directions share the key constants, so renaming one makes values saved under the old name read
 * as 0.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Numbers;

/// <summary>
/// The saved form of a big number: {"significand": s, "exponent": e}, the same object in BSON.
/// Reading keeps the two numbers exactly as stored.
/// </summary>
public sealed class QFDoubleJsonConverter : JsonConverter<QFDouble>
{
    public const string SIGNIFICAND_KEY = "significand";
    public const string EXPONENT_KEY = "exponent";

    public override void WriteJson(JsonWriter writer, QFDouble value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(SIGNIFICAND_KEY);
        writer.WriteValue(value.Significand);
        writer.WritePropertyName(EXPONENT_KEY);
        writer.WriteValue(value.Exponent);
        writer.WriteEndObject();
    }

    public override QFDouble ReadJson(JsonReader reader, Type objectType, QFDouble existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        // Must come before the object check: a null token loads as a JValue, which would throw
        // there.
        if (reader.TokenType == JsonToken.Null) return default;
        var token = JToken.Load(reader);
        if (token is not JObject obj) throw new JsonSerializationException($"Expected a big number object, found {token.Type}");
        return QFDouble.FromSaved(ReadNumber(obj, SIGNIFICAND_KEY), ReadNumber(obj, EXPONENT_KEY));
    }

    private static double ReadNumber(JObject obj, string key)
    {
        var token = obj[key];
        // A missing or null property counts as 0, so {"significand": 2} becomes FromSaved(2, 0),
        // while non-numeric text makes the conversion throw.
        return token is null || token.Type == JTokenType.Null ? 0d : token.Value<double>();
    }
}

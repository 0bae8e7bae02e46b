using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// Writes enumeration values by member name and refuses numbers that name no member when reading,
/// so a renumbered or corrupt value falls back to the reader's default instead of becoming a ghost member.
/// </summary>
public sealed class SaveEnumConverter : StringEnumConverter
{
    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var value = base.ReadJson(reader, objectType, existingValue, serializer);
        if (value is null) return null;
        var enumType = Nullable.GetUnderlyingType(objectType) ?? objectType;
        if (!IsMember(enumType, value)) throw new JsonSerializationException($"{value} is not a member of {enumType.Name}");
        return value;
    }

    /// <summary>True for a declared member, or for a flags value made only of declared bits.</summary>
    public static bool IsMember(Type enumType, object value)
    {
        if (Enum.IsDefined(enumType, value)) return true;
        if (enumType.GetCustomAttribute<FlagsAttribute>() is null) return false;
        ulong all = 0;
        foreach (var member in Enum.GetValues(enumType)) all |= unchecked((ulong)System.Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture));
        var bits = unchecked((ulong)System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        return (bits & ~all) == 0;
    }
}

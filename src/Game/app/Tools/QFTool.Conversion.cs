using System.Globalization;
using Bramblecup.Game.App.Numbers;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Tools;

public static partial class QFTool
{
    /// <summary>Composite formatting in the invariant culture; a format the arguments don't fit comes back unchanged.</summary>
    public static string Format(string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            QFDebug.LogError("string:" + format + " has missing params {0}.  " + e.Message);
            return format ?? string.Empty;
        }
    }

    /// <summary>
    /// Converts a stored plain object (number, text, JSON token, date-time) to the type. False and no value
    /// for a missing object or any failure.
    /// </summary>
    public static bool TryConvert(object? obj, Type type, out object? converted)
    {
        converted = null;
        if (obj is null) return false;
        try
        {
            converted = Convert(obj, Nullable.GetUnderlyingType(type) ?? type);
            return converted is not null;
        }
        catch (Exception e)
        {
            QFDebug.LogError("QFTool.TryConvert error: " + e.Message + " \n " + e.StackTrace);
            converted = null;
            return false;
        }
    }

    /// <summary>The typed form; on false the value is the zero value of T.</summary>
    public static bool TryConvert<T>(object? obj, out T value)
    {
        value = default!;
        if (!TryConvert(obj, typeof(T), out var converted)) return false;
        if (converted is T typed)
        {
            value = typed;
            return true;
        }
        QFDebug.LogError(string.Format(CultureInfo.InvariantCulture, "Unexpected error in casting, see exception: \n {0}",
            $"{converted?.GetType().Name ?? "null"} is not a {typeof(T).Name}"));
        return false;
    }

    /// <summary>The stored value of the key converted to T, or the fallback when missing or unconvertible.</summary>
    public static T GetValueOrDefault<T>(string key, IReadOnlyDictionary<string, object?>? dictionary, T valueIfNotFound)
    {
        if (dictionary is null || !dictionary.TryGetValue(key, out var stored)) return valueIfNotFound;
        return TryConvert<T>(stored, out var value) ? value : valueIfNotFound;
    }

    /// <summary>Like GetValueOrDefault with a new empty T (an empty list, say) as the fallback.</summary>
    public static T GetValueOrEmpty<T>(string key, IReadOnlyDictionary<string, object?>? dictionary) where T : new()
    {
        if (dictionary is null || !dictionary.TryGetValue(key, out var stored)) return new T();
        return TryConvert<T>(stored, out var value) && value is not null ? value : new T();
    }

    public static List<string> ConvertListObjectToListString(IEnumerable<object?> objects)
    {
        var texts = new List<string>();
        foreach (var obj in objects) texts.Add(System.Convert.ToString(obj, CultureInfo.InvariantCulture) ?? string.Empty);
        return texts;
    }

    private static object? Convert(object obj, Type type)
    {
        if (type.IsInstanceOfType(obj)) return obj;
        if (type.IsEnum) return Enum.Parse(type, System.Convert.ToString(obj, CultureInfo.InvariantCulture) ?? string.Empty, false);
        if (obj is JToken token) return token.Type == JTokenType.Null ? null : token.ToObject(type);
        if (obj is DateTime dateTime && type == typeof(DateTimeOffset))
            return dateTime.Kind == DateTimeKind.Utc ? new DateTimeOffset(dateTime, TimeSpan.Zero) : new DateTimeOffset(dateTime);
        if (type == typeof(QFDouble))
        {
            // Server constants and tile parameters carry big numbers as plain numbers or texts.
            if (obj is string text) return QFDouble.Parse(text);
            return new QFDouble(System.Convert.ToDouble(obj, CultureInfo.InvariantCulture));
        }
        return System.Convert.ChangeType(obj, type, CultureInfo.InvariantCulture);
    }
}

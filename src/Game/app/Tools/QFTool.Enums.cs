using System.Reflection;

namespace Bramblecup.Game.App.Tools;

public static partial class QFTool
{
    /// <summary>The member name: the form enumeration values take in saves, headers and documents.</summary>
    public static string GetEnumString<TEnum>(TEnum value) where TEnum : struct, Enum => value.ToString();

    /// <summary>The member name of an enumeration value; any other object logs and gives its own text.</summary>
    public static string GetEnumString(object? value)
    {
        if (value is Enum member) return member.ToString();
        var text = value?.ToString() ?? string.Empty;
        QFDebug.LogError("<" + text + "> is not an enum.");
        return text;
    }

    /// <summary>The member of that name (or number); logs and gives the zero value when there is none.</summary>
    public static T GetEnum<T>(string? text, bool ignoreCase = false) where T : struct, Enum
    {
        if (TryGetEnum<T>(text, out var value, ignoreCase)) return value;
        QFDebug.LogError("Failed to convert <" + text + "> to " + typeof(T).Name);
        return default;
    }

    public static bool TryGetEnum<T>(string? text, out T value, bool ignoreCase = false) where T : struct, Enum
    {
        if (text is not null && Enum.TryParse(text, ignoreCase, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The member named exactly so: no numbers, no other case. Documents and saves name members this way.</summary>
    public static bool TryGetEnumByName<T>(string? text, out T value) where T : struct, Enum
    {
        if (text is not null && Array.IndexOf(Enum.GetNames<T>(), text) >= 0) return Enum.TryParse(text, out value);
        value = default;
        return false;
    }

    /// <summary>The member after value in declaration order, wrapping to the first; an undeclared value gives the first.</summary>
    public static T GetNextEnumValue<T>(T value) where T : struct, Enum
    {
        // Declaration order, not Enum.GetValues' sort by numeric value.
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static);
        if (fields.Length == 0) return value;
        for (var i = 0; i < fields.Length; i++)
        {
            if (EqualityComparer<T>.Default.Equals((T)fields[i].GetValue(null)!, value))
                return (T)fields[(i + 1) % fields.Length].GetValue(null)!;
        }
        return (T)fields[0].GetValue(null)!;
    }
}

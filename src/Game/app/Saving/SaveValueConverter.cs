using System.Globalization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.App.Saving;

/// <summary>
/// Turns a stored save value (a plain value, or a JSON token read back from a file) into the type a saver
/// asks for. Stricter than <see cref="QFTool.TryConvert(object?, Type, out object?)"/>, which it uses for plain
/// numbers and texts: enumeration numbers must name a member, dates are read as UTC (also from texts), and
/// nested tokens go through the save serializer. Never throws: a value that does not convert gives false and the reason.
/// </summary>
public sealed class SaveValueConverter
{
    public static readonly SaveValueConverter Default = new(SaveJson.CreateReader());

    private readonly JsonSerializer _serializer;

    public SaveValueConverter(JsonSerializer serializer)
    {
        _serializer = serializer;
    }

    public bool TryConvert<V>(object? value, out V result, out string? error)
    {
        if (TryConvert(value, typeof(V), out var converted, out error) && converted is V typed)
        {
            result = typed;
            return true;
        }
        result = default!;
        error ??= $"a {Describe(value)} is not a {typeof(V).Name}";
        return false;
    }

    public bool TryConvert(object? value, Type type, out object? result, out string? error)
    {
        result = null;
        error = null;
        try
        {
            if (value is JValue plain) value = plain.Value;
            if (value is null)
            {
                error = "the value is null";
                return false;
            }

            var target = Nullable.GetUnderlyingType(type) ?? type;
            if (target.IsEnum) return TryConvertEnum(value, target, out result, out error);
            if (target.IsInstanceOfType(value))
            {
                result = value;
                return true;
            }
            if (value is JToken token)
            {
                result = token.ToObject(type, _serializer);
                return result is not null || ReportNull(out error);
            }
            if (target == typeof(DateTimeOffset)) return TryConvertDateTimeOffset(value, out result, out error);
            if (target == typeof(DateTime))
            {
                if (!TryConvertDateTimeOffset(value, out var instant, out error)) return false;
                result = ((DateTimeOffset)instant!).UtcDateTime;
                return true;
            }
            if (value is IConvertible && (typeof(IConvertible).IsAssignableFrom(target) || target == typeof(QFDouble)))
            {
                // Numbers between numeric types, texts to numbers, plain numbers to big numbers.
                if (QFTool.TryConvert(value, target, out result)) return true;
                error = $"a {Describe(value)} does not convert to {target.Name}";
                return false;
            }
            // Records and lists held as live objects (not yet through a file) convert through JSON.
            result = JToken.FromObject(value, _serializer).ToObject(type, _serializer);
            return result is not null || ReportNull(out error);
        }
        catch (Exception e)
        {
            result = null;
            error = e.Message;
            return false;
        }
    }

    private static bool ReportNull(out string? error)
    {
        error = "the value is null";
        return false;
    }

    private static bool TryConvertEnum(object value, Type enumType, out object? result, out string? error)
    {
        result = null;
        error = null;
        if (value.GetType() == enumType)
        {
            if (SaveEnumConverter.IsMember(enumType, value)) result = value;
        }
        else if (value is string name)
        {
            if (Array.IndexOf(Enum.GetNames(enumType), name) >= 0) result = Enum.Parse(enumType, name);
            else if (long.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)) result = FromNumber(enumType, number);
        }
        else if (value is sbyte or byte or short or ushort or int or uint or long)
        {
            result = FromNumber(enumType, System.Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }

        if (result is not null) return true;
        error = $"{value} is not a member of {enumType.Name}";
        return false;
    }

    private static object? FromNumber(Type enumType, long number)
    {
        var candidate = Enum.ToObject(enumType, number);
        return SaveEnumConverter.IsMember(enumType, candidate) ? candidate : null;
    }

    private static bool TryConvertDateTimeOffset(object value, out object? result, out string? error)
    {
        error = null;
        switch (value)
        {
            case DateTimeOffset offset:
                result = offset;
                return true;
            case DateTime dateTime:
                // A UTC time keeps offset zero; a local or unspecified one takes the device's offset.
                result = dateTime.Kind == DateTimeKind.Utc ? new DateTimeOffset(dateTime, TimeSpan.Zero) : new DateTimeOffset(dateTime);
                return true;
            case string text when DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed):
                result = parsed;
                return true;
            default:
                result = null;
                error = $"a {Describe(value)} is not a date-time";
                return false;
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        JToken token => token.Type.ToString(),
        _ => value.GetType().Name,
    };
}

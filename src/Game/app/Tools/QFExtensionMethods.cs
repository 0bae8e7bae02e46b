using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Tools;

/// <summary>Small general operations on angles, vectors, enumerations, dates, tile parameters and components.</summary>
public static class QFExtensionMethods
{
    private const float ZeroVectorLength = 0.00001f;

    /// <summary>The angle when above 0, else angle + 360; so 0 maps to 360.</summary>
    public static float SignedTo360Angle(this float angle) => angle > 0f ? angle : angle + 360f;

    public static Vector2 RadianToVector2(this float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    public static Vector2 DegreeToVector2(this float degrees) => RadianToVector2(degrees * (MathF.PI / 180f));

    /// <summary>The direction's angle from the positive x axis, counter-clockwise, in (0, 2π]; 2π for the zero vector.</summary>
    public static float Vector2ToQRadians(this Vector2 vector)
    {
        var length = vector.Length();
        var degrees = length <= ZeroVectorLength ? 0f : MathF.Atan2(vector.Y / length, vector.X / length) * (180f / MathF.PI);
        return SignedTo360Angle(degrees) * (MathF.PI / 180f);
    }

    /// <summary>The vector turned counter-clockwise.</summary>
    public static Vector2 Rotate(this Vector2 vector, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector2(vector.X * cos - vector.Y * sin, vector.X * sin + vector.Y * cos);
    }

    public static int AsInt<T>(this T value) where T : struct, Enum => Convert.ToInt32(value, CultureInfo.InvariantCulture);

    /// <summary>The value, or the smallest positive float in place of 0, for safe division.</summary>
    public static float NonZero(this float value) => value == 0f ? float.Epsilon : value;

    /// <summary>
    /// The value of the first parameter with the key whose text converts to T; the default when none does
    /// (a missing key, a text of the wrong kind, no parameters at all).
    /// </summary>
    public static T TryGetValue<T>(this IEnumerable<TileObjParam>? parameters, string key, T defaultValue)
    {
        if (parameters is null) return defaultValue;
        foreach (var parameter in parameters)
        {
            if (parameter is null || parameter.Key != key) continue;
            if (QFTool.TryConvert<T>(parameter.Value, out var value)) return value;
        }
        return defaultValue;
    }

    /// <summary>The object's component of the type, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this GameObject go) where T : Component, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>The instant rounded to the nearest whole interval (ties to even); the offset stays.</summary>
    public static DateTimeOffset Round(this DateTimeOffset date, TimeSpan interval)
    {
        var step = interval.Ticks;
        if (step <= 0) return date;
        // Integer arithmetic: tick counts are past the exact range of a double.
        var quotient = Math.DivRem(date.Ticks, step, out var remainder);
        var rest = step - remainder;
        if (remainder > rest || (remainder == rest && (quotient & 1) == 1)) quotient++;
        return new DateTimeOffset(quotient * step, date.Offset);
    }
}

using System.Globalization;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Numbers;

public readonly partial struct QFDouble : IFormattable
{
    private const NumberStyles ParseStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>Clamped to the int range; the digits are multiplied in decimal so 2.9999999999999996 gives 3.</summary>
    /// <exception cref="OverflowException">For NaN, which has no integer.</exception>
    public static explicit operator int(QFDouble value)
    {
        if (value >= MAX_INT) return int.MaxValue;
        if (value <= MIN_INT) return int.MinValue;
        var truncated = TruncateInDecimal(value);
        return truncated >= int.MaxValue ? int.MaxValue : truncated <= int.MinValue ? int.MinValue : (int)truncated;
    }

    /// <summary>Clamped to the long range, multiplied in decimal like the int conversion.</summary>
    /// <exception cref="OverflowException">For NaN, which has no integer.</exception>
    public static explicit operator long(QFDouble value)
    {
        if (value >= MAX_LONG) return long.MaxValue;
        if (value <= MIN_LONG) return long.MinValue;
        var truncated = TruncateInDecimal(value);
        // Rounding to 15 digits can lift a value just below the clamp past long.MaxValue.
        return truncated >= long.MaxValue ? long.MaxValue : truncated <= long.MinValue ? long.MinValue : (long)truncated;
    }

    public static explicit operator float(QFDouble value)
    {
        if (value >= MAX_FLOAT) return float.MaxValue;
        if (value <= MIN_FLOAT) return -float.MaxValue;
        return (float)(value._significand * PowersOfTen.Get(value._exponent));
    }

    public static explicit operator double(QFDouble value)
    {
        if (value >= MAX_DOUBLE) return double.MaxValue;
        if (value <= MIN_DOUBLE) return -double.MaxValue;
        return value._significand * PowersOfTen.Get(value._exponent);
    }

    public static explicit operator string(QFDouble value) => value.ToString();

    /// <summary>
    /// Each factor goes to decimal at 15 significant digits (the double-to-decimal conversion), which
    /// drops the last-bit noise of the double arithmetic before the product is truncated.
    /// </summary>
    private static decimal TruncateInDecimal(QFDouble value)
    {
        if (value._isNaN) throw new OverflowException("NaN has no integer value");
        var s = value._significand;
        // Zero has no digit count to restore (its logarithm is -infinity), whatever its exponent.
        if (s == 0d) return 0m;
        var e = value._exponent;
        RestoreDigitCount(ref s, ref e);
        var significand = (decimal)s;
        var scale = (decimal)PowersOfTen.Get(e);
        return decimal.Truncate(significand * scale);
    }

    /// <summary>Six decimals and a three-digit exponent: 1.500000e+006.</summary>
    public override string ToString() => ToString("6", CultureInfo.InvariantCulture);

    public string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString(format, formatProvider, "e", "000");

    /// <summary>
    /// The significand with <paramref name="format"/> decimals, then the exponent. Digits are always
    /// invariant: the provider is accepted for the standard signature only.
    /// </summary>
    /// <exception cref="FormatException">"FORMAT_NOT_SUPPORTED" for an empty or non-numeric format.</exception>
    public string ToString(string? format, IFormatProvider? formatProvider, string exponentString, string exponentFormat)
    {
        if (format is null) return ToString();
        if (format.Length == 0) throw new FormatException("FORMAT_NOT_SUPPORTED");
        if (_isNaN) return "NaN";
        if (_infinitySign > 0) return "Infinity";
        if (_infinitySign < 0) return "-Infinity";
        if (!int.TryParse(format, NumberStyles.Integer, CultureInfo.InvariantCulture, out var decimals) || decimals < 0)
            throw new FormatException("FORMAT_NOT_SUPPORTED");

        var invariant = CultureInfo.InvariantCulture;
        var digits = _significand.ToString("F" + decimals.ToString(invariant), invariant);
        var sign = _exponent >= 0d ? "+" : string.Empty;
        return digits + exponentString + sign + _exponent.ToString(exponentFormat, invariant);
    }

    /// <summary>Reads "1.5e3", "25" or "-2.5E-4": the part before the first "e" times ten to the part after.</summary>
    /// <exception cref="FormatException">"FAILED_TO_PARSE_QFDOUBLE" for a missing, empty or malformed text.</exception>
    public static QFDouble Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) throw new FormatException("FAILED_TO_PARSE_QFDOUBLE");
        var pieces = text.Split('e', 'E');
        if (!double.TryParse(pieces[0], ParseStyles, CultureInfo.InvariantCulture, out var significand))
            throw new FormatException("FAILED_TO_PARSE_QFDOUBLE");
        var exponent = 0d;
        if (pieces.Length > 1 && !double.TryParse(pieces[1], ParseStyles, CultureInfo.InvariantCulture, out exponent))
            throw new FormatException("FAILED_TO_PARSE_QFDOUBLE");
        return new QFDouble(significand, exponent);
    }

    /// <summary>False and an all-zero result for a text Parse refuses; with printError the reason is logged.</summary>
    public static bool TryParse(string? text, out QFDouble result, bool printError = false)
    {
        result = default;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            result = Parse(text);
            return true;
        }
        catch (FormatException e)
        {
            if (printError) QFDebug.LogError(e.Message + ": " + text);
            return false;
        }
    }
}

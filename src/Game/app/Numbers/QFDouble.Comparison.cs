using System.Runtime.CompilerServices;

namespace Bramblecup.Game.App.Numbers;

public readonly partial struct QFDouble
{
    /// <summary>
    /// -1, 0 or 1, without tolerance. Two NaNs are equal and a NaN sorts below every number.
    /// Unnormalised operands (what Floor and Ceiling return) are ordered by their true magnitude.
    /// </summary>
    public int CompareTo(QFDouble other) => Compare(this, other);

    /// <exception cref="ArgumentException">"OBJ_NOT_QFDOUBLE" for an object of another type.</exception>
    public int CompareTo(object? obj)
    {
        if (obj is null) return 1;
        if (obj is QFDouble other) return Compare(this, other);
        throw new ArgumentException("OBJ_NOT_QFDOUBLE", nameof(obj));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Compare(QFDouble a, QFDouble b)
    {
        // Fast path: two normalised finite values of the same sign.
        var s1 = a._significand;
        var s2 = b._significand;
        if (a.IsSpecial | b.IsSpecial | !IsNormalised(s1) | !IsNormalised(s2) | (s1 > 0d) != (s2 > 0d)) return CompareAny(a, b);
        if (a._exponent != b._exponent) return (a._exponent > b._exponent) == (s1 > 0d) ? 1 : -1;
        return s1 == s2 ? 0 : s1 > s2 ? 1 : -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormalised(double s)
    {
        var abs = Math.Abs(s);
        return abs >= 1d & abs < 10d;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CompareAny(QFDouble a, QFDouble b)
    {
        if (a._isNaN || b._isNaN) return a._isNaN == b._isNaN ? 0 : a._isNaN ? -1 : 1;

        var s1 = a._significand;
        var s2 = b._significand;
        if (s1 == 0d || s2 == 0d)
        {
            if (s1 == 0d && s2 == 0d) return 0;
            return s1 == 0d ? (s2 > 0d ? -1 : 1) : (s1 > 0d ? 1 : -1);
        }

        if (a._infinitySign != 0 || b._infinitySign != 0) return a._infinitySign.CompareTo(b._infinitySign);

        if ((s1 > 0d) != (s2 > 0d)) return s1 > 0d ? 1 : -1;

        var e1 = a._exponent;
        var e2 = b._exponent;
        RestoreDigitCount(ref s1, ref e1);
        RestoreDigitCount(ref s2, ref e2);

        if (e1 != e2)
        {
            var positive = s1 > 0d;
            return (e1 > e2) == positive ? 1 : -1;
        }
        return s1 == s2 ? 0 : s1 > s2 ? 1 : -1;
    }

    private static void RestoreDigitCount(ref double s, ref double e)
    {
        var abs = Math.Abs(s);
        if (abs >= 1d && abs < 10d) return;
        var k = DecimalDigitShift(abs);
        s *= PowersOfTen.Get(-k);
        e += k;
    }

    public bool Equals(QFDouble other) => (_isNaN && other._isNaN) || this == other;

    public override bool Equals(object? obj) => obj is QFDouble other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_significand, _exponent, _infinitySign, _isNaN);

    /// <summary>Exact equality of significand and exponent; false whenever a NaN takes part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(QFDouble a, QFDouble b) =>
        !a._isNaN && !b._isNaN && a._significand == b._significand && a._exponent == b._exponent;

    public static bool operator !=(QFDouble a, QFDouble b) => !(a == b);

    // The ordering operators decide ordinary operands (finite, normalised, a whole exponent gap)
    // by the sign of one number, without a jump on the data: the game compares prices with coins every
    // frame, and which side is larger is a coin toss. Everything else, NaN included, goes by CompareTo's rules.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(QFDouble a, QFDouble b) => TryOrder(a, b, out var order) ? order < 0d : LessThanAny(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(QFDouble a, QFDouble b) => TryOrder(a, b, out var order) ? order > 0d : GreaterThanAny(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <=(QFDouble a, QFDouble b) => TryOrder(a, b, out var order) ? order <= 0d : LessThanOrEqualAny(a, b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >=(QFDouble a, QFDouble b) => TryOrder(a, b, out var order) ? order >= 0d : GreaterThanOrEqualAny(a, b);

    /// <summary>
    /// A number with the sign of CompareTo(a, b), for two finite normalised operands; false for the rest
    /// (zeros included). It is d·w + (s1 - s2), with d the exponent gap clamped to ±1 and
    /// w = 16·max(s1·s2, 0)·s1: for two values of one sign and different exponents |d·w| is at least 16
    /// and outweighs the significands' difference (below 9), its sign reversed for negative values; with
    /// equal exponents or opposite signs d·w is 0 and the significands' difference decides.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TryOrder(QFDouble a, QFDouble b, out double order)
    {
        var s1 = a._significand;
        var s2 = b._significand;
        var gap = a._exponent - b._exponent;
        order = 0d;
        // A gap that is not whole may be too small to outweigh the significands; a NaN one has no order.
        var abs1 = Math.Abs(s1);
        var abs2 = Math.Abs(s2);
        // 1 <= |s| < 10 for both, a NaN significand failing on either side as in AddFinite.
        if (AnySpecial(a, b) || !(double.MinNative(abs2, abs1) >= 1d) || !(double.MaxNative(abs1, abs2) < 10d) || Math.Round(gap) != gap)
            return false;
        var product = s1 * s2;
        var direction = double.MinNative(double.MaxNative(gap, -1d), 1d);
        order = direction * ((product + Math.Abs(product)) * 8d * s1) + (s1 - s2);
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LessThanAny(QFDouble a, QFDouble b) => !a._isNaN && !b._isNaN && Compare(a, b) < 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool GreaterThanAny(QFDouble a, QFDouble b) => !a._isNaN && !b._isNaN && Compare(a, b) > 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool LessThanOrEqualAny(QFDouble a, QFDouble b) => !a._isNaN && !b._isNaN && Compare(a, b) <= 0;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool GreaterThanOrEqualAny(QFDouble a, QFDouble b) => !a._isNaN && !b._isNaN && Compare(a, b) >= 0;

    /// <summary>a when a &gt;= b, else b; so a NaN a gives b.</summary>
    public static QFDouble Max(QFDouble a, QFDouble b) => a >= b ? a : b;

    /// <summary>b when a &gt;= b, else a; so a NaN a gives a.</summary>
    public static QFDouble Min(QFDouble a, QFDouble b) => a >= b ? b : a;

    /// <summary>The largest element by CompareTo; Zero for an empty list.</summary>
    public static QFDouble Max(IEnumerable<QFDouble> values)
    {
        var found = false;
        var best = Zero;
        foreach (var value in values)
        {
            if (!found || Compare(value, best) > 0) best = value;
            found = true;
        }
        return best;
    }

    public static QFDouble Clamp(QFDouble value, QFDouble min, QFDouble max)
    {
        if (value > max) return max;
        if (value < min) return min;
        return value;
    }

    public static bool ApproxEquals(QFDouble d1, QFDouble d2, double eps)
    {
        if (SameSpecialValue(d1, d2, out var special)) return special;
        return Math.Abs(d1._exponent - d2._exponent) < (Math.Abs(d1._exponent) + Math.Abs(d2._exponent) + 10d) * eps
            && Math.Abs(d1._significand - d2._significand) < (Math.Abs(d1._significand) + Math.Abs(d2._significand) + 10d) * eps;
    }

    public static bool SignificantRoundedEqual(QFDouble d1, QFDouble d2, int digits, MidpointRounding rule)
    {
        if (SameSpecialValue(d1, d2, out var special)) return special;
        var places = ClampDecimals(digits);
        return Math.Round(d1._significand, places, rule) == Math.Round(d2._significand, places, rule)
            && d1._exponent == d2._exponent;
    }

    public static bool GreaterThanOrApproxEqual(QFDouble d1, QFDouble d2, double eps) =>
        d1 >= d2 || ApproxEquals(d1, d2, eps);

    public static bool GreaterThanOrSignificantRoundedEqual(QFDouble d1, QFDouble d2, int digits, MidpointRounding rule) =>
        d1 >= d2 || SignificantRoundedEqual(d1, d2, digits, rule);

    /// <summary>The tests both tolerant comparisons make first; true when they already decide.</summary>
    private static bool SameSpecialValue(QFDouble d1, QFDouble d2, out bool result)
    {
        if ((d1._isNaN && d2._isNaN) || (d1._significand == 0d && d2._significand == 0d))
        {
            result = true;
            return true;
        }
        if (d1._infinitySign != 0 || d2._infinitySign != 0)
        {
            result = d1._infinitySign == d2._infinitySign;
            return true;
        }
        result = d1 == d2;
        return result;
    }

    /// <summary>Math.Round accepts 0 to 15 decimals only.</summary>
    private static int ClampDecimals(int digits) => Math.Clamp(digits, 0, 15);
}

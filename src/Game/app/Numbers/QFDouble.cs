using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Newtonsoft.Json;

namespace Bramblecup.Game.App.Numbers;

/// <summary>
/// The economy's number: a decimal significand and a decimal exponent held as doubles, plus an infinity
/// sign and a not-a-number flag. Reaches ten to the power 10^12 before becoming infinite.
/// A plain value: every operation returns a new one, and arithmetic and comparison never allocate.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
[JsonConverter(typeof(QFDoubleJsonConverter))]
public readonly partial struct QFDouble : IEquatable<QFDouble>, IComparable<QFDouble>, IComparable
{
    /// <summary>Exponent of the largest finite value.</summary>
    private const double MaxExponentValue = 1e12;

    private readonly double _significand;
    private readonly double _exponent;
    private readonly int _infinitySign;
    private readonly bool _isNaN;

    public static readonly QFDouble Zero = new(0d, 0d, 0, false);
    public static readonly QFDouble One = new(1d, 0d, 0, false);
    public static readonly QFDouble MinusOne = new(-1d, 0d, 0, false);
    public static readonly QFDouble PositiveInfinity = new(double.PositiveInfinity, 0d, 1, false);
    public static readonly QFDouble NegativeInfinity = new(double.NegativeInfinity, 0d, -1, false);
    public static readonly QFDouble NaN = new(double.NaN, 0d, 0, true);
    public static readonly QFDouble MaxValue = new(1d, MaxExponentValue, 0, false);
    public static readonly QFDouble MinValue = new(-1d, MaxExponentValue, 0, false);
    public static readonly QFDouble MAX_INT = new(2147483647d);
    public static readonly QFDouble MIN_INT = new(-2147483648d);
    public static readonly QFDouble MAX_LONG = new(9.223372036854776e18);
    public static readonly QFDouble MIN_LONG = new(-9.223372036854776e18);
    public static readonly QFDouble MAX_FLOAT = new(3.4028234663852886e38);
    public static readonly QFDouble MIN_FLOAT = new(-3.4028234663852886e38);
    public static readonly QFDouble MAX_DOUBLE = new(1.7976931348623157e308);
    public static readonly QFDouble MIN_DOUBLE = new(-1.7976931348623157e308);

    private QFDouble(double significand, double exponent, int infinitySign, bool isNaN)
    {
        _significand = significand;
        _exponent = exponent;
        _infinitySign = infinitySign;
        _isNaN = isNaN;
    }

    /// <summary>
    /// Splits a double into significand and exponent. The significand is rounded to 14 decimals and not
    /// normalised again, so a value just below a power of ten may keep a significand of exactly 10.
    /// </summary>
    public QFDouble(double value)
    {
        _significand = value;
        _exponent = 0d;
        _infinitySign = 0;
        _isNaN = false;

        if (value == 0d || value == 1d || value == -1d) return;
        if (double.IsNaN(value))
        {
            _isNaN = true;
            return;
        }
        if (double.IsInfinity(value))
        {
            _infinitySign = value > 0 ? 1 : -1;
            return;
        }

        var e = Math.Floor(Math.Log10(Math.Abs(value)));
        // 10^-e itself would be out of range for the smallest doubles, so shift in two steps.
        var s = e < -300 ? value * 1e300 * PowersOfTen.Get(-(e + 300)) : value / PowersOfTen.Get(e);
        _significand = Math.Round(s, 14, MidpointRounding.ToEven);
        _exponent = e;
    }

    /// <summary>significand × 10^exponent, normalised and overflow-tested like a product.</summary>
    public QFDouble(double significand, double exponent)
    {
        this = double.IsNaN(exponent) ? NaN : new QFDouble(significand) * new QFDouble(1d, exponent, 0, false);
    }

    /// <summary>
    /// A value exactly as a save holds it: no rounding, no normalisation. A stored infinite or NaN
    /// significand brings its flag along so the value still behaves as what was written.
    /// </summary>
    public static QFDouble FromSaved(double significand, double exponent)
    {
        var sign = double.IsPositiveInfinity(significand) ? 1 : double.IsNegativeInfinity(significand) ? -1 : 0;
        return new QFDouble(significand, exponent, sign, double.IsNaN(significand));
    }

    public double Significand => _significand;

    public double Exponent => _exponent;

    /// <summary>0 finite, +1 positive infinity, -1 negative infinity.</summary>
    public int infinitySign => _infinitySign;

    public bool isNaN => _isNaN;

    public bool isInfinity => _infinitySign != 0;

    public bool isZero => _significand == 0d;

    public QFDouble WithInfinitySign(int sign) => new(_significand, _exponent, sign, _isNaN);

    public QFDouble WithNaN(bool nan) => new(_significand, _exponent, _infinitySign, nan);

    public static implicit operator QFDouble(double value) => new(value);

    public static implicit operator QFDouble(float value) => new((double)value);

    public static implicit operator QFDouble(int value) => new((double)value);

    public static implicit operator QFDouble(long value) => new((double)value);

    public static implicit operator QFDouble(decimal value) => new((double)value);

    public static QFDouble operator +(QFDouble value) => value;

    // The infinity sign follows the significand, so -Infinity still compares below every number.
    public static QFDouble operator -(QFDouble value) =>
        new(-value._significand, value._exponent, -value._infinitySign, value._isNaN);

    public static QFDouble Abs(QFDouble value) =>
        new(Math.Abs(value._significand), value._exponent, value._infinitySign != 0 ? 1 : 0, value._isNaN);

    // The operators inline into the caller and build their result in one place, so the JIT keeps the four
    // fields in registers; out-of-line helpers for the rare cases hand back plain numbers only.

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static QFDouble operator +(QFDouble a, QFDouble b)
    {
        if (AnySpecial(a, b)) return FromSpecial(a, b, a._significand + b._significand);
        return AddFinite(a._significand, a._exponent, b._significand, b._exponent);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static QFDouble operator -(QFDouble a, QFDouble b)
    {
        if (AnySpecial(a, b)) return FromSpecial(a, b, a._significand - b._significand);
        return AddFinite(a._significand, a._exponent, -b._significand, b._exponent);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static QFDouble operator *(QFDouble a, QFDouble b)
    {
        if (AnySpecial(a, b)) return FromSpecial(a, b, a._significand * b._significand);
        return Normalize(a._significand * b._significand, a._exponent + b._exponent);
    }

    /// <exception cref="DivideByZeroException">"NOT_DIVISIBLE_BY_ZERO" when the divisor is zero.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static QFDouble operator /(QFDouble a, QFDouble b)
    {
        if (AnySpecial(a, b) || b._significand == 0d)
        {
            if (!(a._isNaN | b._isNaN) && b._significand == 0d) ThrowDivideByZero();
            return FromSpecial(a, b, a._significand / b._significand);
        }
        return Normalize(a._significand / b._significand, a._exponent - b._exponent);
    }

    private bool IsSpecial => _isNaN | _infinitySign != 0;

    /// <summary>IsSpecial of either, as one test that is nearly always false and so costs next to nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AnySpecial(QFDouble a, QFDouble b) =>
        (a._infinitySign | b._infinitySign | Unsafe.BitCast<bool, byte>(a._isNaN) | Unsafe.BitCast<bool, byte>(b._isNaN)) != 0;

    /// <summary>
    /// NaN wins; otherwise an infinite operand makes the plain double result decide, which is then an
    /// infinity, NaN or zero, each with exponent 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static QFDouble FromSpecial(QFDouble a, QFDouble b, double plainResult)
    {
        var nan = a._isNaN | b._isNaN | double.IsNaN(plainResult);
        var sign = nan || !double.IsInfinity(plainResult) ? 0 : plainResult > 0d ? 1 : -1;
        return new QFDouble(nan ? double.NaN : plainResult, 0d, sign, nan);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowDivideByZero() => throw new DivideByZeroException("NOT_DIVISIBLE_BY_ZERO");

    /// <summary>
    /// Brings 1 &lt;= |s| &lt; 10 back in one pass, then maps magnitudes beyond MaxValue to infinity.
    /// Sums and products of normalised values land at most one digit off, which is all that is inlined.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static QFDouble Normalize(double s, double e)
    {
        var abs = Math.Abs(s);
        if (!(abs >= 0.1d && abs < 100d)) return NormalizeAny(s, e);
        var k = OneDigitShift(abs);
        s *= OneDigitFactor(k);
        e += OneDigitExponent(k);
        if (e >= MaxExponentValue) return OverflowTest(s, e);
        return new QFDouble(s, e, 0, false);
    }

    /// <summary>Zero, NaN, or a significand more than one digit off.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static QFDouble NormalizeAny(double s, double e)
    {
        if (s == 0d) return new QFDouble(0d, 0d, 0, false);
        var k = DecimalDigitShift(Math.Abs(s));
        return OverflowTest(s * PowersOfTen.Get(-k), e + k);
    }

    /// <summary>
    /// For 0.1 &lt;= abs &lt; 100: the one-digit shift as an index, (abs &gt;= 10)·2 + (abs &gt;= 1), so
    /// the factor and the exponent step are looked up rather than branched on (written with BitCast:
    /// the JIT makes a jump of "abs &gt;= 10 ? 2 : 0").
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int OneDigitShift(double abs) => Unsafe.BitCast<bool, byte>(abs >= 10d) * 2 + Unsafe.BitCast<bool, byte>(abs >= 1d);

    /// <summary>0.1 and 10 are the very doubles Math.Pow gives, and 1 is exact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double OneDigitFactor(int shift) => Unsafe.Add(ref MemoryMarshal.GetReference(OneDigitShiftFactors), shift);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double OneDigitExponent(int shift) => Unsafe.Add(ref MemoryMarshal.GetReference(OneDigitShiftExponents), shift);

    // Below 1, 1 to 10, (unused), 10 and more.
    private static ReadOnlySpan<double> OneDigitShiftFactors => [10d, 1d, 1d, 0.1d];

    private static ReadOnlySpan<double> OneDigitShiftExponents => [-1d, 0d, 0d, 1d];

    /// <summary>floor(log10(abs)) for a finite positive number, exact at the powers of ten.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int DecimalDigitShift(double abs)
    {
        if (abs >= 10d && abs < 100d) return 1;
        if (abs >= 0.1d && abs < 1d) return -1;
        var k = (int)Math.Floor(Math.Log10(abs));
        // Log10 can round across a power of ten; step back to the true digit count.
        if (PowersOfTen.Get(k) > abs) k--;
        else if (PowersOfTen.Get(k + 1) <= abs) k++;
        return k;
    }

    /// <summary>+1 or -1 past MaxValue and MinValue (which themselves stay finite), else 0.</summary>
    private static int OverflowSign(double s, double e)
    {
        if (e > MaxExponentValue || (e == MaxExponentValue && Math.Abs(s) > 1d)) return s > 0d ? 1 : -1;
        return 0;
    }

    private static QFDouble OverflowTest(double s, double e)
    {
        var sign = OverflowSign(s, e);
        return sign == 0 ? new QFDouble(s, e, 0, false) : sign > 0 ? PositiveInfinity : NegativeInfinity;
    }

    public static bool IsInfinity(QFDouble value) => value._infinitySign != 0;

    public static bool IsPositiveInfinity(QFDouble value) => value._infinitySign > 0;

    public static bool IsNegativeInfinity(QFDouble value) => value._infinitySign < 0;

    public static bool IsNaN(QFDouble value) => value._isNaN;
}

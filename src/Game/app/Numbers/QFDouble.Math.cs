namespace Bramblecup.Game.App.Numbers;

public readonly partial struct QFDouble
{
    private const double E = 2.718281828459045;

    public static QFDouble Pow(QFDouble value, double power)
    {
        if (value._isNaN || double.IsNaN(power)) return NaN;
        if (power == 0d) return One;
        if (value == One) return One;
        if (value.isZero) return power > 0d ? Zero : PositiveInfinity;

        if (double.IsInfinity(power))
        {
            if (value == MinusOne) return NaN;
            var grows = Abs(value) > One;
            return (power > 0d) == grows ? PositiveInfinity : Zero;
        }

        if (value._infinitySign < 0)
        {
            if (power < 0d) return Zero;
            return power % 2d == 1d ? NegativeInfinity : PositiveInfinity;
        }
        if (value._infinitySign > 0) return power < 0d ? Zero : PositiveInfinity;

        var negative = value._significand < 0d;
        var whole = Math.Floor(power) == power;
        if (negative && !whole) return NaN;

        var e = (value._exponent + Math.Log10(Math.Abs(value._significand))) * power;
        var exponent = Math.Floor(e);
        var significand = Math.Pow(10d, e - exponent);
        if (negative && Math.Abs(power % 2d) == 1d) significand = -significand;
        return OverflowTest(significand, exponent);
    }

    /// <summary>
    /// Large logarithms come back as a normalised value; ones below 10 as significand L, exponent 0,
    /// which may be unnormalised (Log renormalises through its division).
    /// </summary>
    public static QFDouble Log10(QFDouble value)
    {
        if (value.isZero) return NegativeInfinity;
        if (value._infinitySign > 0) return PositiveInfinity;
        if (value._isNaN || value._significand < 0d) return NaN;

        var l = value._exponent + Math.Log10(value._significand);
        if (l >= 10d)
        {
            var logL = Math.Log10(l);
            var t = Math.Truncate(logL);
            return new QFDouble(Math.Pow(10d, logL - t), t, 0, false);
        }
        return new QFDouble(l, 0d, 0, false);
    }

    /// <summary>The divisor of the natural logarithm, built once: each double conversion costs a Log10 and a rounding.</summary>
    private static readonly QFDouble Log10OfE = new(Math.Log10(E));

    public static QFDouble Log(QFDouble value) => Log(value, E);

    public static QFDouble Log(QFDouble value, double newBase)
    {
        if (value > Zero && newBase >= 0d && newBase != 1d)
            return Log10(value) / (newBase == E ? Log10OfE : new QFDouble(Math.Log10(newBase)));
        if (value.isZero && !value._isNaN)
        {
            if (newBase > 0d && newBase < 1d) return PositiveInfinity;
            if (newBase > 1d) return NegativeInfinity;
        }
        return NaN;
    }

    /// <summary>
    /// Rounds the plain number to the given decimals; values of 10^10 and more are returned unchanged.
    /// The result is not renormalised.
    /// </summary>
    public static QFDouble Round(QFDouble value, int digits, MidpointRounding rule)
    {
        if (value._exponent >= 10d) return value;
        var scale = PowersOfTen.Get(value._exponent);
        var rounded = Math.Round(value._significand * scale, ClampDecimals(digits), rule);
        return value.WithScaledBack(rounded, scale);
    }

    /// <summary>Floors after rounding to 6 decimals, so 2.9999999 floors to 3. Not renormalised.</summary>
    public static QFDouble Floor(QFDouble value)
    {
        if (value._exponent >= 10d) return value;
        var scale = PowersOfTen.Get(value._exponent);
        var floored = Math.Floor(Math.Round(value._significand * scale, 6, MidpointRounding.ToEven));
        return value.WithScaledBack(floored, scale);
    }

    /// <summary>Ceils after rounding to 6 decimals, so 3.0000001 ceils to 3. Not renormalised.</summary>
    public static QFDouble Ceiling(QFDouble value)
    {
        if (value._exponent >= 10d) return value;
        var scale = PowersOfTen.Get(value._exponent);
        var ceiled = Math.Ceiling(Math.Round(value._significand * scale, 6, MidpointRounding.ToEven));
        return value.WithScaledBack(ceiled, scale);
    }

    /// <summary>
    /// The plain result divided back into a significand at the same exponent. Exponents so small that
    /// 10^exponent underflows round to zero (the plain division would give NaN).
    /// </summary>
    private QFDouble WithScaledBack(double plain, double scale) =>
        new(scale == 0d ? 0d : plain / scale, _exponent, _infinitySign, _isNaN);

    /// <summary>
    /// Brings a significand of 10 or more back below 10 and moves digits of one below 0.1 up; one from 0.1
    /// to below 1 keeps its first digit below 1. Zero, infinities and NaN are returned unchanged.
    /// </summary>
    public QFDouble FixSignificand()
    {
        var abs = Math.Abs(_significand);
        if (abs == 0d || !double.IsFinite(abs)) return this;
        // The digit count is already right: 10^log10(s) would only add rounding noise.
        if (abs > 0.1d && abs < 10d) return this;

        var a = Math.Log10(abs);
        var t = Math.Truncate(a);
        var fixedAbs = Math.Pow(10d, a - t);
        return new QFDouble(_significand < 0d ? -fixedAbs : fixedAbs, _exponent + t, _infinitySign, _isNaN);
    }

    /// <summary>Keeps <paramref name="digits"/> significant digits.</summary>
    public QFDouble SetPrecision(int digits, MidpointRounding rule)
    {
        if (digits <= 0) return this;
        var value = FixSignificand();
        return value.WithSignificand(Math.Round(value._significand, ClampDecimals(digits - 1), rule));
    }

    /// <summary>
    /// Keeps the digits a group of <paramref name="exponentFactor"/> decimal digits shows plus
    /// <paramref name="digits"/> decimals: with 1 and 3, 12.345 thousand becomes 12.3 thousand.
    /// </summary>
    public QFDouble SetPrecision(int digits, int exponentFactor, MidpointRounding rule)
    {
        if (digits <= 0) return this;
        var value = FixSignificand();

        var k = value._exponent == double.PositiveInfinity ? int.MinValue : (int)Math.Truncate(value._exponent);
        if (exponentFactor == -1) k = 0;
        else if (exponentFactor != 0) k %= exponentFactor;

        var places = Math.Clamp((long)digits + k, 0L, 15L);
        return value.WithSignificand(Math.Round(value._significand, (int)places, rule));
    }

    private QFDouble WithSignificand(double significand) => new(significand, _exponent, _infinitySign, _isNaN);
}

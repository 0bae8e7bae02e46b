/*
 * Checks powers and logarithms of QFDouble, first the special values, then ordinary numbers.
 * Special cases name the kind of result through Expect, and the test turns that into an equality
 * or a flag check. Ordinary cases give the expected significand and exponent apart and leave the
 * comparison to QFDoubleAssert, mostly with a small tolerance. Powers take a QFDouble and a plain
 * double exponent, so results can go far beyond what a double holds.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoublePowLogTests
{
    public enum Expect { One, Zero, PositiveInfinity, NegativeInfinity, NaN }

    /// <summary>
    /// NaN on either side wins even over a zero power, which otherwise gives One, also for
    /// infinities. With an infinite power the size of the base decides: 0.5 to negative infinity
    /// grows without limit, and -1 has no answer. Negative infinity keeps its sign only for odd
    /// whole powers such as 3. The last two rows push the decimal exponent past the limit; 3e12 + 1
    /// is odd, so -10 ends at negative infinity.
    /// </summary>
    public static TheoryData<QFDouble, double, Expect> SpecialPowers => new()
    {
        { QFDouble.NaN, 0, Expect.NaN },
        { 5, double.NaN, Expect.NaN },
        { QFDouble.PositiveInfinity, 0, Expect.One },
        { QFDouble.NegativeInfinity, 0, Expect.One },
        { 7, 0, Expect.One },
        { 1, double.PositiveInfinity, Expect.One },
        { 1, -3, Expect.One },
        { 0, 2, Expect.Zero },
        { 0, -1, Expect.PositiveInfinity },
        { -1, double.PositiveInfinity, Expect.NaN },
        { 2, double.PositiveInfinity, Expect.PositiveInfinity },
        { 2, double.NegativeInfinity, Expect.Zero },
        { -3, double.PositiveInfinity, Expect.PositiveInfinity },
        { 0.5, double.PositiveInfinity, Expect.Zero },
        { 0.5, double.NegativeInfinity, Expect.PositiveInfinity },
        { QFDouble.NegativeInfinity, -1, Expect.Zero },
        { QFDouble.NegativeInfinity, 3, Expect.NegativeInfinity },
        { QFDouble.NegativeInfinity, 2, Expect.PositiveInfinity },
        { QFDouble.NegativeInfinity, 2.5, Expect.PositiveInfinity },
        { QFDouble.PositiveInfinity, -2, Expect.Zero },
        { QFDouble.PositiveInfinity, 0.5, Expect.PositiveInfinity },
        { -2, 0.5, Expect.NaN },
        { 10, 2e12, Expect.PositiveInfinity },
        { -10, 3e12 + 1, Expect.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(SpecialPowers))]
    public void Pow_special_cases(QFDouble value, double power, Expect expected)
    {
        var result = QFDouble.Pow(value, power);

        // A kind without its own case falls to the default and is checked as NaN, so a new member
        // of Expect needs a case here.
        switch (expected)
        {
            case Expect.One: Assert.Equal(QFDouble.One, result); break;
            case Expect.Zero: Assert.True(result.isZero && !result.isNaN); break;
            case Expect.PositiveInfinity: Assert.True(QFDouble.IsPositiveInfinity(result)); break;
            case Expect.NegativeInfinity: Assert.True(QFDouble.IsNegativeInfinity(result)); break;
            default: Assert.True(result.isNaN); break;
        }
    }

    /// <summary>
    /// Expected values are split into parts: -2 to the power -3 is -0.125, written as -1.25 with
    /// exponent -1.
    /// </summary>
    [Theory]
    [InlineData(-2, 2, 4, 0)]
    [InlineData(-2, 3, -8, 0)]
    [InlineData(-2, -3, -1.25, -1)]
    [InlineData(2, 10, 1.024, 3)]
    [InlineData(4, 0.5, 2, 0)]
    [InlineData(1e5, -2, 1, -10)]
    public void Pow_of_ordinary_values(double value, double power, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Pow(value, power), 1e-12);
    }

    /// <summary>
    /// No tolerance is given, so 9.999999999999999 with exponent 2 would fail although it is almost
    /// 1000.
    /// </summary>
    [Fact]
    public void Pow_of_ten_is_exact()
    {
        QFDoubleAssert.ExactParts(1, 3, QFDouble.Pow(10, 3));
    }

    [Fact]
    public void Pow_reaches_far_beyond_double_range()
    {
        var result = QFDouble.Pow(new QFDouble(1.5, 300), 1000);

        // The logarithm of the base is about 300.17609, times 1000 is 300176.09, and its floor
        // 300176 must be the exponent. The significand is only checked for its form.
        Assert.Equal(Math.Floor((300 + Math.Log10(1.5)) * 1000), result.Exponent);
        QFDoubleAssert.Normalised(result);
    }

    /// <summary>
    /// Zero goes to negative infinity, but everything below zero, negative infinity included, has
    /// no real logarithm and gives NaN.
    /// </summary>
    [Fact]
    public void Log10_special_cases()
    {
        Assert.True(QFDouble.IsNegativeInfinity(QFDouble.Log10(QFDouble.Zero)));
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.Log10(QFDouble.PositiveInfinity)));
        Assert.True(QFDouble.Log10(-5).isNaN);
        Assert.True(QFDouble.Log10(QFDouble.NegativeInfinity).isNaN);
        Assert.True(QFDouble.Log10(QFDouble.NaN).isNaN);
    }

    /// <summary>
    /// The input is given as significand and exponent, and so is the logarithm: 1e50 has logarithm
    /// 50, which is 5 with exponent 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 3, 0)]
    [InlineData(1, 50, 5, 1)]
    [InlineData(1, 1e6, 1, 6)]
    // Below 10 the logarithm comes back as it is, unnormalised.
    [InlineData(2, 0, 0.3010299956639812, 0)]
    public void Log10_of_ordinary_values(double sig, double exp, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Log10(new QFDouble(sig, exp)), 1e-12);
    }

    /// <summary>
    /// A base below one works as well: 0.5 squared is 0.25, so the logarithm is 2.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 2, 0)]
    [InlineData(8, 2, 3, 0)]
    [InlineData(0.25, 0.5, 2, 0)]
    [InlineData(1e20, 10, 2, 1)]
    public void Log_in_other_bases(double value, double newBase, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Log(value, newBase), 1e-12);
    }

    [Fact]
    public void Natural_log_uses_e()
    {
        Assert.Equal(1d, (double)QFDouble.Log(Math.E), 12);
        // 1e900 does not fit in a double, so the expected value, about 2072.33, is three times the
        // logarithm of 1e300. A larger number leaves fewer exact decimals, hence 9 places instead
        // of 12.
        Assert.Equal(Math.Log(1e300) * 3, (double)QFDouble.Log(new QFDouble(1, 900)), 9);
    }

    /// <summary>
    /// For zero the base sets the sign: below one gives positive infinity, above one negative, also
    /// for an infinite base. Base 1 has logarithm 0 and cannot divide, so it gives NaN. Bases 0 and
    /// infinity have infinite logarithms, which bring the result for 5 down to zero.
    /// </summary>
    public static TheoryData<QFDouble, double, Expect> SpecialLogs => new()
    {
        { 0, 0.5, Expect.PositiveInfinity },
        { 0, 10, Expect.NegativeInfinity },
        { 0, double.PositiveInfinity, Expect.NegativeInfinity },
        { 0, 0, Expect.NaN },
        { -1, 10, Expect.NaN },
        { QFDouble.NaN, 10, Expect.NaN },
        { 5, 1, Expect.NaN },
        { 5, -2, Expect.NaN },
        { 5, 0, Expect.Zero },
        { 5, double.PositiveInfinity, Expect.Zero },
    };

    [Theory]
    [MemberData(nameof(SpecialLogs))]
    public void Log_special_cases(QFDouble value, double newBase, Expect expected)
    {
        var result = QFDouble.Log(value, newBase);

        // No row expects One, so it has no case; a row that did would be checked as NaN.
        switch (expected)
        {
            case Expect.Zero: Assert.True(result.isZero && !result.isNaN); break;
            case Expect.PositiveInfinity: Assert.True(QFDouble.IsPositiveInfinity(result)); break;
            case Expect.NegativeInfinity: Assert.True(QFDouble.IsNegativeInfinity(result)); break;
            default: Assert.True(result.isNaN); break;
        }
    }
}

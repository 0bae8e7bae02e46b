/*
 * Checks the arithmetic of QFDouble, a number held as a significand and a separate power of ten,
 * which lets it go far beyond the range of double. Finite results must come back normalised, with
 * a significand of magnitude 1 up to but not including 10, or zero. Beyond the largest value
 * results turn infinite, and undefined operations give NaN. Expected values are given as
 * significand and exponent and compared through QFDoubleAssert, because a double couldn't hold
 * many of them.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleArithmeticTests
{
    /// <summary>
    /// The last two columns are the expected significand and exponent: 9 + 3 = 12 is 1.2 and 1, 1 -
    /// 0.25 = 0.75 is 7.5 and -1. Where the operands lie hundreds of orders apart, as in 1e500 + 1,
    /// the smaller one vanishes.
    /// </summary>
    public static TheoryData<string, QFDouble, double, double> Results => new()
    {
        { "9 + 3", new QFDouble(9) + 3, 1.2, 1 },
        { "9 * 9", new QFDouble(9) * 9, 8.1, 1 },
        { "2 * 5", new QFDouble(2) * 5, 1, 1 },
        { "1 / 3", new QFDouble(1) / 3, 3.333333333333333, -1 },
        { "10 / 4", new QFDouble(10) / 4, 2.5, 0 },
        { "1 - 0.25", new QFDouble(1) - 0.25, 7.5, -1 },
        { "-3 - 9", new QFDouble(-3) - 9, -1.2, 1 },
        { "1e100 / 1e40", new QFDouble(1, 100) / new QFDouble(1, 40), 1, 60 },
        { "1e100 * 1e40", new QFDouble(1, 100) * new QFDouble(1, 40), 1, 140 },
        { "1e500 + 1", new QFDouble(1, 500) + 1, 1, 500 },
        { "1 + 1e-400", new QFDouble(1) + new QFDouble(1, -400), 1, 0 },
        { "1e-400 + 1", new QFDouble(1, -400) + 1, 1, 0 },
        { "1.0000001 - 1", new QFDouble(1.0000001) - 1, 1, -7 },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Finite_results_are_normalised(string expression, QFDouble result, double significand, double exponent)
    {
        Assert.NotNull(expression);
        // Wider than the default tolerance because of 1.0000001 - 1: the leading digits cancel,
        // and a rounding error near 1e-16 grows to about 1e-9 once the rest is scaled up to 1.
        QFDoubleAssert.Parts(significand, exponent, result, 1e-8);
        QFDoubleAssert.Normalised(result);
    }

    [Fact]
    public void Nine_plus_three_carries_the_last_bit_of_the_tenth_factor()
    {
        var sum = new QFDouble(9) + 3;

        Assert.Equal(1d, sum.Exponent);
        // 12 * 0.1 is 1.2000000000000002 in double, not 1.2. Expecting the product pins
        // normalisation to a multiplication by 0.1; dividing by 10 would give a different last
        // bit.
        Assert.Equal(12 * 0.1, sum.Significand);
    }

    [Fact]
    public void Subtracting_equal_values_gives_zero_with_exponent_zero()
    {
        var difference = new QFDouble(5) - 5;

        Assert.True(difference.isZero);
        // A zero with another exponent is not == to QFDouble.Zero, so cancelling must also set the
        // exponent to 0.
        Assert.Equal(0d, difference.Exponent);
        Assert.Equal(QFDouble.Zero, difference);
    }

    [Fact]
    public void A_value_17_orders_smaller_still_moves_the_last_bit_and_18_orders_do_not()
    {
        // FromSaved keeps the parts exactly as given, so no rounding on construction disturbs the
        // last-bit checks below.
        var nearlyTen = QFDouble.FromSaved(-9.9, 0);

        // 1 - 9.9e-17 rounds to the double just below 1, which normalises to 9.999999999999998e16.
        var seventeen = QFDouble.FromSaved(1, 17) + nearlyTen;
        Assert.Equal(16d, seventeen.Exponent);
        Assert.Equal(Math.BitDecrement(1d) * 10d, seventeen.Significand);
        // Doubles just below 1 are about 1.1e-16 apart. At 17 orders 9.9e-17 is more than half
        // that gap and moves the result; at 18 orders 9.9e-18 is less, and 1 stays 1.
        QFDoubleAssert.ExactParts(1d, 18d, QFDouble.FromSaved(1, 18) + nearlyTen);
        QFDoubleAssert.ExactParts(1d, 18d, nearlyTen + QFDouble.FromSaved(1, 18));
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(512.5)]
    [InlineData(-0.003)]
    public void Adding_or_subtracting_zero_is_exact(double value)
    {
        var x = new QFDouble(value);

        // Zero is tried on both sides and under both operators, since a pass through scaling and
        // normalising could change the last bit of x.
        Assert.Equal(x, QFDouble.Zero + x);
        Assert.Equal(x, x + QFDouble.Zero);
        Assert.Equal(x, x - QFDouble.Zero);
        Assert.Equal(-x, QFDouble.Zero - x);
    }

    /// <summary>
    /// The largest value is 1e(10^12). The first row starts one exponent lower, as 5e(10^12) would
    /// already be infinite when built; 5 * 20 = 100 then carries the result to 1e(10^12 + 1).
    /// </summary>
    public static TheoryData<string, QFDouble, int> Overflows => new()
    {
        { "5e(10^12) * 2", new QFDouble(5, 1e12 - 1) * 20, 1 },
        { "MaxValue + MaxValue", QFDouble.MaxValue + QFDouble.MaxValue, 1 },
        { "-2 * MinValue", new QFDouble(-2) * QFDouble.MinValue, 1 },
        { "5 * MinValue", new QFDouble(5) * QFDouble.MinValue, -1 },
        { "MinValue - MaxValue", QFDouble.MinValue - QFDouble.MaxValue, -1 },
        { "MaxValue / 0.5", QFDouble.MaxValue / 0.5, 1 },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void Magnitudes_beyond_the_largest_value_become_infinite(string expression, QFDouble result, int sign)
    {
        Assert.NotNull(expression);
        Assert.Equal(sign, result.infinitySign);
    }

    [Fact]
    public void The_largest_values_themselves_stay_finite()
    {
        // The limit is inclusive: a result equal to MaxValue or MinValue must not be taken for an
        // overflow.
        Assert.Equal(QFDouble.MaxValue, QFDouble.MaxValue * 1);
        Assert.Equal(QFDouble.MinValue, QFDouble.MinValue * 1);
        Assert.False((QFDouble.MaxValue * 1).isInfinity);
        // No lower limit: tiny magnitudes are plain values.
        QFDoubleAssert.Parts(1, -2e12, new QFDouble(1, -1e12) * new QFDouble(1, -1e12));
    }

    /// <summary>
    /// NaN / 0 belongs here and not with the failing divisions: a NaN operand has to be dealt with
    /// before the divisor is tested for zero.
    /// </summary>
    public static TheoryData<string, QFDouble> NaNResults => new()
    {
        { "+Inf + -Inf", QFDouble.PositiveInfinity + QFDouble.NegativeInfinity },
        { "+Inf - +Inf", QFDouble.PositiveInfinity - QFDouble.PositiveInfinity },
        { "+Inf * 0", QFDouble.PositiveInfinity * QFDouble.Zero },
        { "+Inf / +Inf", QFDouble.PositiveInfinity / QFDouble.PositiveInfinity },
        { "NaN + 1", QFDouble.NaN + 1 },
        { "1 * NaN", new QFDouble(1) * QFDouble.NaN },
        { "NaN / 0", QFDouble.NaN / QFDouble.Zero },
        { "+Inf + NaN", QFDouble.PositiveInfinity + QFDouble.NaN },
    };

    [Theory]
    [MemberData(nameof(NaNResults))]
    public void Invalid_operations_give_NaN(string expression, QFDouble result)
    {
        Assert.NotNull(expression);
        Assert.True(result.isNaN);
    }

    [Fact]
    public void Infinite_operands_follow_double_rules()
    {
        // A finite value over infinity is zero, and adding a finite value, even the largest,
        // leaves an infinity as it is.
        Assert.True((new QFDouble(5) / QFDouble.PositiveInfinity).isZero);
        Assert.True(QFDouble.IsNegativeInfinity(QFDouble.PositiveInfinity * -3));
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.NegativeInfinity * QFDouble.NegativeInfinity));
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.PositiveInfinity + QFDouble.MaxValue));
        Assert.True(QFDouble.IsNegativeInfinity(QFDouble.MaxValue - QFDouble.PositiveInfinity));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(double.PositiveInfinity)]
    public void Dividing_by_zero_fails(double dividend)
    {
        // Unlike double, which would give infinity or NaN, division by zero throws, and it does so
        // for 0 / 0 and infinity / 0 as well.
        var e = Assert.Throws<DivideByZeroException>(() => new QFDouble(dividend) / QFDouble.Zero);
        Assert.Equal("NOT_DIVISIBLE_BY_ZERO", e.Message);
    }

    [Fact]
    public void Negation_and_abs_keep_infinities_on_the_right_side_of_zero()
    {
        var minusInfinity = -QFDouble.PositiveInfinity;
        Assert.True(QFDouble.IsNegativeInfinity(minusInfinity));
        // The comparison checks that ordering follows the flipped sign, beyond what the sign test
        // above shows.
        Assert.True(minusInfinity < QFDouble.MinValue);

        var absolute = QFDouble.Abs(QFDouble.NegativeInfinity);
        Assert.True(QFDouble.IsPositiveInfinity(absolute));
        Assert.True(absolute > QFDouble.MaxValue);
    }

    [Fact]
    public void Negation_abs_and_unary_plus_copy_the_value()
    {
        var x = new QFDouble(-512.5);

        // -512.5 is held as -5.125 and 2. These operators may change only the sign of the
        // significand, so the parts are compared exactly.
        QFDoubleAssert.ExactParts(5.125, 2, -x);
        QFDoubleAssert.ExactParts(5.125, 2, QFDouble.Abs(x));
        QFDoubleAssert.ExactParts(-5.125, 2, +x);
        Assert.True((-QFDouble.NaN).isNaN);
    }
}

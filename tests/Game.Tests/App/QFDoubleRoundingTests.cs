/*
 * Checks how QFDouble rounds and how it rewrites its significand. Round, Floor and Ceiling work on
 * the plain number but keep the exponent the value had, so results may have a significand of 10 or
 * 0. FixSignificand moves whole powers of ten from the significand into the exponent, and
 * SetPrecision limits digits by a fixed count or by exponent groups. Expected results are given as
 * the two parts, because equal numbers can be held in different forms.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleRoundingTests
{
    /// <summary>
    /// Digits count decimals of the plain number, not of the significand: 123.456 to one digit is
    /// 123.5, held as 1.235 with exponent 2. When 0.004 rounds away to nothing, the exponent -3
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(2.5, 0, MidpointRounding.ToEven, 2, 0)]
    [InlineData(2.5, 0, MidpointRounding.AwayFromZero, 3, 0)]
    [InlineData(1.2345, 2, MidpointRounding.ToEven, 1.23, 0)]
    [InlineData(123.456, 1, MidpointRounding.ToEven, 1.235, 2)]
    [InlineData(-0.125, 2, MidpointRounding.AwayFromZero, -1.3, -1)]
    [InlineData(0.004, 2, MidpointRounding.ToEven, 0, -3)]
    public void Round_rounds_the_plain_number_and_keeps_the_exponent(double value, int digits, MidpointRounding rule, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Round(value, digits, rule), 1e-12);
    }

    [Fact]
    public void Values_of_ten_to_the_tenth_and_more_are_not_rounded()
    {
        // This is 12345678900, a whole number, so all three methods must give it back equal.
        var big = QFDouble.FromSaved(1.23456789, 10);

        Assert.Equal(big, QFDouble.Round(big, 0, MidpointRounding.ToEven));
        Assert.Equal(big, QFDouble.Floor(big));
        Assert.Equal(big, QFDouble.Ceiling(big));
    }

    /// <summary>
    /// Rounding to six decimals first turns 2.9999999 into 3, so the floor is 3 and not 2. -0.4
    /// goes down to -1 but keeps its exponent -1, which makes the significand -10.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2, 0)]
    [InlineData(2.9999999, 3, 0)]
    [InlineData(-0.4, -10, -1)]
    [InlineData(0.4, 0, -1)]
    [InlineData(123456.7, 1.23456, 5)]
    public void Floor_rounds_to_six_decimals_first(double value, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Floor(value), 1e-12);
    }

    /// <summary>
    /// 3.0000001 becomes 3 before the ceiling is taken, so it does not climb to 4. 9.6 keeps
    /// exponent 0 and so ends with significand 10.
    /// </summary>
    [Theory]
    [InlineData(9.6, 10, 0)]
    [InlineData(3.0000001, 3, 0)]
    [InlineData(12.2, 1.3, 1)]
    [InlineData(-2.5, -2, 0)]
    public void Ceiling_rounds_to_six_decimals_first(double value, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Ceiling(value), 1e-12);
    }

    /// <summary>
    /// As doubles, both 5e-400 and the power 10^-400 are 0, so scaling the rounded number back by
    /// that power would be 0 / 0, which is NaN. Ceiling gives 0 rather than 1 because the
    /// six-decimal rounding comes first.
    /// </summary>
    [Fact]
    public void Rounding_a_value_too_small_for_a_double_gives_zero_not_NaN()
    {
        var tiny = new QFDouble(5, -400);

        Assert.True(QFDouble.Round(tiny, 3, MidpointRounding.ToEven).isZero);
        Assert.True(QFDouble.Floor(tiny).isZero);
        Assert.True(QFDouble.Ceiling(tiny).isZero);
        Assert.False(QFDouble.Ceiling(tiny).isNaN);
    }

    [Fact]
    public void Rounding_keeps_infinities_and_NaN()
    {
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.Floor(QFDouble.PositiveInfinity)));
        Assert.True(QFDouble.IsNegativeInfinity(QFDouble.Ceiling(QFDouble.NegativeInfinity)));
        Assert.True(QFDouble.Round(QFDouble.NaN, 2, MidpointRounding.ToEven).isNaN);
    }

    /// <summary>
    /// The rows fit a shift by the base-ten logarithm of the size, cut toward zero. 25 moves one
    /// place, 0.05 moves one place the other way, and 0.5 does not move and stays below one. Zero
    /// has no logarithm and keeps its exponent.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 1, 1)]
    [InlineData(25, 3, 2.5, 4)]
    [InlineData(0.5, 0, 0.5, 0)]
    [InlineData(0.05, 0, 0.5, -1)]
    [InlineData(-250, 0, -2.5, 2)]
    [InlineData(4.5, 7, 4.5, 7)]
    [InlineData(0, 3, 0, 3)]
    public void FixSignificand_brings_the_significand_below_ten(double sig, double exp, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.FromSaved(sig, exp).FixSignificand(), 1e-12);
    }

    [Fact]
    public void FixSignificand_leaves_infinities_and_NaN_alone()
    {
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.PositiveInfinity.FixSignificand()));
        Assert.Equal(0d, QFDouble.PositiveInfinity.FixSignificand().Exponent);
        Assert.True(QFDouble.NaN.FixSignificand().isNaN);
    }

    /// <summary>
    /// Here digits count from the first significant one, whatever the exponent: 98765 to two digits
    /// is 9.9 with exponent 4.
    /// </summary>
    [Theory]
    [InlineData(1.23456, 3, 1.23, 0)]
    [InlineData(98765, 2, 9.9, 4)]
    [InlineData(1.25, 2, 1.2, 0)]
    public void SetPrecision_keeps_significant_digits(double value, int digits, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, new QFDouble(value).SetPrecision(digits, MidpointRounding.ToEven), 1e-12);
    }

    /// <summary>
    /// A count of 0 or less means no limit, not zero digits, in both overloads.
    /// </summary>
    [Fact]
    public void SetPrecision_with_no_digits_changes_nothing()
    {
        var x = QFDouble.FromSaved(12.3456, 0);

        Assert.Equal(x, x.SetPrecision(0, MidpointRounding.ToEven));
        Assert.Equal(x, x.SetPrecision(-1, 3, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The decimals kept in the significand follow digits plus exponent % factor. For 12345 the
    /// exponent is 4, 4 % 3 is 1, and 1 + 1 leaves two decimals: 1.23, or 12.3 thousand. For
    /// 0.012345 the remainder is -2, the sum falls below zero and no decimals stay.
    /// </summary>
    [Theory]
    // Tips: one decimal beyond what the three-digit group shows.
    [InlineData(12345, 1, 3, 1.23, 4)]
    [InlineData(123456, 1, 3, 1.235, 5)]
    [InlineData(1234, 1, 3, 1.2, 3)]
    [InlineData(1.2345, 1, 3, 1.2, 0)]
    [InlineData(0.012345, 1, 3, 1, -2)]
    // Factor 0 keeps the exponent as the count, -1 makes it zero.
    [InlineData(1234, 1, 0, 1.234, 3)]
    [InlineData(1234, 1, -1, 1.2, 3)]
    public void SetPrecision_by_digit_groups(double value, int digits, int factor, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, new QFDouble(value).SetPrecision(digits, factor, MidpointRounding.AwayFromZero), 1e-12);
    }
}

/*
 * Checks how QFDouble values come into being: from double, float, integers and decimal, from a
 * significand and exponent, from saved parts, and as shared constants. Conversion from double
 * splits off the power of ten and rounds the significand to 14 decimals. The two-part constructor
 * normalises its input and turns infinite beyond the largest value. FromSaved does neither and
 * keeps what it is given, so later code can meet significands outside the normalised range.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleConstructionTests
{
    [Theory]
    [InlineData(512.5, 5.125, 2)]
    [InlineData(-512.5, -5.125, 2)]
    [InlineData(0.0005, 5, -4)]
    [InlineData(1, 1, 0)]
    [InlineData(-1, -1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1e-305, 1, -305)]
    [InlineData(2147483647d, 2.147483647, 9)]
    // Rounded to 14 decimals and not renormalised: just below ten keeps a significand of exactly 10.
    [InlineData(9.999999999999999, 10, 0)]
    [InlineData(1.7976931348623157e308, 1.79769313486232, 308)]
    public void Double_splits_into_significand_and_whole_exponent(double value, double significand, double exponent)
    {
        var q = new QFDouble(value);

        // Exact parts can be asked for because the significand is rounded: 512.5 becomes exactly
        // 5.125 and 2, and 0.0005 becomes 5 and -4.
        QFDoubleAssert.ExactParts(significand, exponent, q);
        Assert.Equal(0, q.infinitySign);
        Assert.False(q.isNaN);
    }

    [Fact]
    public void Float_keeps_its_nearest_value()
    {
        QFDouble q = 0.7f;

        // 0.7f is really about 0.699999988079071. The conversion keeps that value and doesn't
        // restore the 0.7 that was typed.
        QFDoubleAssert.ExactParts(6.99999988079071, -1, q);
    }

    [Theory]
    [InlineData(double.PositiveInfinity, 1)]
    [InlineData(double.NegativeInfinity, -1)]
    public void Infinite_double_sets_the_infinity_sign(double value, int sign)
    {
        var q = new QFDouble(value);

        Assert.Equal(sign, q.infinitySign);
        Assert.True(q.isInfinity);
        // The sign field carries the infinity, and the exponent stays at 0.
        Assert.Equal(0d, q.Exponent);
    }

    [Fact]
    public void NaN_double_sets_the_flag()
    {
        var q = new QFDouble(double.NaN);

        Assert.True(q.isNaN);
        Assert.True(QFDouble.IsNaN(q));
        // NaN and infinity are separate states, so a NaN must not report itself as infinite.
        Assert.False(q.isInfinity);
    }

    [Theory]
    [InlineData(1.5, 3, 1.5, 3)]
    [InlineData(25, 0, 2.5, 1)]
    [InlineData(15, 4, 1.5, 5)]
    [InlineData(0.25, -2, 2.5, -3)]
    [InlineData(4.25, 300000, 4.25, 300000)]
    public void Significand_and_exponent_are_normalised_like_a_product(double sig, double exp, double expectedSig, double expectedExp)
    {
        // 15 with exponent 4 becomes 1.5 and 5, and 0.25 with -2 becomes 2.5 and -3. The default
        // tolerance absorbs the error of multiplying by a power of ten. Exponent 300000 shows that
        // the value never passes through a plain double.
        QFDoubleAssert.Parts(expectedSig, expectedExp, new QFDouble(sig, exp));
    }

    [Theory]
    [InlineData(5, 1e12)]
    [InlineData(1, 2e12)]
    public void Significand_and_exponent_beyond_the_largest_value_give_infinity(double sig, double exp)
    {
        // The largest value is 1e(10^12). The first row exceeds it through the significand and the
        // second through the exponent; the negated significand must give the opposite infinity.
        Assert.True(QFDouble.IsPositiveInfinity(new QFDouble(sig, exp)));
        Assert.True(QFDouble.IsNegativeInfinity(new QFDouble(-sig, exp)));
    }

    [Fact]
    public void Integer_conversions_build_the_same_value_as_the_double()
    {
        Assert.Equal(new QFDouble(123456789d), (QFDouble)123456789);
        // 9e15 lies below 2^53, so the long converts to double without loss and the two sides can
        // be equal.
        Assert.Equal(new QFDouble(9e15), (QFDouble)9_000_000_000_000_000L);
        Assert.Equal(new QFDouble(2.5), (QFDouble)2.5m);
    }

    [Fact]
    public void Shared_constants_have_their_documented_parts()
    {
        // The limits are round powers of ten, whereas the integer and floating-point constants
        // below are rounded to 14 decimals: long's 9223372036854775807 is held as 9.22337203685478
        // and 18.
        QFDoubleAssert.ExactParts(1, 1e12, QFDouble.MaxValue);
        QFDoubleAssert.ExactParts(-1, 1e12, QFDouble.MinValue);
        QFDoubleAssert.ExactParts(-2.147483648, 9, QFDouble.MIN_INT);
        QFDoubleAssert.ExactParts(9.22337203685478, 18, QFDouble.MAX_LONG);
        QFDoubleAssert.ExactParts(3.40282346638529, 38, QFDouble.MAX_FLOAT);
        QFDoubleAssert.ExactParts(-1.79769313486232, 308, QFDouble.MIN_DOUBLE);
        Assert.True(QFDouble.NaN.isNaN);
        Assert.Equal(1, QFDouble.PositiveInfinity.infinitySign);
        Assert.Equal(-1, QFDouble.NegativeInfinity.infinitySign);
    }

    [Fact]
    public void Saved_parts_are_kept_as_stored()
    {
        // 12.5 is outside the normalised range on purpose; the two-part constructor would turn it
        // into 1.25 and 4.
        var q = QFDouble.FromSaved(12.5, 3);

        QFDoubleAssert.ExactParts(12.5, 3, q);
        Assert.Equal(0, q.infinitySign);
        Assert.False(q.isNaN);
    }

    [Fact]
    public void Saved_infinite_or_NaN_significand_keeps_behaving_as_written()
    {
        // Saved data may carry an infinite or NaN significand, and such a value must still order
        // beyond the finite limits or report NaN.
        Assert.True(QFDouble.FromSaved(double.PositiveInfinity, 0) > QFDouble.MaxValue);
        Assert.True(QFDouble.FromSaved(double.NegativeInfinity, 0) < QFDouble.MinValue);
        Assert.True(QFDouble.FromSaved(double.NaN, 0).isNaN);
    }
}

/*
 * Checks the explicit conversions of QFDouble to int, long, float, double and string. Each theory
 * casts the values of the static table above it and compares without tolerance, so the tables hold
 * the rules. Plain numbers in a table become QFDouble through its implicit conversion, while
 * FromSaved builds forms that normal arithmetic would tidy up.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleConversionTests
{
    /// <summary>
    /// Values past the int range stop at its ends, and fractions are cut toward zero: -3.7 gives
    /// -3, where a floor would give -4. 5e-400 is too small for a double and ends as 0.
    /// </summary>
    public static TheoryData<QFDouble, int> IntCases => new()
    {
        { 3e9, int.MaxValue },
        { -3e9, int.MinValue },
        { -3.7, -3 },
        { 3.7, 3 },
        { 123, 123 },
        { 1e-5, 0 },
        { 2147483647, int.MaxValue },
        { -2147483648, int.MinValue },
        { QFDouble.PositiveInfinity, int.MaxValue },
        { QFDouble.NegativeInfinity, int.MinValue },
        { QFDouble.MaxValue, int.MaxValue },
        { new QFDouble(5, -400), 0 },
        // The product is taken in decimal at 15 digits, so last-bit noise does not cost a whole unit.
        { QFDouble.FromSaved(2.9999999999999996, 0), 3 },
        { QFDouble.Pow(-2, 3), -8 },
        { QFDouble.Ceiling(9.6), 10 },
        // Zero in every form arithmetic and rounding give: plain, unnormalised, cancelled, negative.
        { QFDouble.Zero, 0 },
        { QFDouble.Floor(0.4), 0 },
        { new QFDouble(0.3) - 0.3, 0 },
        { QFDouble.FromSaved(-0d, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void To_int_is_clamped_and_truncated(QFDouble value, int expected)
    {
        Assert.Equal(expected, (int)value);
    }

    public static TheoryData<QFDouble, long> LongCases => new()
    {
        { 1e19, long.MaxValue },
        { -1e19, long.MinValue },
        { 123456789012, 123456789012 },
        { -98765.4321, -98765 },
        { QFDouble.PositiveInfinity, long.MaxValue },
        { QFDouble.NegativeInfinity, long.MinValue },
        // Just below the clamp, yet 15-digit rounding lifts it past long.MaxValue.
        { QFDouble.FromSaved(9.223372036854777, 18), long.MaxValue },
        { QFDouble.Zero, 0 },
        { QFDouble.Floor(0.4), 0 },
        { new QFDouble(0.3) - 0.3, 0 },
        { QFDouble.FromSaved(-0d, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(LongCases))]
    public void To_long_is_clamped_and_truncated(QFDouble value, long expected)
    {
        Assert.Equal(expected, (long)value);
    }

    /// <summary>
    /// NaN has no nearest end to clamp to, so the integer casts throw, while the float and double
    /// casts pass it through.
    /// </summary>
    [Fact]
    public void NaN_has_no_integer()
    {
        Assert.Throws<OverflowException>(() => (int)QFDouble.NaN);
        Assert.Throws<OverflowException>(() => (long)QFDouble.NaN);
    }

    /// <summary>
    /// Infinity comes out as the largest finite float, as does 1e39, which lies above the float
    /// limit of about 3.4e38. NaN matches here because Assert.Equal compares with Equals, not ==.
    /// </summary>
    public static TheoryData<QFDouble, float> FloatCases => new()
    {
        { 1e39, float.MaxValue },
        { -1e39, -float.MaxValue },
        { 1.5, 1.5f },
        { QFDouble.PositiveInfinity, float.MaxValue },
        { QFDouble.NegativeInfinity, -float.MaxValue },
        { QFDouble.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void To_float_is_clamped(QFDouble value, float expected)
    {
        Assert.Equal(expected, (float)value);
    }

    /// <summary>
    /// The long literal is double.MaxValue, so infinity and 1e400 give the same finite number.
    /// </summary>
    public static TheoryData<QFDouble, double> DoubleCases => new()
    {
        { QFDouble.PositiveInfinity, 1.7976931348623157e308 },
        { QFDouble.NegativeInfinity, -1.7976931348623157e308 },
        { new QFDouble(1, 400), double.MaxValue },
        { 512.5, 512.5 },
        { 0.25, 0.25 },
        { new QFDouble(5, -400), 0 },
        { QFDouble.NaN, double.NaN },
    };

    [Theory]
    [MemberData(nameof(DoubleCases))]
    public void To_double_is_clamped(QFDouble value, double expected)
    {
        Assert.Equal(expected, (double)value);
    }

    /// <summary>
    /// 512.5 is 5.125 times ten squared, which the text writes with padded decimals and exponent.
    /// </summary>
    [Fact]
    public void To_string_is_the_default_text()
    {
        Assert.Equal("5.125000e+002", (string)new QFDouble(512.5));
    }
}

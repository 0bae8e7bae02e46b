/*
 * Checks the ordering, equality and tolerant comparison of QFDouble. Three notions of sameness
 * must be kept apart: CompareTo and the order operators go by magnitude, == compares the stored
 * significand and exponent, and the approximate methods allow a tolerance or rounding. They
 * disagree for NaN and for values whose parts are not normalised, so many cases here are built
 * with FromSaved, Floor or Ceiling to reach those corners. Plain numbers in the tables convert to
 * QFDouble implicitly.
 */
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleComparisonTests
{
    /// <summary>
    /// The third column is the sign CompareTo must return for the first value against the second.
    /// Two zeros with different exponents compare as 0, and 0.5 with exponent 1 means 5, which is
    /// above 4.
    /// </summary>
    public static TheoryData<QFDouble, QFDouble, int> Orderings => new()
    {
        { 0, 0, 0 },
        { 0, 5, -1 },
        { 0, -5, 1 },
        { -5, 0, -1 },
        { QFDouble.FromSaved(0, -1), QFDouble.Zero, 0 },
        { QFDouble.PositiveInfinity, QFDouble.PositiveInfinity, 0 },
        { QFDouble.NegativeInfinity, QFDouble.NegativeInfinity, 0 },
        { QFDouble.NegativeInfinity, QFDouble.PositiveInfinity, -1 },
        { QFDouble.PositiveInfinity, QFDouble.MaxValue, 1 },
        { QFDouble.NegativeInfinity, QFDouble.MinValue, -1 },
        { 5, QFDouble.PositiveInfinity, -1 },
        { 0, QFDouble.NegativeInfinity, 1 },
        { -1, 1, -1 },
        { 1000, 999, 1 },
        { -1000, -999, -1 },
        { -0.001, -0.01, 1 },
        { 2, 3, -1 },
        { 3, 3, 0 },
        { new QFDouble(1, 5000), new QFDouble(9, 4999), 1 },
        { QFDouble.NaN, QFDouble.NaN, 0 },
        // Unnormalised values, as Floor and Ceiling return them, order by their true magnitude.
        { QFDouble.FromSaved(10, 0), 10, 0 },
        { QFDouble.FromSaved(10, 0), 9.5, 1 },
        { QFDouble.FromSaved(10, 0), 11, -1 },
        { QFDouble.FromSaved(0.5, 1), 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Orderings))]
    public void CompareTo_orders_without_tolerance(QFDouble a, QFDouble b, int expected)
    {
        Assert.Equal(expected, a.CompareTo(b));
        // Swapping the operands must negate the result, so each row also tests its mirror image;
        // sorting relies on this.
        Assert.Equal(-expected, b.CompareTo(a));
    }

    [Theory]
    [MemberData(nameof(Orderings))]
    public void Order_operators_agree_with_CompareTo(QFDouble a, QFDouble b, int expected)
    {
        // The NaN row is left out because CompareTo calls two NaNs equal while <= and >= are false
        // for them.
        if (a.isNaN) return;
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected >= 0, a >= b);
    }

    [Fact]
    public void NaN_is_unequal_to_itself_under_operators_but_Equals_itself()
    {
        var nan = QFDouble.NaN;
        var otherNaN = new QFDouble(double.NaN);
        var one = QFDouble.One;

        // The two NaNs come from different sources, the shared constant and the constructor, and
        // must behave alike.
        Assert.False(nan == otherNaN);
        Assert.True(nan != otherNaN);
        // Equals is reflexive even for NaN, as .NET requires of it, so it deliberately differs
        // from the == operator above.
        Assert.True(nan.Equals(nan));
        Assert.True(nan.Equals((object)QFDouble.NaN));
        Assert.False(nan < one);
        Assert.False(nan > one);
        Assert.False(nan <= one);
        Assert.False(nan >= one);
        Assert.False(one >= nan);
        Assert.False(nan.Equals(one));
    }

    [Fact]
    public void Equality_compares_significand_and_exponent_exactly()
    {
        Assert.True(new QFDouble(512.5) == new QFDouble(5.125, 2));
        // The difference of 1e-13 survives the rounding of the significand to 14 decimals, so the
        // two values stay distinct.
        Assert.False(new QFDouble(1) == new QFDouble(1.0000000000001));
        // Values that are equal must share a hash code, or lookups in hash-based collections would
        // miss them.
        Assert.Equal(new QFDouble(512.5).GetHashCode(), new QFDouble(5.125, 2).GetHashCode());
        Assert.False(new QFDouble(1).Equals("1"));
    }

    [Fact]
    public void Ceiling_of_nine_point_six_is_unnormalised_yet_ordered()
    {
        // Ceiling raises the significand from 9.6 to 10 without carrying into the exponent. The
        // number 10 is then held as 10 and 0, not 1 and 1: it orders correctly, but == sees
        // different parts.
        var ceiled = QFDouble.Ceiling(9.6);

        QFDoubleAssert.ExactParts(10, 0, ceiled);
        Assert.True(ceiled > 9);
        Assert.False(ceiled < 10);
        Assert.False(ceiled == new QFDouble(10));
    }

    [Fact]
    public void Floor_of_zero_point_four_is_a_zero_that_is_not_equal_to_Zero()
    {
        // 0.4 is held as 4 and -1. Floor makes the significand 0 and leaves the exponent at -1, so
        // the result differs from Zero under == while ordering level with it. Test such a result
        // with >= or <=, not with ==.
        var floored = QFDouble.Floor(0.4);

        QFDoubleAssert.ExactParts(0, -1, floored);
        Assert.False(floored == QFDouble.Zero);
        Assert.True(floored >= QFDouble.Zero);
        Assert.True(floored <= QFDouble.Zero);
    }

    [Fact]
    public void CompareTo_object_treats_null_as_smaller_and_refuses_other_types()
    {
        var five = new QFDouble(5);

        Assert.Equal(1, five.CompareTo(null));
        Assert.Equal(0, five.CompareTo((object)new QFDouble(5)));
        // The string is refused and not parsed. StartsWith is used because ArgumentException can
        // append the parameter name to its message.
        var e = Assert.Throws<ArgumentException>(() => five.CompareTo("5"));
        Assert.StartsWith("OBJ_NOT_QFDOUBLE", e.Message);
    }

    [Fact]
    public void Sorting_mixed_values_puts_NaN_first_and_infinities_at_the_ends()
    {
        var values = new List<QFDouble> { 5, QFDouble.PositiveInfinity, -2, QFDouble.NaN, QFDouble.NegativeInfinity, 0, new QFDouble(1, 40) };

        // List.Sort orders through CompareTo, which places NaN below negative infinity. With the
        // operators, NaN would have no place in the order.
        values.Sort();

        Assert.True(values[0].isNaN);
        // The infinities are checked by sign, and the finite values in between, at indexes 2 to 5,
        // by value.
        Assert.Equal(QFDouble.NegativeInfinity.infinitySign, values[1].infinitySign);
        Assert.Equal(new QFDouble[] { -2, 0, 5, new QFDouble(1, 40) }, values.GetRange(2, 4));
        Assert.True(QFDouble.IsPositiveInfinity(values[6]));
    }

    public static TheoryData<QFDouble, QFDouble, double, double> MinMaxCases => new()
    {
        // a, b, Max(a, b), Min(a, b): with a NaN, Max returns b and Min returns a.
        { 3, 5, 5, 3 },
        { 5, 3, 5, 3 },
        { -1, -1, -1, -1 },
        { QFDouble.NaN, 5, 5, double.NaN },
        { 5, QFDouble.NaN, double.NaN, 5 },
    };

    [Theory]
    [MemberData(nameof(MinMaxCases))]
    public void Max_and_min_pick_by_greater_or_equal(QFDouble a, QFDouble b, double max, double min)
    {
        // With a NaN the test for greater or equal is false, so the choice falls to the other
        // branch: b for Max and a for Min. The NaN result therefore depends on the argument order.
        AssertSame(max, QFDouble.Max(a, b));
        AssertSame(min, QFDouble.Min(a, b));

        static void AssertSame(double expected, QFDouble actual)
        {
            // The table's double.NaN stands for a NaN result, which is recognised by its flag and
            // not by comparing values.
            if (double.IsNaN(expected)) Assert.True(actual.isNaN);
            else Assert.Equal(new QFDouble(expected), actual);
        }
    }

    [Fact]
    public void Max_of_a_list_is_its_largest_element()
    {
        // 9e29 has the larger significand but the smaller exponent, so a maximum taken over
        // significands alone would fail.
        Assert.Equal(new QFDouble(1, 30), QFDouble.Max(new QFDouble[] { 4, new QFDouble(1, 30), -7, new QFDouble(9, 29) }));
        // An empty list gives zero and does not throw.
        Assert.Equal(QFDouble.Zero, QFDouble.Max(Array.Empty<QFDouble>()));
    }

    [Theory]
    [InlineData(5, 1, 3, 3)]
    [InlineData(0, 1, 3, 1)]
    [InlineData(2, 1, 3, 2)]
    [InlineData(-1e30, -5, 5, -5)]
    public void Clamp_keeps_the_value_within_bounds(double value, double min, double max, double expected)
    {
        // The bounds are inclusive, and a value far outside them, such as -1e30, comes back as the
        // bound itself.
        Assert.Equal(new QFDouble(expected), QFDouble.Clamp(value, min, max));
    }

    /// <summary>
    /// The third column is the relative tolerance. 1000 and 10000 share the significand 1 and
    /// differ only in exponent, so the exponent must be compared too. Equal infinities, two NaNs
    /// and two zeros match even at tolerance 0, while opposite infinities don't match even at 1.
    /// </summary>
    public static TheoryData<QFDouble, QFDouble, double, bool> ApproxCases => new()
    {
        { 1, 1.0000001, 1e-6, true },
        { 1, 1.1, 1e-6, false },
        { 1000, 10000, 1e-6, false },
        { QFDouble.NaN, QFDouble.NaN, 0, true },
        { QFDouble.Zero, QFDouble.FromSaved(0, -3), 0, true },
        { QFDouble.PositiveInfinity, QFDouble.PositiveInfinity, 0, true },
        { QFDouble.PositiveInfinity, QFDouble.NegativeInfinity, 1, false },
        { QFDouble.PositiveInfinity, 5, 1, false },
        { QFDouble.NaN, 5, 1, false },
        { 7, 7, 0, true },
    };

    [Theory]
    [MemberData(nameof(ApproxCases))]
    public void ApproxEquals_uses_relative_bounds_on_both_parts(QFDouble a, QFDouble b, double eps, bool expected)
    {
        Assert.Equal(expected, QFDouble.ApproxEquals(a, b, eps));
        // The tolerance must not depend on which operand comes first.
        Assert.Equal(expected, QFDouble.ApproxEquals(b, a, eps));
    }

    [Theory]
    [InlineData(1.234, 1.2344, 3, MidpointRounding.ToEven, true)]
    [InlineData(1.234, 1.236, 2, MidpointRounding.ToEven, false)]
    [InlineData(1.25, 1.3, 1, MidpointRounding.ToEven, false)]
    [InlineData(1.25, 1.3, 1, MidpointRounding.AwayFromZero, true)]
    [InlineData(1.5, 15, 5, MidpointRounding.ToEven, false)]
    public void SignificantRoundedEqual_rounds_both_significands(double a, double b, int digits, MidpointRounding rule, bool expected)
    {
        // The digits are decimals of the significand: at 2, 1.234 gives 1.23 and 1.236 gives 1.24.
        // At 1 decimal, 1.25 becomes 1.2 to even but 1.3 away from zero, so only the latter
        // matches 1.3. 1.5 and 15 share a significand but not an exponent.
        Assert.Equal(expected, QFDouble.SignificantRoundedEqual(a, b, digits, rule));
    }

    [Fact]
    public void Greater_or_tolerantly_equal_accepts_a_near_miss_from_below()
    {
        // The shortfall is 1e-7 on 2, about 5e-8 relative, and so within 1e-6.
        Assert.True(QFDouble.GreaterThanOrApproxEqual(1.9999999, 2, 1e-6));
        Assert.True(QFDouble.GreaterThanOrApproxEqual(2, 1, 0));
        Assert.False(QFDouble.GreaterThanOrApproxEqual(0.5, 1, 1e-6));
        // Both significands round to 1.234 at three decimals, so the smaller value passes; 1.2 and
        // 1.3 below stay apart.
        Assert.True(QFDouble.GreaterThanOrSignificantRoundedEqual(1.2341, 1.2342, 3, MidpointRounding.ToEven));
        Assert.False(QFDouble.GreaterThanOrSignificantRoundedEqual(1.2, 1.3, 3, MidpointRounding.ToEven));
    }
}

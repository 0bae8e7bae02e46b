/*
 * Pins the short texts for amounts from fractions up to numbers with thousands of digits. From
 * 1000 on, an amount is split into groups of three decimal digits: the group number picks a suffix
 * from expLookup and the rest is written with at most two decimals. The flags of
 * ShowDoubleInShortString change the rounding or switch to scientific form. Later tests check the
 * lookup tables and the two helpers for hundredths and for making amounts whole.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFToolShortStringTests
{
    /// <summary>
    /// With a suffix, the default rounds hundredths up: 1201 is 120.1 hundredths of a thousand,
    /// becomes 121 and reads 1.21K, while 1200 is exactly 120 and reads 1.2K. The group is not
    /// changed by rounding, so 999995 gives 1000K and not 1M. Below 1000, fewer decimals are kept
    /// as the number grows: 0.123, 12.35, 123.5.
    /// </summary>
    public static TheoryData<QFDouble, string> DefaultTexts => new()
    {
        { 0.00005, "0" },
        { -0.00005, "0" },
        { 0.05, "0.05" },
        { 0.12345, "0.123" },
        { 0.5, "0.5" },
        { -0.5, "-0.5" },
        { 7, "7" },
        { 12.3456, "12.35" },
        { 123.456, "123.5" },
        { 999.96, "1000" },
        { 1000, "1K" },
        { 1200, "1.2K" },
        { 1201, "1.21K" },
        { 1234, "1.24K" },
        { 1250, "1.25K" },
        { -2500, "-2.5K" },
        { 12345, "12.35K" },
        { 999995, "1000K" },
        { 1e6, "1M" },
        { 2.5e9, "2.5B" },
        { 1e12, "1T" },
        { 1e15, "1a" },
        { 3.5e17, "350a" },
        { 1e90, "1z" },
        { 1e93, "1aa" },
        { 1e96, "1ab" },
        { QFDouble.Parse("1e2118"), "1zz" },
        { QFDouble.Parse("1e2121"), "1aaa" },
        { QFDouble.Parse("4.2e17997"), "4.2hvo" },
        { QFDouble.Parse("-1e2121"), "-1aaa" },
        { QFDouble.PositiveInfinity, "+00" },
        { QFDouble.NegativeInfinity, "-00" },
        { QFDouble.NaN, "NaN" },
    };

    [Theory]
    [MemberData(nameof(DefaultTexts))]
    public void Default_short_text_across_the_suffix_ranges(QFDouble value, string expected)
    {
        Assert.Equal(expected, QFTool.ShowDoubleInShortString(value));
    }

    /// <summary>
    /// Exponent 18000 divided by 3 is group 6000, one past the last suffix at index 5999, so the
    /// text falls back to scientific form. Unlike the form requested by flag, which gives e015,
    /// this one has a plus sign.
    /// </summary>
    [Theory]
    [InlineData("1e18000", "1.00e+18000")]
    [InlineData("2.5e18001", "2.50e+18001")]
    [InlineData("-1e18000", "-1.00e+18000")]
    public void Past_six_thousand_groups_the_scientific_form_keeps_its_plus(string text, string expected)
    {
        Assert.Equal(expected, QFTool.ShowDoubleInShortString(QFDouble.Parse(text)));
    }

    /// <summary>
    /// The fraction is cut towards zero, so -5.5 gives -5. The cut comes before the suffix is
    /// applied: 1000.9 becomes 1000 and reads 1K, whereas its 100.09 hundredths would otherwise
    /// round up to 1.01K.
    /// </summary>
    [Theory]
    [InlineData(0.7, "0")]
    [InlineData(999.9, "999")]
    [InlineData(-5.5, "-5")]
    [InlineData(5, "5")]
    [InlineData(1234.5, "1.24K")]
    [InlineData(1000.9, "1K")]
    public void Without_small_decimals_amounts_are_floored(double value, string expected)
    {
        Assert.Equal(expected, QFTool.ShowDoubleInShortString(value, false, false, false, 0));
    }

    /// <summary>
    /// The flag takes effect from 1e15, the first letter group; 1e14 keeps its T even with the flag
    /// set.
    /// </summary>
    [Theory]
    [InlineData(2e15, true, "2.00e015")]
    [InlineData(2e15, false, "2a")]
    [InlineData(1e14, true, "100T")]
    [InlineData(-3e20, true, "-3.00e020")]
    public void Scientific_form_from_the_first_letter_group(double value, bool scientific, string expected)
    {
        Assert.Equal(expected, QFTool.ShowDoubleInShortString(value, true, scientific, false, 0));
    }

    /// <summary>
    /// Here the significand goes to the nearest step instead of up: 12.345 with one decimal gives
    /// 12.3, where rounding up would give 12.4. An amount below 1000 gets no padded decimals.
    /// </summary>
    [Theory]
    [InlineData(12345, 1, "12.3K")]
    [InlineData(12355, 1, "12.4K")]
    [InlineData(1234567, 0, "1M")]
    [InlineData(999, 1, "999")]
    public void Rounded_significands_for_tips_and_rewards(double value, int decimals, string expected)
    {
        Assert.Equal(expected, QFTool.ShowDoubleInShortString(value, true, false, true, decimals));
    }

    /// <summary>
    /// The 26 single letters fill groups 5 to 30 and the 676 pairs groups 31 to 706, so aaa starts
    /// at 707. No letter acts as zero, which is why z is followed by aa.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "K")]
    [InlineData(2, "M")]
    [InlineData(3, "B")]
    [InlineData(4, "T")]
    [InlineData(5, "a")]
    [InlineData(30, "z")]
    [InlineData(31, "aa")]
    [InlineData(32, "ab")]
    [InlineData(56, "az")]
    [InlineData(57, "ba")]
    [InlineData(706, "zz")]
    [InlineData(707, "aaa")]
    [InlineData(5999, "hvo")]
    public void Group_suffixes_run_in_bijective_base_26(int group, string suffix)
    {
        Assert.Equal(6000, QFTool.expLookup.Length);
        Assert.Equal(suffix, QFTool.expLookup[group]);
    }

    [Fact]
    public void Digit_tables_hold_their_texts()
    {
        // Index 1000 is valid as well as 0 to 999, hence 1001 entries.
        Assert.Equal(1001, QFTool.value1lookup.Length);
        Assert.Equal("1000", QFTool.value1lookup[1000]);
        Assert.Equal(100, QFTool.value2lookup.Length);
        // The leading zero matters after a decimal point: 105 hundredths must read 1.05 and not
        // 1.5.
        Assert.Equal("07", QFTool.value2lookup[7]);
        // If two groups shared a suffix, amounts of different size would read the same.
        Assert.Equal(QFTool.expLookup.Length, QFTool.expLookup.Distinct().Count());
    }

    /// <summary>
    /// The first number counts hundredths: 1250 is 12.50 and loses its trailing zero, 1200 loses
    /// the whole fraction. The given group is used as it is, so 100000 gives 1000K.
    /// </summary>
    [Theory]
    [InlineData(1200, 1, "12K")]
    [InlineData(1250, 1, "12.5K")]
    [InlineData(1235, 1, "12.35K")]
    [InlineData(105, 2, "1.05M")]
    [InlineData(100000, 1, "1000K")]
    public void Hundredths_are_written_with_at_most_two_decimals(int hundredths, int group, string expected)
    {
        Assert.Equal(expected, QFTool.GetFormattedStringDecimalPoints(hundredths, group));
    }

    /// <summary>
    /// Costs are rounded up and other amounts down along the number line, not by size: -12.2
    /// becomes -12 as a cost and -13 otherwise.
    /// </summary>
    [Theory]
    [InlineData(12.2, true, 13)]
    [InlineData(12.2, false, 12)]
    [InlineData(-12.2, true, -12)]
    [InlineData(-12.2, false, -13)]
    [InlineData(1000, true, 1000)]
    [InlineData(999.01, true, 1000)]
    public void Amounts_up_to_a_thousand_are_made_whole(double amount, bool isCost, double expected)
    {
        Assert.Equal(new QFDouble(expected), QFTool.AdjustQFDoubleValue(amount, isCost));
    }

    /// <summary>
    /// The limit of 1000 looks at the size without the sign, so -1500.25 also stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1000.5)]
    [InlineData(-1500.25)]
    public void Larger_amounts_keep_their_fraction(double amount)
    {
        Assert.Equal(new QFDouble(amount), QFTool.AdjustQFDoubleValue(amount, true));
        Assert.Equal(new QFDouble(amount), QFTool.AdjustQFDoubleValue(amount, false));
    }
}

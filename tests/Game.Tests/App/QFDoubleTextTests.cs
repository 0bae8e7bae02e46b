/*
 * Checks the text and JSON forms of QFDouble in both directions. ToString writes a significand and
 * an exponent, Parse and TryParse read them back, and Newtonsoft.Json stores the two parts as
 * numbers. Parse reports bad text with an exception, TryParse with false and, on request, a log
 * entry. The error messages and JSON property names are compared literally, so changing them
 * breaks these tests.
 */
using Bramblecup.Game.App.Numbers;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.App;

public class QFDoubleTextTests
{
    /// <summary>
    /// The exponent always has a sign and at least three digits, but grows when needed, as 12345
    /// does. NaN and the infinities are plain words without an exponent.
    /// </summary>
    public static TheoryData<QFDouble, string> DefaultTexts => new()
    {
        { QFDouble.Zero, "0.000000e+000" },
        { 0.0005, "5.000000e-004" },
        { 1.5e6, "1.500000e+006" },
        { -512.5, "-5.125000e+002" },
        { new QFDouble(1, 12345), "1.000000e+12345" },
        { QFDouble.NaN, "NaN" },
        { QFDouble.PositiveInfinity, "Infinity" },
        { QFDouble.NegativeInfinity, "-Infinity" },
    };

    [Theory]
    [MemberData(nameof(DefaultTexts))]
    public void Default_text_has_six_decimals_and_a_three_digit_exponent(QFDouble value, string expected)
    {
        Assert.Equal(expected, value.ToString());
    }

    [Fact]
    public void Format_gives_the_decimals_and_the_exponent_parts_can_be_chosen()
    {
        var value = new QFDouble(1.5e15);

        Assert.Equal("1.50e+015", value.ToString("2"));
        Assert.Equal("2e+015", value.ToString("0"));
        // The third argument replaces the exponent letter and the fourth sets its digits, so "0"
        // drops the padding of 015; the sign stays.
        Assert.Equal("1.50E+15", value.ToString("2", null, "E", "0"));
        // The cast marks the null as a format. A null format means the default six decimals.
        Assert.Equal(value.ToString(), value.ToString((string?)null));
    }

    /// <summary>
    /// A format is only a count of decimals, so a .NET format such as F2 is refused. The empty
    /// string fails too, although null is accepted.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("x")]
    [InlineData("F2")]
    [InlineData("-1")]
    public void Unsupported_formats_fail(string format)
    {
        var e = Assert.Throws<FormatException>(() => new QFDouble(5).ToString(format));
        Assert.Equal("FORMAT_NOT_SUPPORTED", e.Message);
    }

    /// <summary>
    /// The significand and exponent are read apart, so 4.25e300000 works where a double would
    /// overflow. Plain 25 is normalised to 2.5 and 1, and in 1e2e7 whatever follows the second e is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("1.5e3", 1.5, 3)]
    [InlineData("25", 2.5, 1)]
    [InlineData("-2.5E-4", -2.5, -4)]
    [InlineData("1.500000e+006", 1.5, 6)]
    [InlineData("1e2e7", 1, 2)]
    [InlineData("4.25e300000", 4.25, 300000)]
    [InlineData(" 12 ", 1.2, 1)]
    [InlineData("0", 0, 0)]
    public void Parse_reads_significand_and_exponent(string text, double significand, double exponent)
    {
        QFDoubleAssert.Parts(significand, exponent, QFDouble.Parse(text));
    }

    /// <summary>
    /// Null gives the same FormatException as bad text, and both parts must be numbers: 1eX and e5
    /// each lack one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1eX")]
    [InlineData("e5")]
    public void Parse_refuses_bad_texts(string? text)
    {
        var e = Assert.Throws<FormatException>(() => QFDouble.Parse(text));
        Assert.Equal("FAILED_TO_PARSE_QFDOUBLE", e.Message);
    }

    /// <summary>
    /// These values need no more than six decimals in the significand, so the text loses nothing;
    /// longer ones would come back rounded.
    /// </summary>
    [Theory]
    [InlineData(512.5)]
    [InlineData(-0.0005)]
    [InlineData(2.5e10)]
    public void Default_text_parses_back(double value)
    {
        Assert.Equal(new QFDouble(value), QFDouble.Parse(new QFDouble(value).ToString()));
    }

    [Fact]
    public void Special_texts_parse_back()
    {
        Assert.True(QFDouble.IsPositiveInfinity(QFDouble.Parse(QFDouble.PositiveInfinity.ToString())));
        Assert.True(QFDouble.IsNegativeInfinity(QFDouble.Parse(QFDouble.NegativeInfinity.ToString())));
        Assert.True(QFDouble.Parse(QFDouble.NaN.ToString()).isNaN);
    }

    /// <summary>
    /// The out value is set to default on failure, so only the returned flag tells bad text from a
    /// real result.
    /// </summary>
    [Fact]
    public void TryParse_gives_false_and_an_all_zero_result_for_bad_texts()
    {
        Assert.False(QFDouble.TryParse("", out var empty));
        Assert.Equal(default, empty);
        Assert.False(QFDouble.TryParse("nope", out var bad));
        Assert.Equal(default, bad);
        Assert.True(QFDouble.TryParse("1.5e3", out var good));
        Assert.Equal(new QFDouble(1500), good);
    }

    [Fact]
    public void Saved_form_is_an_object_of_significand_and_exponent()
    {
        var json = JsonConvert.SerializeObject(new QFDouble(512.5));

        var obj = JObject.Parse(json);
        // Names, order and number of properties are all checked, so one more serialised member on
        // QFDouble would fail here.
        Assert.Equal(new[] { "significand", "exponent" }, obj.Properties().Select(p => p.Name));
        Assert.Equal(5.125, obj.Value<double>("significand"));
        Assert.Equal(2d, obj.Value<double>("exponent"));
        Assert.Equal(new QFDouble(512.5), JsonConvert.DeserializeObject<QFDouble>(json));
    }

    /// <summary>
    /// Unlike Parse, reading JSON does not normalise: 12.5 with exponent 3 must not become 1.25
    /// with exponent 4.
    /// </summary>
    [Fact]
    public void Reading_the_saved_form_keeps_the_parts_as_stored()
    {
        var read = JsonConvert.DeserializeObject<QFDouble>("{\"significand\": 12.5, \"exponent\": 3}");

        QFDoubleAssert.ExactParts(12.5, 3, read);
    }

    [Fact]
    public void Saved_forms_round_trip_inside_records()
    {
        // The float -0.7f is not exactly -0.7 once widened, so the stored text must carry enough
        // digits to restore it.
        var values = new List<QFDouble> { QFDouble.MaxValue, new QFDouble(4.25, 300000), -0.7f, QFDouble.Zero };

        var back = JsonConvert.DeserializeObject<List<QFDouble>>(JsonConvert.SerializeObject(values));

        Assert.Equal(values, back);
    }
}

public class QFDoubleTextLogTests
{
    [Fact]
    public void TryParse_logs_the_failure_only_when_asked()
    {
        using var scope = new ToolStateScope();

        QFDouble.TryParse("nope", out _);
        // This must come before the second call, which fills the log that is expected to be empty
        // here.
        Assert.Empty(scope.Entries);

        QFDouble.TryParse("nope", out _, printError: true);
        Assert.Contains(scope.Messages, m => m.Contains("FAILED_TO_PARSE_QFDOUBLE", StringComparison.Ordinal));
    }
}

/*
 * Pins how QFTool turns loosely typed stored values, such as boxed numbers, strings and Newtonsoft
 * tokens, into the type a caller asks for. TryConvert takes either a Type or a type argument and
 * reports failure by returning false, not by throwing. GetValueOrDefault and GetValueOrEmpty apply
 * such conversions to dictionary entries and replace a failure with a fallback. Tests that expect
 * failures open a ToolStateScope, which also gives them the logged messages.
 */
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.App;

public class QFToolConversionTests
{
    /// <summary>
    /// The implicit numbers 0, 1 and 2 matter: the cases below expect 1 to become Busy and the text
    /// "2" to become Closed.
    /// </summary>
    public enum Mood { Calm, Busy, Closed }

    /// <summary>
    /// Each row holds the stored value, the asked type and the expected result. Enum members are
    /// found by name, by number or by a number in text. A QFDouble may be stored as a number, as
    /// text or as a significand and exponent: 5.125 with exponent 2 is 5.125 × 100 = 512.5. A boxed
    /// int? is a plain boxed int, so the nullable case expects 5.
    /// </summary>
    public static TheoryData<object, Type, object> Conversions => new()
    {
        { 5, typeof(int), 5 },
        { 5L, typeof(int), 5 },
        { 2.0, typeof(float), 2f },
        { "12", typeof(int), 12 },
        { "1.5", typeof(float), 1.5f },
        { "true", typeof(bool), true },
        { 7, typeof(string), "7" },
        { "Busy", typeof(Mood), Mood.Busy },
        { "2", typeof(Mood), Mood.Closed },
        { 1, typeof(Mood), Mood.Busy },
        { "5", typeof(int?), 5 },
        { 512.5, typeof(QFDouble), new QFDouble(512.5) },
        { 1500L, typeof(QFDouble), new QFDouble(1500) },
        { "1.5e3", typeof(QFDouble), new QFDouble(1500) },
        { JObject.Parse("{\"significand\": 5.125, \"exponent\": 2}"), typeof(QFDouble), new QFDouble(512.5) },
        { new JValue(42L), typeof(int), 42 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Stored_plain_objects_convert_to_the_asked_type(object stored, Type type, object expected)
    {
        Assert.True(QFTool.TryConvert(stored, type, out var converted));
        Assert.Equal(expected, converted);
    }

    [Fact]
    public void An_object_of_the_type_comes_back_as_it_is()
    {
        var list = new List<int> { 1 };

        // A value that already has the asked type is handed back as the same instance, so a change
        // to the result also changes the stored list.
        Assert.True(QFTool.TryConvert(list, typeof(List<int>), out var converted));
        Assert.Same(list, converted);
    }

    [Fact]
    public void Json_arrays_become_lists()
    {
        Assert.True(QFTool.TryConvert<List<int>>(JArray.Parse("[1, 2, 3]"), out var list));
        Assert.Equal(new[] { 1, 2, 3 }, list);
    }

    [Fact]
    public void Date_times_take_their_offset_from_their_kind()
    {
        var utc = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var unspecified = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Unspecified);

        Assert.True(QFTool.TryConvert<DateTimeOffset>(utc, out var fromUtc));
        Assert.Equal(TimeSpan.Zero, fromUtc.Offset);
        Assert.Equal(utc, fromUtc.UtcDateTime);

        Assert.True(QFTool.TryConvert<DateTimeOffset>(unspecified, out var fromUnspecified));
        // An unspecified kind is read as local time. The expected offset is computed from the
        // machine's own zone, so the test holds wherever it runs.
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(unspecified), fromUnspecified.Offset);
        Assert.Equal(unspecified, fromUnspecified.DateTime);
    }

    /// <summary>
    /// Member names are matched by case, so "busy" fails although Busy exists. Text must fit as a
    /// whole: "1.5x" is not read as 1.5.
    /// </summary>
    public static TheoryData<object?, Type> Failures => new()
    {
        { null, typeof(int) },
        { "abc", typeof(int) },
        { "busy", typeof(Mood) },
        { "Sleepy", typeof(Mood) },
        { "1.5x", typeof(QFDouble) },
        { new object(), typeof(int) },
        { JObject.Parse("{\"a\": 1}"), typeof(int) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Unconvertible_objects_give_false_and_no_value(object? stored, Type type)
    {
        using var scope = new ToolStateScope();

        Assert.False(QFTool.TryConvert(stored, type, out var converted));
        // The untyped form gives null even when the asked type is a value type; the typed form
        // gives that type's default instead.
        Assert.Null(converted);
        // Null input is left out of the log check, so this test only requires a message for values
        // that are present.
        if (stored is not null) Assert.Contains(scope.Messages, m => m.StartsWith("QFTool.TryConvert error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Typed_failures_give_the_zero_value()
    {
        using var scope = new ToolStateScope();

        Assert.False(QFTool.TryConvert<int>("abc", out var number));
        Assert.Equal(0, number);
        Assert.False(QFTool.TryConvert<QFDouble>("abc", out var big));
        Assert.Equal(default, big);
        Assert.False(QFTool.TryConvert<List<int>>(null, out var list));
        Assert.Null(list);
    }

    [Fact]
    public void A_stored_json_null_counts_as_no_value()
    {
        // JValue.CreateNull is a real object that holds a JSON null, so a plain null check would
        // not catch it. It has to fail for reference types and value types alike.
        Assert.False(QFTool.TryConvert<string>(JValue.CreateNull(), out var text));
        Assert.Null(text);
        Assert.False(QFTool.TryConvert(JValue.CreateNull(), typeof(QFDouble), out var big));
        Assert.Null(big);
    }

    [Fact]
    public void Dictionary_reads_fall_back_when_missing_or_unconvertible()
    {
        using var scope = new ToolStateScope();
        // The entries cover the separate paths: convertible text and numbers, text that does not
        // convert, a key present with null, and an array.
        var stored = new Dictionary<string, object?> { ["coins"] = "1.5e3", ["level"] = 4L, ["bad"] = "x", ["none"] = null, ["ids"] = JArray.Parse("[3, 4]") };

        Assert.Equal(new QFDouble(1500), QFTool.GetValueOrDefault("coins", stored, QFDouble.Zero));
        Assert.Equal(4, QFTool.GetValueOrDefault("level", stored, -1));
        Assert.Equal(-1, QFTool.GetValueOrDefault("bad", stored, -1));
        Assert.Equal(-1, QFTool.GetValueOrDefault("missing", stored, -1));
        // A null dictionary is treated like a missing key and gives the fallback.
        Assert.Equal(-1, QFTool.GetValueOrDefault("level", null, -1));

        Assert.Equal(new[] { 3, 4 }, QFTool.GetValueOrEmpty<List<int>>("ids", stored));
        // A null entry, a missing key and a null dictionary each give an empty list and not null,
        // so callers can loop over the result without a check.
        Assert.Empty(QFTool.GetValueOrEmpty<List<int>>("none", stored));
        Assert.Empty(QFTool.GetValueOrEmpty<List<int>>("missing", stored));
        Assert.Empty(QFTool.GetValueOrEmpty<List<int>>("ids", null));
    }

    [Fact]
    public void List_objects_become_their_texts_in_order()
    {
        // A null element becomes empty text and keeps its place, so positions in the result match
        // those in the input.
        Assert.Equal(new[] { "1", "a", "", "1.5", "Busy" }, QFTool.ConvertListObjectToListString(new object?[] { 1, "a", null, 1.5, Mood.Busy }));
    }
}

/*
 * Checks how SaveDict reads entries whose stored type may differ from the one asked for. A value
 * that converts is returned without a log line, a missing or null entry gives the default quietly,
 * and a value that does not fit gives the default and an error. Dict builds a dictionary with the
 * single key "k" that reports to _log, so each test can check the result and the log together.
 */
using Bramblecup.Game.App.Saving;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Tests.App;

public class SaveDictTests
{
    /// <summary>
    /// The gap between 1 and 5 makes 3 a number without a member, which the tests for undefined
    /// values rely on.
    /// </summary>
    public enum Mood
    {
        Calm = 0,
        Happy = 1,
        Hungry = 5,
    }

    /// <summary>
    /// 5 is no declared member but combines 1 and 4, so it is accepted; 8 matches no declared bit
    /// and gives the default.
    /// </summary>
    [Flags]
    public enum Role
    {
        Waiter = 1,
        Chef = 2,
        Server = 4,
    }

    private readonly LogCapture _log = new();

    /// <summary>
    /// Owner and key together form the name 'TestModel.k' that the error messages are searched for.
    /// </summary>
    private SaveDict<ISavableGame> Dict(object? value) => new() { ["k"] = value, Log = _log.Log, Owner = "TestModel" };

    public static TheoryData<object?, Mood> EnumValues => new()
    {
        { "Hungry", Mood.Hungry },
        { "5", Mood.Hungry },
        { 1L, Mood.Happy },
        { Mood.Happy, Mood.Happy },
        { new JValue("Happy"), Mood.Happy },
    };

    [Theory]
    [MemberData(nameof(EnumValues))]
    public void Enumerations_read_by_name_or_defined_number(object? stored, Mood expected)
    {
        Assert.Equal(expected, Dict(stored).GetValueOrDefault("k", Mood.Calm));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Flags_combinations_are_members()
    {
        Assert.Equal(Role.Waiter | Role.Server, Dict(5L).GetValueOrDefault("k", Role.Chef));
        Assert.Equal(Role.Chef, Dict(8L).GetValueOrDefault("k", Role.Chef));
    }

    /// <summary>
    /// Unlike a plain cast, a read accepts only defined members. Even a value that already has the
    /// enum type, (Mood)3, is refused, and names must match in case.
    /// </summary>
    public static TheoryData<object?> BadEnumValues => new()
    {
        "3",
        42L,
        "Sleepy",
        "hungry",
        (Mood)3,
        true,
    };

    [Theory]
    [MemberData(nameof(BadEnumValues))]
    public void Undefined_enumeration_gives_the_default_and_a_log_line(object? stored)
    {
        Assert.Equal(Mood.Calm, Dict(stored).GetValueOrDefault("k", Mood.Calm));
        Assert.Contains(_log.Errors, e => e.Message.Contains("'TestModel.k'", StringComparison.Ordinal));
    }

    [Fact]
    public void Undefined_enumeration_inside_a_list_gives_an_empty_list()
    {
        // One undefined element rejects the whole list: the valid "Happy" is not kept either.
        var dict = Dict(JArray.Parse("[\"Happy\", 3]"));

        Assert.Empty(dict.GetValueOrEmpty<List<Mood>>("k"));
        Assert.NotEmpty(_log.Errors);
    }

    /// <summary>
    /// Each row brings its own read, because the type of the default decides the type asked for.
    /// 1e20 is a number but does not fit an int, NaN has no whole value, and 12 is not accepted as
    /// a date. One bad element empties the whole list.
    /// </summary>
    public static TheoryData<object?, Func<SaveDict<ISavableGame>, object?>, object?> WrongTypes => new()
    {
        { "lots", d => d.GetValueOrDefault("k", 7), 7 },
        { 1e20, d => d.GetValueOrDefault("k", 7), 7 },
        { double.NaN, d => d.GetValueOrDefault("k", 7L), 7L },
        { "yes", d => d.GetValueOrDefault("k", false), false },
        { "tomorrow", d => d.GetValueOrDefault("k", DateTimeOffset.MinValue), DateTimeOffset.MinValue },
        { 12L, d => d.GetValueOrDefault("k", DateTimeOffset.MinValue), DateTimeOffset.MinValue },
        { JObject.Parse("{\"a\": 1}"), d => d.GetValueOrDefault("k", 3), 3 },
        { JArray.Parse("[1, \"x\"]"), d => d.GetValueOrEmpty<List<int>>("k").Count, 0 },
        { "text", d => d.GetValueOrEmpty<SaveDict<ISavableGame>>("k").Count, 0 },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void Wrong_type_gives_the_default_and_a_log_line(object? stored, Func<SaveDict<ISavableGame>, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Dict(stored)));
        // A failed read must report once, even where the failure lies in an element of a list.
        Assert.Single(_log.Errors);
    }

    /// <summary>
    /// Absence is normal, for example for a key that was never saved, so it is kept apart from a
    /// wrong type by leaving the log empty.
    /// </summary>
    [Fact]
    public void Missing_or_null_is_the_default_quietly()
    {
        Assert.Equal(4, Dict(null).GetValueOrDefault("k", 4));
        Assert.Equal(4, Dict(1).GetValueOrDefault("other", 4));
        Assert.Empty(Dict(null).GetValueOrEmpty<List<int>>("k"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// A date text without an offset is read as UTC, not as local time, so both text rows expect
    /// the same instant in any time zone.
    /// </summary>
    public static TheoryData<object?, Func<SaveDict<ISavableGame>, object?>, object?> Conversions => new()
    {
        { 3L, d => d.GetValueOrDefault("k", 0), 3 },
        { 2.5, d => d.GetValueOrDefault("k", 0f), 2.5f },
        { 4, d => d.GetValueOrDefault("k", 0.0), 4.0 },
        { "12", d => d.GetValueOrDefault("k", 0), 12 },
        { "2026-01-02T03:04:05+00:00", d => d.GetValueOrDefault("k", DateTimeOffset.MinValue), new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero) },
        { "2026-01-02T03:04:05", d => d.GetValueOrDefault("k", DateTimeOffset.MinValue), new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero) },
        { new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), d => d.GetValueOrDefault("k", DateTimeOffset.MinValue), new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Numbers_texts_and_dates_convert(object? stored, Func<SaveDict<ISavableGame>, object?> read, object? expected)
    {
        Assert.Equal(expected, read(Dict(stored)));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Nested_dictionary_reports_to_the_same_log()
    {
        // The inner dictionary is created by the read and is never given a log here, so the error
        // below reaches _log only if the read passes the parent's log on.
        var nested = Dict(JObject.Parse("{\"n\": \"x\"}")).GetValueOrEmpty<SaveDict<ISavableGame>>("k");

        Assert.Equal(0, nested.GetValueOrDefault("n", 0));
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Copy_constructor_takes_every_entry()
    {
        var copy = new SaveDict<ISavableGame>(new Dictionary<string, object?> { ["a"] = 1, ["b"] = "two" });

        Assert.Equal(1, copy.GetValueOrDefault("a", 0));
        Assert.Equal("two", copy.GetValueOrDefault("b", ""));
    }
}

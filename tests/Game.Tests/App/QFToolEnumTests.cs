/*
 * Covers the QFTool helpers that step through an enum, turn a member into text and parse text
 * back. Stepping goes round in declaration order. The parsers share their matching rules but
 * differ on failure: TryGetEnum returns false quietly, while GetEnum returns the zero member and
 * logs.
 */
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFToolEnumTests
{
    public enum Fruit { Apple, Banana, Cherry }

    // Declared out of numeric order: "next" follows the declaration.
    public enum Countdown { Three = 3, Two = 2, One = 1 }

    /// <summary>
    /// A number that is no declared member, such as 99, gives the first member and does not throw.
    /// </summary>
    [Theory]
    [InlineData(Fruit.Apple, Fruit.Banana)]
    [InlineData(Fruit.Cherry, Fruit.Apple)]
    [InlineData((Fruit)99, Fruit.Apple)]
    public void Next_value_wraps_from_the_last_member_to_the_first(Fruit value, Fruit expected)
    {
        Assert.Equal(expected, QFTool.GetNextEnumValue(value));
    }

    /// <summary>
    /// Enum.GetValues sorts by number, so stepping through its result would take One to Two and
    /// Three to One. These cases need the declared order Three, Two, One.
    /// </summary>
    [Theory]
    [InlineData(Countdown.Three, Countdown.Two)]
    [InlineData(Countdown.One, Countdown.Three)]
    public void Next_value_follows_declaration_order(Countdown value, Countdown expected)
    {
        Assert.Equal(expected, QFTool.GetNextEnumValue(value));
    }

    [Fact]
    public void Enum_text_is_the_member_name()
    {
        using var scope = new ToolStateScope();

        Assert.Equal("Banana", QFTool.GetEnumString(Fruit.Banana));
        Assert.Equal("Cherry", QFTool.GetEnumString((object)Fruit.Cherry));
        Assert.Empty(scope.Entries);

        // A value that is not an enum still comes back as its own text, with one log line to
        // report it.
        Assert.Equal("soup", QFTool.GetEnumString((object)"soup"));
        Assert.Equal("<soup> is not an enum.", Assert.Single(scope.Messages));
    }

    [Theory]
    [InlineData("Banana", false, Fruit.Banana)]
    [InlineData("banana", true, Fruit.Banana)]
    [InlineData("2", false, Fruit.Cherry)]
    public void GetEnum_reads_member_names_or_numbers(string text, bool ignoreCase, Fruit expected)
    {
        Assert.Equal(expected, QFTool.GetEnum<Fruit>(text, ignoreCase));
        Assert.True(QFTool.TryGetEnum<Fruit>(text, out var value, ignoreCase));
        Assert.Equal(expected, value);
    }

    [Theory]
    [InlineData("banana")]
    [InlineData("Durian")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_give_the_zero_member(string? text)
    {
        using var scope = new ToolStateScope();

        Assert.False(QFTool.TryGetEnum<Fruit>(text, out var value));
        Assert.Equal(Fruit.Apple, value);
        // This check has to precede the GetEnum call, which writes the one message expected below.
        Assert.Empty(scope.Entries);

        Assert.Equal(Fruit.Apple, QFTool.GetEnum<Fruit>(text));
        // Joining null to a string adds nothing, so null and empty text both expect "Failed to
        // convert <> to Fruit".
        Assert.Equal("Failed to convert <" + text + "> to Fruit", Assert.Single(scope.Messages));
    }
}

/*
 * Pins the three ways QFTool writes a duration: a clock form, a short form with one or two units,
 * and a pretty form with fixed letters. The first two take their unit letters from
 * QFTool.TextLookup, so these tests set it through a ToolStateScope; the pretty form needs none.
 */
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFToolTimeTests
{
    /// <summary>
    /// Hours appear only once there are any, and days go in front: 90000 s is 86400 + 3600, so 1D
    /// 01:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90000, "1D 01:00:00")]
    [InlineData(2 * 86400 + 3 * 3600 + 4 * 60 + 5, "2D 03:04:05")]
    public void Clock_form(int seconds, string expected)
    {
        using var scope = new ToolStateScope(ToolStateScope.UnitLetters);

        Assert.Equal(expected, QFTool.ShowTimeSpan(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// The largest unit in use is followed by the next smaller one, even when that is zero, and the
    /// rest is dropped: 3700 s is 1 h 1 min 40 s and gives 1H 1M. forceShort keeps the first unit
    /// only. useSimpleDays shortens days alone, so 3700 s still shows two units with it.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "0S")]
    [InlineData(59, false, false, "59S")]
    [InlineData(60, false, false, "1M 0S")]
    [InlineData(125, false, false, "2M 5S")]
    [InlineData(125, false, true, "2M")]
    [InlineData(3600, false, false, "1H 0M")]
    [InlineData(3700, true, false, "1H 1M")]
    [InlineData(3700, false, true, "1H")]
    [InlineData(86400, false, false, "1D 0H")]
    [InlineData(86400, true, false, "1D")]
    [InlineData(90000, false, false, "1D 1H")]
    [InlineData(90000, false, true, "1D")]
    public void Short_form_shows_one_or_two_units(int seconds, bool useSimpleDays, bool forceShort, string expected)
    {
        using var scope = new ToolStateScope(ToolStateScope.UnitLetters);

        Assert.Equal(expected, QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(seconds), useSimpleDays, forceShort));
    }

    [Fact]
    public void Unit_letters_come_from_the_text_lookup_and_default_to_the_keys()
    {
        using (new ToolStateScope(new Dictionary<string, string> { ["SECONDS_SINGLE_CHAR"] = "с" }))
        {
            Assert.Equal("59с", QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(59)));
        }

        using (new ToolStateScope())
        {
            // Without a lookup, the key itself is written in place of the letter.
            QFTool.TextLookup = null!;
            Assert.Equal("59SECONDS_SINGLE_CHAR", QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(59)));
        }
    }

    /// <summary>
    /// Seconds are dropped once there are hours, and a zero part is left out, which leaves a
    /// trailing space. Days are not carried into hours: 90061 s is 1 d 1 h 1 min 1 s and gives "1h
    /// 1m ". With onlyReturnSeconds, 3903 gives its remainder of 3. 59.9996 rounds to a full
    /// minute.
    /// </summary>
    [Theory]
    [InlineData(3900f, false, "1h 5m ")]
    [InlineData(3903f, false, "1h 5m ")]
    [InlineData(3600f, false, "1h ")]
    [InlineData(300f, false, "5m ")]
    [InlineData(303f, false, "5m 3s")]
    [InlineData(59f, false, "59s")]
    [InlineData(0f, false, "0s")]
    [InlineData(90061f, false, "1h 1m ")]
    [InlineData(3903f, true, "3s")]
    [InlineData(59.9996f, false, "1m ")]
    public void Pretty_form_uses_fixed_units(float seconds, bool onlyReturnSeconds, string expected)
    {
        Assert.Equal(expected, QFTool.PrettyTimeString(seconds, onlyReturnSeconds));
    }
}

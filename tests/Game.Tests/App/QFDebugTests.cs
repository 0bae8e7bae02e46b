/*
 * Checks what the static debug logger sends to its sink: the level, the switches that silence it,
 * and the colour tag around a message. QFDebug keeps its sink and enabled flag in static members,
 * so the tests that log open a ToolStateScope first and read the written entries from it.
 * FormatString only builds text and is tested without a scope.
 */
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFDebugTests
{
    [Fact]
    public void Each_level_reaches_the_sink_with_its_type()
    {
        using var scope = new ToolStateScope();

        QFDebug.Log("one");
        QFDebug.LogWarning("two");
        QFDebug.LogError("three");

        Assert.Equal(new[] { ("one", LogType.Info), ("two", LogType.Warning), ("three", LogType.Error) },
            scope.Entries.Select(e => (e.Message, e.Type)));
    }

    [Fact]
    public void Disabled_or_sinkless_logging_writes_nothing()
    {
        using var scope = new ToolStateScope();

        QFDebug.IsEnabled = false;
        QFDebug.LogError("hidden");
        Assert.Empty(scope.Entries);

        // Switched back on so that the missing sink is the only thing left that can stop the next
        // message.
        QFDebug.IsEnabled = true;
        QFDebug.Sink = null;
        QFDebug.LogError("nowhere");
        Assert.Empty(scope.Entries);
    }

    [Fact]
    public void A_colour_wraps_the_message_in_a_tag()
    {
        using var scope = new ToolStateScope();

        QFDebug.Log("hot", Color.Red);

        // Single also proves that the coloured call wrote one entry and not a plain one beside it.
        Assert.Equal("<color=#FF0000FF>hot</color>", Assert.Single(scope.Messages));
    }

    /// <summary>
    /// Channels are clamped to 0..1 and scaled to a byte: 0.5 * 255 = 127.5 is written as 80, 2
    /// becomes FF and -1 becomes 00.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "FFFFFFFF")]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(0f, 0.5f, 1f, 0.5f, "0080FF80")]
    [InlineData(2f, -1f, 0f, 0f, "FF000000")]
    public void FormatString_writes_the_colour_as_RRGGBBAA(float r, float g, float b, float a, string hex)
    {
        Assert.Equal("<color=#" + hex + ">text</color>", QFDebug.FormatString("text", new Color(r, g, b, a)));
    }

    [Fact]
    public void FormatString_defaults_to_white()
    {
        Assert.Equal("<color=#FFFFFFFF>text</color>", QFDebug.FormatString("text"));
    }
}

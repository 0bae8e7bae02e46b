/*
 * Checks that QFTool.Format formats independently of the device culture, and that a format its
 * arguments do not fit is returned as it stands and logged through QFDebug.
 */
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.Tests.App;

public class QFToolFormatTests
{
    [Fact]
    public void Formats_in_the_invariant_culture()
    {
        Assert.Equal("1.5 and 2,000", QFTool.Format("{0:0.0} and {1:N0}", 1.5, 2000));
    }

    [Theory]
    [InlineData("{0} and {1}")]
    [InlineData("{0")]
    [InlineData("{x}")]
    public void A_format_the_arguments_do_not_fit_comes_back_unchanged_and_is_logged(string format)
    {
        using var scope = new ToolStateScope();

        Assert.Equal(format, QFTool.Format(format, "only"));
        var message = Assert.Single(scope.Messages);
        // The {0} here is literal text in the message, not a placeholder that gets filled.
        Assert.StartsWith("string:" + format + " has missing params {0}.  ", message);
    }

    [Fact]
    public void Logging_is_silent_when_disabled_or_without_a_sink()
    {
        using var scope = new ToolStateScope();
        QFDebug.IsEnabled = false;
        QFTool.Format("{1}");
        Assert.Empty(scope.Entries);

        // Logging is enabled again so that the missing sink is the only thing that silences it.
        QFDebug.IsEnabled = true;
        QFDebug.Sink = null;
        Assert.Equal("{1}", QFTool.Format("{1}"));
    }
}

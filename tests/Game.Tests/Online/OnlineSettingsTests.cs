/*
 * Checks that OnlineSettings.Parse lays the JSON keys it can read over the defaults, and falls
 * back to those defaults when the text or a value is unusable.
 */
using Bramblecup.Game.Online;
using Bramblecup.Game.Tests.App;

namespace Bramblecup.Game.Tests.Online;

public sealed class OnlineSettingsTests
{
    [Fact]
    public void Keys_override_the_defaults()
    {
        var settings = OnlineSettings.Parse("""{"serverUrl":"http://127.0.0.1:5000","serverConnectTimeoutSeconds":2,"serverRequestTimeoutSeconds":3.5,"adIdEnabled":false}""");

        Assert.Equal(new OnlineSettings { ServerUrl = "http://127.0.0.1:5000", ConnectTimeoutSeconds = 2, RequestTimeoutSeconds = 3.5, AdIdEnabled = false }, settings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"serverConnectTimeoutSeconds":"soon","serverRequestTimeoutSeconds":-1}""")]
    public void Missing_or_broken_values_keep_the_defaults(string? json)
    {
        // Parse gets a log here, so the broken rows also run with logging on.
        var capture = new LogCapture();

        var settings = OnlineSettings.Parse(json, capture.Log);

        Assert.Equal(new OnlineSettings(), settings);
        // The comparison above would hold for any defaults, so these literals pin the actual
        // numbers.
        Assert.Equal(8, settings.ConnectTimeoutSeconds);
        Assert.Equal(10, settings.RequestTimeoutSeconds);
    }
}

/*
 * Checks how the advertising id is obtained, kept and sent in request headers. The id and
 * ServerAPI.Environment are static, so each test resets the id before and after, and installs its
 * own environment before calling Fetch. Preferences come from the test's own host, which is why an
 * id stored by one test does not reach the next.
 */
using Bramblecup.Engine.Hosting;
using Bramblecup.Game.Online;

namespace Bramblecup.Game.Tests.Online;

[Collection(OnlineCollection.NAME)]
public sealed class AdIdRequesterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public AdIdRequesterTests()
    {
        AccountModel.AdId = AccountModel.NO_AD_ID;
    }

    public void Dispose()
    {
        AccountModel.AdId = AccountModel.NO_AD_ID;
        _host.Dispose();
    }

    /// <summary>
    /// Must run before Fetch. The environment shares the host's preferences, so a value written
    /// there is what the requester finds.
    /// </summary>
    private void Use(bool enabled) => ServerAPI.Environment =
        new OnlineEnvironment(new OnlineSettings { AdIdEnabled = enabled }, _host.Clock, _host.Runtime.Log, _host.Runtime.Preferences);

    /// <summary>
    /// Expects the callback to run before SetupAdId returns; an answer that came later would fail
    /// the assertion.
    /// </summary>
    private static string Fetch()
    {
        var done = false;
        AccountModel.SetupAdId(() => done = true);
        Assert.True(done);
        return AccountModel.AdId;
    }

    [Fact]
    public void The_stand_in_id_is_stable_and_lower_case()
    {
        Use(enabled: true);
        _host.Runtime.Preferences.SetString(AdIdRequester.AD_ID_PREFERENCE, "ABCDEF01-2345-6789-ABCD-EF0123456789");

        Assert.Equal("abcdef01-2345-6789-abcd-ef0123456789", Fetch());
        Assert.Equal("abcdef01-2345-6789-abcd-ef0123456789", Fetch());
    }

    [Fact]
    public void A_fresh_install_makes_an_id_once_and_keeps_it()
    {
        Use(enabled: true);

        var first = Fetch();

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        // A second request would give a different random id if the first had not been kept.
        Assert.Equal(first, Fetch());
    }

    [Fact]
    public void Switched_off_every_request_says_no_ad_id()
    {
        Use(enabled: false);
        // A stored id is present on purpose: the switch must win over it, both in the model and in
        // the ad_id header.
        _host.Runtime.Preferences.SetString(AdIdRequester.AD_ID_PREFERENCE, "abc");

        Assert.Equal("no_ad_id", Fetch());
        Assert.Equal("no_ad_id", ServerAPI.GetHeaders()["ad_id"]);
    }

    [Fact]
    public void An_empty_answer_becomes_no_ad_id_with_an_error()
    {
        string? answer = null;
        // A non-empty result passes through the callback unchanged, in contrast to the missing id
        // below, which becomes no_ad_id and logs an error.
        new AdIdPluginCallback(id => answer = id).OnResult("X");
        Assert.Equal("X", answer);

        // No preferences to keep an id in: the stand-in has none to give.
        ServerAPI.Environment = new OnlineEnvironment(new OnlineSettings(), _host.Clock, _host.Runtime.Log);
        Assert.Equal("no_ad_id", Fetch());
        Assert.Contains(_host.Logged, e => e.Message == "The retrieved Ad ID was either null or empty which is not expected.");
    }
}

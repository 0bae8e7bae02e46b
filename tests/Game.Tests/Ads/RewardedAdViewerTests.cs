/*
 * Sends one request through a RewardedAdViewer and records which of its callbacks come back, and
 * in what order. Outcomes adds a word to Seen for each callback. The fixture decides whether an
 * advert is ready, loads after a delay or stays away, and Seconds moves time around the viewer's 3
 * s wait. The filter test calls the viewer's handlers directly, while the others let the model,
 * the SDK and the clock drive it.
 */
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Tests.App;
using Trigger = Bramblecup.Game.Shop.Ads.AdsModel.VideoTrigger;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>One request through the viewer: the blocker while a load is awaited, its timeout, and the trigger filter.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class RewardedAdViewerTests
{
    private sealed class Outcomes
    {
        public readonly List<string> Seen = new();

        public void Request(RewardedAdViewer viewer, Trigger trigger) => viewer.ShowRewardedVideo(trigger,
            (id, _) => Seen.Add("watched"), () => Seen.Add("timeout"), (id, _, _) => Seen.Add("failed"), (id, _) => Seen.Add("dismissed"));
    }

    public enum ModelEvent { Watched, Failed, Dismissed }

    [Theory]
    [InlineData(ModelEvent.Watched, Trigger.CoinBooster, "watched")]
    [InlineData(ModelEvent.Watched, Trigger.InstantCoin, null)]
    [InlineData(ModelEvent.Failed, Trigger.CoinBooster, "failed")]
    [InlineData(ModelEvent.Failed, Trigger.InstantCoin, null)]
    [InlineData(ModelEvent.Dismissed, Trigger.CoinBooster, "dismissed")]
    [InlineData(ModelEvent.Dismissed, Trigger.InstantCoin, null)]
    public void A_viewer_passes_on_only_its_own_triggers_outcomes(ModelEvent raised, Trigger trigger, string? expected)
    {
        using var f = new AdsFixture();
        f.LoadRewarded();
        var viewer = f.Viewer();
        var outcomes = new Outcomes();
        // The request is for CoinBooster, so the InstantCoin rows stand for another requester's
        // video. Their null expectation means that Seen must stay empty.
        outcomes.Request(viewer, Trigger.CoinBooster);
        switch (raised)
        {
            case ModelEvent.Watched: viewer.VideoWatchedHandler(trigger, "id", null); break;
            case ModelEvent.Failed: viewer.VideoFailedToDisplayHandler(trigger, "id", null, null); break;
            default: viewer.VideoDismissedHandler(trigger, "id", null); break;
        }
        Assert.Equal(expected is null ? [] : [expected], outcomes.Seen);
    }

    [Fact]
    public void With_an_ad_ready_the_video_starts_at_once_without_a_blocker_and_watched_keeps_the_request_for_its_closing()
    {
        using var f = new AdsFixture();
        f.LoadRewarded();
        var viewer = f.Viewer();
        var outcomes = new Outcomes();
        outcomes.Request(viewer, Trigger.CoinBooster);
        // The id is -1 while the viewer holds no blocker.
        Assert.Equal(-1, viewer.blockerId);
        Assert.Equal(Trigger.CoinBooster, f.Model.adCurrentlyWatching);
        // 15.2 s outlasts the 15 s countdown, so the reward is earned before Close. The request
        // has to survive the watched callback, or the dismissal would find no trigger to match.
        f.Seconds(15.2);
        f.Sdk.Showing!.Close();
        f.Seconds(0.1);
        Assert.Equal(["watched", "dismissed"], outcomes.Seen);
        Assert.Equal(Trigger.None, viewer.VideoTrigger);
    }

    [Fact]
    public void An_ad_that_loads_within_3_s_lifts_the_blocker_and_starts_and_no_timeout_follows()
    {
        using var f = new AdsFixture(loadDelay: 2.5);
        var viewer = f.Viewer();
        var outcomes = new Outcomes();
        outcomes.Request(viewer, Trigger.InstantCoin);
        Assert.True(f.Blocker.IsBlockerActive());
        f.Seconds(2.7);
        Assert.False(f.Blocker.IsBlockerActive());
        Assert.NotNull(f.Sdk.Showing);
        // This reaches 5.7 s: past the 3 s limit, where a leftover timeout would show in Seen, and
        // well short of the end of the video.
        f.Seconds(3);
        Assert.Empty(outcomes.Seen);
    }

    [Fact]
    public void No_load_within_3_s_gives_one_timeout_and_a_later_load_starts_nothing()
    {
        using var f = new AdsFixture(loadDelay: 5);
        var viewer = f.Viewer();
        var outcomes = new Outcomes();
        outcomes.Request(viewer, Trigger.CoinBooster);
        f.Seconds(2.9);
        Assert.Empty(outcomes.Seen);
        Assert.True(f.Blocker.IsBlockerActive());
        f.Seconds(0.2);
        Assert.Equal(["timeout"], outcomes.Seen);
        Assert.False(f.Blocker.IsBlockerActive());
        // The clock is now at 6.1 s and the advert from the 5 s load is ready, but the request
        // ended at the timeout, so nothing may start.
        f.Seconds(3);
        Assert.True(f.Model.CanShowRewardedVideo());
        Assert.Null(f.Sdk.Showing);
        Assert.Equal(["timeout"], outcomes.Seen);
    }

    [Fact]
    public void A_viewer_destroyed_while_waiting_releases_its_blocker()
    {
        using var f = new AdsFixture(fill: AdUnitSettings.FILL_NEVER);
        var viewer = f.Viewer();
        new Outcomes().Request(viewer, Trigger.CoinBooster);
        Assert.True(f.Blocker.IsBlockerActive());
        viewer.GameObject.Destroy();
        // Just 0.1 s has passed, so the release comes from the destruction and not from the 3 s
        // timeout.
        f.Seconds(0.1);
        Assert.False(f.Blocker.IsBlockerActive());
    }
}

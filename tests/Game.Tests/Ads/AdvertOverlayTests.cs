/*
 * Shows a rewarded video in a headless scene and checks its overlay. Show installs the presenter,
 * loads an advert, starts it and finds the overlay among the scene's root objects. A test then
 * moves time with Seconds and compares the overlay's text, the model's counts and the SDK's
 * Showing.
 */
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Tests.App;
using Trigger = Bramblecup.Game.Shop.Ads.AdsModel.VideoTrigger;

namespace Bramblecup.Game.Tests.Ads;

/// <summary>The house advert on screen: its countdown text, its close button, and its end when its scene goes.</summary>
[Collection(SharedToolStateCollection.NAME)]
public sealed class AdvertOverlayTests
{
    private static AdvertOverlay Show(AdsFixture f)
    {
        // The presenter goes in before the video starts, because it puts the overlay into the
        // scene. Single then fails unless exactly one root object has one.
        f.Sdk.Presenter = new AdvertPresenter(f.Runtime);
        f.LoadRewarded();
        f.Model.ShowRewardedVideo(Trigger.General);
        f.Seconds(0.1);
        return f.Runtime.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponent<AdvertOverlay>()).Single(o => o is not null)!;
    }

    [Fact]
    public void The_countdown_counts_real_seconds_down_to_the_reward_and_the_close_button_then_hides_it()
    {
        using var f = new AdsFixture();
        var overlay = Show(f);
        Assert.Equal(AdvertOverlay.COUNTDOWN_KEY, overlay.countdownText!.cachedText);
        Assert.Equal([15], overlay.countdownText.cachedArgs);
        // With Show's 0.1 s this is 5.1 s in: 9.9 s remain and the text reads 10.
        f.Seconds(5);
        Assert.Equal([10], overlay.countdownText.cachedArgs);
        f.Seconds(10);
        Assert.Equal(AdvertOverlay.REWARD_EARNED_KEY, overlay.countdownText.cachedText);
        Assert.Equal(1, f.Model.TotalWatchedAds);

        overlay.closeButton!.OnClick!();
        f.Seconds(0.1);
        Assert.True(overlay.GameObject.IsDestroyed);
        Assert.Null(f.Sdk.Showing);
    }

    [Fact]
    public void An_advert_taken_down_with_its_scene_is_hidden_so_the_next_video_can_show()
    {
        using var f = new AdsFixture();
        var overlay = Show(f);
        var dismissed = 0;
        f.Model.VideoDismissedDelegate += (_, _, _) => dismissed++;
        overlay.GameObject.Destroy();
        f.Seconds(0.1);
        // The countdown had not ended, so the video counts as dismissed and not as watched.
        Assert.Equal(1, dismissed);
        Assert.Equal(0, f.Model.TotalWatchedAds);
        Assert.True(f.Host.RunUntil(() => f.Model.CanShowRewardedVideo(), 120));
        f.Model.ShowRewardedVideo(Trigger.General);
        Assert.NotNull(f.Sdk.Showing);
    }
}

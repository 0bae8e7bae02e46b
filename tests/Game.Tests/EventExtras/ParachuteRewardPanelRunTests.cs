/*
 * Plays the gift box's reward panel through three endings and checks both the ad display events it
 * logs and the gems it pays. The test subscribes to the analytics first, sets the reward on the
 * controller by hand instead of opening a box, then creates the panel and closes it or presses its
 * ad button. The reports and the gem balance are compared only after a further second of play.
 */
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events.Parachute;
using Bramblecup.Game.Events.Views.Parachute;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>
/// The gift box's video offer in the shipped game: each offer reports one ad display at most, the video's own
/// outcome when one ran, a declined one when the panel closes unclaimed, none when no video was asked for.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class ParachuteRewardPanelRunTests
{
    public enum Claim { Declined, Watched, NoAds }

    /// <summary>
    /// The array holds the expected ad_accepted values in order: 0 for a declined offer, 1 for a
    /// watched video, empty for no report. Comparing whole lists also catches a display reported
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(Claim.Declined, new[] { 0 })]
    [InlineData(Claim.Watched, new[] { 1 })]
    [InlineData(Claim.NoAds, new int[0])]
    public void An_offer_reports_its_one_display_and_a_claim_without_video_reports_none(Claim claim, int[] accepted)
    {
        using var install = new InstallFolder();
        using var run = new RestaurantRun(install.Root, buys: false, stage: "1-2");
        run.Play(1);
        var reports = new List<int>();
        AnalyticsController.instance!.AnalyticsEventLogged += (name, args) =>
        {
            // Displays from other placements are left out, so only this offer's reports are
            // counted.
            if (name == AnalyticsEvent.AdDisplay && (string?)args["placement_id"] == nameof(AdsModel.VideoTrigger.ParachuteGiftbox))
                reports.Add((int)args["ad_accepted"]!);
        };
        var ads = AdsModel.instance!;
        AdsModel.ShouldBypassAds = claim == Claim.NoAds;
        // Only this case needs a video ready before the button is pressed; the wait fails with its
        // own message if none loads.
        if (claim == Claim.Watched) Assert.True(run.Run.Host.RunUntil(() => ads.CanShowRewardedVideo(), 600), "no rewarded video loaded");
        // Must be set before the panel is created. Gems are used because the payout can be read
        // straight from the balance.
        ParachuteGiftboxController.instance!.CurrentParachuteGiftboxReward = ParachuteGiftboxRewardType.HardCurrency;
        var gems = CurrencyModel.instance!.HardCurrency;

        var panel = PanelModel.instance!.CreatePanel(ParachuteGiftbox.REWARD_PANEL)!.GetComponent<ParachuteGiftboxRewardPanel>()!;
        run.Play(0.2);
        switch (claim)
        {
            case Claim.Declined:
                panel.panelScript!.DestroyPanel();
                break;
            case Claim.Watched:
                panel.OnAdButton();
                run.Play(15.5);
                // The video has to be showing by now, or Showing! throws; closing it after 15.5 s
                // of play counts as watched.
                ads.Sdk!.Showing!.Close();
                break;
            default:
                panel.OnAdButton();
                break;
        }
        run.Play(1);

        Assert.Equal(accepted, reports);
        // Declining leaves the balance as it was; the other two claims both pay the full amount,
        // with or without a video.
        Assert.Equal(gems + (claim == Claim.Declined ? 0 : ParachuteGiftboxController.PARACHUTE_GIFTBOX_HARD_CURRENCY_REWARD_AMOUNT), CurrencyModel.instance.HardCurrency);
    }
}

/*
 * Drives level-ups, panels, adverts and purchases through the OffersRun helpers and watches how
 * InterstitialAdsController and AdsModel respond. One test follows a single timer through a forced
 * advert, a timed one and the stop after a purchase; the other buys the no-ads bundle and restarts
 * the game to see what lasted. The steps build on each other, as counts and timer values carry
 * over, so moving one changes later expectations. The models are static instances of the running
 * game, so Start comes before any use of them, and a run is disposed before the next starts on the
 * same install folder.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;
using static Bramblecup.Game.Tests.Offers.OffersRun;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>Interstitial pacing and the no-ads offer, the whole game against the local server on the fake clock.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class InterstitialAndNoAdsRunTests
{
    /// <summary>
    /// Looks the instance up on each use, so after a restart it does not hold on to the controller
    /// of the earlier run.
    /// </summary>
    private static InterstitialAdsController Pacer => InterstitialAdsController.instance!;

    [Fact]
    public async Task Interstitials_forced_on_1_3_then_every_600_s_of_play_after_the_panels_close_and_never_after_a_purchase()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var sdk = AdsModel.instance!.Sdk!;
        var shown = 0;
        // Counts displays over the whole test, so the later checks expect running totals: 1 after
        // the forced advert, 2 after the timed one.
        sdk.Interstitial.OnAdDisplayed += (_, _) => shown++;

        // Below stage key 103 nothing counts.
        LoadStage(run, 1, 2);
        CloseAllPanels(run);
        run.Play(30);
        Assert.Equal(0f, Pacer.timer);

        // The first level-up past 2 % on 1-3 forces one, the timer far below 600.
        LoadStage(run, 1, 3);
        CloseAllPanels(run);
        // The advert has to be loaded before the level-up, or there would be nothing to show when
        // it is forced.
        Assert.True(run.PumpUntil(() => sdk.Interstitial.IsReady), "no interstitial loaded");
        // 0.03 lies just past the 2 % mark. Raising the levels is not enough: FoodStationUpgraded
        // tells the controller to look at them.
        LevelStationsTo(0.03f);
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
        Assert.True(run.PumpUntil(() => shown == 1), "the first interstitial was not forced");
        Assert.Equal(0f, Pacer.timer);
        Assert.True(Pacer.hasShownAd);
        CloseAdvert(run);
        // Wait for the next advert first; otherwise the quiet stretch below could be due to a
        // missing advert and not to the timer.
        Assert.True(run.PumpUntil(() => sdk.Interstitial.IsReady, dt: 0.25f), "no interstitial reloaded");
        CloseAllPanels(run);

        // 599 s counted: a trigger point shows nothing.
        var start = Pacer.timer;
        // The timer may have moved on during the reload, so only the remainder up to 598 is
        // played. The trigger comes there, and one more second makes 599.
        run.Play(598 - start);
        InterstitialAdsController.ShowInterstitialAd();
        run.Play(1);
        Assert.Equal(1, shown);

        // Past 600 s with a panel open: shown only once it closes.
        run.Play(3);
        Assert.True(Pacer.timer >= InterstitialAdsController.SHOW_AD_THRESHOLD);
        var panel = PanelModel.instance!.CreateAlertPanel(MonthlyPassModel.MONTHLY_PASS, MonthlyPassModel.PURCHASE_SUCCESS)!;
        InterstitialAdsController.ShowInterstitialAd();
        run.Play(2);
        Assert.Equal(1, shown);
        // No further trigger follows: once the panel is gone the controller shows the advert on
        // its own.
        panel.DestroyPanel();
        Assert.True(run.PumpUntil(() => shown == 2, 120), "no interstitial after the panel closed");
        CloseAdvert(run);

        // The first real-money purchase ends them for good.
        Buy(run, ShopItemID.Diamonds1, p => TheShop.GrantDiamondPack(p));
        CloseAllPanels(run);
        Assert.True(Pacer.isAnyIAPPurchased);
        Assert.Equal(0f, Pacer.timer);
        run.Play(2);
        Assert.False(Pacer.IsCounting);
        // 700 seconds would pass the 600 threshold if the timer still ran. Neither the normal
        // trigger nor the forced one may show anything now.
        run.Play(700);
        InterstitialAdsController.ShowInterstitialAd();
        Pacer.ForceShowInterstitialAd();
        run.Play(2);
        Assert.Equal(2, shown);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task The_no_ads_offer_pops_up_after_a_start_on_1_3_and_buying_it_grants_once_and_stops_the_ads_across_a_restart()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        // This run only brings the save to 1-3, so that the next start begins there and the offer
        // can open by itself.
        using (var first = Start(server, install))
        {
            LoadStage(first, 1, 3);
            CloseAllPanels(first);
            Assert.True(HudButton<NoAdsButton>().IsShown);
            first.Save!.Save();
        }

        int gems;
        using (var run = Start(server, install))
        {
            var offer = WaitForOwnPanel<NoAdsPanel>(run);
            Assert.True(AdsModel.instance!.ForcedNoAdsPopUp);
            Assert.Equal("$4.99", offer.purchaseText!.text);
            Assert.Equal("+1500", offer.item2Title!.text);
            var before = Gems;
            // The bundle also grants one epic item, so the owned epics are counted before the
            // purchase and compared after it.
            var epics = CustomizationModel.instance!.AllOwnedItems.Values.Count(i => i.Tier == CustomizationTier.Epic);

            TapBuy(run, offer.purchaseButton!);

            Assert.True(AdsModel.ShouldBypassAds);
            Assert.Equal(before + 1500, Gems);
            Assert.Equal(epics + 1, CustomizationModel.instance.AllOwnedItems.Values.Count(i => i.Tier == CustomizationTier.Epic));
            Assert.True(run.PumpUntil(() => OpenPanel<NoAdsPanel>() is null), "the offer stayed open");
            Assert.False(HudButton<NoAdsButton>().IsShown);
            Assert.True(Pacer.isNoAdsPurchased);
            Assert.NotNull(AdBoostModel.instance!.activeBonus);
            // Kept for the check after the restart: an equal balance there means the 1500 gems
            // were not granted a second time.
            gems = Gems;
        }

        using var restarted = Start(server, install);
        // Asks the server directly, so the purchase is confirmed independently of what the local
        // save restored.
        var sync = restarted.Call(cb => Bramblecup.Game.Online.ServerAPI.Account.Sync(cb)).DataAs<Bramblecup.Game.Online.SyncServerResponse>()?.SyncData;
        Assert.True(sync?.Player?.AdsFreeBundlePurchased, "the server does not report the bundle");
        // Gives the offer time to open, so that finding no panel afterwards means something.
        restarted.Play(6);
        Assert.Null(OpenPanel<NoAdsPanel>());
        Assert.True(AdsModel.ShouldBypassAds);
        Assert.False(HudButton<NoAdsButton>().IsShown);
        Assert.Equal(gems, Gems);
        Assert.NotNull(AdBoostModel.instance!.activeBonus);
        Assert.False(Pacer.IsCounting);
        Assert.Empty(restarted.Exceptions);
    }

    /// <summary>
    /// Searches among the siblings of the piggy bank button and includes inactive objects, so a
    /// hidden button is still found and its IsShown can be read. Single throws when there is no
    /// match or more than one.
    /// </summary>
    internal static T HudButton<T>() where T : Engine.Scene.Component =>
        HUD.instance!.piggyBankButton!.Transform.Parent!.GameObject.GetComponentsInChildren<T>(true).Single();
}

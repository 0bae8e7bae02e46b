/*
 * Drives the daily ad box from its HUD button and its panel, and checks labels, icons and charges
 * against LootboxModel's counter. A BoxScreenRun on stage 1-4 is started for each test. Taps go
 * through that run, while some steps call the model directly to move the counter without an
 * advert. The counter climbs from its free value through 0 to 3, and a box opened with a key
 * leaves it alone. CloseBoxScreens clears the screens a box brings up before the test goes on with
 * the button or panel.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.Customization.BoxScreens;

/// <summary>The daily ad box's HUD button and panel on stage 1-4, through the touch path on the fake clock.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class AdBoxScreenTests : IDisposable
{
    private readonly BoxScreenRun _run = new("1-4");

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Searches inactive objects too, so a hidden button is still found. It is looked up on each
    /// read, so once a second run has started it gives that run's button.
    /// </summary>
    private static LootboxButton Button => HUD.instance!.hudCanvas!.GetComponentsInChildren<LootboxButton>(includeInactive: true).Single();

    private void CloseBoxScreens() => _run.CloseBoxScreens();

    /// <summary>
    /// Needs the HUD button to be showing, since it is opened by a tap. The three frames give the
    /// panel time to open.
    /// </summary>
    private RewardedAdLootboxPanel OpenPanel()
    {
        _run.Tap(Button.lootboxButton!);
        _run.Host.RunFrames(3);
        return BoxScreenRun.Open<RewardedAdLootboxPanel>()!;
    }

    [Fact]
    public void The_hud_button_follows_the_counter_hides_at_three_and_comes_back_after_the_daily_reset()
    {
        var button = Button;
        var boxes = BoxScreenRun.Boxes;
        Assert.True(button.IsEnabled);
        Assert.True(button.buttonRoot!.ActiveSelf);
        Assert.Equal(LootboxButton.FREE_LABEL, button.buttonStatus!.cachedText);
        // The free line stands on its dark pill, and the pill leaves with it when the ad line takes the spot.
        Assert.True(button.buttonStatus.GameObject.ActiveInHierarchy);
        Assert.Same(button.statusBack, button.buttonStatus.Transform.Parent!.GameObject);
        Assert.True(button.newBreadcrumb!.ActiveSelf);
        Assert.False(button.blueBreadcrumb!.ActiveSelf);

        // Granted through the model, with no advert. This first call uses up the free box, so the
        // counter becomes 0 and all three charges are still there.
        boxes.RewardAdLootBox();
        CloseBoxScreens();
        Assert.Equal(0, boxes.RewardAdCurrentCounter);
        Assert.Equal(LootboxButton.NEW_LABEL, button.adLabelText!.cachedText);
        Assert.Equal(3, button.Charges);
        Assert.False(button.statusBack!.ActiveSelf);
        Assert.True(button.adIcon!.ActiveSelf);
        Assert.True(button.blueBreadcrumbCharge3!.ActiveSelf);
        Assert.False(button.newBreadcrumb.ActiveSelf);

        boxes.RewardAdLootBox();
        boxes.RewardAdLootBox();
        CloseBoxScreens();
        // Two more boxes bring the counter to 2, which leaves 3 - 2 = 1 charge.
        Assert.Equal(1, button.Charges);
        Assert.True(button.IsCountingDown);
        Assert.True(button.blueBreadcrumbCharge1!.ActiveSelf);
        Assert.False(button.blueBreadcrumbCharge2!.ActiveSelf);
        var left = button.timerProgress;
        _run.Play(3.05);
        // About 3 s should have gone from the timer; the wide range leaves room for the moment at
        // which it is refreshed.
        Assert.InRange(left - button.timerProgress, 2.5f, 4.5f);
        Assert.Equal(Bramblecup.Game.App.Tools.QFTool.PrettyTimeString(button.timerProgress), button.adLabelText.text);

        // The third box after the free one brings the counter to 3. No charge is left, so the
        // button hides and its countdown stops.
        boxes.RewardAdLootBox();
        CloseBoxScreens();
        Assert.False(button.buttonRoot.ActiveSelf);
        Assert.False(button.IsCountingDown);

        // Past 03:00 UTC while away: the free box is back.
        var reset = ApplicationPausedModel.instance!.CurrentTimeTillReset;
        _run.Host.Runtime.App.RaisePause(true);
        // The clock jumps to 60 s past the reset between pause and resume with no frame run, so
        // the reset has to be noticed on the return.
        _run.Host.Clock.Advance(reset + 60);
        _run.Host.Runtime.App.RaisePause(false);
        _run.Play(1);
        Assert.Equal(LootboxModel.FREE_COUNTER_VALUE, boxes.RewardAdCurrentCounter);
        Assert.True(button.buttonRoot.ActiveSelf);
        Assert.Equal(LootboxButton.FREE_LABEL, button.buttonStatus.cachedText);
        Assert.True(button.newBreadcrumb.ActiveSelf);
    }

    [Fact]
    public void On_an_event_stage_the_last_main_stage_decides_and_below_1_4_the_button_stays_hidden()
    {
        // The fixture's 1-4 run is still alive; this one starts later, and the static look-ups
        // below must give its button and stage.
        using var early = new BoxScreenRun("1-3");
        var button = Button;
        Assert.False(button.IsEnabled);
        Assert.False(button.buttonRoot!.ActiveSelf);
        // World 0 is not a main stage, so the button must judge by the last main stage. That is
        // 1-3, int key 103, which is below 1-4, and the button stays disabled.
        button.CheckStage(new Stage { WorldIndex = 0 });
        Assert.False(button.IsEnabled);
        Assert.Equal(103, StageModel.instance!.GetLastMainStageData()!.StageIntKey);
    }

    [Fact]
    public void The_panel_offers_the_free_box_then_videos_a_key_when_held_and_the_cover_at_three()
    {
        var panel = OpenPanel();
        Assert.Equal(RewardedAdLootboxPanel.FREE_LABEL, panel.freeText!.cachedText);
        Assert.True(panel.freeText.GameObject.ActiveSelf);
        // Level 1: only the Common and Uncommon rows, at 75 and 25.
        Assert.True(panel.commonRarityGO!.ActiveSelf);
        Assert.True(panel.uncommonRarityGO!.ActiveSelf);
        Assert.False(panel.rareRarityGO!.ActiveSelf);
        Assert.False(panel.epicRarityGO!.ActiveSelf);
        Assert.False(panel.legendaryRarityGO!.ActiveSelf);
        Assert.Equal("75%", panel.commonRarity!.text);
        Assert.Equal("25%", panel.uncommonRarity!.text);
        Assert.Equal("Level 1", panel.currentLootBoxLevel!.text);

        var owned = BoxScreenRun.Costumes.AllOwnedItems.Count;
        // The free box needs no advert: one tap must both move the counter to 0 and add one
        // costume.
        _run.Tap(panel.buttonTouchable!);
        Assert.Equal(0, BoxScreenRun.Boxes.RewardAdCurrentCounter);
        Assert.Equal(owned + 1, BoxScreenRun.Costumes.AllOwnedItems.Count);
        CloseBoxScreens();
        Assert.True(panel.buttonAdIcon!.ActiveSelf);
        Assert.Equal(RewardedAdLootboxPanel.REWARDED_AD_WATCH_AD, panel.buttonText!.cachedText);

        // Three videos used and a key held: the key button.
        BoxScreenRun.Boxes.RewardAdLootBox();
        BoxScreenRun.Boxes.RewardAdLootBox();
        BoxScreenRun.Boxes.RewardAdLootBox();
        CloseBoxScreens();
        // The free box was already taken, so the three calls above took the counter from 0 to 3.
        // With no key held, the cover replaces the button.
        Assert.True(panel.disableButton!.ActiveSelf);
        Assert.False(panel.buttonTouchable!.GameObject.ActiveSelf);
        Assert.Equal(RewardedAdLootboxPanel.COME_BACK_LABEL, panel.disabledText!.cachedText);
        BoxScreenRun.Balance(CurrencyType.LootBoxKey1, 1);
        // The balance was set directly, so the panel is told to redraw instead of being relied on
        // to notice the key.
        panel.RefreshState();
        Assert.True(panel.buttonTouchable.GameObject.ActiveSelf);
        Assert.Equal(RewardedAdLootboxPanel.KEY_TEXT, panel.freeText.text);
        owned = BoxScreenRun.Costumes.AllOwnedItems.Count;
        _run.Tap(panel.buttonTouchable);
        Assert.Equal(0, (int)BoxScreenRun.Currency.GetCurrencyAmount(CurrencyType.LootBoxKey1));
        Assert.Equal(owned + 1, BoxScreenRun.Costumes.AllOwnedItems.Count);
        // A box opened with a key is not counted, so the counter stays at 3 and the cover returns
        // once the key is spent.
        Assert.Equal(3, BoxScreenRun.Boxes.RewardAdCurrentCounter);
        CloseBoxScreens();
        Assert.True(panel.disableButton.ActiveSelf);
    }

    [Fact]
    public void The_panel_plays_one_video_at_a_time_and_pays_one_box_for_it()
    {
        AdsModel.instance!.FirstAdShown = true;
        // Uses up the free box first, so that the panel opens with a video on offer.
        BoxScreenRun.Boxes.RewardAdLootBox();
        CloseBoxScreens();
        var panel = OpenPanel();
        var watched = BoxScreenRun.Boxes.TotalRewardedLootBoxAdsWatched;
        _run.Tap(panel.buttonTouchable!);
        Assert.NotNull(panel.Viewer);
        var viewer = panel.Viewer;
        // A second tap, and one that reaches the button while the advert is up, start nothing.
        _run.Tap(panel.buttonTouchable!);
        Assert.Same(viewer, panel.Viewer);
        var sdk = Ads.AdTestKit.Sdk;
        Assert.True(_run.Host.RunUntil(() => sdk.Showing is not null, 600), "no advert showed");
        // Calls the handler itself, past whatever covers the button, so it is the panel that must
        // refuse to start a second viewer.
        panel.OnButton();
        Assert.Same(viewer, panel.Viewer);
        _run.Play(sdk.Rewarded.Settings.CountdownSeconds + 0.3);
        sdk.Showing!.Close();
        // The viewer is let go after the advert closes. Waiting for that before reading the counts
        // gives the box time to be paid.
        Assert.True(_run.Host.RunUntil(() => panel.Viewer is null, 600));
        Assert.Equal(watched + 1, BoxScreenRun.Boxes.TotalRewardedLootBoxAdsWatched);
        Assert.Equal(1, BoxScreenRun.Boxes.RewardAdCurrentCounter);
    }
}

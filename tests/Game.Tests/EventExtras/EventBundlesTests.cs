/*
 * Checks that an event bundle is granted once per event stage, even when its purchase completes
 * after a restart or after the player has left the event. OnEventStage brings a run onto the event
 * stage, Deliver hands a completed purchase to the grant registered for the item, and Pick and
 * Choose wait for a power-up panel and take a reward from it. What was bought and collected is
 * kept in flags on the stage, which the tests read before and after a save and reload of the same
 * install folder.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Events;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;

namespace Bramblecup.Game.Tests.EventExtras;

/// <summary>The event bundles: granted once on the stage they were bought for, the deluxe picks resumed after a restart.</summary>
[Collection(RestaurantCollection.NAME)]
public sealed class EventBundlesTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it before starting another on the same
    /// folder. Panels are closed here so that none opened on the way in is mistaken for a bundle's.
    /// </summary>
    private static EventRun OnEventStage(InstallFolder install)
    {
        var run = new EventRun(install.Root);
        run.Events.Init();
        run.TapEventsButton();
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        return run;
    }

    /// <summary>A completion the shop delivers to the bundle's registered grant, as after a restart.</summary>
    private static void Deliver(ShopItemID item, string? stageKey)
    {
        // Fails here when no grant is registered for the item, before any effect of the purchase
        // is checked.
        Assert.True(ShopGrantRegistry.Current.TryGet(item, out var grant));
        grant(ShopModel.instance!.GetShopProduct(item)!, stageKey);
    }

    /// <summary>
    /// The pattern rejects both a missing panel and one already closed, so the previous pick is not
    /// returned while the next is still to open.
    /// </summary>
    private static EventsPowerupPanelScript Pick(EventRun run)
    {
        Assert.True(run.Run.Host.RunUntil(() => run.Events.CurrentEventsPowerUpPanel is { IsClosed: false }, 120), "no pick opened");
        run.Frames(10);
        return run.Events.CurrentEventsPowerUpPanel!;
    }

    /// <summary>
    /// Takes the left reward by calling ApplyBuff directly, then runs 30 frames so the panel can
    /// close and a following pick can open.
    /// </summary>
    private static void Choose(EventRun run, EventsPowerupPanelScript pick)
    {
        run.Events.ApplyBuff(pick, pick.leftRewardObject!);
        run.Frames(30);
    }

    [Fact]
    public void The_deluxe_bundle_gives_its_first_pick_and_after_a_restart_the_bundle_screen_closes_and_gives_the_second_only()
    {
        using var install = new InstallFolder();
        string key;
        // The block disposes this run before the second one starts on the same folder; only the
        // save on disk links the two.
        using (var run = OnEventStage(install))
        {
            key = run.Stage.StageKey;
            Deliver(ShopItemID.EventBundle2, key);
            Assert.True(run.Stage.EventsBundle2Purchased);
            Choose(run, Pick(run));
            Assert.True(run.Stage.EventBundle2Reward1Collected);
            // The app stops while the second pick is open, before it is made.
            Assert.False(run.Events.CurrentEventsPowerUpPanel!.IsClosed);
            run.Run.Save();
        }

        using (var run = new EventRun(install.Root))
        {
            Assert.Equal(key, run.Stage.StageKey);
            run.CloseAllPanels();
            Assert.True(run.Stage.EventBundle2Reward1Collected);
            // One pick collected and one still open is the state the restart must bring back; with
            // any other, the single pick below would prove nothing.
            Assert.False(run.Stage.EventBundle2Reward2Collected);

            var screen = run.Hud.hudCanvas!.Transform.Find("HUD/EventsBundleButton")!.GameObject.GetComponent<EventsBundleButton>()!.OnTapped()!;
            run.Frames(2);
            Assert.True(screen.IsDestroyed || screen.GameObject.IsDestroyed);
            var pick = Pick(run);
            Choose(run, pick);
            Assert.True(run.Stage.EventBundle2Reward2Collected);
            // The conditional turns a closed panel into null, so this fails only when a pick is
            // still open.
            Assert.Null(run.Events.CurrentEventsPowerUpPanel is { IsClosed: false } ? run.Events.CurrentEventsPowerUpPanel : null);
            // Gives a wrongly started third pick a second to appear before the panel list is
            // checked.
            run.Run.Host.RunSeconds(1);
            Assert.DoesNotContain(PanelModel.allPanels, p => p.GetComponent<EventsPowerupPanelScript>() is not null);

            // Bought and collected: the screen stays open, showing the deluxe offer as bought; a second delivery grants nothing.
            var again = run.Hud.hudCanvas!.Transform.Find("HUD/EventsBundleButton")!.GameObject.GetComponent<EventsBundleButton>()!.OnTapped()!;
            run.Frames(2);
            Assert.False(again.IsDestroyed);
            var bundles = again.GetComponent<EventsBundleScreen>()!;
            Assert.True(bundles.deluxe.boughtMarker!.ActiveSelf);
            Assert.False(bundles.basic.boughtMarker!.ActiveSelf);
            Assert.False(run.Events.GrantEventBundle(ShopItemID.EventBundle2, key));
            Assert.False(run.Events.IsBundlePickRunning);
        }
    }

    [Fact]
    public void The_basic_bundle_pays_100_diamonds_and_5_premium_keys_once_per_event_stage_and_the_button_shows_only_there()
    {
        using var install = new InstallFolder();
        using var run = OnEventStage(install);
        var wallet = CurrencyModel.instance!;
        var button = run.Hud.hudCanvas!.Transform.Find("HUD/EventsBundleButton")!.GameObject;
        Assert.True(button.ActiveSelf);
        var (gems, keys) = (wallet.HardCurrency, wallet.LootBoxKey2Currency);

        // Delivered twice on purpose: the balances below rise by 100 and 5, not by 200 and 10.
        Deliver(ShopItemID.EventBundle1, run.Stage.StageKey);
        Deliver(ShopItemID.EventBundle1, run.Stage.StageKey);

        Assert.Equal(gems + 100, wallet.HardCurrency);
        Assert.Equal(keys + 5, wallet.LootBoxKey2Currency);
        Assert.True(run.Stage.EventsBundle1Purchased);
        run.CloseAllPanels();
        // Kept because run.Stage is a different stage once the player has left the event, and the
        // late delivery must mark this one.
        var eventStage = run.Stage;
        run.Events.LeaveEvent();
        run.Frames();
        Assert.False(button.ActiveSelf);

        // Completed after the player left the event: paid all the same, marked on the event stage only.
        eventStage.EventsBundle1Purchased = false;
        Deliver(ShopItemID.EventBundle1, eventStage.StageKey);
        Assert.Equal(gems + 200, wallet.HardCurrency);
        Assert.True(eventStage.EventsBundle1Purchased);
        Assert.False(run.Stage.EventsBundle1Purchased);
    }

    /// <summary>
    /// The price is rounded to a whole number before it is multiplied: 4.49 becomes 4, and 4 x 13
    /// gives $52, where the exact product would be 58.37. The case 2.5 pins the half, which goes up
    /// to 3 and gives $30. Prices are passed as double because an attribute cannot hold a decimal.
    /// </summary>
    [Theory]
    [InlineData(4.49, 10, "$40")]
    [InlineData(4.49, 13, "$52")]
    [InlineData(2.5, 10, "$30")]
    public void The_struck_price_is_the_whole_store_price_times_the_offers_factor(double price, int factor, string shown) =>
        Assert.Equal(shown, EventsBundleScreen.FakePrice((decimal)price, factor));
}

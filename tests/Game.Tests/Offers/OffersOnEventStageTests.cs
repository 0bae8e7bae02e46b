using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Events;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.LiveEvents;
using Bramblecup.Game.Tests.Restaurant;
using Bramblecup.Game.Tests.Shopping;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>
/// The offers while an event stage is played: what the last main stage decides there, the openings of a start on the
/// event stage, and purchases made there, also when the store answers after the event has ended.
/// </summary>
[Collection(RestaurantCollection.NAME)]
public sealed class OffersOnEventStageTests
{
    /// <summary>The end of the first window of Event1 (3 January, 00:00), a second past.</summary>
    private static readonly DateTime WindowEnd = new(2026, 1, 3, 0, 0, 1, DateTimeKind.Utc);

    private static T HudOffer<T>() where T : Component => InterstitialAndNoAdsRunTests.HudButton<T>();

    private static T? Open<T>() where T : Component => OffersRun.OpenPanel<T>();

    private static EventRun OnEventStageFrom(InstallFolder install, string mainStage)
    {
        var run = new EventRun(install.Root, stage: mainStage);
        run.CloseAllPanels();
        run.Events.EnterEvent();
        run.Frames(5);
        run.CloseAllPanels();
        Assert.True(run.Stage.IsEventStage);
        return run;
    }

    /// <summary>A store the test answers by hand, ready, and the shop's catalogue priced by it.</summary>
    private static FakeStore ReadyStore(EventRun run)
    {
        var store = new FakeStore();
        ShopModel.instance!.AttachStore(store);
        store.BecomeReady();
        run.Frames(30);
        return store;
    }

    /// <summary>Plays on, closing every panel other than the offers as a player would, and counts the offers' openings.</summary>
    private static (int Starter, int NoAds) CountOpeningsOver(EventRun run, double seconds)
    {
        var (starter, noAds) = (0, 0);
        void Count(PanelScript panel)
        {
            if (panel.GetComponent<StarterBundleScreen>() is not null) starter++;
            if (panel.GetComponent<NoAdsPanel>() is not null) noAds++;
        }
        PanelModel.instance!.OnPanelCreated += Count;
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
            run.Run.Host.RunSeconds(0.5);
        }
        PanelModel.instance.OnPanelCreated -= Count;
        return (starter, noAds);
    }

    [Theory]
    [InlineData("1-2", false, false, false)]
    [InlineData("1-3", true, true, false)]
    [InlineData("1-4", true, true, false)]
    [InlineData("1-5", false, true, true)]
    [InlineData("1-6", false, true, true)]
    public void On_an_event_stage_the_last_main_stage_decides_the_buttons_the_bank_and_the_openings_at_a_start(string mainStage,
        bool buttonsShown, bool opensAtStart, bool bankActive)
    {
        using var install = new InstallFolder();
        using (var run = OnEventStageFrom(install, mainStage))
        {
            var starter = HudOffer<StarterBundleButton>();
            Assert.Equal(buttonsShown, starter.IsShown);
            Assert.Equal(buttonsShown, HudOffer<NoAdsButton>().IsShown);
            Assert.Equal(bankActive, PiggyBankController.instance!.BankActivated);

            // The 5 s check of stage 103's levels stops at its first run here, and event stage levels open nothing.
            run.Run.Host.RunSeconds(6);
            Assert.False(starter.IsCheckRunning);
            OffersRun.LevelStationsTo(0.5f);
            FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
            Assert.Equal((0, 0), CountOpeningsOver(run, 12));
            Assert.False(ShopModel.instance!.ShownStarterBundle);
            Assert.Equal(bankActive, PiggyBankController.instance.BankActivated);
            run.Run.Save();
        }

        // Started again on the event stage: each offer opens by itself once, from the last main stage's key 103 on.
        using (var run = new EventRun(install.Root))
        {
            Assert.True(run.Stage.IsEventStage);
            var expected = opensAtStart ? 1 : 0;
            Assert.Equal((expected, expected), CountOpeningsOver(run, 20));
            Assert.Equal(opensAtStart, ShopModel.instance!.ShownStarterBundle);
            Assert.Equal(opensAtStart, AdsModel.instance!.ForcedNoAdsPopUp);
            Assert.Equal(0, run.Run.Exceptions);
        }
    }

    /// <summary>One offer bought from its panel: how the panel is opened and its buy button found, what it pays, and how it is retired.</summary>
    public sealed record Purchase(string Name, ShopItemID Item, Func<Touchable> OpenAndFindBuy, int Gems, Func<bool> Retired)
    {
        public override string ToString() => Name;
    }

    private static Touchable StarterBuy(bool deluxe)
    {
        HudOffer<StarterBundleButton>().starterButton!.OnClick!();
        var screen = Open<StarterBundleScreen>()!;
        return deluxe ? screen.deluxePurchaseButton! : screen.basicPurchaseButton!;
    }

    private static Touchable NoAdsBuy()
    {
        HudOffer<NoAdsButton>().noAdsButton!.OnClick!();
        return Open<NoAdsPanel>()!.purchaseButton!;
    }

    private static Touchable PiggyBankBuy()
    {
        var bank = PiggyBankController.instance!;
        bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = 300 });
        return PiggyBankPanel.Open()!.purchaseButton!;
    }

    private static bool StarterRetired() => ShopModel.instance!.PurchasedStarterBundle && !HudOffer<StarterBundleButton>().IsShown;

    public static TheoryData<Purchase, bool> Purchases()
    {
        var offers = new Purchase[]
        {
            new("basic starter bundle", ShopItemID.StarterBundle1, () => StarterBuy(false), 100, StarterRetired),
            new("deluxe starter bundle", ShopItemID.StarterBundle2, () => StarterBuy(true), 300, StarterRetired),
            new("no-ads bundle", ShopItemID.AdsFreeBundle, NoAdsBuy, AdsModel.NO_ADS_BUNDLE_HARD_CURRENCY,
                () => AdsModel.ShouldBypassAds && !HudOffer<NoAdsButton>().IsShown),
            new("piggy bank", ShopItemID.PiggyBank1, PiggyBankBuy, 300, () => PiggyBankController.instance!.HardCurrencySaved == 0),
        };
        var data = new TheoryData<Purchase, bool>();
        foreach (var offer in offers)
        {
            data.Add(offer, false);
            data.Add(offer, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void An_offer_bought_on_an_event_stage_pays_once_and_is_saved_also_when_the_store_answers_after_the_event_ended(Purchase offer, bool eventEndsFirst)
    {
        using var install = new InstallFolder();
        int gems;
        using (var run = OnEventStageFrom(install, "1-4"))
        {
            var store = ReadyStore(run);
            var productId = ShopModel.instance!.GetShopProduct(offer.Item)!.ProductID!;
            gems = CurrencyModel.instance!.HardCurrency;

            offer.OpenAndFindBuy().OnClick!();
            Assert.Equal([productId], store.Asked);

            if (eventEndsFirst)
            {
                // The window closes while the store's sheet is up; the player confirms the way back.
                run.Later(WindowEnd - EventRun.FirstWindow);
                run.Run.Host.RunSeconds(1.5);
                var alert = Assert.Single(PanelModel.allPanels, p => !p.IsDestroyed && p.titleText?.cachedText == EventsModel.EVENT_TITLE);
                alert.yesButtonDelegate!(alert);
                run.Frames(30);
                Assert.Equal("1-4", run.Stage.StageKey);
            }
            Assert.Equal(gems, CurrencyModel.instance.HardCurrency);

            store.Complete(productId, "order-1");
            run.Frames(30);
            Assert.Equal(gems + offer.Gems, CurrencyModel.instance.HardCurrency);
            Assert.True(offer.Retired(), offer.Name + " not retired");
            Assert.True(run.Run.Host.RunUntil(() => PanelModel.allPanels.All(p => p.IsDestroyed || p.GetComponent<NoAdsPanel>() is null
                && p.GetComponent<StarterBundleScreen>() is null && p.GetComponent<PiggyBankPanel>() is null), 300), "the offer's panel stayed open");

            // The store delivers the same order again: nothing more.
            store.Complete(productId, "order-1");
            run.Frames(5);
            Assert.Equal(gems + offer.Gems, CurrencyModel.instance.HardCurrency);
            Assert.Equal(0, run.Run.Exceptions);
        }

        // No save of its own after the completion: the purchase's save holds the grant.
        using (var run = new EventRun(install.Root, WindowEnd))
        {
            run.Frames(5);
            Assert.Equal(gems + offer.Gems, CurrencyModel.instance!.HardCurrency);
            Assert.True(offer.Retired(), offer.Name + " not retired after a restart");
        }
    }

    [Fact]
    public void The_no_ads_bundle_granted_by_the_servers_record_is_not_paid_again_by_this_devices_own_order()
    {
        using var install = new InstallFolder();
        using var run = OnEventStageFrom(install, "1-4");
        var store = ReadyStore(run);
        var shop = ShopModel.instance!;
        var gems = CurrencyModel.instance!.HardCurrency;

        // Bought on another device: the start-up's sync grants it through the shop.
        shop.GrantNoAdsBundle(false);
        Assert.Equal(gems + AdsModel.NO_ADS_BUNDLE_HARD_CURRENCY, CurrencyModel.instance.HardCurrency);

        // This device's own order for it completes with nobody waiting (paid before a restart).
        store.Complete(shop.GetShopProduct(ShopItemID.AdsFreeBundle)!.ProductID!);
        run.Frames(30);
        Assert.Equal(gems + AdsModel.NO_ADS_BUNDLE_HARD_CURRENCY, CurrencyModel.instance.HardCurrency);
        Assert.Equal(1, shop.PurchaseCount);
        Assert.Equal(0, run.Run.Exceptions);
    }
}

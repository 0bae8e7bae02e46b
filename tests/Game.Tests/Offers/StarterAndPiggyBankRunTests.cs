/*
 * Plays the starter bundle and the piggy bank from offer to payment, and checks the struck-out
 * price on its own. Each end-to-end test starts a local server and an install folder, lets
 * OffersRun.Start load the game and finish the tutorials, brings a stage to the wanted station
 * levels, then watches panels, balances and the purchase count. The models are reached through
 * static instances, so the restart tests end their first run before starting the second on the
 * same folder and server.
 */
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;
using static Bramblecup.Game.Tests.Offers.OffersRun;

namespace Bramblecup.Game.Tests.Offers;

/// <summary>The starter bundle and the piggy bank, the whole game against the local server on the fake clock.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class StarterAndPiggyBankRunTests
{
    /// <summary>
    /// The price is rounded to whole dollars before it is multiplied: 4.99 becomes 5, and 5 times
    /// 13 gives $65, where multiplying first would give 64.87. The 2.50 row pins the midpoint,
    /// which goes up to 3 and gives $30; rounding halves to even would give $20. The rows hold
    /// doubles because attribute arguments cannot be decimal.
    /// </summary>
    [Theory]
    [InlineData(4.99, 10, "$50")]
    [InlineData(4.99, 13, "$65")]
    [InlineData(2.99, 10, "$30")]
    [InlineData(2.50, 10, "$30")]
    [InlineData(9.99, 13, "$130")]
    public void The_struck_price_is_the_whole_dollar_price_times_the_multiplier(double price, int multiplier, string expected) =>
        Assert.Equal(expected, StarterBundleScreen.FakePrice((decimal)price, multiplier));

    /// <summary>
    /// Follows one bundle through its states: button shown but panel closed, opened by the level
    /// share, bought, refused a second time, and still retired after a restart. The balance is read
    /// again before the refused purchase, so the deluxe grant does not blur that comparison.
    /// </summary>
    [Fact]
    public async Task The_starter_bundle_opens_at_10_percent_on_1_3_and_at_a_start_and_either_variant_grants_once()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using (var run = Start(server, install))
        {
            LoadStage(run, 1, 3);
            CloseAllPanels(run);
            var button = InterstitialAndNoAdsRunTests.HudButton<StarterBundleButton>();
            Assert.True(button.IsShown);
            Assert.True(button.IsCheckRunning);
            // The check is running but the stations are still below a tenth of their caps, so the
            // panel must stay closed. Without this wait, the later opening could not be tied to
            // the levels.
            run.Play(12);
            Assert.Null(OpenPanel<StarterBundleScreen>());

            // A tenth of the level caps: the next 5 s check opens it, once.
            LevelStationsTo(0.1f);
            var offer = WaitForOwnPanel<StarterBundleScreen>(run, 60 * 10);
            Assert.True(TheShop.ShownStarterBundle);
            Assert.False(button.IsCheckRunning);
            Assert.Equal("$2.99", offer.basicFinalPrice!.text);
            // The basic price of $2.99 rounds to 3, and 3 times 10 gives $30.
            Assert.Equal("$30", offer.basicFakePrice!.text);
            Assert.Equal("$130", offer.deluxeFakePrice!.text);
            // Each card says what it gives: the items by name, the diamonds and keys by amount and icon.
            Assert.Equal("Star Necklace  ·  100 <sprite=\"currencySpriteSheet\" name=\"hardCurrency\">  ·  5 <sprite=\"currencySpriteSheet\" name=\"lootBoxKey2\">",
                offer.basicContents!.text);
            Assert.StartsWith("Star Necklace  ·  Star Wand  ·  300 ", offer.deluxeContents!.text);
            // Read before the purchase, because the deluxe bundle must add exactly 300 diamonds
            // and 5 keys to whatever the run already holds.
            var gems = Gems;
            var keys = CurrencyModel.instance!.LootBoxKey3Currency;

            TapBuy(run, offer.deluxePurchaseButton!);

            Assert.True(TheShop.PurchasedStarterBundle);
            Assert.Equal(gems + 300, Gems);
            Assert.Equal(keys + 5, CurrencyModel.instance.LootBoxKey3Currency);
            Assert.False(button.IsShown);

            // The other variant is not sold again: no sheet, no order, nothing paid; one completed anyway grants nothing more.
            CloseAllPanels(run);
            gems = Gems;
            var count = TheShop.PurchaseCount;
            var refused = 0;
            // The refusal must arrive through the failure callback before the call returns, since
            // no frame runs before the counter is checked.
            ShopModel.PurchaseIap(ShopItemID.StarterBundle1, _ => TheShop.RewardStarterBundle(ShopItemID.StarterBundle1), (_, _) => refused++);
            Assert.Equal(1, refused);
            Assert.Null(Game.Shop.Store.ServerStore.instance!.OpenSheet);
            Assert.Equal(count, TheShop.PurchaseCount);
            // Calls the reward directly, as the success callback above would, to show that the
            // reward step itself pays nothing for a second bundle, even when the sale was not
            // blocked first.
            TheShop.RewardStarterBundle(ShopItemID.StarterBundle1);
            Assert.Equal(gems, Gems);
            run.Save!.Save();
        }

        using var restarted = Start(server, install);
        restarted.Play(8);
        Assert.Null(OpenPanel<StarterBundleScreen>());
        Assert.False(InterstitialAndNoAdsRunTests.HudButton<StarterBundleButton>().IsShown);
        Assert.Empty(restarted.Exceptions);
    }

    [Fact]
    public async Task A_start_on_1_3_opens_the_starter_bundle_by_itself()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        // The block ends the first run, so the next Start has only the saved stage 1-3 to go on.
        // The stations are not levelled here, which separates opening at a start from opening at a
        // tenth of the caps.
        using (var first = Start(server, install))
        {
            LoadStage(first, 1, 3);
            first.Save!.Save();
        }
        using var run = Start(server, install);
        WaitForOwnPanel<StarterBundleScreen>(run);
        Assert.True(TheShop.ShownStarterBundle);
        Assert.False(TheShop.ClickedStarterBundle);
    }

    /// <summary>
    /// The steps build on each other in one run. The stage stays 1-4, the coins added early pay for
    /// all the upgrades bought later, and bank.Load sets the held amount directly to reach 299, 495
    /// and 300 without buying dozens of upgrades.
    /// </summary>
    [Fact]
    public async Task The_piggy_bank_activates_on_1_4_at_10_percent_fills_5_per_upgrade_to_500_and_sells_what_it_holds_at_completion()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var bank = PiggyBankController.instance!;
        LoadStage(run, 1, 4);
        CloseAllPanels(run);
        Assert.False(bank.BankActivated);
        var stages = StageModel.instance!;

        // Inactive: an upgrade adds nothing.
        Floor.AddCoins(1e12);
        BuyUpgrade(stages);
        Assert.Equal(0, bank.HardCurrencySaved);

        var activations = 0;
        bank.OnBankActivated += () => activations++;
        LevelStationsTo(0.1f);
        // The levels were set directly, so the upgrade notice is given by hand. Activation must
        // happen inside this call, as no frame runs before the checks.
        FoodStationUpgradePanelController.instance!.FoodStationUpgraded();
        Assert.True(bank.BankActivated);
        Assert.Equal(1, activations);
        Assert.True(InterstitialAndNoAdsRunTests.HudButton<PiggyBankLaunchButton>().GameObject.ActiveSelf);

        BuyUpgrade(stages);
        Assert.Equal(5, bank.HardCurrencySaved);

        // The stage upgrade panel carries the strip while the bank is active: the diamond arrives, the mascot bumps,
        // and a tap on it opens the bank in place of the upgrade panel.
        var upgrades = PanelModel.instance!.CreatePanel(StageUpgradePanel.TEMPLATE)!;
        run.Host.RunFrames(60);
        var strip = upgrades.GameObject.GetComponentsInChildren<PiggyBankStrip>().Single();
        Assert.Equal(PiggyBankPanel.FILL_UP_MESSAGE, strip.topPanel!.statusText!.cachedText);
        var flying = Bramblecup.Game.Progression.FlyingCurrency.FlyingCurrencyController.instance!;
        var launched = flying.LaunchedIcons;
        var arrivals = 0;
        bank.OnFlyingCurrencyArrived += () => arrivals++;
        BuyUpgrade(stages);
        // The balance reads 10 while the icon is still in flight: the amount is credited at the
        // purchase, and only the arrival event waits for the landing.
        Assert.Equal(10, bank.HardCurrencySaved);
        // One diamond flies from the upgrade to the strip; the mascot bumps when it lands, not before.
        Assert.Equal(launched + 1, flying.LaunchedIcons);
        Assert.Equal(0, arrivals);
        run.Play(2);
        Assert.Equal(1, arrivals);
        Assert.Equal(PiggyBankMascot.ADD_TRIGGER, strip.topPanel.Mascot!.LastTrigger);
        run.Tap(strip.topPanel.Mascot.MainButton!.GetComponent<Engine.UI.RectTransform>()!);
        // Both conditions are needed: the bank opening on top of a surviving upgrade panel would
        // not be a swap.
        Assert.True(run.PumpUntil(() => OpenPanel<PiggyBankPanel>() is not null && upgrades.IsDestroyed), "the mascot's tap did not swap the panels");
        CloseAllPanels(run);

        // The merchandise panel's strip does the same.
        var merchandise = PanelModel.instance!.CreatePanel(Bramblecup.Game.Progression.Merchandise.MerchandisePanel.TEMPLATE)!;
        run.Host.RunFrames(60);
        var merchandiseStrip = merchandise.GameObject.GetComponentsInChildren<PiggyBankStrip>().Single();
        run.Tap(merchandiseStrip.topPanel!.Mascot!.MainButton!.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(run.PumpUntil(() => OpenPanel<PiggyBankPanel>() is not null && merchandise.IsDestroyed), "the mascot's tap left the merchandise panel open");
        CloseAllPanels(run);

        // 299: the panel shows the fill message and no purchase button.
        bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = 299 });
        // One diamond short of the limit. The purchase further down loads 300 and expects the
        // button, so the two cases together fix the limit at exactly 300.
        var panel = PiggyBankPanel.Open()!;
        run.Host.RunFrames(2);
        Assert.False(panel.purchaseButton!.GameObject.ActiveSelf);
        Assert.True(panel.fillMessageText!.GameObject.ActiveSelf);
        Assert.True(panel.HasStarted);
        // Its info button is an open-panel button: a tap opens the info panel over it.
        Assert.NotNull(panel.infoButton!.GameObject.GetComponent<Bramblecup.Game.Progression.Hud.OpenPanelButton>());
        run.Tap(panel.infoButton.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(run.PumpUntil(() => OpenPanel<PiggyBankInfoPanel>() is not null), "the info button opened nothing");
        CloseAllPanels(run);

        // 495 + one upgrade = 500, full; the next adds nothing.
        bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = 495 });
        // 495 plus 5 lands exactly on 500, so this step tests reaching the cap; the next upgrade
        // tests that the cap holds.
        BuyUpgrade(stages);
        Assert.Equal(500, bank.HardCurrencySaved);
        Assert.True(bank.IsBankFull);
        BuyUpgrade(stages);
        Assert.Equal(500, bank.HardCurrencySaved);

        // Bought at 300: an upgrade while the sheet is up makes it 305, and 305 is what is credited.
        bank.Load(new SaveDict<ISavableGame> { [bank.HARD_CURRENCY_SAVE_KEY] = 300 });
        panel = PiggyBankPanel.Open()!;
        run.Host.RunFrames(60);
        Assert.True(panel.purchaseButton!.GameObject.ActiveSelf);
        Assert.Equal("$2.99", panel.purchaseButtonText!.text);
        // The "300" label stands over its mark on the bar (300 of 500: 60 % along it).
        var mascot = panel.GameObject.GetComponentInChildren<PiggyBankMascot>()!;
        // Forces a layout pass before the rectangles are read, so the comparison uses placed
        // elements. The label's centre may lie up to 12 units to either side of the mark.
        panel.GameObject.GetComponentInParent<Engine.UI.Canvas>()!.RootCanvas.UpdateLayout();
        var mark = mascot.thresholdBarRectTransform!.CanvasRect;
        var label = mascot.thresholdText!.GetComponent<Engine.UI.RectTransform>()!.CanvasRect;
        Assert.InRange(label.Center.X - mark.Center.X, -12f, 12f);
        var gems = Gems;
        // Taken before the tap, because BuyOnSheet waits for the purchase count to reach exactly
        // this value plus one.
        var count = TheShop.PurchaseCount;
        run.Tap(panel.purchaseButton.GetComponent<Engine.UI.RectTransform>()!);
        Assert.True(run.PumpUntil(() => Bramblecup.Game.Shop.Store.ServerStore.instance!.OpenSheet is not null), "no store sheet");
        // Raises the bank from 300 to 305 between the request and the payment. A credit of 300
        // would mean the amount was fixed when the sheet opened.
        BuyUpgrade(stages);
        BuyOnSheet(run, count);
        Assert.Equal(gems + 305, Gems);
        Assert.Equal(0, bank.HardCurrencySaved);
        Assert.True(run.PumpUntil(() => OpenPanel<PiggyBankPanel>() is null), "the bank's panel stayed open");
        Assert.Empty(run.Exceptions);
    }

    /// <summary>
    /// Buys the first upgrade of the current stage that is still open. It needs enough coins and at
    /// least one unpurchased upgrade: First throws when none is left, and a refused purchase fails
    /// the assertion, so a caller never goes on without a real upgrade.
    /// </summary>
    private static void BuyUpgrade(StageModel stages)
    {
        var open = stages.GetCurrentStageUpgrades().Values.First(u => !u.IsPurchased);
        Assert.True(stages.PurchaseStageUpgrade(open));
    }
}

/*
 * Runs the whole game against a local server, taps through its shop and checks what is paid, shown
 * and put back. Start boots a GameRun and pumps it until the store is ready; OpenByTap then opens
 * the screen through the HUD button. The tests read results from static instances such as
 * ShopModel, CurrencyModel and PanelModel, so a run has to be loaded before they are touched. Game
 * time moves only when a test pumps, plays or runs frames, and the number of frames between a tap
 * and its check is therefore part of each test. One test starts a second run on the same install
 * folder after the server has stopped.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The shop screen in the whole game against the local server, driven by taps; and the shop without a server.</summary>
[Collection(EndToEndCollection.NAME)]
public sealed class ShopScreenRunTests
{
    /// <summary>
    /// Reads the static instance again at each use, so after a second GameRun starts it gives that
    /// run's model rather than a remembered one. It is null until a game has created the model.
    /// </summary>
    private static ShopModel Shop => ShopModel.instance!;

    /// <summary>
    /// Pumps in two stages, first until the game is loaded and then until the shop is initialized
    /// and the server is quiet, so a failure message tells which stage stalled. The caller owns the
    /// returned run and disposes it before the server and install folder it uses.
    /// </summary>
    private static GameRun Start(string url, InstallFolder install, bool waitForStore = true)
    {
        var run = new GameRun(url, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        if (waitForStore) Assert.True(run.PumpUntil(() => Shop.IsShopInitialized && run.ServerQuiet), "the store never became ready");
        return run;
    }

    /// <summary>
    /// Waits for the static ShopScreen instance to appear, so a screen left over from an earlier
    /// opening would satisfy the wait at once. Destroy the old one and run frames before calling
    /// this again.
    /// </summary>
    private static ShopScreen OpenByTap(GameRun run)
    {
        run.Tap(HUD.instance!.shopIcon!.GetComponent<RectTransform>()!);
        Assert.True(run.PumpUntil(() => ShopScreen.instance is not null, 60), "the shop button opened nothing");
        run.Host.RunFrames(3);
        return ShopScreen.instance!;
    }

    /// <summary>
    /// Compares the panel's cached text with the key itself. Destroyed panels are skipped because
    /// they may still be listed, and a panel without a description text simply doesn't match.
    /// </summary>
    private static bool HasPanelSaying(string key) =>
        PanelModel.allPanels.Any(p => !p.IsDestroyed && p.descriptionText?.cachedText == key);

    [Fact]
    public async Task A_time_skip_tapped_in_the_shop_pays_the_larger_of_idle_earnings_and_500_an_hour_speeds_the_game_up_and_puts_the_scale_back()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server.BaseUrl, install);
        // The gems must be there before the tap, because the skip is paid for in hard currency.
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 1000, CurrencySource.None, null);
        var screen = OpenByTap(run);
        Assert.True(Shop.IsShopScreenOpen);
        // While the shop is open, flying currency is aimed at the screen's own gem icon; the end
        // of the test checks that this override is cleared again.
        var flying = Game.Progression.FlyingCurrency.FlyingCurrencyController.instance!;
        Assert.Same(screen, flying.OverrideTarget);
        Assert.Same(screen.HardCurrencyIcon!.GameObject, screen.TargetFor(Game.Progression.FlyingCurrency.FlyingCurrencyType.ShopHardCurrency));
        // The gem bundles' banners say what they give.
        var bundle = run.Runtime.Scenes.FindObjectsOfType<ShopBanner>(includeInactive: true).Single(b => b.bannerId == ShopItemID.DiamondBundle1);
        Assert.Equal(ShopBanner.BundleAmount(1500, 5), bundle.diamondAmountText!.text);
        var skip = Shop.GetShopProduct(ShopItemID.TimeSkip2)!;
        var tile = screen.Tiles.Single(t => t.shopItemID == ShopItemID.TimeSkip2);
        var stage = GameplayController.instance!.CurrentStage!;
        // RewardItemAmount counts hours: it is multiplied by 3600 for the idle revenue in seconds
        // and by 500 for the minimum. An amount of 2 would compare the earnings of 7200 seconds
        // with 1000 coins and take the larger.
        var expected = Game.App.Numbers.QFDouble.Max(OfflineRevenuePanel.CalculateIdleRevenue(stage, skip.RewardItemAmount * 3600.0), skip.RewardItemAmount * 500);
        // Both balances are taken before the tap, since the purchase changes them within the next
        // few frames.
        var coins = stage.Coins;
        var gems = CurrencyModel.instance.HardCurrency;

        // The skips are at the end of the list, below the fold.
        screen.ScrollToBottom();
        // Lets the scroll take effect before the tap is aimed at the button's position.
        run.Host.RunFrames(2);
        run.Tap(tile.purchaseButton!.GetComponent<RectTransform>()!);
        run.Host.RunFrames(2);

        Assert.Equal(expected, screen.TimeSkipCoins(ShopItemID.TimeSkip2));
        Assert.Equal(gems - skip.DiamondCost, CurrencyModel.instance.HardCurrency);
        // A lower bound and not an equality, because the stage runs on during these frames and may
        // earn coins of its own.
        Assert.True(stage.Coins >= coins + expected, $"coins {stage.Coins} after {coins} + {expected}");
        var panel = PanelModel.allPanels.Select(p => p.GetComponent<TimeSkipPanel>()).Single(p => p is not null)!;
        Assert.NotNull(panel.Animation);
        // The words come first, the amount under them.
        var words = panel.panelScript!.descriptionText!.GetComponent<RectTransform>()!;
        Assert.True(words.AnchoredPosition.Y > panel.revenueSection!.GetComponent<RectTransform>()!.AnchoredPosition.Y, "the amount is above its words");
        // The scale is back at 1 once the show ends, so the speed-up can be seen only by sampling
        // each frame. The loop stops when the panel drops its animation, or after 200 frames, in
        // which case the null check on Animation below fails.
        var peak = 0f;
        for (var i = 0; i < 200 && panel.Animation is not null; i++)
        {
            run.Host.RunFrame();
            peak = Math.Max(peak, run.Runtime.Time.TimeScale);
        }
        Assert.True(peak > 2f, $"the game never sped up (peak {peak})");
        Assert.Null(ShopScreen.instance);
        Assert.False(Shop.IsShopScreenOpen);
        Assert.Null(flying.OverrideTarget);
        Assert.Null(panel.Animation);
        Assert.True(panel.GameObject.ActiveSelf, "the result face never came back");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_stage_load_during_the_time_skip_show_still_brings_the_result_face_back()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server.BaseUrl, install);
        CurrencyModel.instance!.AddCurrency(CurrencyType.HardCurrency, 1000, CurrencySource.None, null);
        var screen = OpenByTap(run);
        var tile = screen.Tiles.Single(t => t.shopItemID == ShopItemID.TimeSkip1);
        screen.ScrollToBottom();
        run.Host.RunFrames(2);
        run.Tap(tile.purchaseButton!.GetComponent<RectTransform>()!);
        run.Host.RunFrames(2);
        var panel = PanelModel.allPanels.Select(p => p.GetComponent<TimeSkipPanel>()).Single(p => p is not null)!;
        Assert.NotNull(panel.Animation);
        Assert.False(panel.GameObject.ActiveSelf);

        // Half way through the show the stage is loaded again (travel, an event's start or end).
        run.Host.RunSeconds(0.5);
        // Loading the stage under its own key replaces it in the middle of the show while
        // everything else stays the same. The show must then end early, with its panel visible and
        // the time scale at 1.
        Assert.True(GameplayController.instance!.LoadStage(GameplayController.instance.CurrentStage!.StageKey));
        run.Host.RunFrames(10);

        Assert.Null(panel.Animation);
        Assert.True(panel.GameObject.ActiveSelf, "the result face stayed hidden");
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task Without_a_server_the_shop_says_a_connection_is_needed_and_buys_nothing()
    {
        // Both runs share this folder: the first one loads online and saves, and the second starts
        // from what it left there.
        using var install = new InstallFolder();
        var server = await LocalServerFixture.StartAsync();
        try
        {
            // The run is disposed at the end of the try block, before the finally block stops the
            // server it talks to.
            using var first = Start(server.BaseUrl, install);
            first.Save!.Save();
        }
        finally
        {
            await server.DisposeAsync();
        }

        // Builds the run directly because the store wait in Start could not be met here. The URL
        // is still the stopped server's, so requests find nobody listening.
        using var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntil(() => Game.App.Startup.GameController.IsGameLoaded), "the offline start never loaded: " + string.Join(", ", run.Answered.Concat(run.StoreAnswered)));
        // The result is ignored on purpose: this only gives outstanding requests time to settle
        // before the store is checked.
        run.PumpUntil(() => run.ServerQuiet);
        Assert.False(Shop.IsShopInitialized);
        var failed = 0;
        // A failure with neither product nor code adds 1 and any other adds 100, so a total of 1
        // proves a single callback with both arguments null.
        ShopModel.PurchaseIap(ShopItemID.Diamonds1, _ => Assert.Fail("granted without a store"), (p, c) => failed += p is null && c is null ? 1 : 100);
        run.Host.RunFrames(3);

        Assert.Equal(1, failed);
        Assert.True(HasPanelSaying(ShopModel.INTERNET_REQUIRED));
        Assert.False(ScreenBlocker.instance!.IsBlockerActive());
        Assert.Equal(0, Shop.PurchaseCount);
    }

    [Fact]
    public async Task A_sheet_nobody_answers_frees_the_screen_after_a_minute_and_fails_the_purchase()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server.BaseUrl, install);
        var failures = new List<int?>();
        // Collects the code's identifier, or null when there is no code, so the list shows both
        // how often the purchase failed and why.
        ShopModel.PurchaseIap(ShopItemID.Diamonds1, _ => Assert.Fail("granted without a purchase"), (_, code) => failures.Add(code?.Identifier));
        Assert.NotNull(ServerStore.instance!.OpenSheet);

        // Stops two seconds short of the timeout, where the blocker must still be up; the next
        // four seconds end two seconds past it.
        run.Play(ShopModel.PURCHASE_TIMEOUT_SECONDS - 2);
        Assert.True(ScreenBlocker.instance!.IsBlockerActive());
        run.Play(4);

        // Comparing the whole list also catches a second failure callback.
        Assert.Equal([ShopModel.PURCHASE_TIMED_OUT_ERROR], failures);
        Assert.False(ScreenBlocker.instance.IsBlockerActive());
        Assert.Null(ServerStore.instance.OpenSheet);
        Assert.Equal(0, Shop.PurchaseCount);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task With_no_ads_the_daily_deal_and_the_permanent_x2_all_owned_the_special_offers_hide()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server.BaseUrl, install);
        // Inactive objects are searched too, so a hidden section is still found and its active
        // flag can be checked.
        var before = OpenByTap(run).GameObject.GetComponentInChildren<SpecialOfferSection>(includeInactive: true)!;
        Assert.True(before.sectionRoot!.ActiveSelf);
        Assert.True(before.bannerContainer!.ChildCount > 0);
        // The first screen has to be gone before the shop is opened again, or OpenByTap would hand
        // back the old one.
        before.GameObject.GetComponentInParent<PanelScript>()!.DestroyPanel();
        run.Host.RunFrames(60);

        // All three are granted before the shop is reopened, so the new section is built with
        // nothing left to offer.
        Shop.GrantNoAdsBundle(false);
        Shop.PurchasedDailyDeal();
        Shop.RewardPermanentX2Bonus();
        // Loops over a copy, so that panels can leave the list while they are being destroyed.
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        run.Host.RunFrames(60);
        var after = OpenByTap(run).GameObject.GetComponentInChildren<SpecialOfferSection>(includeInactive: true)!;

        Assert.False(after.sectionRoot!.ActiveSelf);
        Assert.Empty(run.Exceptions);
    }
}

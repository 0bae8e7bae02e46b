/*
 * Runs the whole game against a local server and taps buy buttons twice in quick succession, to
 * prove that one purchase is charged or ordered once. Start brings the game to a loaded state with
 * a ready store and no open panels; DoubleTap then sends raw input at a fixed screen position.
 * Each test notes the diamond balance after any top-up, taps, lets the game run on, and compares
 * the balance with the price or reward of a single purchase.
 */
using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Views.CostumeShop;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;
using Bramblecup.TestSupport;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>
/// The shop's buy buttons tapped twice within four frames, in the whole game against the local server, with money for
/// two: the store sheet's Buy places one order, a time skip and a costume offering are paid once.
/// </summary>
[Collection(EndToEndCollection.NAME)]
public sealed class DoubleTapShopTests
{
    /// <summary>Short frames: the whole double tap lands inside a closing panel's shrink, wherever its button sits.</summary>
    private const float FRAME = 1f / 240f;

    /// <summary>
    /// Both look up the current instance at each use, so no test holds a model from another run.
    /// </summary>
    private static ShopModel Shop => ShopModel.instance!;
    private static CurrencyModel Wallet => CurrencyModel.instance!;

    private static GameRun Start(LocalServerFixture server, InstallFolder install)
    {
        var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        Assert.True(run.PumpUntil(() => Shop.IsShopInitialized && run.ServerQuiet), "the store never became ready");
        // ToList takes a snapshot, so the loop doesn't walk allPanels itself while panels are
        // being destroyed. A panel left open could cover the button a test taps.
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        run.Host.RunFrames(30);
        return run;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so two taps take four frames, 4/240 s or
    /// about 17 ms. The position is fixed beforehand, so the second tap lands on the same spot even
    /// if the button has moved or shrunk.
    /// </summary>
    private static void DoubleTap(GameRun run, Vector2 at)
    {
        for (var tap = 0; tap < 2; tap++)
        {
            run.Host.Input.Press(at);
            run.Host.RunFrame(FRAME);
            run.Host.Input.Release();
            run.Host.RunFrame(FRAME);
        }
    }

    [Fact]
    public async Task The_store_sheets_buy_tapped_twice_places_one_order()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);
        var database = new ServerDatabase(server.DataDirectory);
        var gems = Wallet.HardCurrency;
        ShopModel.PurchaseIap(ShopItemID.Diamonds1, p => Shop.GrantDiamondPack(p), null);
        var sheet = ServerStore.instance!.OpenSheet ?? throw new Xunit.Sdk.XunitException("no store sheet");
        run.Host.RunFrames(2);

        DoubleTap(run, HeadlessScreen.ScreenOf(sheet.buyButton!.GetComponent<RectTransform>()!));
        Assert.True(run.PumpUntil(() => Shop.PurchaseCount == 1 && run.ServerQuiet), "the purchase never completed");
        // Keeps the game running after the first purchase is through, so that a second order would
        // have time to appear in the checks below.
        run.Play(2);

        Assert.Equal((1L, 0L), database.StoreOrders(run.PlayerId!));
        Assert.Equal(1, Shop.PurchaseCount);
        // The factor 2 belongs to the reward of a single order and doesn't count orders:
        // PurchaseCount is 1, yet the balance rises by twice RewardItemAmount.
        Assert.Equal(gems + 2 * Shop.GetShopProduct(ShopItemID.Diamonds1)!.RewardItemAmount, Wallet.HardCurrency);
        Assert.Empty(run.Exceptions);
    }

    [Fact]
    public async Task A_time_skip_and_a_costume_offering_tapped_twice_are_paid_once()
    {
        await using var server = await LocalServerFixture.StartAsync();
        using var install = new InstallFolder();
        using var run = Start(server, install);

        // A time skip in the shop screen.
        var skip = Shop.GetShopProduct(ShopItemID.TimeSkip1)!;
        // Money for two skips, so that a second charge would go through and show in the balance
        // rather than fail for lack of diamonds.
        Wallet.AddCurrency(CurrencyType.HardCurrency, 2 * skip.DiamondCost, CurrencySource.None, null);
        var gems = Wallet.HardCurrency;
        run.Tap(HUD.instance!.shopIcon!.GetComponent<RectTransform>()!);
        Assert.True(run.PumpUntil(() => ShopScreen.instance is not null, 60), "the shop button opened nothing");
        run.Host.RunFrames(3);
        var screen = ShopScreen.instance!;
        // The tile has to be scrolled into view before its button's screen position is worked out,
        // or the taps would miss it.
        screen.ScrollToBottom();
        run.Host.RunFrames(2);
        var tile = screen.Tiles.Single(t => t.shopItemID == ShopItemID.TimeSkip1);
        DoubleTap(run, HeadlessScreen.ScreenOf(tile.purchaseButton!.GetComponent<RectTransform>()!));
        run.Play(5);
        Assert.Equal(gems - skip.DiamondCost, Wallet.HardCurrency);
        foreach (var panel in PanelModel.allPanels.ToList()) panel.DestroyPanel();
        run.Play(1);

        // A costume offering in the costume shop.
        var button = HUD.instance.hudCanvas!.Transform.Find("HUD/ShopCustomizationButton")!.GameObject.GetComponent<ShopCustomizationButton>()!;
        var costumes = button.OnTapped()!.GetComponent<ShopCustomizationScreen>()!;
        run.Host.RunFrames(30);
        var offering = costumes.Offerings[0];
        var price = ShopCustomizationItem.Price(offering.Tier).Price;
        Wallet.AddCurrency(CurrencyType.HardCurrency, 2 * price, CurrencySource.None, null);
        // Read again after the top-up, since the time skip and the added diamonds have both
        // changed the balance.
        gems = Wallet.HardCurrency;
        DoubleTap(run, HeadlessScreen.ScreenOf(offering.purchaseTouchable!.GetComponent<RectTransform>()!));
        run.Play(2);
        Assert.Equal(gems - price, Wallet.HardCurrency);
        Assert.Empty(run.Exceptions);
    }
}

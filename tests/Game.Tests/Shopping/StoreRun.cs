using Bramblecup.Engine.UI;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Store;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Tests.EndToEnd;
using Bramblecup.Game.Tests.Online;

namespace Bramblecup.Game.Tests.Shopping;

/// <summary>The whole game against the real local server, its store ready, and a gem pack bought through the store's sheet.</summary>
internal static class StoreRun
{
    public static ShopModel Shop => ShopModel.instance ?? throw new Xunit.Sdk.XunitException("no shop model");

    public static GameRun Start(LocalServerFixture server, InstallFolder install)
    {
        var run = new GameRun(server.BaseUrl, install.Root);
        Assert.True(run.PumpUntilLoaded(), "the game never finished loading");
        Assert.True(run.PumpUntil(() => Shop.IsShopInitialized && run.ServerQuiet), "the store never became ready");
        return run;
    }

    /// <summary>Asks for the pack as the shop screen does, then taps Buy on the store's sheet; the check runs once the sheet is up.</summary>
    public static void AskAndTapBuy(GameRun run, ShopItemID pack, Action? whileAsked = null)
    {
        ShopModel.PurchaseIap(pack, p => Shop.GrantDiamondPack(p), null);
        var sheet = ServerStore.instance!.OpenSheet ?? throw new Xunit.Sdk.XunitException("no store sheet");
        whileAsked?.Invoke();
        run.Host.RunFrames(2);
        run.Tap(sheet.buyButton!.GetComponent<RectTransform>()!);
    }
}

using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Store;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Installs the shop after the time away (whose daily reset it follows): the store stand-in the game server
/// keeps the orders of, the shop model with its saver, the purchases' analytics, the shop's templates, the HUD's shop button, the
/// skills' rewarded videos and the paid workers' grants.
/// </summary>
public sealed class ShopFeature : IGameFeature
{
    public const string STEP = "Shop";

    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        services.Savers.Register<ShopModel, ISavableGame>(() => ShopModel.instance);
        PaidWorkerGrants.Register();
        services.AnalyticsHooks.Add(() => new PurchaseAnalytics());
        // The sheet lies above every panel and the purchase's blocker: the back key answers it with Cancel.
        services.BackKey.AddAbovePanels("cancelled the store sheet", () =>
        {
            if (ServerStore.instance?.OpenSheet is not { } sheet) return false;
            sheet.PressCancel();
            return true;
        });
        ShopScreenBuilder.Register(services.Runtime);
        TimeSkipPanelBuilder.Register(services.Runtime);
        DropRatePanelBuilder.Register(services.Runtime);
        game.PlayScene.Add(STEP, c =>
        {
            var store = c.CreateRoot(nameof(ServerStore)).AddComponent<ServerStore>();
            c.CreateRoot(nameof(ShopModel)).AddComponent<ShopModel>().AttachStore(store);
            // The skills' rewarded videos, played by the ad model whenever it is there.
            c.CreateRoot(nameof(RewardedVideos)).AddComponent<RewardedVideos>();
            if (HUD.instance?.shopIcon is { } icon && icon.GetComponent<ShopButton>() is null) icon.AddComponent<ShopButton>();
        });
    }
}

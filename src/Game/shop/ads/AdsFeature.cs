using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Installs the ad layer: the stand-in network's screens, the ad model (with the pump that runs the network's
/// callbacks) and the boost model with their savers, the videos' analytics, the confirmation panels, the booster, status and instant reward
/// on the HUD, and the no-ads step of the server sync. After the HUD and the active skills, which it lights.
/// </summary>
public sealed class AdsFeature : IGameFeature
{
    public const string STEP = "Ads";

    /// <summary>The target the shop hands a grant asked for from its own screen.</summary>
    public const string NO_ADS_FROM_SHOP_SCREEN = "shop";

    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        var runtime = services.Runtime;
        services.AdMediation.Presenter = new AdvertPresenter(runtime);
        // As the advert's close button: closed before its countdown ends, a rewarded video pays nothing.
        var mediation = services.AdMediation;
        services.BackKey.AddAbovePanels("closed the advert", () =>
        {
            if (mediation.Showing is not { IsClosed: false } showing) return false;
            showing.Close();
            return true;
        });
        services.Savers.Register<AdsModel, ISavableGame>(() => AdsModel.instance);
        services.Savers.Register<AdBoostModel, ISavableGame>(() => AdBoostModel.instance);
        services.AnalyticsHooks.Add(() => new VideoAnalytics());
        AdConfirmationPanelTemplates.Register(runtime);
        if (services.Account is IServerSyncSource online) online.Synced += NoAdsSync.SyncModels;
        // The shop grants the bundle once per save, by an order or by the server's record; the ad model does the granting.
        ShopModel.RegisterGrant(ShopItemID.AdsFreeBundle, (_, where) => AdsModel.instance?.RewardNoAdsBundle(where == NO_ADS_FROM_SHOP_SCREEN));

        game.PlayScene.Add(STEP, c =>
        {
            var root = c.CreateRoot(nameof(AdsModel));
            root.AddComponent<AdsModel>();
            root.AddComponent<AdMediationPump>();
            c.CreateRoot(nameof(AdBoostModel)).AddComponent<AdBoostModel>();
            if (HUD.instance is { } hud) AdsHudBuilder.Build(c.Runtime, hud);
        });
    }
}

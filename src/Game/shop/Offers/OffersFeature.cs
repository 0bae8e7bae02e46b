using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// Installs the offers after the ad layer and the shop they build on: the interstitial pacer, the piggy bank and
/// the monthly pass (with their savers and their grants for completions nobody waits for), the offer panels and
/// the HUD's offer buttons.
/// </summary>
public sealed class OffersFeature : IGameFeature
{
    public const string STEP = "Offers";

    public void Install(GameBootstrap game)
    {
        var services = game.Services;
        services.Savers.Register<InterstitialAdsController, ISavableGame>(() => InterstitialAdsController.instance);
        services.Savers.Register<PiggyBankController, ISavableGame>(() => PiggyBankController.instance);
        services.Savers.Register<MonthlyPassModel, ISavableGame>(() => MonthlyPassModel.instance);
        OffersTemplates.Register(services.Runtime);
        ShopModel.RegisterGrant(ShopItemID.StarterBundle1, (p, _) => ShopModel.instance?.RewardStarterBundle(p.ShopItemID));
        ShopModel.RegisterGrant(ShopItemID.StarterBundle2, (p, _) => ShopModel.instance?.RewardStarterBundle(p.ShopItemID));
        ShopModel.RegisterGrant(ShopItemID.PiggyBank1, (_, _) => PiggyBankController.instance?.Purchase());
        ShopModel.RegisterGrant(ShopItemID.MonthlyPass1, (_, _) => MonthlyPassModel.instance?.GrantPurchasedPass());

        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(InterstitialAdsController)).AddComponent<InterstitialAdsController>();
            c.CreateRoot(nameof(PiggyBankController)).AddComponent<PiggyBankController>();
            c.CreateRoot(nameof(MonthlyPassModel)).AddComponent<MonthlyPassModel>();
            if (HUD.instance is { } hud) OffersHudBuilder.Build(c.Runtime, hud);
        });
    }
}

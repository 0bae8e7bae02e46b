using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Shop;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Start-up's no-ads step of the server sync: a player record that disagrees with the save sets the flag, and one
/// saying the bundle is owned grants it once the game has loaded (a purchase made on another device). The grant is
/// saved with the flag, so the next start agrees with the server and grants nothing.
/// </summary>
public static class NoAdsSync
{
    public static void SyncModels(IServerSync? syncData)
    {
        if (syncData?.AdsFreeBundlePurchased is not { } purchased || AdsModel.instance is not { } ads) return;
        if (purchased == AdsModel.ShouldBypassAds) return;
        ads.SetNoAdsPurchased(purchased);
        if (!purchased || GameController.instance is not { } phases) return;
        void Grant()
        {
            phases.GameLoadedDelegate -= Grant;
            // Through the shop when there is one: it grants the bundle once per save, however it was bought.
            if (ShopModel.instance is { } shop) shop.GrantNoAdsBundle(false);
            else AdsModel.instance?.RewardNoAdsBundle(false);
        }
        phases.GameLoadedDelegate += Grant;
    }
}

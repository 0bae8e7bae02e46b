using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;

namespace Bramblecup.Desktop;

/// <summary>Opens a named panel for window checks: the settings (with the music switched off, so the toggle's
/// off state shows), the sign-up page, the house advert (a test video), the coin booster's banner, or the shop
/// (with a running boost, or with the store's sheet of a pack).</summary>
public static class PanelOpener
{
    public static void Open(string name, Bramblecup.Engine.Logging.Log log)
    {
        var panels = PanelModel.instance;
        if (panels is null) return;
        log.Info("panel opened: " + name);
        if (name == "advert")
        {
            var viewer = RewardedAdViewer.Create(panels);
            void End() => viewer.GameObject.Destroy();
            viewer.ShowRewardedVideo(AdsModel.VideoTrigger.TestAd, (_, _) => End(), End, (_, _, _) => End(), (_, _) => End());
            return;
        }
        if (name == "booster")
        {
            // The banner, and the instant reward's offer pulled out to where it stops, for a look at both.
            AdsHud.FindBooster()?.FadeInBoosterScreen();
            if (AdsHud.FindInstantReward() is { rectTransform: { } rect } reward)
            {
                reward.GenerateRewards();
                rect.AnchoredPosition = AdInstantReward.SHOWCASE_POSITION;
            }
            return;
        }
        if (name == "ad-confirmation")
        {
            panels.CreatePanel(AdCoinBooster.CONFIRMATION_PANEL_PATH);
            return;
        }
        if (BoxPanelOpener.Names.Contains(name))
        {
            BoxPanelOpener.Open(name);
            return;
        }
        if (name == "sign-up")
        {
            panels.CreateAccountLogInPanel(SettingsPanel.SIGN_UP_PAGE);
            return;
        }
        if (GuideViewOpener.Names.Contains(name))
        {
            GuideViewOpener.Open(panels, name);
            return;
        }
        if (name.StartsWith("event-", StringComparison.Ordinal))
        {
            EventPanelOpener.Open(name);
            return;
        }
        if (name is "no-ads" or "starter-bundle" or "piggy-bank" or "monthly-pass")
        {
            panels.Runtime.Routines.Start(OfferPanelOpener.OpenWhenReady(panels, name));
            return;
        }
        if (name == "costume-shop")
        {
            panels.CreatePanel(Bramblecup.Game.Shop.CostumeShop.ShopCustomizationScreen.TEMPLATE);
            return;
        }
        if (name.StartsWith("shop", StringComparison.Ordinal))
        {
            panels.Runtime.Routines.Start(OpenShopWhenReady(panels, name));
            return;
        }
        var settings = panels.CreateSettingsPanel()?.GetComponent<SettingsPanel>();
        settings?.bgmButton?.Toggle(false);
    }

    /// <summary>Once the store's prices are in, as a player opening the shop a moment after the start would see it.</summary>
    private static System.Collections.IEnumerator OpenShopWhenReady(PanelModel panels, string name)
    {
        while (ShopModel.instance is not { IsShopInitialized: true }) yield return null;
        if (name == "shop-boost") ShopModel.instance?.EnableBonusX2(90);
        panels.CreatePanel(ShopScreen.TEMPLATE_PATH);
        if (name == "shop-boost")
        {
            // The boosts sit at the end of the list.
            yield return null;
            yield return null;
            ShopScreen.instance?.ScrollToBottom();
        }
        if (name == "shop-sheet") ShopModel.PurchaseIap(ShopItemID.Diamonds3, product => ShopModel.instance?.GrantDiamondPack(product), null);
    }
}

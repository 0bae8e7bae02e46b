using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Views.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Desktop;

/// <summary>Window checks of the shell's and the shop's panels: the settings (with the music switched off, so the
/// toggle's off state shows), the sign-up page, the house advert (a test video), the coin booster's banner, or the
/// shop (with a running boost, or with the store's sheet of a pack).</summary>
public static class PanelOpener
{
    public static readonly OpenPanelName[] Names =
    [
        new("settings", "the settings, music switched off", OpenSettings),
        new("sign-up", "the account's sign-up page", panels => panels.CreateAccountLogInPanel(SettingsPanel.SIGN_UP_PAGE)),
        new("link-account", "the account link offered after a first purchase", panels => panels.CreateLinkAccountPanel()),
        new("perks", "the perk panel of a new save, the first perk on sale", panels => panels.CreatePanel(Bramblecup.Game.Progression.Merchandise.MerchandisePanel.TEMPLATE)),
        new("language", "the language list", panels => panels.CreatePanel(Bramblecup.Game.App.Localization.LanguageSelectPanel.PANEL_PATH)),
        new("advert", "the house advert (a test video)", OpenAdvert),
        new("booster", "the coin booster's banner and the instant reward's offer", _ => OpenBooster()),
        new("ad-confirmation", "the coin booster's confirmation", panels => panels.CreatePanel(AdCoinBooster.CONFIRMATION_PANEL_PATH)),
        new("shop", "the shop", panels => OpenShop(panels, boost: false, sheet: false)),
        new("shop-boost", "the shop scrolled to its boosts, an x2 boost running", panels => OpenShop(panels, boost: true, sheet: false)),
        new("shop-sheet", "the shop with the store's sheet of a pack", panels => OpenShop(panels, boost: false, sheet: true)),
        new("costume-shop", "the costume shop", panels => panels.CreatePanel(Bramblecup.Game.Shop.Views.CostumeShop.ShopCustomizationScreen.TEMPLATE)),
    ];

    private static void OpenSettings(PanelModel panels)
    {
        var settings = panels.CreateSettingsPanel()?.GetComponent<SettingsPanel>();
        settings?.bgmButton?.Toggle(false);
    }

    private static void OpenAdvert(PanelModel panels)
    {
        var viewer = RewardedAdViewer.Create(panels);
        void End() => viewer.GameObject.Destroy();
        viewer.ShowRewardedVideo(AdsModel.VideoTrigger.TestAd, (_, _) => End(), End, (_, _, _) => End(), (_, _) => End());
    }

    /// <summary>The banner, and the instant reward's offer pulled out to where it stops (when it has coins to offer), for a look at both.</summary>
    private static void OpenBooster()
    {
        AdsHud.FindBooster()?.FadeInBoosterScreen();
        // As in play, the offer comes out only with something to offer: a fresh cafe earns nothing to double yet.
        if (AdsHud.FindInstantReward() is { rectTransform: { } rect } reward && reward.CanGenerateSoftCurrencyRewards())
        {
            reward.GenerateRewards();
            rect.AnchoredPosition = AdInstantReward.SHOWCASE_POSITION;
        }
    }

    private static void OpenShop(PanelModel panels, bool boost, bool sheet) => panels.Runtime.Routines.Start(OpenShopWhenReady(panels, boost, sheet));

    /// <summary>Once the store's prices are in, as a player opening the shop a moment after the start would see it.</summary>
    private static System.Collections.IEnumerator OpenShopWhenReady(PanelModel panels, bool boost, bool sheet)
    {
        while (ShopModel.instance is not { IsShopInitialized: true }) yield return null;
        if (boost) ShopModel.instance?.EnableBonusX2(90);
        panels.CreatePanel(ShopScreen.TEMPLATE_PATH);
        if (boost)
        {
            // The boosts sit at the end of the list.
            yield return null;
            yield return null;
            ShopScreen.instance?.ScrollToBottom();
        }
        if (sheet) ShopModel.PurchaseIap(ShopItemID.Diamonds3, product => ShopModel.instance?.GrantDiamondPack(product), null);
    }
}

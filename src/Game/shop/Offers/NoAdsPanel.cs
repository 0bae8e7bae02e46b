/*
 * Shows the no-ads bundle and carries its purchase from the tap to the grant. Awake writes the
 * texts and the shop's price and subscribes the buy button. A tap runs OnButtonClick, which hands
 * the purchase to the shop together with a callback; only that callback, OnPurchased, grants the
 * bundle and then closes the panel.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The no-ads offer: its three items (no adverts, 1500 diamonds, an Epic costume item) and the store's price. A
/// completed purchase grants the bundle through the ad model and closes the panel; a failure leaves it open.
/// </summary>
public sealed class NoAdsPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/NoAds/NoAdsPanel";
    public const string NO_ADS_BUNDLE_TITLE = "NO_ADS_BUNDLE_TITLE";
    public const string NO_ADS_BUNDLE_DESC = "NO_ADS_BUNDLE_DESC";
    public const string NO_ADS_TEXT = "NO_ADS_BUTTON";
    public const string NO_ADS_BUNDLE_ITEM1_DESC = "NO_ADS_BUNDLE_ITEM1_DESC";
    public const string NO_ADS_BUNDLE_ITEM2_DESC = "NO_ADS_BUNDLE_ITEM2_DESC";
    public const string NO_ADS_BUNDLE_ITEM3_DESC = "NO_ADS_BUNDLE_ITEM3_DESC";
    public const string NO_ADS_BUNDLE_STAMP = "NO_ADS_BUNDLE_STAMP";
    public const string NO_ADS_BUNDLE_BUTTON_DESC = "NO_ADS_BUNDLE_BUTTON_DESC";

#pragma warning disable IDE1006 // template fields
    public QFText? purchaseText;
    public Touchable? purchaseButton;
    public PanelScript? currentPanel;
    public QFText? panelTitle;
    public QFText? panelDesc;
    public QFText? item1Title;
    public QFText? item1Desc;
    public QFText? item2Title;
    public QFText? item2Desc;
    public QFText? item3Title;
    public QFText? item3Desc;
    public QFText? stampText;
    public QFText? buyDesc;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        // A panel assigned by the template is kept; otherwise the PanelScript on this same object
        // is used. OnPurchased needs it to close the panel.
        currentPanel ??= GetComponent<PanelScript>();
        if (purchaseButton is not null) purchaseButton.OnClick += OnButtonClick;
        panelTitle?.SetText(NO_ADS_BUNDLE_TITLE);
        panelDesc?.SetText(NO_ADS_BUNDLE_DESC);
        item1Title?.SetText(NO_ADS_TEXT);
        item1Desc?.SetText(NO_ADS_BUNDLE_ITEM1_DESC);
        // The amount comes from the ad model's constant, so the text follows the bundle: 1500
        // reads +1500.
        item2Title?.SetText("+{0}", AdsModel.NO_ADS_BUNDLE_HARD_CURRENCY);
        item2Desc?.SetText(NO_ADS_BUNDLE_ITEM2_DESC);
        item3Title?.SetText("+1");
        item3Desc?.SetText(NO_ADS_BUNDLE_ITEM3_DESC);
        stampText?.SetText(NO_ADS_BUNDLE_STAMP);
        buyDesc?.SetText(NO_ADS_BUNDLE_BUTTON_DESC);
        // With no shop model, product or price, the label keeps the text it already has.
        if (ShopModel.instance?.GetShopProduct(ShopItemID.AdsFreeBundle)?.FormattedPrice is { } price) purchaseText?.SetText(price);
    }

    protected override void OnDestroy()
    {
        if (purchaseButton is not null) purchaseButton.OnClick -= OnButtonClick;
    }

    private void OnButtonClick()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // Closing is left to the callback, so the panel stays open while the purchase is under
        // way.
        ShopModel.PurchaseIap(ShopItemID.AdsFreeBundle, _ => OnPurchased(), null);
    }

    /// <summary>Through the shop, which grants the bundle once per save however it was bought.</summary>
    private void OnPurchased()
    {
        // Without a shop model the ad model grants directly, so a completed purchase is still paid
        // out.
        if (ShopModel.instance is { } shop) shop.GrantNoAdsBundle(false);
        else AdsModel.instance?.RewardNoAdsBundle(false);
        currentPanel?.DestroyPanel();
    }
}

/*
 * Fills a banner instantiated by a section and passes its tap to the action given. Init is meant
 * to run once per banner, since it adds a click handler each time; a rebuild makes new banners
 * instead of reusing old ones.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>One paged offer banner: title, discount, price, and the button that buys it.</summary>
public sealed class ShopBanner : Component
{
    public Touchable? purchaseButton;
    public QFText? purchaseText;
    public QFText? titleText;
    public QFText? discountText;
    public QFText? diamondAmountText;
    public GameObject? discountBadge;
    public ShopItemID bannerId;

    public void Init(ShopItemID shopItemID, string titleKey, string discount, string price, Action onClick)
    {
        bannerId = shopItemID;
        titleText?.SetText(titleKey);
        discountText?.SetText(discount);
        // An empty discount hides the badge, as BundleSection passes for its bundles.
        discountBadge?.SetActive(discount.Length > 0);
        purchaseText?.SetText(price);
        if (purchaseButton is not null) purchaseButton.OnClick += onClick;
        if (diamondAmountText is null) return;
        // Only these four products overwrite the amount label; for any other id it keeps the
        // template's text.
        if (shopItemID == ShopItemID.AdsFreeBundle) diamondAmountText.SetText("1500");
        else if (shopItemID == ShopItemID.DailyDeal1) diamondAmountText.SetText("100");
        else if (shopItemID == ShopItemID.DiamondBundle1) diamondAmountText.SetText(BundleAmount(ShopModel.DIAMOND_BUNDLE_1_DIAMONDS, ShopModel.DIAMOND_BUNDLE_1_KEYS));
        else if (shopItemID == ShopItemID.DiamondBundle2) diamondAmountText.SetText(BundleAmount(ShopModel.DIAMOND_BUNDLE_2_DIAMONDS, ShopModel.DIAMOND_BUNDLE_2_KEYS));
    }

    /// <summary>A gem bundle's diamonds, then its royal keys with their icon.</summary>
    public static string BundleAmount(int diamonds, int keys) =>
        FormattableString.Invariant($"{diamonds}  +{keys} <sprite=\"currencySpriteSheet\" name=\"lootBoxKey3\">");

    protected override void OnDestroy()
    {
        // Clears every handler at once, because the action handed to Init is not kept and so could
        // not be removed by itself.
        if (!GameController.IsGameQuitting && purchaseButton is not null) purchaseButton.OnClick = null;
    }
}

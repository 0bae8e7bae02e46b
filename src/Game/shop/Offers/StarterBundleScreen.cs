/*
 * Fills the starter offer's panel and sells its two variants. Awake wires the two buttons and sets
 * the texts, taking prices from the shop's product records and contents from LootboxModel, so the
 * panel describes the same reward lists the lootbox model holds. A tap leads to Buy with that
 * variant's id; the purchase callback then grants the bundle through ShopModel and closes the
 * panel. The panel keeps no purchase state of its own.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The starter offer: basic and deluxe, each with the store's price, a struck higher price (10 and 13 times the
/// price rounded to whole dollars) and its discount. A completed purchase grants through the shop (once, whichever
/// variant) and closes the panel.
/// </summary>
public sealed class StarterBundleScreen : Component
{
    public const string TEMPLATE = "Prefabs/Panels/MetaPanels/StarterBundle/StarterBundleScreen";
    public const string TITLE = "STARTER_BUNDLE_TITLE";
    public const string DESC = "STARTER_BUNDLE_DESC";
    public const string DESC_EXTRA = "STARTER_BUNDLE_DESC_EXTRA";
    public const string BASIC_TITLE = "BASIC_TITLE";
    public const string BASIC_DISCOUNT = "BASIC_DISCOUNT";
    public const string DELUXE_TITLE = "DELUXE_TITLE";
    public const string DELUXE_DISCOUNT = "DELUXE_DISCOUNT";
    /// <summary>
    /// Applied to the rounded price, not the exact one: 4.99 becomes 5 and is struck at $50 here,
    /// or at $65 with the deluxe multiplier of 13.
    /// </summary>
    public const int BASIC_MULTIPLIER = 10;
    public const int DELUXE_MULTIPLIER = 13;

#pragma warning disable IDE1006 // template fields
    public PanelScript? currentPanel;
    public QFText? panelTitle;
    public QFText? panelDesc;
    public QFText? panelDescExtra;
    public QFText? basicBanner;
    public QFText? basicFinalPrice;
    public QFText? basicFakePrice;
    public QFText? basicDiscount;
    public Touchable? basicPurchaseButton;
    public QFText? deluxeBanner;
    public QFText? deluxeFinalPrice;
    public QFText? deluxeFakePrice;
    public QFText? deluxeDiscount;
    public Touchable? deluxePurchaseButton;
    public QFText? basicContents;
    public QFText? deluxeContents;
#pragma warning restore IDE1006

    /// <summary>"$" and the price rounded to whole dollars (halves away from zero) times the multiplier.</summary>
    public static string FakePrice(decimal price, int multiplier) =>
        "$" + (decimal.Round(price, MidpointRounding.AwayFromZero) * multiplier).ToString("0", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // A panel assigned in the template wins; otherwise the one on the same object is used. Buy
        // needs it to close the panel after the purchase.
        currentPanel ??= GetComponent<PanelScript>();
        if (basicPurchaseButton is not null) basicPurchaseButton.OnClick += OnBasicTap;
        if (deluxePurchaseButton is not null) deluxePurchaseButton.OnClick += OnDeluxeTap;
        panelTitle?.SetText(TITLE);
        panelDesc?.SetText(DESC);
        panelDescExtra?.SetText(DESC_EXTRA);
        basicBanner?.SetText(BASIC_TITLE);
        basicDiscount?.SetText(BASIC_DISCOUNT);
        // The id and the multiplier have to belong to the same variant as the two labels, since
        // SetPrices can't tell a mismatch.
        SetPrices(ShopItemID.StarterBundle1, BASIC_MULTIPLIER, basicFinalPrice, basicFakePrice);
        deluxeBanner?.SetText(DELUXE_TITLE);
        deluxeDiscount?.SetText(DELUXE_DISCOUNT);
        SetPrices(ShopItemID.StarterBundle2, DELUXE_MULTIPLIER, deluxeFinalPrice, deluxeFakePrice);
        basicContents?.SetText(ContentsText(LootboxModel.StarterBundle1Contents));
        deluxeContents?.SetText(ContentsText(LootboxModel.StarterBundle2Contents));
    }

    /// <summary>The bundle's items by name, then each currency as its amount and icon: what the purchase grants.</summary>
    public static string ContentsText(IEnumerable<LootboxReward> contents)
    {
        // Keeps the order of the reward list, so the text reads in the order the contents are
        // declared. An empty list gives an empty text.
        var parts = new List<string>();
        foreach (var reward in contents)
        {
            // Customizations are named through their localization key. Other rewards are written
            // as amount and icon, where the sprite name is the reward id with its first letter
            // lowered: HardCurrency becomes hardCurrency, the name PiggyBankMascot's currency tag
            // uses too. That branch reads the first character, so the id must not be empty.
            if (reward.RewardType == LootboxReward.CUSTOMIZATION)
                parts.Add(LocalizationModel.GetLocalizedString(ShopCustomizationItem.ITEM_PREFIX + reward.RewardId));
            else
                parts.Add($"{reward.RewardValue} <sprite=\"currencySpriteSheet\" name=\"{char.ToLowerInvariant(reward.RewardId[0])}{reward.RewardId[1..]}\">");
        }
        return string.Join("  ·  ", parts);
    }

    protected override void OnDestroy()
    {
        if (basicPurchaseButton is not null) basicPurchaseButton.OnClick -= OnBasicTap;
        if (deluxePurchaseButton is not null) deluxePurchaseButton.OnClick -= OnDeluxeTap;
    }

    private static void SetPrices(ShopItemID id, int multiplier, QFText? final, QFText? fake)
    {
        // Without a shop, a product or its store record, both labels keep the text they have in
        // the template instead of showing a made-up price.
        if (ShopModel.instance?.GetShopProduct(id)?.IapProduct is not { } record) return;
        // The final price is the store's own formatted string, while the struck one is computed
        // from the numeric price.
        final?.SetText(record.FormattedPrice);
        fake?.SetText(FakePrice(record.Price, multiplier));
    }

    private void OnBasicTap() => Buy(ShopItemID.StarterBundle1);

    private void OnDeluxeTap() => Buy(ShopItemID.StarterBundle2);

    /// <summary>
    /// The sound answers the tap and plays before the outcome of the purchase is known.
    /// </summary>
    private void Buy(ShopItemID id)
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // The callback captures the id, so it rewards the variant that was tapped even if the
        // other button is pressed meanwhile. The grant comes before the panel is destroyed.
        ShopModel.PurchaseIap(id, _ =>
        {
            ShopModel.instance?.RewardStarterBundle(id);
            currentPanel?.DestroyPanel();
        }, null);
    }
}

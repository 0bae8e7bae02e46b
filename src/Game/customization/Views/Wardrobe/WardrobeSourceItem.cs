/*
 * Drives one row that offers a missing costume piece for sale, either directly or through a box
 * that may contain it. InitSource picks the mode, and the matching SetUp method fills in the
 * pictures, the title and the cost and stores two delegates, one for buying and one for the info
 * panel. Awake ties the touchables to fixed handlers that call whichever delegates are stored at
 * the time of the tap. The label and most charges share hardCurrencyCost, so the SetUp step has to
 * run before SetLootBoxPurchaseState writes the label.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.CostumeShop;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Views.Wardrobe;

/// <summary>
/// Where a missing kind can be had: bought directly at its price, or the royal box, or the set's own box. Every
/// purchase pays first and grants only when the spend went through.
/// </summary>
public sealed class WardrobeSourceItem : Component
{
    public const string ITEM_NAME_LOCALIZATION_KEY = "Customization_Item_";
    public const string BLIND_BOX_PREFIX = "BLIND_BOX_";
    public const string LOOTBOX_3_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey3\">  ";
    public const string DIAMOND_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\">  ";
    public const string NOT_ENOUGH_CURRENCY = "NOT_ENOUGH_CURRENCY";
    public const string ROYAL_SINK_INFO = "Royal Loot Box";
    public const string KEY_SINK_INFO = "LootBoxKey3";
    public const string INVALID_BOX = "Invalid Blind Box being Rewarded";
    public const int STARTING_COST = 1000;

#pragma warning disable IDE1006 // template fields
    public Image? blindBoxImage;
    public Image? customizationImage;
    public Image? rarityIcon;
    public GameObject? shineShader;
    public QFText? itemTitle;
    public string? itemPreviewPanel;
    public string? normalDropRatePanel;
    public string? themeDropRatePanel;
    public Touchable? infoTouchable;
    public QFText? purchaseText;
    public Touchable? purchaseTouchable;
    public string currentCustomizationId = string.Empty;
    /// <summary>
    /// Holds both the price on the label and the amount charged for direct buys and theme boxes, so
    /// changing it without calling SetLootBoxPurchaseState again leaves the two different. The
    /// starting value survives only when no cost is supplied.
    /// </summary>
    public int hardCurrencyCost = STARTING_COST;
    /// <summary>
    /// After SetUpDirectBuy this is the tier the kind is sold at, not its raw minimum: an Epic kind
    /// holds Epic1 here, and the icon, the price, the preview and the grant all read that value.
    /// </summary>
    public CustomizationTier minimumRarity;
    /// <summary>
    /// Works as the switch that lets a key replace the price on the label. SetUpRoyalLootBox sets
    /// it to LootBoxKey3; the other two setups leave it alone.
    /// </summary>
    public RewardType rewardType = RewardType.None;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same object InitSource subscribed to, even if
    /// CurrencyModel.instance has changed since. It stays null for a direct buy.
    /// </summary>
    private CurrencyModel? _currency;
    private Action? _purchase;
    private Action? _info;

    public bool IsDirectBuy { get; private set; }
    public LootBoxType Box { get; private set; }

    protected override void Awake()
    {
        // The handlers are methods rather than the stored delegates, so InitSource can set
        // _purchase and _info later and OnDestroy can still remove exactly what was added. A
        // touchable assigned after Awake gets no handler.
        if (purchaseTouchable is not null) purchaseTouchable.OnClick += OnPurchase;
        if (infoTouchable is not null) infoTouchable.OnClick += OnInfo;
    }

    protected override void OnDestroy()
    {
        // While the game is quitting nothing is unsubscribed. Otherwise the currency model must
        // drop this row, or its next change would call into a destroyed component.
        if (GameController.IsGameQuitting) return;
        if (purchaseTouchable is not null) purchaseTouchable.OnClick -= OnPurchase;
        if (infoTouchable is not null) infoTouchable.OnClick -= OnInfo;
        if (_currency is not null) _currency.CurrencyChangedDelegate -= CheckCurrencyAmount;
    }

    /// <summary>Direct-purchase price of a kind sold at the tier: Epic is sold as Epic1, and each tier above takes its own price step.</summary>
    public static int DirectBuyPrice(CustomizationTier soldAt) => soldAt switch
    {
        CustomizationTier.Common => QFConst.COMMON_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Uncommon => QFConst.UNCOMMON_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Rare => QFConst.RARE_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Epic or CustomizationTier.Epic1 => QFConst.ELITE_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Legendary => QFConst.LEGENDARY_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Legendary1 => QFConst.MYTHIC_CUSTOMIZATION_DIRECT_BUY,
        CustomizationTier.Legendary2 => QFConst.ULTIMATE_CUSTOMIZATION_DIRECT_BUY,
        _ => QFConst.BRAMBLE_CUSTOMIZATION_DIRECT_BUY,
    };

    /// <summary>The tier a kind is sold at directly: its minimum rarity, Epic raised to Epic1.</summary>
    public static CustomizationTier DirectBuyTier(CustomizationTier minimum) => minimum == CustomizationTier.Epic ? CustomizationTier.Epic1 : minimum;

    /// <summary>
    /// Meant to be called once per row: each call for a box adds a currency subscription, and
    /// OnDestroy removes one. The id matters only for a direct buy and the box only for the other
    /// modes.
    /// </summary>
    public void InitSource(bool directBuy, string id, LootBoxType box)
    {
        IsDirectBuy = directBuy;
        Box = box;
        if (directBuy)
        {
            // The id must be stored before SetUpDirectBuy, which builds the title, the picture and
            // the tier from it. This branch returns before the currency subscription because its
            // price never depends on keys.
            currentCustomizationId = id;
            SetUpDirectBuy();
            SetLootBoxPurchaseState();
            return;
        }
        _currency = CurrencyModel.instance;
        if (_currency is not null) _currency.CurrencyChangedDelegate += CheckCurrencyAmount;
        if (box == LootBoxType.RoyalChest)
        {
            SetUpRoyalLootBox();
            SetUpInfoTouchable(box);
        }
        else if (box is >= LootBoxType.GenericChest1 and <= LootBoxType.FantasyChest)
        {
            // The range test compares the enum's numeric values, so a box type counts as a theme
            // box only if it is declared between GenericChest1 and FantasyChest. A type that
            // matches neither case leaves both delegates null, and taps then do nothing.
            SetUpThemeLootBox(box);
            SetUpInfoTouchable(box);
        }
        SetLootBoxPurchaseState();
    }

    public void SetUpDirectBuy()
    {
        itemTitle?.SetText(ITEM_NAME_LOCALIZATION_KEY + currentCustomizationId);
        var settings = CustomizationController.GetUISettings();
        // Without a sprite for this id the picture keeps its current state, which in the row
        // template is hidden.
        if (customizationImage is not null && settings.GetItemSprite(currentCustomizationId) is { } picture)
        {
            customizationImage.Sprite = picture;
            customizationImage.GameObject.SetActive(true);
        }
        blindBoxImage?.GameObject.SetActive(false);
        // Falls back to Common when the model gives no tier. An Epic minimum becomes Epic1 here,
        // and DirectBuyPrice then returns ELITE_CUSTOMIZATION_DIRECT_BUY.
        minimumRarity = DirectBuyTier(CustomizationModel.instance?.GetMinimumRarity(currentCustomizationId) ?? CustomizationTier.Common);
        if (rarityIcon is not null)
        {
            rarityIcon.Sprite = settings.GetCustomizationSprite(minimumRarity);
            rarityIcon.GameObject.SetActive(true);
        }
        // The lambda reads the id and tier from the fields when tapped, not when it is created. A
        // missing panel model, panel or component ends the chain quietly.
        _info = () => PanelModel.instance?.CreatePanel(itemPreviewPanel)?.GetComponent<ShopCustomizationItemPreview>()?.InitPanel(currentCustomizationId, minimumRarity);
        hardCurrencyCost = DirectBuyPrice(minimumRarity);
        _purchase = OnDirectBuyClick;
    }

    public void SetUpRoyalLootBox()
    {
        ShowBox(LootBoxType.RoyalChest);
        itemTitle?.SetText(BLIND_BOX_PREFIX + LootBoxType.RoyalChest);
        rewardType = RewardType.LootBoxKey3;
        hardCurrencyCost = QFConst.ROYAL_LOOT_BOX_COST;
        _purchase = OnRoyalLootBoxClick;
        rarityIcon?.GameObject.SetActive(false);
    }

    public void SetUpThemeLootBox(LootBoxType box)
    {
        // Uses the model's cost for this box. If none comes back, the present value stays, which
        // is 1000 on a fresh row.
        hardCurrencyCost = LootboxModel.instance?.GetBlindBoxCost(box) ?? hardCurrencyCost;
        ShowBox(box);
        itemTitle?.SetText(BLIND_BOX_PREFIX + box);
        _purchase = () => OnThemeBoxOnClick(box);
        rarityIcon?.GameObject.SetActive(false);
    }

    public void SetUpInfoTouchable(LootBoxType box) => _info = box == LootBoxType.RoyalChest
        ? () => PanelModel.instance?.CreatePanel(normalDropRatePanel)?.GetComponent<ShopTierProbabilityPanel>()?.Init(box, CustomizationTier.Epic)
        : () => PanelModel.instance?.CreatePanel(themeDropRatePanel)?.GetComponent<BlindBoxProbabilityPanel>()?.InitPanel(box);

    /// <summary>The royal box reads one key while a key is held; everything else its hard-currency price.</summary>
    public void SetLootBoxPurchaseState()
    {
        if (purchaseText is null) return;
        // Set before SetText so that the sprite tag and the number are shown as written instead of
        // being looked up as a localization key. A cost of 1000 gives the diamond tag followed by
        // "1000".
        purchaseText.skipLocalization = true;
        var withKey = rewardType == RewardType.LootBoxKey3 && Amount(CurrencyType.LootBoxKey3) >= 1f;
        purchaseText.SetText(withKey ? LOOTBOX_3_TEXT_SPRITE + "1" : DIAMOND_TEXT_SPRITE + hardCurrencyCost.ToString(CultureInfo.InvariantCulture));
    }

    public void CheckCurrencyAmount(CurrencyType type, Manifest manifest)
    {
        // Only key changes redraw the label, since the hard-currency price does not depend on the
        // player's balance.
        if (type is CurrencyType.LootBoxKey1 or CurrencyType.LootBoxKey2 or CurrencyType.LootBoxKey3) SetLootBoxPurchaseState();
    }

    public void OnDirectBuyClick()
    {
        if (!CanPay(hardCurrencyCost)) return;
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // A null result means nothing was paid, whether the spend failed or there is no currency
        // model, so the grant is skipped.
        if (CurrencyModel.instance?.SpendCurrency(CurrencyType.HardCurrency, hardCurrencyCost, CurrencySink.DirectWardrobe, null) is null) return;
        LootboxModel.instance?.GrantDirectBuyWardrobe(currentCustomizationId, minimumRarity);
    }

    /// <summary>With a key the key is spent first, then the box rolls (its save then holds both); else 180 hard currency.</summary>
    public void OnRoyalLootBoxClick()
    {
        var currency = CurrencyModel.instance;
        if (Amount(CurrencyType.LootBoxKey3) >= 1f)
        {
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
            // A failed key spend ends the purchase here; it does not fall through to charging hard
            // currency.
            if (currency?.SpendCurrency(CurrencyType.LootBoxKey3, 1, CurrencySink.ShopLootBox, KEY_SINK_INFO) is null) return;
            LootboxModel.instance?.RewardRoyalLootBox();
            return;
        }
        if (!CanPay(QFConst.ROYAL_LOOT_BOX_COST)) return;
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        if (currency?.SpendCurrency(CurrencyType.HardCurrency, QFConst.ROYAL_LOOT_BOX_COST, CurrencySink.ShopLootBox, ROYAL_SINK_INFO) is null) return;
        LootboxModel.instance?.RewardRoyalLootBox();
    }

    public void OnThemeBoxOnClick(LootBoxType box)
    {
        purchaseTouchable?.ToggleOnClick(true, true);
        if (!CanPay(hardCurrencyCost)) return;
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        if (CurrencyModel.instance?.SpendCurrency(CurrencyType.HardCurrency, hardCurrencyCost, CurrencySink.ThemeBlindBox, null) is null) return;
        if (LootboxModel.IsGenericBox(box)) LootboxModel.instance?.RewardGenericBlindBox(box);
        else if (LootboxModel.IsThemeBox(box)) LootboxModel.instance?.RewardBlindBox(box);
        else Runtime.Log.Error(INVALID_BOX);
    }

    private void OnPurchase() => _purchase?.Invoke();

    private void OnInfo() => _info?.Invoke();

    /// <summary>
    /// Compares the balance with the price and raises the alert itself, so callers just return on
    /// false. A balance equal to the price passes; 999 against 1000 does not. Without a currency
    /// model the balance counts as 0.
    /// </summary>
    private bool CanPay(int price)
    {
        if (Amount(CurrencyType.HardCurrency) >= price) return true;
        PanelModel.instance?.CreateAlertPanel(QFConst.ERROR_LOCALIZATION_KEY, NOT_ENOUGH_CURRENCY);
        return false;
    }

    private void ShowBox(LootBoxType box)
    {
        customizationImage?.GameObject.SetActive(false);
        if (blindBoxImage is null) return;
        // Keeps the sprite from the template when the model has none for this box, so the picture
        // is not blanked.
        blindBoxImage.Sprite = LootboxModel.instance?.GetBlindBoxSprite(box) ?? blindBoxImage.Sprite;
        blindBoxImage.GameObject.SetActive(true);
    }

    private static float Amount(CurrencyType type) => CurrencyModel.instance?.GetCurrencyAmount(type) ?? 0f;
}

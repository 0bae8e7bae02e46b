/*
 * Fills and updates one shop tile. An Init method stores the product's id and figures, writes the
 * texts and icon, and hooks the purchase callback; diamond packs and boosts also subscribe to the
 * shop model through Follow. The model's events then re-run RefreshDiamondPrice or
 * UpdateTempRevenueProgress, which read the stored figures, so an Init call has to come first. The
 * view fields are nullable because different tile layouts carry different parts, and a missing
 * part is skipped. OnDestroy takes back the subscriptions that the _follows flags record.
 */
using System.Globalization;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// One tile of the shop's lists: a diamond pack (with its doubled-purchase offer), a temporary revenue boost
/// (with its countdown) or a time skip. The purchase itself is the list's action; the tile keeps itself current
/// by following the shop model's events.
/// </summary>
public sealed partial class ShopListItem : Component
{
    /// <summary>
    /// Sprite tags put in front of a number; the labels that receive them need RichText on, which
    /// the tile builder sets.
    /// </summary>
    public const string DIAMOND_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\">  ";
    public const string TIMER_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"timer\">  ";
    public const string DIAMOND_SIGN = "<sprite=\"currencySpriteSheet\" name=\"hardCurrency\"> ";
    public const string COIN_SIGN = "<sprite=\"currencySpriteSheet\" name=\"softCurrency\"> ";
    public const string BEST_SELLER_LABEL = "BEST_SELLER_LABEL";
    public const string BEST_DEAL_LABEL = "BEST_DEAL_LABEL";
    public const string ACTIVE_LABEL = "ACTIVE_LABEL";
    public const string X2_LIMITED_LEFT = "X2_LIMITED_LEFT";
    public const string ICON_FOLDER = "Art/Shop/";
    public const string NOT_TEMP_REVENUE = "Not a Temp Revenue Shop item";
    public const string NOT_TIME_SKIP = "Not a time skip shop item";

    public static readonly Color bestSellerGreen = new(0.55f, 0.92f, 0.62f, 1f);
    public static readonly Color bestDealRed = new(0.99f, 0.54f, 0.53f, 1f);

    public GameObject? headerSection;
    public Image? headerBackground;
    public QFText? headerText;
    public Image? mainIcon;
    public Touchable? infoButton;
    public string? timeSkipPanelTemplate;
    public Image? purchaseButtonImage;
    public QFText? purchaseButtonText;
    public Touchable? purchaseButton;
    public QFText? regularText;
    public GameObject? timerObject;
    public QFText? timerText;
    public GameObject? speechBubble;
    public QFText? speechBubbleText;
    public GameObject? discountStatus;
    public QFText? discountLabel;
    public GameObject? reducedPrice;
    public QFText? reducedPriceText;
    public GameObject? doubledAmount;
    public QFText? doubledAmountText;
    public GameObject? normalPrice;
    public QFText? normalPriceText;

    public ShopItemID shopItemID;
    /// <summary>
    /// Length of a boost in minutes, kept because UpdateTempRevenueProgress needs it again on each
    /// event.
    /// </summary>
    public int durationValue;
    /// <summary>
    /// Diamonds in the pack before doubling; RefreshDiamondPrice works out the doubled figure from
    /// it.
    /// </summary>
    public int shopAmount;

    private Action? _purchaseAction;
    /// <summary>
    /// The model instance the handlers were added to, kept so that OnDestroy removes them from that
    /// same object.
    /// </summary>
    private ShopModel? _followed;
    /// <summary>
    /// Each flag blocks a second subscription to its event and tells OnDestroy which handlers to
    /// remove.
    /// </summary>
    private bool _followsX2;
    private bool _followsX5;
    private bool _followsLimited;

    public GameObject? PurchaseButtonGo => purchaseButton?.GameObject;

    /// <summary>
    /// An id outside the diamond packs gives an empty name, which SetIcon takes as "keep the
    /// present sprite".
    /// </summary>
    public static string DiamondIcon(ShopItemID id) => id switch
    {
        ShopItemID.Diamonds1 => "IconDiamondSpecks",
        ShopItemID.Diamonds2 => "IconDiamondsPack",
        ShopItemID.Diamonds3 => "IconDiamondsBag",
        ShopItemID.Diamonds4 => "IconDiamondsPot",
        ShopItemID.Diamonds5 => "IconDiamondsBarrel",
        ShopItemID.Diamonds6 => "IconDiamondsCart",
        _ => "",
    };

    /// <summary>
    /// Serves the two revenue boosts as well as the time skips, since both kinds call it from their
    /// Init method.
    /// </summary>
    public static string TimeSkipIcon(ShopItemID id) => id switch
    {
        ShopItemID.TimeSkip1 => "IconClockBlue",
        ShopItemID.TimeSkip2 => "IconClockPurple",
        ShopItemID.TimeSkip3 => "IconClockGold",
        ShopItemID.TempRevenueMult1 => "TempRevenueX2",
        ShopItemID.TempRevenueMult2 => "TempRevenueX5",
        _ => "",
    };

    /// <summary>
    /// The id and amount are stored first because RefreshDiamondPrice, called near the end, reads
    /// them from the fields.
    /// </summary>
    public void InitDiamondSKU(ShopItemID shopItem, int normalDiamondAmount, string purchaseButtonTextValue, Action onClick)
    {
        shopItemID = shopItem;
        shopAmount = normalDiamondAmount;
        SetLiteral(purchaseButtonText, purchaseButtonTextValue);
        AddPurchaseAction(onClick);
        SetIcon(DiamondIcon(shopItem));
        if (shopItem == ShopItemID.Diamonds6) ShowHeader(BEST_DEAL_LABEL, bestDealRed);
        else if (shopItem == ShopItemID.Diamonds3) ShowHeader(BEST_SELLER_LABEL, bestSellerGreen);
        else headerSection?.SetActive(false);
        if (infoButton is not null) infoButton.GameObject.SetActive(false);
        RefreshDiamondPrice();
        Follow(limited: true);
    }

    /// <summary>
    /// Also the handler for the limited purchase event, so it recomputes everything from the model.
    /// With a limit of 3 and a count of 1, two offers are left: a 500 pack then shows 500 and 1000,
    /// and the label receives 2. Once the count reaches the limit, the normal amount replaces all
    /// three offer parts.
    /// </summary>
    public void RefreshDiamondPrice()
    {
        var shop = ShopModel.instance;
        var limit = ShopModel.LimitedDiamondLimit(shopItemID);
        // Without a shop model the count is taken as 0, so the full limit appears to be left.
        var left = limit - (shop?.LimitedDiamondCount(shopItemID) ?? 0);
        var offer = limit > 0 && left > 0;
        discountStatus?.SetActive(offer);
        reducedPrice?.SetActive(offer);
        doubledAmount?.SetActive(offer);
        normalPrice?.SetActive(!offer);
        if (offer)
        {
            // Holds the ordinary diamond amount rather than a price; the pack tile draws a strike
            // across it.
            SetLiteral(reducedPriceText, DIAMOND_SIGN + Number(shopAmount));
            SetLiteral(doubledAmountText, DIAMOND_SIGN + Number(2 * shopAmount));
            discountLabel?.SetText(X2_LIMITED_LEFT, left);
        }
        else
        {
            SetLiteral(normalPriceText, DIAMOND_SIGN + Number(shopAmount));
        }
    }

    /// <summary>
    /// A null product or one from another section is logged and leaves the tile untouched, with no
    /// purchase action hooked.
    /// </summary>
    public void InitTempRevenue(ShopProduct? product, Action onClick)
    {
        if (product is null || product.ShopSection != ShopSection.Acceleration)
        {
            Runtime.Log.Error(NOT_TEMP_REVENUE);
            return;
        }
        shopItemID = product.ShopItemID;
        headerText?.SetText(ShopListNames.ItemKey(product.ShopItemID));
        // Must be set before Minutes() is used below; a value of 30 gives "30 min".
        durationValue = product.RewardItemAmount;
        SetLiteral(regularText, Minutes());
        SetLiteral(speechBubbleText, Minutes());
        SetLiteral(purchaseButtonText, DIAMOND_TEXT_SPRITE + Number(product.DiamondCost));
        SetIcon(TimeSkipIcon(product.ShopItemID));
        var shop = ShopModel.instance;
        if (product.ShopItemID == ShopItemID.TempRevenueMult2)
        {
            // Shows a boost that is already running at once, instead of waiting for the next
            // duration event.
            UpdateTempRevenueProgress(shop?.TemporaryX5RevenueDuration ?? 0);
            Follow(x5: true);
        }
        else if (product.ShopItemID == ShopItemID.TempRevenueMult1)
        {
            UpdateTempRevenueProgress(shop?.TemporaryX2RevenueDuration ?? 0);
            Follow(x2: true);
        }
        AddPurchaseAction(onClick);
        if (infoButton is not null) infoButton.OnClick += () => OpenTimeSkipPanel(p => p.SetTempRevenueInfo(product));
    }

    /// <summary>
    /// Serves both the X2 and X5 events; each tile follows the one that matches its product. With a
    /// duration of 30 and 90 seconds left, the timer shows those 90 seconds, the bubble "+30m" and
    /// the main text the active label. At zero or below, timer and bubble are hidden and "30 min"
    /// returns.
    /// </summary>
    public void UpdateTempRevenueProgress(int secondsLeft)
    {
        var active = secondsLeft > 0;
        timerObject?.SetActive(active);
        speechBubble?.SetActive(active);
        if (!active)
        {
            SetLiteral(regularText, Minutes());
            return;
        }
        SetLiteral(timerText, TIMER_TEXT_SPRITE + QFTool.ShowTimeSpanShort(TimeSpan.FromSeconds(secondsLeft)));
        SetLiteral(speechBubbleText, "+" + Number(durationValue) + "m");
        if (regularText is null) return;
        // SetLiteral left this flag on, so it has to be cleared or the key itself would be shown
        // instead of its translation.
        regularText.skipLocalization = false;
        regularText.SetText(ACTIVE_LABEL);
    }

    /// <summary>
    /// The coin amount comes from the caller, which grants the same figure on purchase. There is no
    /// Follow call, as a skip has no running time to display.
    /// </summary>
    public void InitTimeSkip(ShopProduct? product, QFDouble amount, Action onClick)
    {
        if (product is null || product.ShopSection != ShopSection.TimeSkips)
        {
            Runtime.Log.Error(NOT_TIME_SKIP);
            return;
        }
        shopItemID = product.ShopItemID;
        headerText?.SetText(ShopListNames.ItemKey(product.ShopItemID));
        SetLiteral(regularText, COIN_SIGN + QFTool.ShowDoubleInShortString(amount));
        SetLiteral(purchaseButtonText, DIAMOND_TEXT_SPRITE + Number(product.DiamondCost));
        SetIcon(TimeSkipIcon(product.ShopItemID));
        // The tile layout is shared with the boosts, so their timer and bubble have to be hidden
        // here.
        timerObject?.SetActive(false);
        speechBubble?.SetActive(false);
        AddPurchaseAction(onClick);
        if (infoButton is not null) infoButton.OnClick += () => OpenTimeSkipPanel(p => p.SetInfoPanel(product));
    }

    /// <summary>A burst of diamonds from the tile's icon to the shop's counter.</summary>
    public void TriggerFlyingCurrency()
    {
        var from = mainIcon?.Transform.Position ?? Transform.Position;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.ShopHardCurrency, false, true);
    }

    /// <summary>
    /// The callback picks which side of the panel to fill; it is not run if the panel could not be
    /// created.
    /// </summary>
    private void OpenTimeSkipPanel(Action<TimeSkipPanel> face)
    {
        var panel = PanelModel.instance?.CreatePanel(timeSkipPanelTemplate ?? TimeSkipPanel.TEMPLATE_PATH)?.GetComponent<TimeSkipPanel>();
        if (panel is not null) face(panel);
    }

    private string Minutes() => Number(durationValue) + " min";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The flag is set before the text so that the value is shown as it stands. It stays on
    /// afterwards, which matters to a label that later receives a localization key.
    /// </summary>
    private static void SetLiteral(QFText? text, string value)
    {
        if (text is null) return;
        text.skipLocalization = true;
        text.SetText(value);
    }

    private void ShowHeader(string key, Color background)
    {
        headerSection?.SetActive(true);
        headerText?.SetText(key);
        headerText?.SetColour(Color.White);
        if (headerBackground is not null) headerBackground.Color = background;
    }

    /// <summary>
    /// An empty name or a sprite that does not load leaves the icon given by the template.
    /// </summary>
    private void SetIcon(string name)
    {
        if (mainIcon is null || name.Length == 0) return;
        if (Runtime.Content.LoadSprite(ICON_FOLDER + name) is { } sprite) mainIcon.Sprite = sprite;
    }

    /// <summary>
    /// Keeps the delegate as well as hooking it, because OnDestroy must remove the same instance.
    /// </summary>
    private void AddPurchaseAction(Action onClick)
    {
        _purchaseAction = onClick;
        if (purchaseButton is not null) purchaseButton.OnClick += onClick;
    }

    /// <summary>
    /// Without a shop model no flag is set, so the tile keeps its first values and OnDestroy has no
    /// handler to remove.
    /// </summary>
    private void Follow(bool limited = false, bool x2 = false, bool x5 = false)
    {
        _followed ??= ShopModel.instance;
        if (_followed is null) return;
        if (limited && !_followsLimited) { _followed.LimitedDiamondPurchaseDelegate += RefreshDiamondPrice; _followsLimited = true; }
        if (x2 && !_followsX2) { _followed.X2TempBonusDurationDelegate += UpdateTempRevenueProgress; _followsX2 = true; }
        if (x5 && !_followsX5) { _followed.X5TempBonusDurationDelegate += UpdateTempRevenueProgress; _followsX5 = true; }
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        StopFollowingBoxes();
        if (_followed is not null)
        {
            if (_followsLimited) _followed.LimitedDiamondPurchaseDelegate -= RefreshDiamondPrice;
            if (_followsX2) _followed.X2TempBonusDurationDelegate -= UpdateTempRevenueProgress;
            if (_followsX5) _followed.X5TempBonusDurationDelegate -= UpdateTempRevenueProgress;
        }
        if (purchaseButton is not null && _purchaseAction is not null) purchaseButton.OnClick -= _purchaseAction;
    }
}

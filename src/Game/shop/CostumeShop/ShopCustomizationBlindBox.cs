/*
 * Runs a single box tile in the costume shop, from its labels to the grant. InitLootBox must come
 * first: it stores the box type, caches the wallet and loot-box model, subscribes to their events
 * and wires the one tap handler that suits the type. From then on key changes, box rolls and
 * ad-box updates redraw the tile, while a tap goes to OnAdBoxTap, OnKeyBoxTap, OnEventTap or
 * OnThemeTap. Diamond payments pass through CostumeShopPayment.Pay, whose callback does the roll;
 * keys are spent here directly. OnDestroy removes the subscriptions.
 */
using System.Globalization;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop.CostumeShop;

/// <summary>
/// One box kind in the costume shop: sold for a key of its kind first, then for diamonds, or (the daily ad box)
/// free, for a key or for a video. It shows the guarantee of the royal and event boxes and opens the box's odds.
/// Every paid box is paid before it is rolled, keys as well as diamonds.
/// </summary>
public sealed class ShopCustomizationBlindBox : Component
{
    /// <summary>
    /// Joined with the enum member's own name to form the text key, for example
    /// BLIND_BOX_RoyalChest, so renaming a LootBoxType member changes the key that is looked up.
    /// </summary>
    public const string BOX_PREFIX = "BLIND_BOX_";
    public const string UNSUPPORTED = "Unsupported Loot box Type";
    public const string INVALID_BLIND_BOX = "Invalid Blind Box being Rewarded";
    public const string KEY_1_PRICE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey1\">  1";
    public const string KEY_2_PRICE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey2\">  1";
    public const string KEY_3_PRICE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey3\">  1";
    public const string AD_ICON = "<sprite=\"currencySpriteSheet\" name=\"adIcon\"> ";
    public const string FREE_LABEL = "FREE_LABEL";
    public const string MAX_LABEL = "MAX_LABEL";
    public const string REWARDED_AD_LOOTBOX_LEVEL = "REWARDED_AD_LOOTBOX_LEVEL";
    public const string LOOTBOX_PULL_AMOUNT = "LOOTBOX_PULL_AMOUNT";
    /// <summary>
    /// The diamond prices of the premium, royal and event boxes live here; theme and generic boxes
    /// take theirs from the loot-box model.
    /// </summary>
    public const int PREMIUM_PRICE = 50;
    public const int ROYAL_PRICE = 180;
    public const int EVENT_PRICE = 220;
    /// <summary>
    /// The daily number of videos: the ad box's counter is compared with it, and it is the second
    /// number in the button's "2/3".
    /// </summary>
    public const int VIDEO_BOXES = 3;
    /// <summary>
    /// These three go along with the diamond spend as its extra info; a key spend passes the key's
    /// enum name instead.
    /// </summary>
    public const string PREMIUM_INFO = "Premium Loot Box";
    public const string ROYAL_INFO = "Royal Loot Box";
    public const string EVENT_INFO = "Event Loot Box";

    public Image? mainBlindBoxSprite;
    public QFText? itemText;
    public QFText? purchaseText;
    public Touchable? purchaseTouchable;
    public Touchable? infoTouchable;
    public GameObject? regularSection;
    public GameObject? rewardedAdSection;
    public GameObject? guaranteeSection;
    public ProgressDisplayAnchor? progressDisplay;
    public Image? purchaseButtonImage;
    public QFText? rewardedAdItemText;
    public QFText? rewardedAdLevelText;
    public QFText? rewardedAdProgressText;
    public Image? rarityBackground;
    public Image? rarityBorder;
    public QFText? guaranteeItemText;
    public QFText? rarityText;
    public QFText? pullProgress;
    public string rewardedAdLootBoxProbabilityPanel = ShopRewardedAdProbabilityPanel.TEMPLATE_PATH;
    public string normalLootBoxProbabilityPanel = ShopTierProbabilityPanel.TEMPLATE_PATH;
    public string themeBasedLootBoxProbabilityPanel = BlindBoxProbabilityPanel.TEMPLATE;
    public Sprite? buttonGreen;
    public Sprite? buttonYellow;
    public Sprite? buttonBlue;
    public Sprite? buttonBrown;
    public string fontGreen = "TiltWarp-GreenOutline";
    public string fontYellow = "TiltWarp-BrownOutline";
    public string fontBlue = "TiltWarp-BlueOutline";
    public NotificationBreadcrumbScript? breadcrumbScript;

    public LootBoxType currentLootBox;
    /// <summary>
    /// The key kind that can pay for this tile, set only for premium and royal boxes. Null means
    /// that the tile has no key price and leaves the badge alone.
    /// </summary>
    public CurrencyType? rewardType;
    /// <summary>
    /// The diamond price on the label. OnThemeTap also charges it, but the premium, royal and event
    /// taps charge their constants, so a price change must reach both the label and the tap.
    /// </summary>
    public int hardCurrencyCost;

    private CurrencyModel? _wallet;
    private LootboxModel? _boxes;
    /// <summary>
    /// Kept beside the touchable's own handler so that Tap works even when no purchaseTouchable is
    /// set.
    /// </summary>
    private Action? _tap;
    /// <summary>
    /// Set while a rewarded video is under way, which keeps a second tap from starting another;
    /// Done clears it.
    /// </summary>
    private RewardedAdViewer? _viewer;

    /// <summary>
    /// Call it once per tile: each call adds event handlers, and OnDestroy takes off one of each.
    /// </summary>
    public void InitLootBox(LootBoxType lootboxType)
    {
        currentLootBox = lootboxType;
        _wallet = CurrencyModel.instance;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate += OnCurrencyChanged;
        _boxes = LootboxModel.instance;
        if (infoTouchable is not null) infoTouchable.OnClick = () => OpenDropRates();
        if (mainBlindBoxSprite is not null) mainBlindBoxSprite.Sprite = _boxes?.GetBlindBoxSprite(lootboxType);
        var name = BOX_PREFIX + lootboxType;

        // The ad box leaves early because SetupAdBox draws its button from the daily counter, and
        // RefreshPurchaseState would overwrite that with a diamond price.
        if (lootboxType == LootBoxType.BasicChest)
        {
            SetupAdBox();
            rewardedAdItemText?.SetText(name);
            Wire(OnAdBoxTap);
            // Redraws the tile when the model reports a change, which is what updates it after a
            // video ends, since the video callbacks don't redraw it themselves.
            if (_boxes is not null) _boxes.RewardedAdLootboxStatusUpdate += SetupAdBox;
            return;
        }
        itemText?.SetText(name);
        switch (lootboxType)
        {
            case LootBoxType.PremiumChest:
                (rewardType, hardCurrencyCost) = (CurrencyType.LootBoxKey2, PREMIUM_PRICE);
                Wire(() => OnKeyBoxTap(CurrencyType.LootBoxKey2, PREMIUM_PRICE, PREMIUM_INFO, b => b.RewardPremiumLootBox(null)));
                break;
            case LootBoxType.RoyalChest:
                (rewardType, hardCurrencyCost) = (CurrencyType.LootBoxKey3, ROYAL_PRICE);
                Wire(() => OnKeyBoxTap(CurrencyType.LootBoxKey3, ROYAL_PRICE, ROYAL_INFO, b => b.RewardRoyalLootBox()));
                break;
            case LootBoxType.EventChest:
                // With rewardType left null, the event box shows diamonds whatever keys the player
                // holds.
                hardCurrencyCost = EVENT_PRICE;
                Wire(OnEventTap);
                break;
            // Matches by the enum's numeric order, so a member placed between these two is treated
            // as a theme or generic box.
            case >= LootBoxType.GenericChest1 and <= LootBoxType.FantasyChest:
                hardCurrencyCost = _boxes?.GetBlindBoxCost(lootboxType) ?? 0;
                Wire(OnThemeTap);
                break;
            default:
                Runtime.Log.Error(UNSUPPORTED);
                return;
        }
        // Royal and event boxes alone show a guarantee, so they alone listen for rolls. The royal
        // one promises Epic, the event one Epic1.
        if (lootboxType is LootBoxType.RoyalChest or LootBoxType.EventChest)
        {
            if (_boxes is not null) _boxes.ShopLootBoxPurchased += OnBoxRolled;
            ShowGuarantee(lootboxType == LootBoxType.RoyalChest ? CustomizationTier.Epic : CustomizationTier.Epic1, name);
        }
        // Has to follow the switch, which sets the key kind and the price that this reads.
        RefreshPurchaseState();
    }

    private void Wire(Action tap)
    {
        _tap = tap;
        if (purchaseTouchable is not null) purchaseTouchable.OnClick = tap;
    }

    /// <summary>The tile's tap, as the player makes it.</summary>
    public void Tap() => _tap?.Invoke();

    protected override void OnDestroy()
    {
        // While the game is quitting the clean-up is skipped altogether. Otherwise handlers are
        // removed without checking the box type, as removing one that was never added does
        // nothing.
        if (GameController.IsGameQuitting) return;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate -= OnCurrencyChanged;
        if (_boxes is not null)
        {
            _boxes.RewardedAdLootboxStatusUpdate -= SetupAdBox;
            _boxes.ShopLootBoxPurchased -= OnBoxRolled;
        }
        if (purchaseTouchable is not null) purchaseTouchable.OnClick = null;
    }

    /// <summary>
    /// Only key changes matter: a diamond price reads the same whatever the balance, and whether
    /// the player can afford it is checked at the tap.
    /// </summary>
    private void OnCurrencyChanged(CurrencyType type, Manifest _)
    {
        // The ad box keeps its look until its next set-up.
        if (currentLootBox != LootBoxType.BasicChest && type is CurrencyType.LootBoxKey1 or CurrencyType.LootBoxKey2 or CurrencyType.LootBoxKey3) RefreshPurchaseState();
    }

    /// <summary>
    /// Ignores the event's details and reads the count back from the model, so the model must have
    /// updated its progress before raising the event.
    /// </summary>
    private void OnBoxRolled(string box, string costType, int cost, LootboxReward reward, bool hardPity) => ShowPulls();

    private int PullsLeft()
    {
        // Without a model the progress counts as 0 of 10, which gives 10 pulls left. With a
        // progress of 3 and a limit of 10 the result is 7.
        var (progress, limit) = currentLootBox == LootBoxType.RoyalChest
            ? _boxes?.GetRoyalLootBoxProgress() ?? (0, 10)
            : _boxes?.GetEventLootBoxProgress() ?? (0, 10);
        return limit - progress;
    }

    private void ShowPulls() => pullProgress?.SetText(LOOTBOX_PULL_AMOUNT, PullsLeft());

    private void ShowGuarantee(CustomizationTier tier, string name)
    {
        ShowPulls();
        guaranteeSection?.SetActive(true);
        regularSection?.SetActive(false);
        TierLook.Apply(tier, rarityText, rarityBackground, rarityBorder);
        guaranteeItemText?.SetText(name);
    }

    /// <summary>A key of the tile's kind in hand shows its key price and the badge; otherwise the diamonds.</summary>
    public void RefreshPurchaseState()
    {
        // A tile without a key kind, or without a wallet, counts as holding 0 keys and falls
        // through to the diamond price.
        var keys = rewardType is { } key ? (int)(_wallet?.GetCurrencyAmount(key) ?? 0) : 0;
        if (rewardType is not null && keys > 0)
        {
            // Two labels are enough here, because rewardType is either LootBoxKey2 or LootBoxKey3;
            // the ad box writes KEY_1_PRICE itself.
            Literal(purchaseText, rewardType == CurrencyType.LootBoxKey3 ? KEY_3_PRICE : KEY_2_PRICE);
            breadcrumbScript?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
            breadcrumbScript?.EnableBreadcrumb();
            return;
        }
        Literal(purchaseText, CostumeShopPayment.PriceText(hardCurrencyCost));
        if (rewardType is not null) breadcrumbScript?.DisableBreadcrumb();
    }

    private static void Literal(QFText? label, string text)
    {
        if (label is null) return;
        // Marks the text as ready to show before setting it, so that sprite markup and numbers
        // aren't taken for text keys.
        label.skipLocalization = true;
        label.text = text;
    }

    /// <summary>The daily ad box: its level, its progress to the next one, and a button for today's state.</summary>
    public void SetupAdBox()
    {
        // The sections are switched before the model is looked up, so the tile has the ad-box
        // layout even when there is no model to fill it.
        rewardedAdSection?.SetActive(true);
        regularSection?.SetActive(false);
        guaranteeSection?.SetActive(false);
        var boxes = _boxes ?? LootboxModel.instance;
        if (boxes is null) return;
        var level = boxes.GetCurrentRewardedAdLootBoxLevel();
        rewardedAdLevelText?.SetText(REWARDED_AD_LOOTBOX_LEVEL, level);
        if (boxes.IsMaxLevel(level))
        {
            // At the top level there is no next level to count towards, so the bar is simply full
            // and the progress is never asked for.
            if (progressDisplay is not null) { progressDisplay.enableAnimation = false; progressDisplay.SetPercentage(1f); }
            rewardedAdProgressText?.SetText(MAX_LABEL);
        }
        else
        {
            var (a, b) = boxes.GetCurrentRewardAdLootBoxProgress(level);
            // The cast keeps the fraction: 3 of 5 fills the bar to 0.6. A goal of 0 gives an empty
            // bar instead of a division by zero.
            if (progressDisplay is not null) { progressDisplay.enableAnimation = false; progressDisplay.SetPercentage(b > 0 ? (float)a / b : 0f); }
            Literal(rewardedAdProgressText, a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture));
        }
        // Turns the button back on first, because an earlier set-up may have turned it off when
        // the videos were used up.
        purchaseTouchable?.ToggleOnClick(true, false);
        var counter = boxes.RewardAdCurrentCounter;
        var keys = (int)(_wallet?.GetCurrencyAmount(CurrencyType.LootBoxKey1) ?? 0);
        // A counter of -1 means that the free box is waiting, and from 0 up it counts the videos
        // used. A key is offered only once the free box is gone, and it comes before the videos,
        // so it still opens a box after the last one. Without keys a counter of 0, 1 or 2 shows
        // 3/3, 2/3 or 1/3, and 3 shows 0/3 with the button off.
        if (counter >= 0 && keys > 0) Button(KEY_1_PRICE, fontYellow, buttonYellow);
        else if (counter >= VIDEO_BOXES)
        {
            purchaseTouchable?.ToggleOnClick(false, false);
            Button(AD_ICON + "0/" + VIDEO_BOXES, fontYellow, buttonBrown);
        }
        else if (counter == -1)
        {
            purchaseText?.SetText(FREE_LABEL);
            Style(fontGreen, buttonGreen);
        }
        else Button(AD_ICON + (VIDEO_BOXES - counter).ToString(CultureInfo.InvariantCulture) + "/" + VIDEO_BOXES, fontBlue, buttonBlue);
    }

    private void Button(string text, string font, Sprite? sprite)
    {
        Literal(purchaseText, text);
        Style(font, sprite);
    }

    private void Style(string font, Sprite? sprite)
    {
        if (purchaseText is not null) purchaseText.fontMaterialName = font;
        // A missing sprite leaves the previous picture in place, though the font still changes.
        if (purchaseButtonImage is not null && sprite is not null) purchaseButtonImage.Sprite = sprite;
    }

    /// <summary>Which style the ad box's button shows (the sprite it carries).</summary>
    public Sprite? ButtonSprite => purchaseButtonImage?.Sprite;

    public void OnAdBoxTap()
    {
        var boxes = _boxes ?? LootboxModel.instance;
        if (boxes is null) return;
        // Follows the order of the button's states in SetupAdBox: free box, then key, then video.
        // Keep the two in step, or the button will promise something other than what the tap does.
        if (boxes.RewardAdCurrentCounter == -1) boxes.RewardAdLootBox();
        else if (_wallet is not null && _wallet.GetCurrencyAmount(CurrencyType.LootBoxKey1) > 0)
        {
            // A null result means that the key was not spent, so no box is granted.
            if (_wallet.SpendCurrency(CurrencyType.LootBoxKey1, 1, CurrencySink.ShopLootBox, nameof(CurrencyType.LootBoxKey1)) is not null)
                boxes.GenerateGrantRewardedAdLootBox();
        }
        else if (AdsModel.ShouldBypassAds) boxes.RewardAdLootBox();
        else if (_viewer is null)
        {
            // The local copy lets Done destroy this viewer after the field has been cleared.
            var viewer = _viewer = RewardedAdViewer.Create(this);
            void Done()
            {
                _viewer = null;
                viewer.GameObject.Destroy();
            }
            // Of the four callbacks only the first grants the box; the second and third show the
            // load error. All of them finish through Done, or later taps could not start a video.
            viewer.ShowRewardedVideo(AdsModel.VideoTrigger.LootBox,
                (_, _) => { (LootboxModel.instance ?? boxes).RewardAdLootBox(); Done(); },
                () => { RewardedAdViewer.ShowUnableToLoadAdsError(); Done(); },
                (_, _, _) => { RewardedAdViewer.ShowUnableToLoadAdsError(); Done(); },
                (_, _) => Done());
        }
        // Runs as soon as the tap is handled, without waiting for a video to finish.
        SetupAdBox();
    }

    /// <summary>
    /// A premium or royal box: a key of its kind is spent first and the box rolled after, so a crash between the
    /// two never leaves the box granted with the key kept; without a key the diamonds, the same way.
    /// </summary>
    public void OnKeyBoxTap(CurrencyType key, int price, string info, Action<LootboxModel> roll)
    {
        var boxes = _boxes ?? LootboxModel.instance;
        if (boxes is null || _wallet is null) return;
        if (_wallet.GetCurrencyAmount(key) > 0)
        {
            AudioController.PlaySound(SoundEnum.MetaRewardFancy);
            // A failed key spend ends the tap here and does not fall back to diamonds.
            if (_wallet.SpendCurrency(key, 1, CurrencySink.ShopLootBox, key.ToString()) is not null) roll(boxes);
            return;
        }
        // The balance is checked here only for the sound. Pay checks it again and shows the alert,
        // so a player with 179 diamonds and no key hears nothing at the royal price of 180.
        if (_wallet.HardCurrency >= price) AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        CostumeShopPayment.Pay(CurrencyType.HardCurrency, price, CurrencySink.ShopLootBox, info, () => roll(boxes));
    }

    public void OnEventTap()
    {
        AudioController.PlaySound(SoundEnum.PanelConfirm);
        var boxes = _boxes ?? LootboxModel.instance;
        if (boxes is null) return;
        // A null wallet makes this comparison false, so the sound is skipped and Pay shows its
        // alert.
        if (_wallet?.HardCurrency >= EVENT_PRICE) AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        CostumeShopPayment.Pay(CurrencyType.HardCurrency, EVENT_PRICE, CurrencySink.ShopLootBox, EVENT_INFO, () => boxes.RewardEventLootBox());
    }

    public void OnThemeTap()
    {
        var boxes = _boxes ?? LootboxModel.instance;
        if (boxes is null) return;
        var type = currentLootBox;
        if (_wallet?.HardCurrency >= hardCurrencyCost) AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        CostumeShopPayment.Pay(CurrencyType.HardCurrency, hardCurrencyCost, CurrencySink.ThemeBlindBox, null, () =>
        {
            // The generic and theme boxes share this tap but are rolled by different model
            // methods, so the type decides which one runs once the payment is through.
            if (LootboxModel.IsGenericBox(type)) boxes.RewardGenericBlindBox(type);
            else if (LootboxModel.IsThemeBox(type)) boxes.RewardBlindBox(type);
            else Runtime.Log.Error(INVALID_BLIND_BOX);
        });
    }

    public PanelScript? OpenDropRates()
    {
        var panels = PanelModel.instance;
        switch (currentLootBox)
        {
            case LootBoxType.BasicChest:
                return panels?.CreatePanel(rewardedAdLootBoxProbabilityPanel);
            case LootBoxType.PremiumChest or LootBoxType.RoyalChest or LootBoxType.EventChest:
                var panel = panels?.CreatePanel(normalLootBoxProbabilityPanel);
                // Uses the tiers of the guarantee display: Epic1 for the event box, Epic for
                // royal, and Epic for premium too, though its tile shows no guarantee.
                panel?.GetComponent<ShopTierProbabilityPanel>()?.Init(currentLootBox, currentLootBox == LootBoxType.EventChest ? CustomizationTier.Epic1 : CustomizationTier.Epic);
                return panel;
            default:
                var themed = panels?.CreatePanel(themeBasedLootBoxProbabilityPanel);
                themed?.GetComponent<BlindBoxProbabilityPanel>()?.InitPanel(currentLootBox);
                return themed;
        }
    }
}

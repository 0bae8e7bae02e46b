/*
 * Runs two kinds of shop tile on shared widgets. InitLootBox sets up a chest paid for with a key
 * or diamonds, then follows the wallet for its price and LootboxModel for the pulls left.
 * InitRewardedAdLootBox sets up the ad box, whose button, label and timer UpdateAdLootBoxStatus
 * chooses afresh from the model's counter and the wallet. The countdown routine and its reset
 * subscription last from StartCountdown to StopCountdown. StopFollowingBoxes drops the model
 * subscriptions of either kind.
 */
using System.Collections;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

// The two box kinds of tile: a premium or royal box bought with a key or diamonds, and the daily rewarded-ad box.
public sealed partial class ShopListItem
{
    public const string LOOTBOX_1_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey1\">  ";
    public const string LOOTBOX_2_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey2\">  ";
    public const string LOOTBOX_3_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey3\">  ";
    public const string AD_ICON_TEXT_SPRITE = "<sprite=\"currencySpriteSheet\" name=\"adIcon\"> ";
    public const string EPIC_SPRITE_NAME = "IconLootboxClosedPurple";
    public const string LEGENDARY_SPRITE_NAME = "IconLootboxClosedGold";
    public const string COMMON_LOOTBOX = "COMMON_LOOTBOX";
    public const string PREMIUM_LOOTBOX = "PREMIUM_LOOTBOX";
    public const string ROYAL_LOOTBOX = "ROYAL_LOOTBOX";
    public const string GUARANTEE_TEXT = "GUARANTEE_TEXT";
    public const string LOOTBOX_PULL_AMOUNT = "LOOTBOX_PULL_AMOUNT";
    public const string REWARDED_AD_LOOTBOX_LEVEL = "REWARDED_AD_LOOTBOX_LEVEL";
    public const string MAX_LABEL = "MAX_LABEL";
    public const string FREE_LABEL = "FREE_LABEL";
    public const int ROYAL_COST = 180;
    public const int PREMIUM_COST = 50;

    public GameObject? lootboxProgressSection;
    public ProgressDisplayAnchor? lootboxProgressBar;
    public QFText? lootboxLevelText;
    public QFText? lootboxBarText;
    public GameObject? lootboxTimerObject;
    public QFText? lootboxTimerText;
    public GameObject? raritySection;
    public Engine.UI.Image? rarityBackground;
    public QFText? rarityText;
    public QFText? guaranteeText;
    public QFText? pullsText;
    public Sprite? greenButton;
    public Sprite? yellowButton;
    public Sprite? blueButton;
    public Sprite? brownButton;
    public string lootboxPanelTemplate = ShopTierProbabilityPanel.TEMPLATE_PATH;
    public string adLootboxPanelTemplate = ShopRewardedAdProbabilityPanel.TEMPLATE_PATH;

    public LootBoxType lootBoxType;
    /// <summary>
    /// The key currency that pays for this chest; it also decides which wallet changes refresh the
    /// price.
    /// </summary>
    public CurrencyType rewardType;
    public int hardCurrencyCost;
    /// <summary>
    /// Seconds left until the daily reset; it can run below 0 between syncs, and the display clamps
    /// it.
    /// </summary>
    public float lootboxTimerProgress;

    private LootboxModel? _boxes;
    private CurrencyModel? _wallet;
    /// <summary>
    /// Non-null only while subscribed to the reset time, so it doubles as the flag against
    /// subscribing twice.
    /// </summary>
    private ApplicationPausedModel? _reset;
    private Routine? _countdown;

    public void InitLootBox(LootBoxType type, CustomizationTier customizationTier, Action onClick)
    {
        lootBoxType = type;
        raritySection?.SetActive(true);
        guaranteeText?.SetText(GUARANTEE_TEXT);
        AddPurchaseAction(onClick);
        rarityText?.SetText(ShopTierProbabilityPanel.TIER_LOCALIZATION_KEY + customizationTier);
        rarityText?.SetColour(TierColours.Text(customizationTier));
        if (rarityBackground is not null) rarityBackground.Color = TierColours.Background(customizationTier);
        if (infoButton is not null)
            infoButton.OnClick += () => PanelModel.instance?.CreatePanel(lootboxPanelTemplate)?.GetComponent<ShopTierProbabilityPanel>()?.Init(type, customizationTier);
        // The key kind and diamond cost must be set before RefreshLootBoxPrice below, which reads
        // both.
        if (type == LootBoxType.RoyalChest)
        {
            (rewardType, hardCurrencyCost) = (CurrencyType.LootBoxKey3, ROYAL_COST);
            SetIcon(LEGENDARY_SPRITE_NAME);
            headerText?.SetText(ROYAL_LOOTBOX);
        }
        else if (type == LootBoxType.PremiumChest)
        {
            (rewardType, hardCurrencyCost) = (CurrencyType.LootBoxKey2, PREMIUM_COST);
            SetIcon(EPIC_SPRITE_NAME);
            headerText?.SetText(PREMIUM_LOOTBOX);
            // The premium chest hides the section switched on above, so its rarity label is filled
            // in but not shown.
            raritySection?.SetActive(false);
        }
        _wallet = CurrencyModel.instance;
        if (_wallet is not null) _wallet.CurrencyChangedDelegate += OnCurrencyChanged;
        _boxes = LootboxModel.instance;
        if (_boxes is not null) _boxes.ShopLootBoxPurchased += OnBoxRolled;
        RefreshLootBoxPrice();
        SetButton(yellowButton, enabled: true);
        RefreshPullCount();
    }

    /// <summary>A key of the box's kind pays one key; without one the box costs its diamonds.</summary>
    public void RefreshLootBoxPrice()
    {
        // A missing wallet counts as no keys, so the diamond price shows.
        var keys = (int)(CurrencyModel.instance?.GetCurrencyAmount(rewardType) ?? 0);
        var sign = rewardType switch
        {
            CurrencyType.LootBoxKey3 => LOOTBOX_3_TEXT_SPRITE,
            CurrencyType.LootBoxKey2 => LOOTBOX_2_TEXT_SPRITE,
            _ => LOOTBOX_1_TEXT_SPRITE,
        };
        // The label asks for one key however many are held: a royal chest shows 1 with three keys
        // and 180 diamonds with none.
        SetLiteral(purchaseButtonText, keys >= 1 ? sign + "1" : DIAMOND_TEXT_SPRITE + Number(hardCurrencyCost));
    }

    /// <summary>Pulls left to the guarantee, on every roll of any box.</summary>
    public void RefreshPullCount()
    {
        var boxes = LootboxModel.instance;
        if (boxes is null || pullsText is null) return;
        // Each chest kind has its own limit and progress; if the limit were 50 and the progress
        // 12, the label would get 38.
        var left = lootBoxType == LootBoxType.RoyalChest
            ? QFConst.ROYAL_LOOT_BOX_HARD_PITY - boxes.RoyalLootBoxGuaranteeProgress
            : QFConst.PREMIUM_LOOT_BOX_HARD_PITY - boxes.PremiumLootBoxGuaranteeProgress;
        pullsText.SetText(LOOTBOX_PULL_AMOUNT, left);
    }

    public void InitRewardedAdLootBox()
    {
        headerText?.SetText(COMMON_LOOTBOX);
        raritySection?.SetActive(false);
        lootboxProgressSection?.SetActive(true);
        _boxes = LootboxModel.instance;
        if (_boxes is not null) _boxes.RewardedAdLootboxStatusUpdate += UpdateAdLootBoxStatus;
        AddPurchaseAction(OnRewardedAdLootBoxClick);
        if (infoButton is not null) infoButton.OnClick += () => PanelModel.instance?.CreatePanel(adLootboxPanelTemplate);
        UpdateAdLootBoxStatus();
    }

    /// <summary>
    /// Tests its cases in order of priority: a held key, then the daily limit, then the free box,
    /// then a watched ad. Each case sets the button, label and countdown together, so a new case
    /// must set all three.
    /// </summary>
    public void UpdateAdLootBoxStatus()
    {
        var boxes = LootboxModel.instance;
        if (boxes is null) return;
        var level = boxes.GetCurrentRewardedAdLootBoxLevel();
        lootboxLevelText?.SetText(REWARDED_AD_LOOTBOX_LEVEL, level);
        if (boxes.IsMaxLevel(level))
        {
            lootboxProgressBar?.SetPercentageNoAnimation(1f);
            // The same label takes literal progress text in the other branch, so localization is
            // turned back on for this key.
            if (lootboxBarText is not null) { lootboxBarText.skipLocalization = false; lootboxBarText.SetText(MAX_LABEL); }
        }
        else
        {
            var (done, needed) = boxes.GetCurrentRewardAdLootBoxProgress(level);
            // Progress of 3 out of 4 fills 0.75 of the bar; a need of 0 shows it full instead of
            // dividing by zero.
            lootboxProgressBar?.SetPercentageNoAnimation(needed > 0 ? (float)done / needed : 1f);
            SetLiteral(lootboxBarText, done + "/" + needed);
        }
        var counter = boxes.RewardAdCurrentCounter;
        // Hidden first in every case; only StartCountdown shows it again.
        lootboxTimerObject?.SetActive(false);
        // A key comes before the daily limit, so the button stays usable after the day's videos
        // are spent; a negative counter skips this case.
        if (counter >= 0 && (CurrencyModel.instance?.LootBoxKey1Currency ?? 0) >= 1)
        {
            SetButton(yellowButton, enabled: true);
            SetLiteral(purchaseButtonText, LOOTBOX_1_TEXT_SPRITE + "1");
            StopCountdown();
            return;
        }
        if (counter >= LootboxModel.MAX_VIDEO_BOXES_PER_DAY)
        {
            SetButton(brownButton, enabled: false);
            SetLiteral(purchaseButtonText, AD_ICON_TEXT_SPRITE + "0/" + LootboxModel.MAX_VIDEO_BOXES_PER_DAY);
            StartCountdown();
            return;
        }
        if (counter == LootboxModel.FREE_COUNTER_VALUE)
        {
            SetButton(greenButton, enabled: true);
            if (purchaseButtonText is not null) { purchaseButtonText.skipLocalization = false; purchaseButtonText.SetText(FREE_LABEL); }
            StopCountdown();
            return;
        }
        SetButton(blueButton, enabled: true);
        // Shows what remains, not what was used: with a limit of 5, a counter of 2 would read 3/5.
        SetLiteral(purchaseButtonText, AD_ICON_TEXT_SPRITE + (LootboxModel.MAX_VIDEO_BOXES_PER_DAY - counter) + "/" + LootboxModel.MAX_VIDEO_BOXES_PER_DAY);
        // At 0 none of the day's videos has been counted yet, so there is no reset to wait for.
        if (counter == 0) StopCountdown();
        else StartCountdown();
    }

    private void OnRewardedAdLootBoxClick()
    {
        var boxes = LootboxModel.instance;
        if (boxes is null) return;
        // The free box is tested before the key, so a free claim does not spend one.
        if (boxes.RewardAdCurrentCounter == LootboxModel.FREE_COUNTER_VALUE) boxes.RewardAdLootBox();
        else if ((CurrencyModel.instance?.LootBoxKey1Currency ?? 0) >= 1)
        {
            // The null-forgiving access holds because a missing wallet counts as 0 keys above and
            // cannot reach this branch.
            CurrencyModel.instance!.SpendCurrency(CurrencyType.LootBoxKey1, 1, CurrencySink.ShopLootBox, nameof(CurrencyType.LootBoxKey1));
            boxes.GenerateGrantRewardedAdLootBox();
        }
        else if (AdsModel.ShouldBypassAds) boxes.RewardAdLootBox();
        else RewardedVideoRequest.Watch(this, AdsModel.VideoTrigger.LootBox, null, _ => LootboxModel.instance?.RewardAdLootBox());
        // Covers the branches that reward at once; a watched ad rewards in its callback, and
        // changes the model announces later arrive through RewardedAdLootboxStatusUpdate.
        UpdateAdLootBoxStatus();
    }

    /// <summary>The reset countdown: the model's time till reset, then down a second at a time.</summary>
    private void StartCountdown()
    {
        lootboxTimerObject?.SetActive(true);
        if (_reset is null)
        {
            _reset = ApplicationPausedModel.instance;
            if (_reset is not null) _reset.ResetTimeUpdatedDelegate += SyncResetTime;
        }
        // Runs on each status update, so a countdown already going is corrected to the model's
        // time as well.
        SyncResetTime();
        // Keeps a running routine, since a second one would take two seconds off for each that
        // passes.
        _countdown ??= StartRoutine(CountDown());
    }

    /// <summary>Copies the time till the daily reset into the countdown.</summary>
    public void SyncResetTime() => lootboxTimerProgress = ApplicationPausedModel.instance?.TimeTillReset ?? 0f;

    private IEnumerator CountDown()
    {
        // Has no end of its own; StopCountdown stops it.
        while (true)
        {
            // Written before the wait, so the time appears immediately and not a second late.
            SetLiteral(lootboxTimerText, QFTool.PrettyTimeString(Math.Max(0f, lootboxTimerProgress)));
            yield return new WaitForSeconds(1f);
            lootboxTimerProgress -= 1f;
        }
    }

    private void StopCountdown()
    {
        lootboxTimerObject?.SetActive(false);
        _countdown?.Stop();
        _countdown = null;
        if (_reset is not null) _reset.ResetTimeUpdatedDelegate -= SyncResetTime;
        // Must be cleared along with the unsubscription, or the next StartCountdown would not
        // subscribe again.
        _reset = null;
    }

    private void SetButton(Sprite? sprite, bool enabled)
    {
        // A null sprite leaves the present button picture, while the enabled state is still
        // applied.
        if (purchaseButtonImage is not null && sprite is not null) purchaseButtonImage.Sprite = sprite;
        if (purchaseButton is not null) purchaseButton.EnableOnClick = enabled;
    }

    private void OnCurrencyChanged(CurrencyType type, Manifest _)
    {
        // Changes in diamonds or other keys cannot alter this label, which depends only on having
        // a key of its own kind.
        if (type == rewardType) RefreshLootBoxPrice();
    }

    /// <summary>
    /// Ignores the roll's details, because RefreshPullCount reads the current progress from the
    /// model.
    /// </summary>
    private void OnBoxRolled(string a, string b, int c, LootboxReward d, bool e) => RefreshPullCount();

    private void StopFollowingBoxes()
    {
        StopCountdown();
        if (_wallet is not null) _wallet.CurrencyChangedDelegate -= OnCurrencyChanged;
        if (_boxes is not null)
        {
            // Both handlers are removed whichever Init ran; removing one that was never added does
            // nothing.
            _boxes.ShopLootBoxPurchased -= OnBoxRolled;
            _boxes.RewardedAdLootboxStatusUpdate -= UpdateAdLootBoxStatus;
        }
    }
}

/*
 * Shows the reward picked by ParachuteGiftboxController and hands it over once a video was watched
 * or ads are bypassed. Start reads the reward type and Fill lays out its title, amount and icon.
 * OnAdButton leads to Grant, which asks the controller for the reward and destroys the panel.
 * OnDestroy then tells the controller that the box is done with, and uses _displaySettled to
 * decide whether a not-accepted display must still be reported.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Events.Parachute;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Shop.Views.Ads;

namespace Bramblecup.Game.Events.Views.Parachute;

/// <summary>
/// Offers an opened gift box's reward for a rewarded video (or at once for a no-ads owner). Closing it restarts
/// the drop timer. Each offer reports one ad display at most: the video's outcome when one was asked for, else a
/// not-accepted display when the panel closes unclaimed; a no-ads owner's claim runs no video and reports none.
/// </summary>
public sealed class ParachuteGiftboxRewardPanel : Component
{
    public const string HEADER = "PARACHUTE_GIFTBOX_PANEL_HEADER";
    public const string CLAIM = "LOOTBOX_CLAIM_BUTTON";
    public const string DESCRIPTION_PREFIX = "PARACHUTE_DESC_";
    /// <summary>
    /// Used for the amount label only, "x3"; Grant doesn't pass it on.
    /// </summary>
    public const int GOLDEN_CUSTOMERS = 3;

    public PanelScript? panelScript;
    public QFText? title;
    public QFText? rewardTitleText;
    public QFText? rewardDescriptionText;
    public QFText? rewardAmount;
    public QFText? adButtonText;
    public Touchable? adButton;
    public GameObject? hardCurrencyRewardIcon;
    public GameObject? autoTipCollectionRewardIcon;
    public GameObject? skillResetOrRechargeIcon;
    public GameObject? goldenCustomerIcon;
    public GameObject? eventPowerupIcon;
    public ParachuteGiftboxRewardType parachuteGiftboxRewardType;

    private RewardedAdViewer? _viewer;
    /// <summary>
    /// True once an ad outcome is known or no ad is needed. It must be set before anything that
    /// destroys the panel, because OnDestroy reads it.
    /// </summary>
    private bool _displaySettled;

    protected override void Start()
    {
        if (adButton is not null) adButton.OnClick += OnAdButton;
        // Without a controller the type falls back to SoftCurrency, which has no case of its own
        // in Fill and so shows its enum name with no amount or icon.
        parachuteGiftboxRewardType = ParachuteGiftboxController.instance?.CurrentParachuteGiftboxReward ?? ParachuteGiftboxRewardType.SoftCurrency;
        Fill(parachuteGiftboxRewardType);
    }

    /// <summary>
    /// The description key is the prefix plus the enum member's name, so a new reward type also
    /// needs a text under that name.
    /// </summary>
    public void Fill(ParachuteGiftboxRewardType reward)
    {
        title?.SetText(HEADER);
        adButtonText?.SetText(CLAIM);
        rewardDescriptionText?.SetText(DESCRIPTION_PREFIX + reward);
        // All icons are hidden first, so calling Fill again with another reward leaves just the
        // new one showing.
        foreach (var icon in new[] { hardCurrencyRewardIcon, autoTipCollectionRewardIcon, skillResetOrRechargeIcon, goldenCustomerIcon, eventPowerupIcon }) icon?.SetActive(false);
        // Gives the title key, the amount text and the icon. A null amount hides the amount label,
        // and a null icon shows none.
        var (key, amount, shown) = reward switch
        {
            ParachuteGiftboxRewardType.HardCurrency => ("DIAMOND_SECTION", "+" + ParachuteGiftboxController.PARACHUTE_GIFTBOX_HARD_CURRENCY_REWARD_AMOUNT.ToString(CultureInfo.InvariantCulture), hardCurrencyRewardIcon),
            ParachuteGiftboxRewardType.AutoTipCollection => ("AUTO_TIP_COLLECTION", null, autoTipCollectionRewardIcon),
            ParachuteGiftboxRewardType.SkillResetOrRecharge => ("SKILL_RECHARGE", null, skillResetOrRechargeIcon),
            ParachuteGiftboxRewardType.GoldenCustomerSpawn => ("GOLDEN_CUSTOMERS_AD_REWARD", "x" + GOLDEN_CUSTOMERS.ToString(CultureInfo.InvariantCulture), goldenCustomerIcon),
            ParachuteGiftboxRewardType.EventAdPowerup => ("EVENTS_AD_POWERUP_REWARD", null, eventPowerupIcon),
            _ => (reward.ToString(), (string?)null, (GameObject?)null),
        };
        rewardTitleText?.SetText(key);
        if (rewardAmount is not null)
        {
            rewardAmount.GameObject.SetActive(amount is not null);
            if (amount is not null)
            {
                // The amount, such as "x3", is ready text and not a key, so localization is
                // switched off for it.
                rewardAmount.skipLocalization = true;
                rewardAmount.text = amount;
            }
        }
        shown?.SetActive(true);
    }

    /// <summary>The claim button: a video for the reward, or the reward at once without ads.</summary>
    public void OnAdButton()
    {
        if (AdsModel.ShouldBypassAds)
        {
            // Marked as settled though no ad ran, so that closing through Grant doesn't report a
            // declined offer.
            _displaySettled = true;
            Grant();
            return;
        }
        if (_viewer is not null) return;
        var viewer = _viewer = RewardedAdViewer.Create(this);
        void Done()
        {
            _viewer = null;
            viewer.GameObject.Destroy();
        }
        // The first three callbacks settle the display and send their own report. The last one
        // only removes the viewer and leaves the flag alone, so if nothing was settled before,
        // closing the panel still reports the offer as not accepted.
        viewer.ShowRewardedVideo(AdsModel.VideoTrigger.ParachuteGiftbox,
            (_, info) =>
            {
                // Comes before Grant, as Grant destroys the panel and OnDestroy would otherwise
                // add a second report.
                _displaySettled = true;
                Grant();
                GameAnalytics.OnAdDisplay(nameof(AdsModel.VideoTrigger.ParachuteGiftbox), true, null, Details(), info);
                Done();
            },
            () =>
            {
                // A failed load leaves the panel open for another try, but closing it afterwards
                // adds no report, as this one already stands for the offer.
                _displaySettled = true;
                RewardedAdViewer.ShowUnableToLoadAdsError();
                GameAnalytics.OnAdDisplay(nameof(AdsModel.VideoTrigger.ParachuteGiftbox), false, RewardedAdViewer.UNABLE_TO_LOAD_ADS_KEY, Details(), null);
                Done();
            },
            (_, error, info) =>
            {
                _displaySettled = true;
                RewardedAdViewer.ShowUnableToLoadAdsError();
                GameAnalytics.OnAdDisplay(nameof(AdsModel.VideoTrigger.ParachuteGiftbox), false,
                    AdsModel.GetErrorMetadata(RewardedAdViewer.FAILED_TO_DISPLAY_REASON, error), Details(), info);
                Done();
            },
            (_, _) => Done());
    }

    private void Grant()
    {
        AudioController.PlaySound(SoundEnum.AdInstantReward);
        // Diamonds start from their icon on the panel; the other rewards pass the zero position.
        // It is read before the panel is destroyed.
        var position = parachuteGiftboxRewardType == ParachuteGiftboxRewardType.HardCurrency && hardCurrencyRewardIcon is not null
            ? hardCurrencyRewardIcon.Transform.Position
            : System.Numerics.Vector3.Zero;
        ParachuteGiftboxController.instance?.GrantWatchedAdReward(position);
        if (panelScript is not null) panelScript.DestroyPanel();
        else GameObject.Destroy();
    }

    private Dictionary<string, object> Details() => new()
    {
        ["reward_type"] = nameof(AdsModel.VideoTrigger.ParachuteGiftbox),
        ["reward_value"] = parachuteGiftboxRewardType.ToString(),
    };

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        // Runs on each closing, claimed or not, as the controller needs to hear of both before the
        // next drop can be timed.
        ParachuteGiftboxController.instance?.ParachuteGiftBoxOpenedOrLeft();
        if (adButton is not null) adButton.OnClick -= OnAdButton;
        if (!_displaySettled) GameAnalytics.OnAdDisplay(nameof(AdsModel.VideoTrigger.ParachuteGiftbox), false, string.Empty, Details(), null);
    }
}

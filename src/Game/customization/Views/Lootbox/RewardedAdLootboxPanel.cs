/*
 * Shows the ad box's level, progress and tier chances, and turns one button's taps into boxes.
 * Awake takes the loot box model, draws everything once and then listens to the model's status
 * event, so later changes redraw through RefreshProgress and RefreshState. OnButton chooses
 * between free box, key and video by the same priority RefreshState uses to draw the button, so
 * the two must be changed together. The video path runs from VideoFlow to Watch, and the viewer it
 * leaves in _viewer blocks further taps until it ends.
 */
using System.Globalization;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Customization.Views.Lootbox;

/// <summary>
/// The daily ad box's panel: its level, progress and tier chances, and one button that takes today's free box,
/// spends an ad-box key or plays a rewarded video. One video at a time: taps are ignored while its viewer exists,
/// since two viewers would pay two boxes for one video.
/// </summary>
public sealed class RewardedAdLootboxPanel : PanelScript
{
    public const string REWARDED_AD_PANEL_TITLE = "REWARDED_AD_PANEL_TITLE";
    public const string REWARDED_AD_PANEL_DESC = "REWARDED_AD_PANEL_DESC";
    public const string REWARDED_AD_LOOTBOX_LEVEL = "REWARDED_AD_LOOTBOX_LEVEL";
    public const string REWARDED_AD_LOOTBOX_DESC = "REWARDED_AD_LOOTBOX_DESC";
    public const string REWARDED_AD_LOOTBOX_PROGRESS_DESC = "REWARDED_AD_LOOTBOX_PROGRESS_DESC";
    public const string REWARDED_AD_RARITY_DESC = "REWARDED_AD_RARITY_DESC";
    public const string REWARDED_AD_RARITY_KEY = "REWARDED_AD_RARITY_KEY";
    public const string REWARDED_AD_WATCH_AD = "REWARDED_AD_WATCH_AD";
    public const string FREE_LABEL = "FREE_LABEL";
    public const string COME_BACK_LABEL = "COME_BACK_LABEL";
    public const string MAX_LABEL = "MAX_LABEL";
    /// <summary>
    /// Rich text with a sprite tag, not a localization key, so it may only be set on a text whose
    /// skipLocalization is true.
    /// </summary>
    public const string KEY_TEXT = "<sprite=\"currencySpriteSheet\" name=\"lootBoxKey1\">  1";
    public const string KEY_SINK_INFO = "LootBoxKey1";
    public const string REWARD_TYPE = "Rewarded Ad Loot Box";
    /// <summary>
    /// Chances closer to zero than this count as zero and their tier row stays hidden; the margin
    /// absorbs float rounding.
    /// </summary>
    public const float CHANCE_EPSILON = 1e-6f;

#pragma warning disable IDE1006 // template fields
    public QFText? panelTitle;
    public QFText? panelDesc;
    public QFText? currentLootBoxLevel;
    public QFText? currentLootBoxDesc;
    public QFText? progressText;
    public QFText? progressDesc;
    public QFText? rarityDesc;
    public QFText? commonRarity;
    public QFText? uncommonRarity;
    public QFText? rareRarity;
    public QFText? epicRarity;
    public QFText? legendaryRarity;
    public QFText? buttonText;
    public QFText? freeText;
    public QFText? disabledText;
    public ProgressDisplayAnchor? lootBoxProgress;
    public Touchable? buttonTouchable;
    public GameObject? buttonAdIcon;
    public GameObject? disableButton;
    public GameObject? commonRarityGO;
    public GameObject? uncommonRarityGO;
    public GameObject? rareRarityGO;
    public GameObject? epicRarityGO;
    public GameObject? legendaryRarityGO;
    public string? confirmationPanel = AdConfirmationPanelTemplates.LOOT_BOX_PANEL_PATH;
#pragma warning restore IDE1006

    /// <summary>
    /// Taken once in Awake and kept, so OnDestroy unsubscribes from the same object that was
    /// subscribed to.
    /// </summary>
    private LootboxModel? _model;
    private RewardedAdViewer? _viewer;

    /// <summary>The video being shown for this panel; taps wait until it has ended.</summary>
    public RewardedAdViewer? Viewer => _viewer is { IsDestroyed: false } v && !v.GameObject.IsDestroyed ? v : null;

    protected override void Awake()
    {
        base.Awake();
        panelTitle?.SetText(REWARDED_AD_PANEL_TITLE);
        panelDesc?.SetText(REWARDED_AD_PANEL_DESC);
        currentLootBoxDesc?.SetText(REWARDED_AD_LOOTBOX_DESC);
        progressDesc?.SetText(REWARDED_AD_LOOTBOX_PROGRESS_DESC);
        rarityDesc?.SetText(REWARDED_AD_RARITY_DESC);
        disabledText?.SetText(COME_BACK_LABEL);
        _model = LootboxModel.instance;
        // Both refreshes need _model, so they follow its assignment. They also run without a
        // model: progress is then left alone and the button is drawn from the fallback values of
        // Counter and Keys.
        RefreshProgress();
        RefreshState();
        if (_model is not null)
        {
            _model.RewardedAdLootboxStatusUpdate += RefreshProgress;
            _model.RewardedAdLootboxStatusUpdate += RefreshState;
        }
        if (buttonTouchable is not null) buttonTouchable.OnClick += OnButton;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (GameController.IsGameQuitting) return;
        // The event holds references to this panel's methods, so without the removal the model
        // would go on calling a destroyed panel.
        if (_model is not null)
        {
            _model.RewardedAdLootboxStatusUpdate -= RefreshProgress;
            _model.RewardedAdLootboxStatusUpdate -= RefreshState;
        }
        if (buttonTouchable is not null) buttonTouchable.OnClick -= OnButton;
    }

    /// <summary>
    /// Without a model this reads as the free value, so the button shows the free label, while
    /// OnButton still ignores taps because _model is null.
    /// </summary>
    private static int Counter => LootboxModel.instance?.RewardAdCurrentCounter ?? LootboxModel.FREE_COUNTER_VALUE;

    private static float Keys => CurrencyModel.instance?.GetCurrencyAmount(CurrencyType.LootBoxKey1) ?? 0f;

    public void RefreshProgress()
    {
        if (_model is null) return;
        var level = _model.GetCurrentRewardedAdLootBoxLevel();
        currentLootBoxLevel?.SetText(REWARDED_AD_LOOTBOX_LEVEL, level);
        RefreshChances();
        // An earlier refresh may have left the text in raw mode for a fraction; MAX_LABEL is a key
        // and has to be looked up again.
        if (progressText is not null) progressText.skipLocalization = false;
        // The top level has no next goal, so the bar is filled and the method ends before asking
        // for a fraction.
        if (_model.IsMaxLevel(level))
        {
            progressText?.SetText(MAX_LABEL);
            lootBoxProgress?.SetPercentageNoAnimation(1f);
            return;
        }
        var (a, b) = _model.GetCurrentRewardAdLootBoxProgress(level);
        if (progressText is not null)
        {
            progressText.skipLocalization = true;
            progressText.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, b));
        }
        // The cast comes before the division, since whole-number division would drop the fraction:
        // 3 of 10 gives 0.3, not 0. A goal of zero gives an empty bar instead of a division by
        // zero.
        lootBoxProgress?.SetPercentageNoAnimation(b > 0 ? (float)a / b : 0f);
    }

    private void RefreshChances()
    {
        var rows = new[] { (commonRarityGO, commonRarity), (uncommonRarityGO, uncommonRarity), (rareRarityGO, rareRarity), (epicRarityGO, epicRarity), (legendaryRarityGO, legendaryRarity) };
        // All rows are hidden first, so a tier that has lost its chance since the last refresh
        // does not stay visible.
        foreach (var (go, _) in rows) go?.SetActive(false);
        if (_model is null) return;
        var rates = _model.GetCurrentAdDropRates();
        // Must keep the order of rows above, because the loop pairs the two arrays by index.
        float[] chances = [rates.CommonRarity, rates.UncommonRarity, rates.RareRarity, rates.EpicRarity, rates.LegendaryRarity];
        for (var i = 0; i < rows.Length; i++)
        {
            if (MathF.Abs(chances[i]) < CHANCE_EPSILON) continue;
            rows[i].Item1?.SetActive(true);
            // Rates are fractions and the text takes a percentage: 0.25 is passed as 25.
            rows[i].Item2?.SetText(REWARDED_AD_RARITY_KEY, chances[i] * 100f);
        }
    }

    /// <summary>The button: a key when one is held and today's free box is taken, the free box, a video, or the cover.</summary>
    public void RefreshState()
    {
        var counter = Counter;
        // A held key wins over both the daily limit and the video, but not over the free box, so
        // no key is spent while a free box waits.
        if (counter != LootboxModel.FREE_COUNTER_VALUE && Keys >= 1f)
        {
            Button(true);
            if (freeText is not null)
            {
                freeText.skipLocalization = true;
                freeText.SetText(KEY_TEXT);
            }
            Free(true);
        }
        else if (counter > LootboxModel.MAX_VIDEO_BOXES_PER_DAY - 1)
        {
            // Reached only without a key. With a limit of 5, a counter of 4 still offers a video
            // and 5 shows the cover.
            disableButton?.SetActive(true);
            buttonTouchable?.GameObject.SetActive(false);
        }
        else if (counter == LootboxModel.FREE_COUNTER_VALUE)
        {
            Button(true);
            // The key branch may have switched this same text to raw mode, so localization is
            // turned back on before the label key is set.
            if (freeText is not null) freeText.skipLocalization = false;
            freeText?.SetText(FREE_LABEL);
            Free(true);
        }
        else
        {
            Button(true);
            Free(false);
            buttonText?.SetText(REWARDED_AD_WATCH_AD);
        }
    }

    private void Button(bool enabled)
    {
        buttonTouchable?.GameObject.SetActive(enabled);
        disableButton?.SetActive(!enabled);
    }

    /// <summary>
    /// The free text serves both the free box and the key; the video label and its icon are shown
    /// only when it is hidden.
    /// </summary>
    private void Free(bool free)
    {
        freeText?.GameObject.SetActive(free);
        buttonText?.GameObject.SetActive(!free);
        buttonAdIcon?.SetActive(!free);
    }

    public void OnButton()
    {
        if (_model is null || Viewer is not null) return;
        if (Counter == LootboxModel.FREE_COUNTER_VALUE)
        {
            _model.RewardAdLootBox();
            // Only the progress is redrawn directly here; the button's face follows when the model
            // raises its status event.
            RefreshProgress();
        }
        else if (Keys >= 1f)
        {
            // Spent first: a refused spend gives no box.
            if (CurrencyModel.instance?.SpendCurrency(CurrencyType.LootBoxKey1, 1, CurrencySink.ShopLootBox, KEY_SINK_INFO) is null) return;
            // Uses a different model call from the free box and the video, which both go through
            // RewardAdLootBox.
            _model.GenerateGrantRewardedAdLootBox();
            RefreshProgress();
            RefreshState();
        }
        else
        {
            VideoFlow();
            RefreshProgress();
        }
    }

    private void VideoFlow()
    {
        // With ads bypassed the box is paid at once, with no confirmation and no viewer.
        if (AdsModel.ShouldBypassAds)
        {
            _model?.RewardAdLootBox();
            return;
        }
        // A true result ends the flow here and leaves Watch to the confirmation as its callback;
        // on false the video starts directly.
        if (RewardedVideoRequest.ConfirmFirstVideo(confirmationPanel ?? AdConfirmationPanelTemplates.LOOT_BOX_PANEL_PATH, Watch)) return;
        Watch();
    }

    private void Watch()
    {
        // Watch can arrive late, from the confirmation, when the panel may be gone or another
        // viewer open, so both are checked again here.
        if (Viewer is not null || IsDestroyed || GameObject.IsDestroyed) return;
        // The callbacks describe the reward, pay the box and clear _viewer, in that order of
        // arguments. Clearing it lets Viewer read null, which opens the button for the next tap.
        _viewer = RewardedVideoRequest.Watch(this, AdsModel.VideoTrigger.LootBox,
            () => RewardedVideoRequest.Details(REWARD_TYPE, 1),
            _ => LootboxModel.instance?.RewardAdLootBox(),
            () => _viewer = null);
    }
}

/*
 * Runs the button as a loop of timed routines on this component: SlideInButton works out an offer
 * and starts the stay timer, and SlideOutButton hides it and starts the wait for the next
 * SlideInButton. Awake subscribes to the game's events, and Init, raised once the game is loaded,
 * hooks up the click and starts the first wait. A tap leads through OnButtonClick and WatchVideo
 * to GrantReward, which pays what GenerateRewards chose at slide-in. Upgrades bought meanwhile
 * refresh the cheapest costs and may replace the wait with a shorter one. The timers share
 * StopAllRoutines, so whoever calls it must start the next timer.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Online;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Views.Ads;

/// <summary>
/// The HUD button that slides in now and then and offers, for one video, 300 s of the stage's idle earnings in coins
/// or, by a bonus-driven chance and at most five times a day, 5 diamonds. It stays 18 s and comes back 50 s after it
/// left, or 7 s after a purchase the player cannot soon afford the next of. Its timers are its own routines and start
/// afresh at every start of the game.
/// </summary>
public sealed class AdInstantReward : Component
{
    public const float SLIDE_IN_TIME = 1f;
    public const float SLIDE_OUT_TIME = 1f;
    public const float INITIAL_DELAY = 10f;
    public const float NO_INCOME_DELAY = 10f;
    public const string AD_REWARD_PREFIX_LOCALIZATION_KEY = "ADDITION_PREFIX";
    public const int AD_INSTANT_REWARD_HARD_CURRENCY = QFConst.HARD_CURRENCY_REWARD;
    public const float AD_INSTANT_REWARD_DEFAULT_MULT = QFConst.AD_INSTANT_REWARD_DEFAULT_MULT;
    public const float AD_INSTANT_REWARD_DEFAULT_HARD_CURRENCY_CHANCE = QFConst.AD_INSTANT_REWARD_DEFAULT_HARD_CURRENCY_CHANCE;
    public const float AD_INSTANT_REWARD_DURATION_FACTOR = QFConst.AD_INSTANT_REWARD_DURATION_FACTOR;
    public const float AD_INSTANT_REWARD_DELAY_NEXT_POP_UP = QFConst.AD_INSTANT_REWARD_DELAY_NEXT_POP_UP;
    public const float AD_INSTANT_REWARD_RESET_TIMER = QFConst.AD_INSTANT_REWARD_RESET_TIMER;
    public const int AD_INSTANT_REWARD_NUM_LEVELS_SHORTEN_CHECK = QFConst.AD_INSTANT_REWARD_NUM_LEVELS_SHORTEN_CHECK;
    public const float AD_INSTANT_REWARD_IRR_SECONDS_SHORTEN_CHECK = QFConst.AD_INSTANT_REWARD_IRR_SECONDS_SHORTEN_CHECK;
    public const float AD_INSTANT_REWARD_SHORTEN_DELAY = QFConst.AD_INSTANT_REWARD_SHORTEN_DELAY;
    public const float COST_REFRESH_DELAY = 2f;
    /// <summary>
    /// Compared with &lt;=, so counts 0 to 4 pass: the fifth grant raises the count to 5, and 5
    /// &lt;= 4 fails until the count is lowered again.
    /// </summary>
    public const int DAILY_HARD_CURRENCY_LIMIT = 4;
    /// <summary>
    /// Compared with &gt;, so 101 itself has no button and 102 is the first key that does;
    /// NextStageReset also lets event stages through whatever their key.
    /// </summary>
    public const int STAGE_REQUIREMENT = 101;
    public const string DIAMONDS_SOURCE_INFO = "ad_instant_diamonds";
    public const string CONFIRMATION_PANEL_PATH = "Prefabs/Panels/Ads/FirstConfirmationPanel_InstantReward";
    public const string HARD_CURRENCY_REWARD = "HardCurrency";
    public const string SOFT_CURRENCY_REWARD = "SoftCurrency";

    public static readonly Vector2 HIDDEN_POSITION = new(400f, 0f);
    public static readonly Vector2 SHOWCASE_POSITION = new(-30f, 0f);

    public RectTransform? rectTransform;
    public Touchable? buttonTouchable;
    public QFText? buttonText;
    public NoWifiIconScript? noWifiIconScript;
    public Image? rewardAdImage;
    public Engine.Rendering.Sprite? adCoinSprite;
    public Engine.Rendering.Sprite? adDiamondSprite;
    public string confirmationPanel = CONFIRMATION_PANEL_PATH;
    public float adInstantRewardMult = AD_INSTANT_REWARD_DEFAULT_MULT;
    public float chanceForHardCurrency = AD_INSTANT_REWARD_DEFAULT_HARD_CURRENCY_CHANCE;
    public bool isHardCurrencyReward;
    /// <summary>
    /// Fixed when the button slides in and paid unchanged by GrantReward, so the player gets the
    /// sum on the label even if income changes while the button is out.
    /// </summary>
    public QFDouble instantCoinReward = QFDouble.Zero;
    /// <summary>
    /// Set as the slide-in begins and cleared as the slide-out begins, so it tells which timer is
    /// pending, not whether a tween has finished.
    /// </summary>
    public bool isButtonVisible;
    /// <summary>
    /// Cleared for each new offer and set once a video has paid. SlideOutButton reads it to report
    /// an offer that went unwatched.
    /// </summary>
    public bool watchedAd;
    /// <summary>
    /// Zero stands for no known cost, here and in the stage upgrade's cost; ShouldShortenAdTimer
    /// never shortens for a target of zero.
    /// </summary>
    public QFDouble cheapestFoodStationLevelUpCost = QFDouble.Zero;
    public QFDouble cheapestStageUpgradeCost = QFDouble.Zero;

    private GameController? _phases;
    private BonusModel? _bonuses;
    private FoodStationUpgradePanelController? _upgrades;
    private StageModel? _stages;
    private GameplayController? _floor;
    /// <summary>
    /// Kept apart from the button's timers so that a new upgrade can restart this wait alone;
    /// StopAllRoutines would take the stay or return timer with it.
    /// </summary>
    private Routine? _costRefresh;
    private RewardedAdViewer? _viewer;

    /// <summary>How many times the button has slid in; for tests and the debugger's eye.</summary>
    public int SlideIns { get; private set; }

    /// <summary>
    /// The sources are kept in fields so that OnDestroy unsubscribes from the same objects, even if
    /// a static instance has been replaced by then.
    /// </summary>
    protected override void Awake()
    {
        _phases = GameController.instance;
        if (_phases is not null) _phases.GameLoadedDelegate += Init;
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        _upgrades = FoodStationUpgradePanelController.instance;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate += OnFoodStationUpgraded;
        _stages = StageModel.instance;
        if (_stages is not null) _stages.OnStageUpgradePurchased += OnStageUpgradePurchased;
        if (rectTransform is not null) rectTransform.AnchoredPosition = HIDDEN_POSITION;
    }

    /// <summary>
    /// While the game quits the handlers are left in place. The click and stage handlers are added
    /// in Init, not in Awake; _floor is still null if Init never ran.
    /// </summary>
    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_phases is not null) _phases.GameLoadedDelegate -= Init;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate -= OnFoodStationUpgraded;
        if (_stages is not null) _stages.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= OnButtonClick;
        if (_floor is not null) _floor.OnStageLoaded -= NextStageReset;
    }

    /// <summary>
    /// Bonuses that are already active are read here, since OnBonusUpdated only brings later
    /// changes; one that is absent from the table falls back to its default. The button takes no
    /// clicks until SlideInButton enables them.
    /// </summary>
    public void Init()
    {
        if (buttonTouchable is not null)
        {
            buttonTouchable.OnClick += OnButtonClick;
            buttonTouchable.EnableOnClick = false;
        }
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += NextStageReset;
        var values = _bonuses?.GetAllActiveBonusValues();
        chanceForHardCurrency = values is not null && values.TryGetValue(BonusType.AdGemsChance, out var chance) ? (float)(double)chance : AD_INSTANT_REWARD_DEFAULT_HARD_CURRENCY_CHANCE;
        adInstantRewardMult = values is not null && values.TryGetValue(BonusType.InstantCoinsMult, out var mult) ? (float)(double)mult : AD_INSTANT_REWARD_DEFAULT_MULT;
        // Covers the stage that is current when the game has loaded. A stage loaded later goes
        // through NextStageReset, which stops this wait before starting its own, so two loops
        // don't run side by side.
        if (CurrentStage is { StageIntKey: > STAGE_REQUIREMENT }) After(INITIAL_DELAY, SlideInButton);
    }

    private static Stage? CurrentStage => StageModel.instance?.CurrentStage;

    public void OnBonusUpdated(BonusType type, QFDouble value)
    {
        if (type == BonusType.AdGemsChance) chanceForHardCurrency = (float)(double)value;
        else if (type == BonusType.InstantCoinsMult) adInstantRewardMult = (float)(double)value;
    }

    /// <summary>300 s of the stage's idle earnings times the bonus; whether there is anything to offer.</summary>
    public bool CanGenerateSoftCurrencyRewards()
    {
        // Despite its name this sets instantCoinReward, and must run before the label is written.
        // Each station adds price x (workstations - 1) x offer seconds / (production + waiting
        // time). With 300 s, a 6 s cycle, price 10 and 3 workstations that is 10 x 2 x 50 = 1000,
        // before the bonus factor. Stations at level 0 are skipped, and without a stage the sum
        // stays zero.
        instantCoinReward = QFDouble.Zero;
        foreach (var station in CurrentStage?.AllFoodStationsInfo ?? [])
        {
            if (station.Level <= 0) continue;
            var factor = AD_INSTANT_REWARD_DURATION_FACTOR / (station.GetProductionTime() + QFConst.IMPLIED_WAITING_TIME);
            instantCoinReward += station.GetFoodStationPrice(station.Level) * (station.NumWorkstationActivated - 1) * new QFDouble(factor);
        }
        instantCoinReward *= new QFDouble(adInstantRewardMult);
        return instantCoinReward > QFDouble.Zero;
    }

    public void SlideInButton()
    {
        // No coin income means no offer at all, diamonds included; the check is repeated after a
        // delay, so the loop goes on until a station earns.
        if (!CanGenerateSoftCurrencyRewards())
        {
            After(NO_INCOME_DELAY, SlideInButton);
            return;
        }
        GenerateRewards();
        noWifiIconScript?.EnableNoWifiIcon(AdsModel.instance?.CanShowRewardedVideo() != true);
        if (rectTransform is not null) QFTool.Move(rectTransform, HIDDEN_POSITION, SHOWCASE_POSITION, SLIDE_IN_TIME, 0f, Ease.OutBounce);
        if (buttonTouchable is not null) buttonTouchable.EnableOnClick = true;
        isButtonVisible = true;
        SlideIns++;
        After(AD_INSTANT_REWARD_RESET_TIMER, SlideOutButton);
    }

    public void GenerateRewards()
    {
        var random = GameplayController.instance?.Random ?? GameplayController.FallbackRandom;
        var r = random.Value;
        var dailyCount = AdsModel.instance?.DailyHardCurrencyCount_InstantReward ?? 0;
        // With a chance of 0.2, a draw of 0.15 gives diamonds while the day's count is 4 or less,
        // and a draw of 0.2 gives coins. The count rises in GrantReward, so offers that are
        // ignored don't use up the day's share.
        isHardCurrencyReward = r < chanceForHardCurrency && dailyCount <= DAILY_HARD_CURRENCY_LIMIT;
        if (rewardAdImage is not null) rewardAdImage.Sprite = isHardCurrencyReward ? adDiamondSprite : adCoinSprite;
        watchedAd = false;
        if (isHardCurrencyReward) buttonText?.SetText(AD_REWARD_PREFIX_LOCALIZATION_KEY, AD_INSTANT_REWARD_HARD_CURRENCY);
        else buttonText?.SetText(AD_REWARD_PREFIX_LOCALIZATION_KEY, QFTool.ShowDoubleInShortString(instantCoinReward));
    }

    public void SlideOutButton()
    {
        if (!watchedAd && !AdsModel.ShouldBypassAds)
            GameAnalytics.OnAdDisplay(nameof(AdsModel.VideoTrigger.InstantCoin), false, string.Empty, RewardDetails(), null);
        // Already hidden: there is nothing to animate, so whatever is pending is dropped and the
        // wait for the next offer starts again.
        if (!isButtonVisible)
        {
            StopAllRoutines();
            After(AD_INSTANT_REWARD_DELAY_NEXT_POP_UP, SlideInButton);
            return;
        }
        // Nothing is stopped first: the stay timer that calls this has just run out, GrantReward
        // has already cleared it on the reward paths, and NextStageReset stops everything right
        // after.
        After(AD_INSTANT_REWARD_DELAY_NEXT_POP_UP, SlideInButton);
        if (buttonTouchable is not null) buttonTouchable.EnableOnClick = false;
        if (rectTransform is not null) QFTool.Move(rectTransform, SHOWCASE_POSITION, HIDDEN_POSITION, SLIDE_OUT_TIME, 0f, Ease.InBounce);
        noWifiIconScript?.EnableNoWifiIcon(false);
        isButtonVisible = false;
    }

    public void OnButtonClick()
    {
        // With ads bypassed the reward is paid on the spot. GrantReward stops the stay timer, so
        // SlideOutButton must follow to hide the button and keep the loop alive.
        if (AdsModel.ShouldBypassAds)
        {
            GrantReward();
            SlideOutButton();
            return;
        }
        if (AdsModel.instance?.CanShowRewardedVideo() != true)
        {
            RewardedAdViewer.ShowUnableToLoadAdsError();
            return;
        }
        // When the confirmation takes over, it is handed WatchVideo to call; otherwise the video
        // starts at once.
        if (!RewardedVideoRequest.ConfirmFirstVideo(confirmationPanel, WatchVideo)) WatchVideo();
    }

    public void WatchVideo()
    {
        // A second request is ignored while a viewer is still alive. The first callback pays and
        // the second forgets the viewer, sliding the button out only after a paid video. Without a
        // reward the stay timer is untouched and the offer can be tapped again while it is out.
        if (_viewer is { IsDestroyed: false }) return;
        _viewer = RewardedVideoRequest.Watch(this, AdsModel.VideoTrigger.InstantCoin, RewardDetails, _ =>
        {
            GrantReward();
            watchedAd = true;
        }, () =>
        {
            _viewer = null;
            if (watchedAd && isButtonVisible) SlideOutButton();
        });
    }

    public void GrantReward()
    {
        AudioController.PlaySound(SoundEnum.AdInstantReward);
        // Keeps the stay timer from hiding the button a second time. It also ends a pending cost
        // refresh, and the caller has to bring back the loop through SlideOutButton.
        StopAllRoutines();
        var from = Transform.Position;
        if (isHardCurrencyReward)
        {
            CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, AD_INSTANT_REWARD_HARD_CURRENCY, CurrencySource.Ads, DIAMONDS_SOURCE_INFO);
            FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.HardCurrency, false, true);
            if (AdsModel.instance is { } ads) ads.DailyHardCurrencyCount_InstantReward++;
        }
        else
        {
            CurrentStage?.AddCoins(instantCoinReward);
            FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.SoftCurrency, false, true);
        }
        // Saved last, so that the currency and the raised daily count are stored together.
        SaveModelHost.instance?.Model.Save();
    }

    public void NextStageReset(Stage stage)
    {
        // The costs belong to the stage just left and would mislead the next affordability check.
        cheapestFoodStationLevelUpCost = QFDouble.Zero;
        cheapestStageUpgradeCost = QFDouble.Zero;
        if (stage.StageIntKey <= STAGE_REQUIREMENT && !stage.IsEventStage) return;
        // SlideOutButton schedules the usual long wait, which the next two lines replace with the
        // shorter initial delay.
        if (isButtonVisible) SlideOutButton();
        StopAllRoutines();
        After(INITIAL_DELAY, SlideInButton);
    }

    private void OnFoodStationUpgraded()
    {
        // Each upgrade restarts the wait, so a burst is costed once: upgrades at 0, 1 and 1.5 s
        // lead to one refresh at 3.5 s.
        _costRefresh?.Stop();
        _costRefresh = StartRoutine(Delayed(COST_REFRESH_DELAY, () =>
        {
            _costRefresh = null;
            cheapestFoodStationLevelUpCost = StageModel.instance?.GetCheapestFoodStationLevelUpCost() ?? QFDouble.Zero;
            if (cheapestFoodStationLevelUpCost != QFDouble.Zero && CanShortenAdTimer && ShouldShortenAdTimer()) ShortenAdTimer();
        }));
    }

    private void OnStageUpgradePurchased(StageUpgradeData upgrade)
    {
        var model = StageModel.instance;
        if (model is null) return;
        var upgrades = model.GetCurrentStageUpgrades();
        // Everything is bought, so there is no upgrade left to save for and the cost goes back to
        // zero.
        if (upgrades.Count == model.GetPurchasedUpgrades().Count)
        {
            cheapestStageUpgradeCost = QFDouble.Zero;
            return;
        }
        var next = StageUpgradeData.CheapestUnpurchased(upgrades.Values);
        if (next is null) return;
        cheapestStageUpgradeCost = next.Cost;
        if (CanShortenAdTimer && ShouldShortenAdTimer()) ShortenAdTimer();
    }

    /// <summary>Whether a shortening would do anything: asked first, as the affordability check reads every station.</summary>
    private bool CanShortenAdTimer => !isButtonVisible && CurrentStage is { StageIntKey: > STAGE_REQUIREMENT };

    public bool ShouldShortenAdTimer()
    {
        var f = cheapestFoodStationLevelUpCost * AD_INSTANT_REWARD_NUM_LEVELS_SHORTEN_CHECK;
        var s = cheapestStageUpgradeCost;
        // The cheaper goal counts: with several station levels at 600 and an upgrade at 400 the
        // target is 400. With 100 coins in hand and 200 more due within the window the player
        // reaches 300, so the wait is shortened.
        var target = s < f || f == QFDouble.Zero ? s : f;
        if (target == QFDouble.Zero) return false;
        var stage = CurrentStage;
        var within = (stage?.Coins ?? QFDouble.Zero) + (StageModel.instance?.GetIdleRevenueRate() ?? QFDouble.Zero) * AD_INSTANT_REWARD_IRR_SECONDS_SHORTEN_CHECK;
        return target > within;
    }

    public void ShortenAdTimer()
    {
        // Repeats the callers' check because the method is public: on a visible button
        // StopAllRoutines would end the stay timer and leave nothing to hide it.
        if (!CanShortenAdTimer) return;
        StopAllRoutines();
        After(AD_INSTANT_REWARD_SHORTEN_DELAY, SlideInButton);
    }

    private Dictionary<string, object> RewardDetails() => RewardedVideoRequest.Details(
        isHardCurrencyReward ? HARD_CURRENCY_REWARD : SOFT_CURRENCY_REWARD,
        isHardCurrencyReward ? new QFDouble(AD_INSTANT_REWARD_HARD_CURRENCY) : instantCoinReward);

    /// <summary>
    /// Returns no handle, so a timer started here can be cancelled only together with the
    /// component's other routines.
    /// </summary>
    private void After(float seconds, Action run) => StartRoutine(Delayed(seconds, run));

    private static IEnumerator Delayed(float seconds, Action run)
    {
        yield return new WaitForSeconds(seconds);
        run();
    }
}

using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Paces full-screen adverts: counts play time (the engine's scaled clock) once the player has reached stage key 103
/// or plays an event stage, and at the trigger points shows one when 600 s have been counted, waiting until no panel,
/// station pop-up or rewarded video is on screen. Never after the no-ads bundle or any real-money purchase. The first
/// one is forced on stage 103 at 2 % progress. Its tick and display routines are its own, so a stage load's stop of
/// the floor's routines does not end them.
/// </summary>
public sealed class InterstitialAdsController : Singleton<InterstitialAdsController>, ISavableGame, IAdvertBreak
{
    public const int STAGE_THRESHOLD = 103;
    public const float STAGE_PROGRESS_TO_FORCE_ACTIVATE = 0.02f;
    public const float SHOW_AD_THRESHOLD = 600f;
    public const float SHOW_AD_INACTIVE_RESET = 7200f;
    public const float CHECK_DURATION = 1f;
    public const float WAIT_DURATION = 0.1f;
    public const string TIMER_SAVE_KEY = "InterstitialAds_StartTimer";
    public const string HAS_SHOWN_AD_SAVE_KEY = "InterstitialAds_hasShownFirstInterstitial";

#pragma warning disable IDE1006 // the established field names
    public float timer;
    public bool hasShownAd;
    public double prevTime;
    public bool hasReachedStageThreshold;
    public bool isNoAdsPurchased;
    public bool isAnyIAPPurchased;
    public bool isWatchingVideoAd;
    public bool isTryingToDisplayInterstitial;
#pragma warning restore IDE1006

    private GameController? _game;
    private AdsModel? _ads;
    private AdMediation? _sdk;
    private StageModel? _stages;
    private GameplayController? _floor;
    private ShopModel? _shop;
    private FoodStationUpgradePanelController? _upgrades;
    private ApplicationPausedModel? _away;
    private Routine? _tick;

    /// <summary>A trigger point: shows an interstitial when 600 s of play were counted and nothing forbids it.</summary>
    public static void ShowInterstitialAd() => instance?.TryShowInterstitialAd();

    /// <summary>True while the tick routine counts (ended for good by no-ads or a purchase).</summary>
    public bool IsCounting => _tick is { IsRunning: true };

    protected override void Awake()
    {
        isWatchingVideoAd = false;
        isTryingToDisplayInterstitial = false;
        prevTime = Runtime.Time.Time;
        _tick = StartRoutine(Tick());

        _game = GameController.instance;
        if (_game is not null) _game.SaveLoadedDelegate += SaveLoadedHandler;
        _ads = AdsModel.instance;
        _sdk = _ads?.Sdk;
        if (_sdk is not null) _sdk.Interstitial.OnAdDisplayed += OnInterstitialDisplayedEvent;
        _stages = StageModel.instance;
        if (_stages is not null) _stages.OnStageUpgradePurchased += OnStageUpgradePurchased;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        _shop = ShopModel.instance;
        if (_shop is not null) _shop.OnIAPPurchased += OnIAPPurchased;
        _upgrades = FoodStationUpgradePanelController.instance;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate += UpdateProgress;
        if (_ads is not null)
        {
            _ads.OnNoAdsPurchased += OnNoAdsPurchased;
            _ads.VideoStartsPlaying += VideoStartsPlayingHandler;
            _ads.VideoWatchedDelegate += VideoWatchedHandler;
            _ads.VideoDismissedDelegate += VideoDismissedHandler;
            _ads.VideoFailedToDisplayDelegate += VideoFailedToDisplayHandler;
        }
        _away = ApplicationPausedModel.instance;
        _away?.Subscribe(OnGameResumed);
    }

    protected override void OnDestroy()
    {
        // The network outlives a restart: always let go of it.
        if (_sdk is not null) _sdk.Interstitial.OnAdDisplayed -= OnInterstitialDisplayedEvent;
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.SaveLoadedDelegate -= SaveLoadedHandler;
        if (_stages is not null) _stages.OnStageUpgradePurchased -= OnStageUpgradePurchased;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        if (_shop is not null) _shop.OnIAPPurchased -= OnIAPPurchased;
        if (_upgrades is not null) _upgrades.FoodStationUpgradedDelegate -= UpdateProgress;
        if (_ads is not null)
        {
            _ads.OnNoAdsPurchased -= OnNoAdsPurchased;
            _ads.VideoStartsPlaying -= VideoStartsPlayingHandler;
            _ads.VideoWatchedDelegate -= VideoWatchedHandler;
            _ads.VideoDismissedDelegate -= VideoDismissedHandler;
            _ads.VideoFailedToDisplayDelegate -= VideoFailedToDisplayHandler;
        }
        _away?.Unsubscribe(OnGameResumed);
    }

    public void SaveLoadedHandler()
    {
        isNoAdsPurchased = AdsModel.ShouldBypassAds;
        isAnyIAPPurchased = (ShopModel.instance?.PurchaseCount ?? 0) > 0;
    }

    /// <summary>Time below the stage threshold is never counted later: the previous time moves on regardless.</summary>
    private IEnumerator Tick()
    {
        var wait = new WaitForSeconds(CHECK_DURATION);
        while (true)
        {
            if (isNoAdsPurchased || isAnyIAPPurchased) yield break;
            var now = Runtime.Time.Time;
            if (hasReachedStageThreshold) timer += (float)(now - prevTime);
            prevTime = now;
            yield return wait;
        }
    }

    public void OnStageLoaded(Stage stage) => hasReachedStageThreshold = stage.StageIntKey >= STAGE_THRESHOLD || stage.IsEventStage;

    public void TryShowInterstitialAd()
    {
        if (isNoAdsPurchased || isAnyIAPPurchased || timer < SHOW_AD_THRESHOLD) return;
        StartRoutine(DisplayInterstitial());
    }

    public void ForceShowInterstitialAd()
    {
        if (isNoAdsPurchased || isAnyIAPPurchased) return;
        timer = SHOW_AD_THRESHOLD;
        StartRoutine(DisplayInterstitial());
    }

    /// <summary>The timer is reset only when the network reports a display, so an unready ad is tried again later.</summary>
    private IEnumerator DisplayInterstitial()
    {
        if (isTryingToDisplayInterstitial) yield break;
        isTryingToDisplayInterstitial = true;
        var wait = new WaitForSeconds(WAIT_DURATION);
        while (PanelModel.IsAnyPanelOpen || (FoodStationUpgradePanelController.instance?.IsPanelActive ?? false) || isWatchingVideoAd)
            yield return wait;
        if (timer >= SHOW_AD_THRESHOLD && !isNoAdsPurchased && !isAnyIAPPurchased) AdsModel.instance?.ShowInterstitialAd();
        isTryingToDisplayInterstitial = false;
    }

    public void UpdateProgress()
    {
        if (hasShownAd) return;
        var stages = StageModel.instance;
        if (stages?.CurrentStage is not { StageIntKey: STAGE_THRESHOLD } || stages.GetStageProgress() < STAGE_PROGRESS_TO_FORCE_ACTIVATE) return;
        ForceShowInterstitialAd();
        hasShownAd = true;
    }

    private void OnStageUpgradePurchased(StageUpgradeData upgrade) => TryShowInterstitialAd();

    private void OnInterstitialDisplayedEvent(string unitId, AdInfo info)
    {
        timer = 0f;
        hasShownAd = true;
    }

    private void OnNoAdsPurchased()
    {
        timer = 0f;
        isNoAdsPurchased = AdsModel.ShouldBypassAds;
    }

    private void OnIAPPurchased()
    {
        if ((ShopModel.instance?.PurchaseCount ?? 0) <= 0) return;
        timer = 0f;
        isAnyIAPPurchased = true;
    }

    public void OnGameResumed(float secondsAway)
    {
        if (secondsAway > SHOW_AD_INACTIVE_RESET) timer = 0f;
    }

    private void VideoStartsPlayingHandler() => isWatchingVideoAd = true;

    private void VideoWatchedHandler(AdsModel.VideoTrigger trigger, string? adId, AdInfo? info)
    {
        timer = 0f;
        hasShownAd = true;
        isWatchingVideoAd = false;
    }

    private void VideoDismissedHandler(AdsModel.VideoTrigger trigger, string? adId, AdInfo? info) => isWatchingVideoAd = false;

    // A video that never showed must not hold the interstitials back until some later video ends.
    private void VideoFailedToDisplayHandler(AdsModel.VideoTrigger trigger, string? adId, AdErrorInfo? error, AdInfo? info) => isWatchingVideoAd = false;

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[TIMER_SAVE_KEY] = timer;
        saveDict[HAS_SHOWN_AD_SAVE_KEY] = hasShownAd;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        timer = saveDict.GetValueOrDefault(TIMER_SAVE_KEY, 0f);
        hasShownAd = saveDict.GetValueOrDefault(HAS_SHOWN_AD_SAVE_KEY, false);
    }
}

/*
 * Carries each ad from load to show to close, through one network object whose callbacks Awake
 * attaches and OnDestroy detaches. Once the save is loaded it requests a first rewarded video and
 * a first interstitial; after that, a close or a failed display requests the next, and failed
 * loads are tried again from delayed routines. ShowRewardedVideo stores the trigger, later
 * callbacks read it to raise the public events, and the end of the video clears it. Save and Load
 * carry the no-ads flag and the counters, while retry counts and the current trigger live only in
 * memory.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Settings;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Customization.Views.Lootbox;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Economy;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Stands between the game and the ad network: preloads and shows rewarded videos and interstitials, retries failed
/// loads with growing waits, turns the network's callbacks into its own events tagged with the trigger of the video
/// on screen, keeps the no-ads flag and the ad counters in the game save, and grants the no-ads bundle.
/// </summary>
public sealed class AdsModel : Singleton<AdsModel>, ISavableGame
{
    /// <summary>Why a rewarded video is shown. Member names are placement names and analytics values: never rename.</summary>
    public enum VideoTrigger
    {
        /// <summary>
        /// Means that no rewarded video is on screen; adCurrentlyWatching starts here and returns
        /// here when a video closes or fails to display.
        /// </summary>
        None = 0,
        General = 1,
        CoinBooster = 2,
        InstantCoin = 3,
        OfflineRevenue = 4,
        TestAd = 5,
        LootBox = 6,
        ParachuteGiftbox = 7,
        OverchargeWorker = 8,
        SuperStaff = 9,
    }

    public const int RESET_DAILY_VALUE = 0;
    public const int MAX_REWARDED_RETRIES = 7;
    public const int NO_ADS_BUNDLE_HARD_CURRENCY = 1500;
    public const string NO_ADS_BUNDLE_SOURCE_INFO = "no_ads_bundle";
    public const string PLACEMENT_FORMAT = "BC_RV_{0}";
    /// <summary>
    /// This and the keys below name entries in the save. Changing a string orphans the stored
    /// value, and Load then falls back to 0 or false.
    /// </summary>
    public const string TOTAL_WATCHED_ADS = "TotalWatchedAds";
    public const string NO_ADS_PURCHASED = "NoAdsPurchased";
    public const string NO_ADS_PANEL_SHOWN = "NoAdsPanelShown";
    public const string FIRST_AD_SHOWN = "FirstAdShown";
    public const string FORCED_NO_ADS_POP_UP = "ForcedNoAdsPopUp";
    public const string DAILY_LIMIT_INSTANT_REWARD = "DailyHardCurrencyCount_InstantReward";
    public const string DAILY_LIMIT_PARACHUTE_GIFTBOX = "DailyHardCurrencyCount_ParachuteGiftBox";
    public const float CLAIM_BUTTON_POLL_SECONDS = 0.1f;

    private AdMediation? _sdk;
    /// <summary>
    /// Kept from Awake and OnModelsLoaded so that OnDestroy detaches from the very objects that
    /// were subscribed to, whatever the static instances hold by then.
    /// </summary>
    private GameController? _phases;
    private ApplicationPausedModel? _dailyReset;
    /// <summary>
    /// Handles of the waiting retries, one per ad kind, so that a new failure can replace a wait
    /// still pending instead of adding a second one.
    /// </summary>
    private Routine? _rewardedRetry;
    private Routine? _interstitialRetry;
    private bool _missingUnitLogged;
    /// <summary>
    /// Stored in the save under NoAdsPurchased. Load and the static setter change it without
    /// raising OnNoAdsPurchased.
    /// </summary>
    private bool _shouldBypassAds;

    /// <summary>A model on the given network (tests); otherwise the process's own.</summary>
    public AdsModel() { }

    public AdsModel(AdMediation sdk) => _sdk = sdk;

    /// <summary>
    /// Raised as soon as the network has been asked to show the video, not from its displayed
    /// callback.
    /// </summary>
    public event Action? VideoStartsPlaying;
    public event Action<VideoTrigger, string?, AdInfo?>? VideoWatchedDelegate;
    public event Action<VideoTrigger, string?, AdErrorInfo?, AdInfo?>? VideoFailedToDisplayDelegate;
    public event Action? VideoLoadedDelegate;
    public event Action<VideoTrigger, string?, AdInfo?>? VideoDismissedDelegate;
    /// <summary>
    /// Raised only after the flag is already true, so a handler may read ShouldBypassAds. Loading a
    /// save that owns the bundle does not raise it; such state has to be read from the flag.
    /// </summary>
    public event Action? OnNoAdsPurchased;

    /// <summary>
    /// Holds a real trigger from ShowRewardedVideo until the video is hidden or fails to display.
    /// The network's callbacks do not carry the trigger, so this field is what links them to the
    /// feature that asked.
    /// </summary>
    public VideoTrigger adCurrentlyWatching = VideoTrigger.None;
    /// <summary>
    /// A fresh id for each loaded video, handed out with the watched, dismissed and failed events
    /// so they can be matched to one another; null once the video has ended.
    /// </summary>
    public string? currentRewardedVideoAdUuid;
    public int retryAttemptRewardedAd;
    public int retryAttemptInterstitial;

#pragma warning disable IDE1006 // the constant-style names are the established ones
    /// <summary>
    /// Empty while there is no network object; HasUnitIds treats that the same as an id missing
    /// from the settings.
    /// </summary>
    public string REWARDED_AD_UNIT_ID => Sdk?.Rewarded.UnitId ?? string.Empty;
    public string INTERSTITIAL_AD_UNIT_ID => Sdk?.Interstitial.UnitId ?? string.Empty;
#pragma warning restore IDE1006

    /// <summary>
    /// The no-ads bundle is owned: rewarded features grant at once. Static so every feature asks the live model
    /// without a null check; false while no model exists.
    /// </summary>
    public static bool ShouldBypassAds
    {
        get => instance?._shouldBypassAds ?? false;
        set
        {
            // Without a live model the value is dropped silently.
            if (instance is { } model) model._shouldBypassAds = value;
        }
    }

    public int TotalWatchedAds { get; set; }
    public bool NoAdsPanelShown { get; set; }
    public bool FirstAdShown { get; set; }
    public bool ForcedNoAdsPopUp { get; set; }
    public int DailyHardCurrencyCount_InstantReward { get; set; }
    public int DailyHardCurrencyCount_ParachuteGiftBox { get; set; }

    /// <summary>
    /// Looked up on first use and then kept. While the game controller is missing the result stays
    /// null, and the next read looks again.
    /// </summary>
    public AdMediation? Sdk => _sdk ??= GameController.instance?.Services.AdMediation;

    protected override void Awake()
    {
        if (Sdk is { } sdk)
        {
            sdk.Rewarded.OnAdLoaded += OnRewardedAdLoaded;
            sdk.Rewarded.OnAdLoadFailed += OnRewardedAdLoadFailed;
            sdk.Rewarded.OnAdDisplayFailed += OnRewardedAdDisplayFailed;
            sdk.Rewarded.OnAdDisplayed += OnRewardedAdDisplayed;
            sdk.Rewarded.OnAdClicked += OnRewardedAdClicked;
            sdk.Rewarded.OnAdHidden += OnRewardedAdHidden;
            sdk.Rewarded.OnAdReceivedReward += OnRewardedAdReceivedReward;
            sdk.Interstitial.OnAdLoaded += OnInterstitialLoaded;
            sdk.Interstitial.OnAdLoadFailed += OnInterstitialLoadFailed;
            sdk.Interstitial.OnAdHidden += OnInterstitialHidden;
            sdk.Interstitial.OnAdDisplayFailed += OnInterstitialDisplayFailed;
        }
        _phases = GameController.instance;
        if (_phases is null) return;
        _phases.SaveLoadedDelegate += OnSaveLoaded;
        _phases.ModelsLoadedDelegate += OnModelsLoaded;
    }

    protected override void OnDestroy()
    {
        // Reads the field and not Sdk, so tearing down never fetches a network object that was not
        // in use.
        if (_sdk is { } sdk)
        {
            sdk.Rewarded.OnAdLoaded -= OnRewardedAdLoaded;
            sdk.Rewarded.OnAdLoadFailed -= OnRewardedAdLoadFailed;
            sdk.Rewarded.OnAdDisplayFailed -= OnRewardedAdDisplayFailed;
            sdk.Rewarded.OnAdDisplayed -= OnRewardedAdDisplayed;
            sdk.Rewarded.OnAdClicked -= OnRewardedAdClicked;
            sdk.Rewarded.OnAdHidden -= OnRewardedAdHidden;
            sdk.Rewarded.OnAdReceivedReward -= OnRewardedAdReceivedReward;
            sdk.Interstitial.OnAdLoaded -= OnInterstitialLoaded;
            sdk.Interstitial.OnAdLoadFailed -= OnInterstitialLoadFailed;
            sdk.Interstitial.OnAdHidden -= OnInterstitialHidden;
            sdk.Interstitial.OnAdDisplayFailed -= OnInterstitialDisplayFailed;
        }
        // While the game quits, the other models are left alone; only the network's callbacks have
        // been detached by this point.
        if (GameController.IsGameQuitting) return;
        if (_phases is not null)
        {
            _phases.SaveLoadedDelegate -= OnSaveLoaded;
            _phases.ModelsLoadedDelegate -= OnModelsLoaded;
        }
        if (_dailyReset is not null) _dailyReset.DailyResetDelegate -= ResetDailyLimits;
    }

    public void OnSaveLoaded()
    {
        // A network that is not ready gets no preload here; the next request then comes from a
        // ShowRewardedVideo call that finds nothing to show. LoadRewardedAd reads the no-ads flag,
        // so Load must have restored it before this runs.
        if (Sdk is not { IsReady: true }) return;
        LoadRewardedAd(false);
        LoadInterstitial();
    }

    public void OnModelsLoaded()
    {
        _dailyReset = ApplicationPausedModel.instance;
        if (_dailyReset is not null) _dailyReset.DailyResetDelegate += ResetDailyLimits;
    }

    /// <summary>
    /// forceLoad skips only the no-ads check; the unit ids are still required.
    /// </summary>
    public void LoadRewardedAd(bool forceLoad)
    {
        if (!forceLoad && ShouldBypassAds) return;
        if (!HasUnitIds()) return;
        Runtime.Log.Info("[AdsModel] Loading RewardedAd...");
        Sdk?.LoadAd(REWARDED_AD_UNIT_ID);
    }

    /// <summary>Also while no-ads is owned: not showing them is the interstitial pacer's job.</summary>
    public void LoadInterstitial()
    {
        if (!HasUnitIds()) return;
        Sdk?.LoadAd(INTERSTITIAL_AD_UNIT_ID);
    }

    /// <summary>
    /// The comparison with true turns a missing network object into false, which is why
    /// ShowRewardedVideo can use Sdk without a null check after this test.
    /// </summary>
    public bool CanShowRewardedVideo() => Sdk?.IsAdReady(REWARDED_AD_UNIT_ID) == true;

    public void ShowRewardedVideo(VideoTrigger rewardType)
    {
        if (!CanShowRewardedVideo())
        {
            // Nothing to show: a load is requested for a later try and no event is raised, so the
            // caller hears nothing back. For an owner of the no-ads bundle even the load is
            // skipped.
            LoadRewardedAd(false);
            return;
        }
        // Set before the show call, since the callbacks that follow it read the trigger.
        adCurrentlyWatching = rewardType;
        // Worked out again for each video, so a change in the sound settings counts from the next
        // one.
        Sdk!.SetMuted(ShouldMute(SettingsModel.instance));
        Sdk.ShowRewardedAd(REWARDED_AD_UNIT_ID, GetPlacementId(rewardType));
        VideoStartsPlaying?.Invoke();
    }

    /// <summary>Muted only when both music and effects are off in the settings.</summary>
    public static bool ShouldMute(SettingsModel? settings) =>
        settings is not null && settings.MusicVolume == AudioVolume.Mute && settings.SFXVolume == AudioVolume.Mute;

    /// <summary>
    /// Builds the placement name from the trigger's name: LootBox gives "BC_RV_LootBox". A value
    /// outside the enum falls back to its number, so 42 gives "BC_RV_42".
    /// </summary>
    public static string GetPlacementId(VideoTrigger videoTrigger) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, PLACEMENT_FORMAT,
            Enum.IsDefined(videoTrigger) ? videoTrigger.ToString() : ((int)videoTrigger).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void ShowInterstitialAd()
    {
        // Unlike the rewarded path, an interstitial that is not ready is just skipped and no load
        // is requested. The no-ads flag is not looked at here either, so the caller must decide.
        if (Sdk is not { } sdk || !sdk.IsAdReady(INTERSTITIAL_AD_UNIT_ID)) return;
        sdk.ShowInterstitial(INTERSTITIAL_AD_UNIT_ID);
    }

    public void ShowMediationDebugger() => Sdk?.ShowMediationDebugger();

    /// <summary>Sets the flag only; the sync grants the bundle separately.</summary>
    public void SetNoAdsPurchased(bool purchased)
    {
        _shouldBypassAds = purchased;
        // Taking the flag away raises no event; listeners hear only of a purchase.
        if (purchased) OnNoAdsPurchased?.Invoke();
    }

    /// <summary>Grants the no-ads bundle: the flag, an Epic costume item, 1500 diamonds; saved and uploaded at once.</summary>
    public void RewardNoAdsBundle(bool isInShopScreen)
    {
        // The flag goes first, so that handlers of the event and the grants below already see the
        // bundle as owned.
        _shouldBypassAds = true;
        OnNoAdsPurchased?.Invoke();
        LootboxModel.instance?.RewardNoAdsBundleLootBox();
        CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, NO_ADS_BUNDLE_HARD_CURRENCY, CurrencySource.IAP, NO_ADS_BUNDLE_SOURCE_INFO);
        // Saving comes after the flag and both grants so that one save holds them all, and the
        // upload follows the save.
        SaveModelHost.instance?.Model.Save();
        GameController.instance?.UploadSave();
        // The diamonds were credited and saved above, so the balance does not depend on this
        // routine reaching its end.
        StartRoutine(FlyDiamondsAfterLootboxScreen(isInShopScreen));
    }

    /// <summary>
    /// Subscribed to the daily reset in OnModelsLoaded. It changes the values in memory only; they
    /// reach the save with the next Save.
    /// </summary>
    public void ResetDailyLimits()
    {
        DailyHardCurrencyCount_InstantReward = RESET_DAILY_VALUE;
        DailyHardCurrencyCount_ParachuteGiftBox = RESET_DAILY_VALUE;
    }

    /// <summary>The error entries (when there is an error) and the reason, as one JSON object text.</summary>
    public static string GetErrorMetadata(string reason, AdErrorInfo? errorInfo)
    {
        var json = new JObject();
        if (errorInfo is not null)
            foreach (var (key, value) in GetErrorInfoDict(errorInfo)) json[key] = JToken.FromObject(value);
        // Written with or without an error: the reason "timeout" and a null error give
        // {"reason":"timeout"}.
        json["reason"] = reason;
        return json.ToString(Formatting.None);
    }

    public static Dictionary<string, object> GetErrorInfoDict(AdErrorInfo errorInfo) => new()
    {
        ["code"] = errorInfo.Code,
        ["message"] = errorInfo.Message,
        ["ad_load_failure_info"] = errorInfo.AdLoadFailureInfo,
        ["waterfall_info"] = errorInfo.WaterfallInfo,
    };

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[TOTAL_WATCHED_ADS] = TotalWatchedAds;
        saveDict[NO_ADS_PURCHASED] = _shouldBypassAds;
        saveDict[NO_ADS_PANEL_SHOWN] = NoAdsPanelShown;
        saveDict[FIRST_AD_SHOWN] = FirstAdShown;
        saveDict[FORCED_NO_ADS_POP_UP] = ForcedNoAdsPopUp;
        saveDict[DAILY_LIMIT_INSTANT_REWARD] = DailyHardCurrencyCount_InstantReward;
        saveDict[DAILY_LIMIT_PARACHUTE_GIFTBOX] = DailyHardCurrencyCount_ParachuteGiftBox;
    }

    /// <summary>
    /// A missing key reads as 0 or false, so a new game or a save from before a key existed loads
    /// normally. The flag is written to the field directly, so no purchase event fires on load.
    /// </summary>
    public void Load(SaveDict<ISavableGame> saveDict)
    {
        TotalWatchedAds = saveDict.GetValueOrDefault(TOTAL_WATCHED_ADS, 0);
        _shouldBypassAds = saveDict.GetValueOrDefault(NO_ADS_PURCHASED, false);
        NoAdsPanelShown = saveDict.GetValueOrDefault(NO_ADS_PANEL_SHOWN, false);
        FirstAdShown = saveDict.GetValueOrDefault(FIRST_AD_SHOWN, false);
        ForcedNoAdsPopUp = saveDict.GetValueOrDefault(FORCED_NO_ADS_POP_UP, false);
        DailyHardCurrencyCount_InstantReward = saveDict.GetValueOrDefault(DAILY_LIMIT_INSTANT_REWARD, 0);
        DailyHardCurrencyCount_ParachuteGiftBox = saveDict.GetValueOrDefault(DAILY_LIMIT_PARACHUTE_GIFTBOX, 0);
    }

    private bool HasUnitIds()
    {
        // Both ids are required for either kind of ad: one missing id stops rewarded and
        // interstitial loads alike. The error is logged once, though every load request passes
        // through here.
        if (!string.IsNullOrEmpty(REWARDED_AD_UNIT_ID) && !string.IsNullOrEmpty(INTERSTITIAL_AD_UNIT_ID)) return true;
        if (!_missingUnitLogged) Runtime.Log.Error("[AdsModel] The ad unit ids are missing from the settings (ads.rewarded.unitId, ads.interstitial.unitId); no ad will load");
        _missingUnitLogged = true;
        return false;
    }

    private void OnRewardedAdLoaded(string unitId, AdInfo info)
    {
        Runtime.Log.Info($"[AdsModel] OnRewardedAdLoadedEvent {info}");
        // A success ends the run of failures, so the next failure waits 2 seconds again.
        retryAttemptRewardedAd = 0;
        currentRewardedVideoAdUuid = Guid.NewGuid().ToString("D");
        VideoLoadedDelegate?.Invoke();
    }

    private void OnRewardedAdLoadFailed(string unitId, AdErrorInfo error)
    {
        Runtime.Log.Info($"[AdsModel] OnRewardedAdLoadFailedEvent {error}");
        // Failures one to seven each schedule a retry; the eighth in a row finds the counter at 7,
        // logs 8 and stops. The counter stays at 7 until a load succeeds, so a later request that
        // fails is not retried.
        if (retryAttemptRewardedAd >= MAX_REWARDED_RETRIES)
        {
            Runtime.Log.Error($"[AdsModel] Rewarded ad failed to load {retryAttemptRewardedAd + 1} times in a row; no more retries");
            return;
        }
        // Counted up before the wait is computed, so the waits are 2, 4, 8 and so on up to 128
        // seconds, 254 in all. The retry passes false, so buying no-ads during a wait ends the
        // chain.
        retryAttemptRewardedAd++;
        _rewardedRetry?.Stop();
        _rewardedRetry = StartRoutine(After(Math.Pow(2d, retryAttemptRewardedAd), () => LoadRewardedAd(false)));
    }

    private void OnRewardedAdDisplayFailed(string unitId, AdErrorInfo error, AdInfo info)
    {
        Runtime.Log.Info($"[AdsModel] OnRewardedAdFailedToDisplayEvent {error} {info}");
        LoadRewardedAd(false);
        // The event goes out before the two fields are cleared, because its arguments are read
        // from them.
        VideoFailedToDisplayDelegate?.Invoke(adCurrentlyWatching, currentRewardedVideoAdUuid, error, info);
        currentRewardedVideoAdUuid = null;
        adCurrentlyWatching = VideoTrigger.None;
    }

    private void OnRewardedAdDisplayed(string unitId, AdInfo info) => Runtime.Log.Info($"[AdsModel] OnRewardedAdDisplayedEvent {info}");

    private void OnRewardedAdClicked(string unitId, AdInfo info) => Runtime.Log.Info($"[AdsModel] OnRewardedAdClickedEvent {info}");

    private void OnRewardedAdHidden(string unitId, AdInfo info)
    {
        Runtime.Log.Info($"[AdsModel] OnRewardedAdHiddenEvent {info}");
        LoadRewardedAd(false);
        // Raised for every close, with or without a reward; the reward has its own callback. Id
        // and trigger are cleared only afterwards, so that handlers still receive them.
        VideoDismissedDelegate?.Invoke(adCurrentlyWatching, currentRewardedVideoAdUuid, info);
        currentRewardedVideoAdUuid = null;
        adCurrentlyWatching = VideoTrigger.None;
    }

    /// <summary>
    /// Counts the video and reports it under the current trigger without clearing it, since the
    /// hidden callback still needs it. The reward has to arrive before hidden, or the event would
    /// carry None and a null id.
    /// </summary>
    private void OnRewardedAdReceivedReward(string unitId, AdReward reward, AdInfo info)
    {
        Runtime.Log.Info($"[AdsModel] OnRewardedAdReceivedRewardEvent {reward.Label} x{reward.Amount} {info}");
        TotalWatchedAds++;
        VideoWatchedDelegate?.Invoke(adCurrentlyWatching, currentRewardedVideoAdUuid, info);
    }

    private void OnInterstitialLoaded(string unitId, AdInfo info) => retryAttemptInterstitial = 0;

    private void OnInterstitialLoadFailed(string unitId, AdErrorInfo error)
    {
        Runtime.Log.Info($"[AdsModel] OnInterstitialLoadFailedEvent {error}");
        // The limit is compared with "greater than", so with its default of 8 nine retries are
        // scheduled, waiting 2 to 512 seconds, and the tenth failure in a row stops them.
        if (retryAttemptInterstitial > AdsServerConstants.MaxNumInterstitialAdRetries)
        {
            Runtime.Log.Info($"[AdsModel] Interstitial failed to load {retryAttemptInterstitial + 1} times in a row; no more retries");
            return;
        }
        retryAttemptInterstitial++;
        _interstitialRetry?.Stop();
        _interstitialRetry = StartRoutine(After(Math.Pow(2d, retryAttemptInterstitial), LoadInterstitial));
    }

    /// <summary>
    /// Requests the next interstitial at once, without a wait; only a failed load goes through the
    /// growing delays.
    /// </summary>
    private void OnInterstitialHidden(string unitId, AdInfo info) => LoadInterstitial();

    private void OnInterstitialDisplayFailed(string unitId, AdErrorInfo error, AdInfo info) => LoadInterstitial();

    /// <summary>On this model's own routines, so a stage load's stop of the floor's routines never ends a retry.</summary>
    private static IEnumerator After(double seconds, Action run)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        run();
    }

    private IEnumerator FlyDiamondsAfterLootboxScreen(bool isInShopScreen)
    {
        // Gives a lootbox screen opened by the grant one frame to appear among the panels. If none
        // is there by then, the loop ends at once and the diamonds start from the zero position.
        yield return null;
        System.Numerics.Vector3? from = null;
        var poll = new WaitForSeconds(CLAIM_BUTTON_POLL_SECONDS);
        while (OpenLootboxScreen() is { } screen)
        {
            // Read anew on each pass, because the button can no longer be asked once the screen is
            // gone; the last position, about 0.1 seconds old, becomes the starting point.
            from = screen.GetClaimButtonPosition();
            yield return poll;
        }
        var type = isInShopScreen ? FlyingCurrencyType.ShopHardCurrency : FlyingCurrencyType.HardCurrency;
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from ?? System.Numerics.Vector3.Zero, true, type, false, true);
    }

    private static LootboxScreen? OpenLootboxScreen()
    {
        // A destroyed screen may still be listed, and counting it would keep the poll above
        // running.
        foreach (var panel in PanelModel.allPanels)
            if (panel is LootboxScreen { IsDestroyed: false } screen) return screen;
        return null;
    }
}

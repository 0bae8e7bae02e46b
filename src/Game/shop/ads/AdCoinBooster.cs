/*
 * Runs the booster button from locked to usable to permanent. Awake hooks up the model events, and
 * Init, called once the game has loaded, either switches to the permanent look or wires taps and
 * stage loads and opens the button if the stage allows. A press ends in GrantReward, directly or
 * after a video, which shows the banner and passes the grant to AdBoostModel; the seconds are
 * counted there, not here. Two routines run beside this, one for the connection icon and one for
 * the banner, each stopped before its successor starts.
 */
using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Bonuses;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.App.Numbers;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// The HUD's ad coin booster button and its banner: shut until a stage past 1-1 (or an event stage), then a video
/// (after the first-video confirmation) grants the boost; no-ads owners get it for good and see the infinity look.
/// A guided step can make its next press free of the video.
/// </summary>
public sealed class AdCoinBooster : Component
{
    public const float TIME_TO_FADE_IN = 1.5f;
    public const float TIME_BEFORE_FADE = 1.5f;
    public const float TIME_TO_FADE = 0.5f;
    public const float INTERVAL_CHECK_WIFI = 5f;
    public const float FIRST_WIFI_CHECK = 2f;
    public const string AD_BOOST_DESC_LOCALIZATION_KEY = "AD_COIN_BOOSTER_ACTIVE_DESC";
    public const string MULT_LOCALIZATION_KEY = "MULT_UPPER_CASE_PREFIX";
    public const float NO_ADS_ICON_X_POSITION = -55f;
    public const float NO_ADS_ICON_Y_POSITION = -55f;
    public const int AD_COIN_BOOST_DEFAULT_DURATION = AdBoostModel.AD_COIN_BOOST_DEFAULT_DURATION;
    public const float AD_COIN_BOOST_DEFAULT_VALUE = AdBoostModel.AD_COIN_BOOST_DEFAULT_VALUE;
    /// <summary>
    /// Compared with a strict greater-than: 101 stays shut and 102 is the first ordinary key that
    /// opens the button.
    /// </summary>
    public const int STAGE_REQUIREMENT = 101;
    public const string CONFIRMATION_PANEL_PATH = "Prefabs/Panels/Ads/FirstConfirmationPanel_CoinBooster";

    public RectTransform? rectTransform;
    public Touchable? buttonTouchable;
    public QFText? buttonText;
    public GameObject? infinityIconGO;
    public Transform? adIconTransform;
    public NoWifiIconScript? noWifiIconScript;
    public GameObject? disabledBackground;
    public CanvasGroup? canvasGroup;
    public QFText? bannerDescText;
    public string confirmationPanel = CONFIRMATION_PANEL_PATH;
    public float adCoinBoosterAmount = AD_COIN_BOOST_DEFAULT_VALUE;
    public float adCoinBoosterDuration = AD_COIN_BOOST_DEFAULT_DURATION;
    /// <summary>
    /// Set by EnableButton and not cleared in this class, so later stage loads leave an open button
    /// alone.
    /// </summary>
    public bool isButtonVisible;
    public bool shouldBypassAdsOnce;
    public bool isSubscribed;

    private GameController? _phases;
    private BonusModel? _bonuses;
    private AdsModel? _ads;
    private GameplayController? _floor;
    private Routine? _wifiCheck;
    private Routine? _banner;
    private RewardedAdViewer? _viewer;

    public bool ShouldBypassAdsOnce => shouldBypassAdsOnce;
    public bool IsPermanent { get; private set; }

    /// <summary>The next press clears the flag and grants the boost at once.</summary>
    public void EnableShouldBypassAdsOnce() => shouldBypassAdsOnce = true;

    protected override void Awake()
    {
        _phases = GameController.instance;
        if (_phases is not null) _phases.GameLoadedDelegate += Init;
        _bonuses = BonusModel.instance;
        if (_bonuses is not null) _bonuses.OnBonusUpdated += OnBonusUpdated;
        _ads = AdsModel.instance;
        if (_ads is not null) _ads.OnNoAdsPurchased += OnPurchaseNoAdsIAP;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.GameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        // While the game quits, the handlers are left in place and the other models are not
        // touched.
        if (GameController.IsGameQuitting) return;
        if (_phases is not null) _phases.GameLoadedDelegate -= Init;
        if (_bonuses is not null) _bonuses.OnBonusUpdated -= OnBonusUpdated;
        if (_ads is not null) _ads.OnNoAdsPurchased -= OnPurchaseNoAdsIAP;
        Unsubscribe();
    }

    public void Init()
    {
        // Owners leave before the click and stage handlers are added, so isSubscribed stays false
        // and Unsubscribe has nothing to undo.
        if (AdsModel.ShouldBypassAds)
        {
            ShowInfiniteX2(false);
            return;
        }
        isSubscribed = true;
        if (buttonTouchable is not null) buttonTouchable.OnClick += OnButtonClick;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += NextStageReset;
        AdBoostModel.ReadBoostBonuses(_bonuses, out adCoinBoosterAmount, out var duration);
        adCoinBoosterDuration = duration;
        if (MeetsRequirement(StageModel.instance?.CurrentStage)) EnableButton();
        else disabledBackground?.SetActive(true);
    }

    public static bool MeetsRequirement(Stage? stage) => stage is not null && (stage.StageIntKey > STAGE_REQUIREMENT || stage.IsEventStage);

    public void OnButtonClick()
    {
        // The free press is checked first and its flag cleared before granting, so it counts for
        // one press only. ConfirmFirstVideo gets WatchVideo as its callback; when it returns
        // false, the video starts from here.
        if (shouldBypassAdsOnce)
        {
            shouldBypassAdsOnce = false;
            GrantReward();
        }
        else if (AdsModel.ShouldBypassAds) GrantReward();
        else if (!RewardedVideoRequest.ConfirmFirstVideo(confirmationPanel, WatchVideo)) WatchVideo();
    }

    public void WatchVideo()
    {
        // A viewer that is still alive blocks a second one; the last callback below clears the
        // field so that the next press can open a new one.
        if (_viewer is { IsDestroyed: false }) return;
        // The details are built by a lambda, so the strength is read when they are asked for; this
        // button's own copy serves if the model is missing.
        _viewer = RewardedVideoRequest.Watch(this, AdsModel.VideoTrigger.CoinBooster,
            () => RewardedVideoRequest.Details(nameof(AdsModel.VideoTrigger.CoinBooster), AdBoostModel.instance?.AdCoinBoosterAmount ?? adCoinBoosterAmount),
            _ => GrantReward(), () => _viewer = null);
    }

    public void GrantReward()
    {
        FadeInBoosterScreen();
        AudioController.PlaySound(SoundEnum.AdCoinBooster);
        AdBoostModel.instance?.GrantAdCoinReward();
    }

    public void FadeInBoosterScreen()
    {
        if (canvasGroup is null) return;
        // A second grant during the banner restarts it from transparent; two routines left running
        // would both write Alpha.
        _banner?.Stop();
        canvasGroup.Alpha = 0f;
        bannerDescText?.SetText(AD_BOOST_DESC_LOCALIZATION_KEY, adCoinBoosterAmount);
        canvasGroup.GameObject.SetActive(true);
        _banner = StartRoutine(Banner(canvasGroup));
    }

    /// <summary>The permanent look of no-ads owners: the infinity icon, no taps, and no more readiness checks.</summary>
    public void ShowInfiniteX2(bool unsubscribe)
    {
        IsPermanent = true;
        infinityIconGO?.SetActive(true);
        disabledBackground?.SetActive(false);
        Place(buttonText?.Transform, new Vector2(0f, 5f));
        Place(adIconTransform, new Vector2(NO_ADS_ICON_X_POSITION, NO_ADS_ICON_Y_POSITION));
        if (buttonTouchable is not null) buttonTouchable.EnableOnClick = false;
        // With no rewarded ads loading any more the check would show the no-connection icon on a button that needs none.
        _wifiCheck?.Stop();
        _wifiCheck = null;
        noWifiIconScript?.EnableNoWifiIcon(false);
        if (unsubscribe && isSubscribed) Unsubscribe();
    }

    public void OnPurchaseNoAdsIAP()
    {
        // The grant takes the endless path only if ShouldBypassAds is already true when this event
        // is raised; otherwise it adds timed seconds.
        AdBoostModel.instance?.GrantAdCoinReward();
        ShowInfiniteX2(true);
    }

    public void NextStageReset(Stage stage)
    {
        if (!isButtonVisible && MeetsRequirement(stage)) EnableButton();
    }

    private void EnableButton()
    {
        disabledBackground?.SetActive(false);
        SetButtonText();
        if (buttonTouchable is not null) buttonTouchable.EnableOnClick = true;
        isButtonVisible = true;
        // Stopping the former check keeps one loop in charge of the icon.
        _wifiCheck?.Stop();
        _wifiCheck = StartRoutine(CheckReadiness());
    }

    private void SetButtonText() => buttonText?.SetText(MULT_LOCALIZATION_KEY, adCoinBoosterAmount);

    private void OnBonusUpdated(BonusType type, QFDouble value)
    {
        if (type == BonusType.AdBoosterTimeMult) adCoinBoosterDuration = (int)((float)(double)value * AD_COIN_BOOST_DEFAULT_DURATION);
        if (type != BonusType.AdBoosterMult) return;
        adCoinBoosterAmount = (float)(double)value;
        // Before the button opens, the new strength is only stored; EnableButton writes the text
        // later from the field.
        if (isButtonVisible || IsPermanent) SetButtonText();
    }

    /// <summary>On this button's own routines: a stage load never stops it.</summary>
    private IEnumerator CheckReadiness()
    {
        yield return new WaitForSeconds(FIRST_WIFI_CHECK);
        var wait = new WaitForSeconds(INTERVAL_CHECK_WIFI);
        while (true)
        {
            // Comparing with true makes a missing ads model count as not ready, so the icon shows
            // then as well.
            noWifiIconScript?.EnableNoWifiIcon(AdsModel.instance?.CanShowRewardedVideo() != true);
            yield return wait;
        }
    }

    private IEnumerator Banner(CanvasGroup group)
    {
        // One showing lasts about 3.5 seconds: 1.5 to appear, 1.5 at full strength and 0.5 to
        // vanish. Then the object is switched off until FadeInBoosterScreen activates it again.
        yield return Fade(group, 0f, 1f, TIME_TO_FADE_IN);
        yield return new WaitForSeconds(TIME_BEFORE_FADE);
        yield return Fade(group, 1f, 0f, TIME_TO_FADE);
        group.GameObject.SetActive(false);
        _banner = null;
    }

    private IEnumerator Fade(CanvasGroup group, float from, float to, float seconds)
    {
        for (var t = 0f; t < seconds; t += Runtime.Time.DeltaTime)
        {
            // The curve is fast at first: halfway through, EaseOutCubic(0.5) = 1 - 0.125 = 0.875,
            // so a fade from 1 to 0 is already at 0.125.
            group.Alpha = from + (to - from) * EaseOutCubic(t / seconds);
            yield return null;
        }
        // The loop ends without drawing the last point, so the exact end value is set here.
        group.Alpha = to;
    }

    private static float EaseOutCubic(float t)
    {
        var u = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - u * u * u;
    }

    /// <summary>UI elements sit by their anchored position, which layout keeps; anything else by its local one.</summary>
    private static void Place(Transform? t, Vector2 position)
    {
        if (t is null) return;
        if (t.GameObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = position;
        else t.LocalPosition = new Vector3(position, 0f);
    }

    private void Unsubscribe()
    {
        // The flag lets this be called repeatedly, as OnDestroy may follow a purchase that has
        // already unsubscribed. OnDestroy also removes the purchase handler itself; C# ignores the
        // removal of a handler that is no longer there.
        if (!isSubscribed) return;
        isSubscribed = false;
        if (buttonTouchable is not null) buttonTouchable.OnClick -= OnButtonClick;
        if (_floor is not null) _floor.OnStageLoaded -= NextStageReset;
        if (_ads is not null) _ads.OnNoAdsPurchased -= OnPurchaseNoAdsIAP;
    }
}

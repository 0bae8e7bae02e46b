using System.Collections;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Views;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Progression.Hud;

/// <summary>
/// The always-visible overlay of the play scene, on the HUD canvas: the current stage's coin counter (rewritten only
/// when the amount changed), the gem counter, the stage label, the feature buttons, and the icons flying currency
/// aims at, which bump when an icon arrives.
/// </summary>
public sealed class HUD : Singleton<HUD>, IViewComponent
{
    public const float scaleDuration = 0.05f;
    public const float totalAnimationDuration = 0.1f;
    public const string EVENT_LOCALIZATION_STAGE_KEY = "EVENT_STAGE_LABEL";
    public const string STAGE_LOCALIZATION_KEY = "HUD_STAGE_LABEL";
    public const float adCoinExtendedTimeDurationShown = 5f;
    public const float adCoinExtendedTimeDurationToMove = 0.2f;
    public const float adCoinExtendedTimePositionOffset = 20f;

    public QFText? cashText;
    public QFText? hardCurrencyText;
    public QFText? stageText;
    public Touchable? settingsButton;
    public GameObject? coinIcon;
    public GameObject? hardCurrencyIcon;
    public GameObject? shopIcon;
    public GameObject? adCoinBoosterIcon;
    public GameObject? flyingCurrencyParent;
    public GameObject? hudCanvas;
    public GameObject? eventsPowerupButton;
    public GameObject? eventsButton;
    public GameObject? eventsRewardTrackProgressHUD;
    public GameObject? eventsPowerupUIContainer;
    public GameObject? eventsBuffPopupDisplay;
    public RectTransform? adCoinBoostExtendedTimeText;
    public Touchable? stageUpgradeButton;
    public Touchable? merchandiceUpgradeButton;
    public Touchable? stageTransitionButton;
    public Touchable? inventoryButton;
    public Touchable? adCoinBoosterButton;
    public Touchable? skillLaunchButton;
    public Touchable? piggyBankButton;
    public NotificationBreadcrumbScript? stageUpgradeBreadcrumb;
    public List<Image> featureButtonImages = new();
    public Sprite? yellowButton;
    public Sprite? blueButton;

    public bool isAnimating;
    public GameObject? animatedObject;
    public float currentTime;
    public float initialScale = 1f;
    public float largerScale = 1.5f;
    public QFDouble cachedCoins = QFDouble.MinValue;
    public float adCoinExtendedTimeYPostion;

    /// <summary>The stage host; the live gameplay controller unless a test hands one in.</summary>
    public IStageFloorHost? host;

    /// <summary>How many times the counter was rewritten; for tests of the polling.</summary>
    public int CashTextWrites { get; private set; }

    private int _cachedHardCurrency = int.MinValue;
    private Stage? _coinsFollowed;
    private CanvasGroup? _extendedTimeGroup;

    protected override void Awake()
    {
        host ??= StageHostLookup.Current;
        if (host is not null) host.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (settingsButton is not null) settingsButton.OnClick -= OpenSettings;
        if (host is not null) host.OnStageLoaded -= OnStageLoaded;
        Follow(null);
    }

    protected override void Start()
    {
        if (settingsButton is not null) settingsButton.OnClick += OpenSettings;
    }

    protected override void Update()
    {
        if (!GameController.IsGameLoaded) return;
        UpdateCounters();
        Bump(Runtime.Time.DeltaTime);
    }

    /// <summary>Writes the coin and gem counters when their amounts changed since the last write.</summary>
    public void UpdateCounters()
    {
        var coins = host?.CurrentStage?.Coins ?? StageModel.instance?.CurrentStage?.Coins;
        if (coins is { } c && (c != cachedCoins || cachedCoins == QFDouble.MinValue))
        {
            cashText?.SetText(QFTool.ShowDoubleInShortString(c, false, false, false, 0));
            cachedCoins = c;
            CashTextWrites++;
        }
        var gems = CurrencyModel.instance?.HardCurrency ?? 0;
        if (gems == _cachedHardCurrency) return;
        hardCurrencyText?.SetText(gems.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _cachedHardCurrency = gems;
    }

    /// <summary>The label, the button look and the stage-only buttons of the loaded stage.</summary>
    public void OnStageLoaded()
    {
        var stage = host?.CurrentStage;
        Follow(stage);
        if (stage is null) return;
        UpdateCounters();
        var isEvent = stage.WorldIndex == 0;
        if (isEvent) stageText?.SetText(EVENT_LOCALIZATION_STAGE_KEY);
        else stageText?.SetText(STAGE_LOCALIZATION_KEY, stage.StageKey);
        var look = isEvent ? blueButton : yellowButton;
        if (look is not null) foreach (var image in featureButtonImages) image.Sprite = look;
        stageTransitionButton?.GameObject.SetActive(!isEvent);
        eventsRewardTrackProgressHUD?.SetActive(isEvent);
    }

    /// <summary>
    /// An icon reached its target: the target bumps (a running bump restarts on the new target), the arrival sound
    /// plays (through the repeat guard: a trail lands several icons within a few frames), and a boost arrival shows
    /// the extended-time text. An open shop screen's own icon is the target of what flies to it.
    /// </summary>
    public void AnimateCurrency(FlyingCurrencyType type)
    {
        currentTime = 0f;
        var screen = FlyingCurrencyController.instance?.OverrideTarget?.TargetFor(type);
        animatedObject = screen ?? type switch
        {
            FlyingCurrencyType.HardCurrency or FlyingCurrencyType.ShopHardCurrency => hardCurrencyIcon,
            FlyingCurrencyType.AdCoinBoost => adCoinBoosterIcon,
            FlyingCurrencyType.LootBoxKey1 or FlyingCurrencyType.LootBoxKey2 or FlyingCurrencyType.LootBoxKey3 => shopIcon,
            FlyingCurrencyType.PowerUp => eventsPowerupButton,
            >= FlyingCurrencyType.EventsMilestone1 and <= FlyingCurrencyType.EventsMilestone5 => null,
            _ => coinIcon,
        };
        isAnimating = true;
        AudioController.instance?.PlaySoundWithRepeatingSafeguard(SoundEnum.HappyCustomer);
        if (type == FlyingCurrencyType.AdCoinBoost && adCoinBoostExtendedTimeText is not null) StartRoutine(ShowExtendedTime());
        UpdateCounters();
    }

    /// <summary>Takes the booster's extended-time text: its authored height is where it rests while shown; hidden until a boost arrives.</summary>
    public void AttachExtendedTimeText(RectTransform text)
    {
        adCoinBoostExtendedTimeText = text;
        adCoinExtendedTimeYPostion = text.AnchoredPosition.Y;
        _extendedTimeGroup = text.GetComponent<CanvasGroup>() ?? text.GameObject.AddComponent<CanvasGroup>();
        _extendedTimeGroup.BlocksRaycasts = false;
        text.GameObject.SetActive(false);
    }

    /// <summary>Slides down 20 units while fading in, stays 5 s, slides back up while fading out.</summary>
    private IEnumerator ShowExtendedTime()
    {
        if (adCoinBoostExtendedTimeText is not { } text) yield break;
        text.GameObject.SetActive(true);
        var y0 = adCoinExtendedTimeYPostion;
        var t = 0f;
        while (t < adCoinExtendedTimeDurationToMove)
        {
            t += Runtime.Time.DeltaTime;
            var k = Math.Clamp(t / adCoinExtendedTimeDurationToMove, 0f, 1f);
            PlaceExtendedTime(text, y0 + adCoinExtendedTimePositionOffset + k * -adCoinExtendedTimePositionOffset, k);
            yield return null;
        }
        yield return new WaitForSeconds(adCoinExtendedTimeDurationShown);
        t = 0f;
        while (t < adCoinExtendedTimeDurationToMove)
        {
            t += Runtime.Time.DeltaTime;
            var k = Math.Clamp(t / adCoinExtendedTimeDurationToMove, 0f, 1f);
            PlaceExtendedTime(text, y0 + k * adCoinExtendedTimePositionOffset, 1f - k);
            yield return null;
        }
        text.GameObject.SetActive(false);
    }

    private void PlaceExtendedTime(RectTransform text, float y, float alpha)
    {
        text.AnchoredPosition = new Vector2(text.AnchoredPosition.X, y);
        if (_extendedTimeGroup is not null) _extendedTimeGroup.Alpha = alpha;
    }

    public void Bump(float deltaTime)
    {
        if (!isAnimating || animatedObject is null) return;
        currentTime += deltaTime;
        var t = animatedObject.Transform;
        float scale;
        if (currentTime < scaleDuration) scale = initialScale + (largerScale - initialScale) * Math.Clamp(currentTime / scaleDuration, 0f, 1f);
        else if (currentTime < totalAnimationDuration) scale = largerScale + (initialScale - largerScale) * Math.Clamp((currentTime - scaleDuration) / scaleDuration, 0f, 1f);
        else
        {
            scale = initialScale;
            isAnimating = false;
        }
        t.LocalScale = new Vector3(scale, scale, t.LocalScale.Z);
        if (!isAnimating) animatedObject = null;
    }

    public Vector3 GetCoinPosition() => coinIcon?.Transform.Position ?? Vector3.Zero;
    public Vector3 GetHardCurrencyPosition() => hardCurrencyIcon?.Transform.Position ?? Vector3.Zero;
    public Vector3 GetShopPosition() => shopIcon?.Transform.Position ?? Vector3.Zero;
    public Vector3 GetAdCoinBoosterTimerPosition() => adCoinBoosterIcon?.Transform.Position ?? Vector3.Zero;
    public Touchable? GetStageUpgradeButton() => stageUpgradeButton;
    public NotificationBreadcrumbScript? GetStageUpgradeBreadcrumb() => stageUpgradeBreadcrumb;
    public Touchable? GetStageTransitionButton() => stageTransitionButton;
    public Touchable? GetMerchandiseButton() => merchandiceUpgradeButton;
    public Touchable? GetSkillLaunchButton() => skillLaunchButton;
    public Touchable? GetInventoryButton() => inventoryButton;
    public Touchable? GetAdCoinBoosterButton() => adCoinBoosterButton;
    public Touchable? GetPiggyBankButton() => piggyBankButton;
    public GameObject? GetHUDCanvas() => hudCanvas;
    public GameObject? GetFlyingCurrencyParent() => flyingCurrencyParent;
    public GameObject? GetEventsPowerupHUDButtonGO() => eventsPowerupButton;
    public GameObject? GetEventsButton() => eventsButton;

    /// <summary>
    /// The counter follows the loaded stage's coin changes at once; the per-frame check covers the rest. Where nothing
    /// is drawn no one reads the counter between loads, so the coins' every change is not formatted into it.
    /// </summary>
    private void Follow(Stage? stage)
    {
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified -= UpdateCounters;
        _coinsFollowed = Runtime.UpdatesViews ? stage : null;
        if (_coinsFollowed is not null) _coinsFollowed.OnCoinsModified += UpdateCounters;
    }

    private void OpenSettings() => PanelModel.instance?.CreateSettingsPanel();
}

/*
 * Drives one HUD button from a stage check and a daily counter. Awake hides it and listens for
 * stage loads; CheckStage, which Start also calls for a stage that is already current, enables it
 * once and subscribes Refresh to the model's status event. Refresh then redraws the button from
 * the counter each time that event fires, ending any running countdown first. A subscription added
 * here has to be removed in OnDestroy or StopCountdown.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The HUD button of the daily ad box: hidden until a main stage of 1-4 or later has loaded (on an event stage the
/// last main stage counts), then following the box's counter: the free badge, three charge pips for the videos
/// left, the countdown to the daily reset, hidden once the day's three videos are used.
/// </summary>
public sealed class LootboxButton : Component
{
    public const string FREE_LABEL = "FREE_LABEL";
    public const string NEW_LABEL = "NEW_LABEL";
    public const float TICK = 1f;

#pragma warning disable IDE1006 // template fields
    public GameObject? buttonRoot;
    public QFText? buttonStatus;
    /// <summary>The pill under <see cref="buttonStatus"/>, shown and hidden with it.</summary>
    public GameObject? statusBack;
    public Touchable? lootboxButton;
    public string? rewardedAdLootboxPanel;
    public GameObject? adIcon;
    public QFText? adLabelText;
    public GameObject? newBreadcrumb;
    public GameObject? blueBreadcrumb;
    public GameObject? blueBreadcrumbCharge1;
    public GameObject? blueBreadcrumbCharge2;
    public GameObject? blueBreadcrumbCharge3;
    public QFText? chargeText;
    /// <summary>
    /// Seconds left to the daily reset while the countdown runs: SyncResetTime sets it and
    /// CountDown lowers it by TICK a step.
    /// </summary>
    public float timerProgress;
#pragma warning restore IDE1006

    private GameplayController? _floor;
    private LootboxModel? _model;
    /// <summary>
    /// Held only during a countdown, so that StopCountdown unsubscribes from the same instance
    /// StartCountdown subscribed to.
    /// </summary>
    private ApplicationPausedModel? _reset;
    private Routine? _countdown;

    public bool IsEnabled { get; private set; }
    /// <summary>
    /// Written by SetCharges alone: 0 in the free state, otherwise the videos left. Refresh returns
    /// before SetCharges when it hides the button, so the last value then stays.
    /// </summary>
    public int Charges { get; private set; }
    public bool IsCountingDown => _countdown is { IsRunning: true };

    protected override void Awake()
    {
        Shown(false);
        buttonStatus?.SetText(FREE_LABEL);
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += CheckStage;
        if (lootboxButton is not null) lootboxButton.OnClick += OpenPanel;
    }

    protected override void Start()
    {
        // A stage loaded before Awake subscribed raises no further event, so the current one is
        // checked here.
        if (!IsEnabled && StageModel.instance?.CurrentStage is { } stage) CheckStage(stage);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= CheckStage;
        if (_model is not null) _model.RewardedAdLootboxStatusUpdate -= Refresh;
        if (lootboxButton is not null) lootboxButton.OnClick -= OpenPanel;
        StopCountdown();
    }

    public void OpenPanel() => PanelModel.instance?.CreatePanel(rewardedAdLootboxPanel);

    /// <summary>Enables the button once the stage key (the last main stage's on an event stage) reaches 1-4.</summary>
    public void CheckStage(Stage stage)
    {
        if (IsEnabled) return;
        // An event stage without main stage data gives key 0.
        var key = stage.IsEventStage ? StageModel.instance?.GetLastMainStageData()?.StageIntKey ?? 0 : stage.StageIntKey;
        // The subscription stays on this return, so the next stage load is tested again.
        if (key < QFConst.REWARDED_AD_LOOTBOX_MIN_STAGE) return;
        IsEnabled = true;
        _model = LootboxModel.instance;
        if (_model is not null) _model.RewardedAdLootboxStatusUpdate += Refresh;
        Refresh();
    }

    /// <summary>
    /// Meant to run once CheckStage has enabled the button: it drops the stage subscription, so an
    /// earlier call would end the wait for a qualifying stage. Repeated calls are fine, since
    /// removing an absent handler does nothing.
    /// </summary>
    public void Refresh()
    {
        if (_floor is not null) _floor.OnStageLoaded -= CheckStage;
        StopCountdown();
        var counter = (_model ?? LootboxModel.instance)?.RewardAdCurrentCounter ?? LootboxModel.FREE_COUNTER_VALUE;
        // The counter is -1 with the free box waiting, 0 once it is taken, then the videos used.
        // So 0 gives three pips and the "new" label, 1 gives 3 - 1 = 2 pips with the countdown, 2
        // gives one pip, and 3 hides the button.
        switch (counter)
        {
            case >= LootboxModel.MAX_VIDEO_BOXES_PER_DAY:
                Shown(false);
                return;
            case LootboxModel.FREE_COUNTER_VALUE:
                Shown(true);
                buttonStatus?.SetText(FREE_LABEL);
                newBreadcrumb?.SetActive(true);
                SetCharges(0, showBadge: false);
                return;
            case 0:
                Shown(true);
                // CountDown writes raw time text to this same label with localization off; it must
                // be on again for the label key to be translated.
                if (adLabelText is not null) adLabelText.skipLocalization = false;
                adLabelText?.SetText(NEW_LABEL);
                newBreadcrumb?.SetActive(false);
                SetCharges(LootboxModel.MAX_VIDEO_BOXES_PER_DAY, showBadge: true);
                return;
            default:
                Shown(true);
                newBreadcrumb?.SetActive(false);
                StartCountdown();
                SetCharges(LootboxModel.MAX_VIDEO_BOXES_PER_DAY - counter, showBadge: true);
                return;
        }
    }

    /// <summary>
    /// Switches between two looks that exclude each other: the status text with its pill, or the ad
    /// icon, label and pips. Pip k is lit when n is at least k, so n = 2 lights the first two.
    /// </summary>
    private void SetCharges(int n, bool showBadge)
    {
        Charges = showBadge ? n : 0;
        (statusBack ?? buttonStatus?.GameObject)?.SetActive(!showBadge);
        adIcon?.SetActive(showBadge);
        adLabelText?.GameObject.SetActive(showBadge);
        blueBreadcrumb?.SetActive(showBadge);
        chargeText?.GameObject.SetActive(showBadge);
        if (chargeText is not null)
        {
            chargeText.skipLocalization = true;
            chargeText.SetText(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        blueBreadcrumbCharge1?.SetActive(showBadge && n > 0);
        blueBreadcrumbCharge2?.SetActive(showBadge && n > 1);
        blueBreadcrumbCharge3?.SetActive(showBadge && n > 2);
    }

    /// <summary>
    /// Refresh has called StopCountdown just before, which keeps this to one routine and one
    /// subscription. The time is synced before the routine starts because CountDown only subtracts
    /// from it.
    /// </summary>
    private void StartCountdown()
    {
        _reset = ApplicationPausedModel.instance;
        if (_reset is not null) _reset.ResetTimeUpdatedDelegate += SyncResetTime;
        SyncResetTime();
        _countdown = StartRoutine(CountDown());
    }

    private void StopCountdown()
    {
        if (_countdown is not null) StopRoutine(_countdown);
        _countdown = null;
        if (_reset is not null) _reset.ResetTimeUpdatedDelegate -= SyncResetTime;
        _reset = null;
    }

    /// <summary>The countdown takes the time left to the daily reset again whenever the reset time changes.</summary>
    public void SyncResetTime() => timerProgress = ApplicationPausedModel.instance?.TimeTillReset ?? 0f;

    /// <summary>
    /// Has no end of its own; StopCountdown ends it. It subtracts before it writes, so a synced
    /// 3600 first shows as 3599.
    /// </summary>
    private IEnumerator CountDown()
    {
        var second = new WaitForSeconds(TICK);
        while (true)
        {
            timerProgress -= TICK;
            if (adLabelText is not null)
            {
                adLabelText.skipLocalization = true;
                adLabelText.SetText(QFTool.PrettyTimeString(timerProgress));
            }
            yield return second;
        }
    }

    /// <summary>
    /// Hiding leaves the event handlers attached, so the daily reset can bring the button back
    /// through Refresh.
    /// </summary>
    private void Shown(bool on)
    {
        if (buttonRoot is not null) buttonRoot.SetActive(on);
    }
}

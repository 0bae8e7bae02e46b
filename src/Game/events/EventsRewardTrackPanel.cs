/*
 * Shows an event stage's checkpoint rewards and keeps the progress display and countdown current.
 * Init expects fields already wired, as EventsTemplates does when it builds the panel; it starts
 * the countdown, creates the rows, draws the bar and attaches the buttons, and returns early when
 * the model, the stage or the track is absent. After that a second tick drives the timer, and
 * UpdateBarPercentageAndAmountText redraws the bar from the stage's claimed rewards. OnDestroy
 * removes the listeners and gives back the HUD button that Init may have hidden.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Events.Views;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// The reward track of the event stage: a row per checkpoint with its free and gold lane, the count of free claims
/// on a bar whose colour rises with it, the countdown to the window's end and the pass offer. Closes at any stage load.
/// </summary>
public sealed class EventsRewardTrackPanel : Component
{
    public const string EVENT_ENDS = "EVENT_TRACK_EVENT_ENDS";
    public const string FREE_PASS = "EVENT_FREE_PASS";
    public const string GOLD_PASS = "EVENT_GOLD_PASS";
    public const string GOLD_PASS_ACTIVATE = "EVENT_GOLD_PASS_ACTIVATE";
    /// <summary>
    /// Shown in the timer at first; with a model and a stage present, Init overwrites it in the
    /// same call, with the remaining time or with a zero span when there is no schedule.
    /// </summary>
    public const string FIRST_TIMER_TEXT = "5d 10h";

    public EventID currentEventID;
    public Stage? currentStage;
    public int totalRewardsCount;
    public float progressPercentage;
    public DateTimeOffset endTime;
    public Sprite? yellowFillBar;
    public Sprite? orangeFillBar;
    public Sprite? redFillBar;
    public Sprite? purpleFillBar;
    public Sprite? rainbowFillBar;
    public string rowTemplate = EventsTemplates.TRACK_ROW;
    public GameObject? rowContainer;
    public readonly List<EventsRewardTrackItem> rows = new();
    public PanelScript? panelScript;
    public Image? logo;
    public QFText? endsText;
    public QFText? nameText;
    public QFText? timerText;
    public QFText? freeText;
    public QFText? goldText;
    public QFText? progressText;
    public ProgressDisplayAnchor? progressBar;
    public Image? progressFill;
    public GameObject? passOffer;
    public Touchable? passButton;
    public QFText? passText;
    public QFText? passPriceText;
    public Touchable? overviewButton;

    /// <summary>
    /// The time source Init subscribed to, kept so that OnDestroy unsubscribes from that same
    /// object; stays null when there was no schedule or no host.
    /// </summary>
    private QFTime? _ticking;
    private GameplayController? _floor;
    /// <summary>
    /// True only when this panel switched the HUD's events button off, so that closing does not
    /// switch on a button that was already hidden.
    /// </summary>
    private bool _hidEventsButton;

    public void Init(EventID eventID)
    {
        currentEventID = eventID;
        var events = EventsModel.instance;
        currentStage = StageModel.instance?.CurrentStage;
        if (logo is not null && events is not null) logo.Sprite = events.GetEventLogo(eventID);
        endsText?.SetText(EVENT_ENDS);
        nameText?.SetText(EventsModel.NameKey(eventID));
        freeText?.SetText(FREE_PASS);
        goldText?.SetText(GOLD_PASS);
        timerText?.SetText(FIRST_TIMER_TEXT);
        if (events is null || currentStage is null) return;

        if (events.GetCurrentSchedule() is { } schedule)
        {
            // Must be set before RefreshTimer, which counts down to it; that direct call fills the
            // label without waiting for the first tick.
            endTime = schedule.EndTime;
            RefreshTimer();
            _ticking = QFTimeHost.instance?.Time;
            _ticking?.AddSecondTickListener(RefreshTimer);
        }
        else timerText?.SetText(QFTool.ShowTimeSpanShort(TimeSpan.Zero, false, false));

        var track = events.GetPanelTrack(eventID);
        if (track is null)
        {
            events.Log?.Error(EventsModel.NO_TRACK + eventID);
            return;
        }
        totalRewardsCount = track.Count;
        if (HUD.instance?.eventsButton is { } button && button.ActiveSelf)
        {
            button.SetActive(false);
            _hidEventsButton = true;
        }
        if (rowContainer is not null)
        {
            foreach (var (key, rewards) in track)
            {
                // A row has one free and one gold lane, so an entry without exactly two rewards
                // gets no row.
                if (rewards.Count != 2) continue;
                var row = Runtime.Templates.Instantiate(rowTemplate, rowContainer.Transform)?.GetComponent<EventsRewardTrackItem>();
                if (row is null) break;
                row.Init(key, rewards, this);
                rows.Add(row);
            }
        }
        UpdateBarPercentageAndAmountText();
        if (overviewButton is not null) overviewButton.OnClick += OpenOverview;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += CloseOnStageLoad;
        SetUpPass();
    }

    /// <summary>
    /// Splits on whether the stage already has the pass: if so, the offer is hidden and its clicks
    /// are turned off; if not, BuyPass is attached, so a second call would attach it twice.
    /// </summary>
    private void SetUpPass()
    {
        if (currentStage is null) return;
        if (currentStage.EventsBattlePassPurchased)
        {
            passOffer?.SetActive(false);
            passButton?.ToggleOnClick(false);
            return;
        }
        passOffer?.SetActive(true);
        passText?.SetText(GOLD_PASS_ACTIVATE);
        if (passButton is not null) passButton.OnClick += BuyPass;
    }

    public void BuyPass()
    {
        AudioController.PlaySound(SoundEnum.MetaRewardFancy);
        // The pass's new panel replaces this one.
        EventsModel.instance?.PurchaseEventPass(currentEventID, Close);
    }

    /// <summary>
    /// Rereads the claim count from the stage, so it has to be called again after that count
    /// changes. With 3 of 10 claimed the text reads 3/10. The HUD's own progress display is
    /// refreshed in the same call.
    /// </summary>
    public void UpdateBarPercentageAndAmountText()
    {
        if (currentStage is null) return;
        var claimed = currentStage.EventsFreeRewardsClaimed.Count;
        progressText?.SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", claimed, totalRewardsCount));
        progressPercentage = EventsModel.GetProgress(currentStage, totalRewardsCount);
        progressBar?.SetPercentage(progressPercentage, usePreviousPercent: true);
        HUD.instance?.eventsRewardTrackProgressHUD?.GetComponent<EventsRewardTrackProgressHUD>()?.UpdateBarPercentageAndAmountText(currentEventID);
        if (progressFill is null) return;
        // The arms run from high to low, so 0.85 gives purple. A null result leaves the sprite
        // alone, which before the first colour is the white one set by the template.
        var fill = FillFor(progressPercentage);
        if (fill is not null) progressFill.Sprite = fill;
    }

    /// <summary>The bar's colour from 0.2 up; below it the fill keeps its look.</summary>
    private Sprite? FillFor(float progress) => progress switch
    {
        >= 1f => rainbowFillBar,
        >= 0.8f => purpleFillBar,
        >= 0.6f => redFillBar,
        >= 0.4f => orangeFillBar,
        >= 0.2f => yellowFillBar,
        _ => null,
    };

    public void OpenOverview()
    {
        var panel = PanelModel.instance?.CreatePanel(EventsProgressTrackPanelScript.TEMPLATE, 0f, 0f, string.Empty, string.Empty, null, null, null);
        panel?.GetComponent<EventsProgressTrackPanelScript>()?.Init(progressPercentage);
    }

    public void Close()
    {
        if (panelScript is not null) panelScript.DestroyPanel();
        else GameObject.Destroy();
    }

    private void CloseOnStageLoad(Stage stage) => Close();

    private void RefreshTimer()
    {
        // Past the end the span turns negative, so it is cut to zero: two minutes over shows the
        // same as exactly on time.
        var remaining = endTime - (EventsModel.instance?.Now ?? EventsClock.Now);
        timerText?.SetText(QFTool.ShowTimeSpanShort(remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining, false, false));
    }

    protected override void OnDestroy()
    {
        _ticking?.RemoveSecondTickListener(RefreshTimer);
        // The tick listener is gone by now in either case; the controller and the HUD are left
        // untouched while the game is quitting.
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= CloseOnStageLoad;
        if (_hidEventsButton) HUD.instance?.eventsButton?.SetActive(true);
    }
}

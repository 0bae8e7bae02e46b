/*
 * Follows the current event stage and turns its state into a bar, a claim count and milestone
 * rewards. OnStageLoaded attaches to the stage's stations and refreshes the bar; a station change
 * then counts a checkpoint and lights the badge. UpdateBarPercentageAndAmountText compares
 * progress with MilestoneShares and starts one routine for each share newly passed. Those routines
 * wait for the panels to close, then set the stage's reached flag, grant the reward and save. The
 * stage's flags record what was given, while _started only covers the time a routine is waiting.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Customization.Lootbox;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events.Views;

/// <summary>
/// The HUD's reward-track bar on event stages: free claims over checkpoints, four stars and a chest along it. It
/// gives the milestone rewards (an epic revenue powerup at 20, 40, 60 and 80 %, the chest at 100 %) once no panel
/// is open, and counts the checkpoints the stage's stations reach.
/// </summary>
public sealed class EventsRewardTrackProgressHUD : Component
{
    /// <summary>
    /// Seconds between two looks at PanelModel.IsAnyPanelOpen while a milestone waits.
    /// </summary>
    public const float MILESTONE_POLL = 0.1f;
    /// <summary>
    /// The index is the milestone number n used by _started, MilestoneReached and
    /// SetMilestoneReached: 0 to 3 are the stars, 4 is the chest. Keep the order and length in step
    /// with them.
    /// </summary>
    public static readonly float[] MilestoneShares = [0.2f, 0.4f, 0.6f, 0.8f, 1f];

    public Sprite? whiteFillBar;
    public Sprite? yellowFillBar;
    public Sprite? orangeFillBar;
    public Sprite? redFillBar;
    public Sprite? purpleFillBar;
    public Sprite? rainbowFillBar;
    public Transform? star1Position;
    public Transform? star2Position;
    public Transform? star3Position;
    public Transform? star4Position;
    public Transform? chestPosition;
    public NotificationBreadcrumbScript? badge;
    public ProgressDisplayAnchor? progressBar;
    public Image? progressFill;
    public QFText? progressText;
    public Touchable? button;
    /// <summary>
    /// Zero means not looked up yet. The count is then kept until a different stage loads.
    /// </summary>
    public int totalRewardsCount;
    public Stage? currentStage;
    public EventID eventID;
    public OrderedDictionary<string, List<EventsRewardTrackInfo>>? eventRewardsDict;

    /// <summary>
    /// Set when a milestone's routine starts. The stage's own flag is set only after the wait, so
    /// without this each bar refresh during the wait would start another routine.
    /// </summary>
    private readonly bool[] _started = new bool[5];
    /// <summary>
    /// The stations that carry this object's handlers, kept so that Unfollow detaches exactly those
    /// even when the stage has changed.
    /// </summary>
    private readonly List<FoodStationInfo> _followed = new();
    /// <summary>
    /// Checkpoint keys already counted since the stations were last followed.
    /// </summary>
    private readonly HashSet<string> _counted = new(StringComparer.Ordinal);
    private GameplayController? _floor;

    /// <summary>Milestone routines still waiting for the panels to close.</summary>
    public int PendingMilestones { get; private set; }

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    /// <summary>
    /// A stage may have loaded before Awake subscribed, so an event stage already present is
    /// handled here. If the event also fired in between, OnStageLoaded runs twice, which is
    /// harmless to the handlers as it unfollows first.
    /// </summary>
    protected override void Start()
    {
        if (button is not null) button.OnClick += OnTap;
        if (_floor?.CurrentStage is { IsEventStage: true } stage) OnStageLoaded(stage);
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        Unfollow();
    }

    private void OnStageLoaded(Stage stage)
    {
        // Runs before the event-stage test, so that moving to an ordinary stage also drops the old
        // stations' handlers.
        Unfollow();
        if (!stage.IsEventStage) return;
        // Per stage, not per HUD: the next window's fresh stage has its own count and its own milestones to give.
        if (currentStage != stage)
        {
            // Routines already waiting keep running for the stage they were given as an argument;
            // clearing the flags only lets the new stage start its own.
            Array.Clear(_started);
            totalRewardsCount = 0;
        }
        currentStage = stage;
        UpdateBarPercentageAndAmountText(stage.StageData?.EventID ?? EventID.None);
        eventRewardsDict = EventsModel.instance?.GetTrackedTrack(stage);
        foreach (var station in stage.AllFoodStationsInfo)
        {
            station.OnStarsChanged += OnStationChanged;
            station.OnWorkstationUnlocked += OnStationChanged;
            _followed.Add(station);
        }
    }

    private void Unfollow()
    {
        foreach (var station in _followed)
        {
            station.OnStarsChanged -= OnStationChanged;
            station.OnWorkstationUnlocked -= OnStationChanged;
        }
        _followed.Clear();
        _counted.Clear();
    }

    /// <summary>A star or a workstation gained at a checkpoint level counts that checkpoint once, however many of the two it brought.</summary>
    private void OnStationChanged(FoodStationInfo station, int _)
    {
        // The key must match the track's form, item type and level joined by an underscore. Add
        // comes last in the test, so only keys on the track are remembered. If one level brings
        // both a star and a workstation, the second event finds the key present and returns.
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", station.ItemType, station.Level);
        if (eventRewardsDict is null || !eventRewardsDict.TryGetValue(key, out var rewards) || !_counted.Add(key)) return;
        badge?.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        badge?.EnableEmergencyOnboardingTutorialBreadcrumb();
        var events = EventsModel.instance;
        events?.AddCheckpointReached();
        // The first reward stands for the whole checkpoint in the report, so an empty list sends
        // none although the checkpoint was counted.
        if (rewards.Count > 0 && currentStage is { } stage)
            GameAnalytics.LogEventsTrackCheckpointReached(rewards[0].EventId, rewards[0].IndexId, rewards[0].RewardIndex, stage.TotalActiveTime, stage.TotalOfflineTime);
    }

    public void OnTap()
    {
        var events = EventsModel.instance;
        if (events is null) return;
        // The running schedule's event wins, then the event of the stage being played; Event1 is
        // the last resort so that the panel has an id to open with.
        events.SetupEventsRewardsPanel(events.GetCurrentSchedule()?.EventID ?? currentStage?.StageData?.EventID ?? EventID.Event1);
        ShowBreadcrumb(false);
    }

    public void ShowBreadcrumb(bool show)
    {
        if (badge is null) return;
        if (show) badge.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        else
        {
            badge.DisableEmergencyOnboardingTutorialBreadcrumb();
            badge.DisableBreadcrumb();
        }
    }

    /// <summary>
    /// Reads the stage from StageModel, not from the caller, and does nothing outside event stages.
    /// Call it again after a claim: the text, fill and milestones are worked out anew from the
    /// stage's claimed rewards.
    /// </summary>
    public void UpdateBarPercentageAndAmountText(EventID id)
    {
        var stage = StageModel.instance?.CurrentStage;
        if (stage is not { IsEventStage: true }) return;
        currentStage = stage;
        eventID = id;
        var events = EventsModel.instance;
        if (events is null) return;
        if (totalRewardsCount == 0)
        {
            var track = events.GetPanelTrack(id);
            if (track is null)
            {
                events.Log?.Error(EventsModel.NO_TRACK + id);
                return;
            }
            totalRewardsCount = track.Count;
        }
        progressText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", stage.EventsFreeRewardsClaimed.Count, totalRewardsCount));
        var progress = EventsModel.GetProgress(stage, totalRewardsCount);
        progressBar?.SetPercentage(progress, usePreviousPercent: true);
        // FillFor tests from the highest share down, so 0.45 gives the orange bar. An unassigned
        // sprite leaves the present one in place.
        if (progressFill is not null && FillFor(progress) is { } fill) progressFill.Sprite = fill;
        for (var n = 0; n < MilestoneShares.Length; n++)
        {
            // More than one milestone can start in a single pass: at progress 0.45 with nothing
            // given yet, n = 0 and n = 1 both start, while n = 2 fails as 0.45 is below 0.6.
            if (progress < MilestoneShares[n] || _started[n] || MilestoneReached(stage, n)) continue;
            _started[n] = true;
            PendingMilestones++;
            StartRoutine(n < 4 ? Milestone(stage, n) : FinalMilestone(stage));
        }
    }

    private Sprite? FillFor(float progress) => progress switch
    {
        >= 1f => rainbowFillBar,
        >= 0.8f => purpleFillBar,
        >= 0.6f => redFillBar,
        >= 0.4f => orangeFillBar,
        >= 0.2f => yellowFillBar,
        _ => whiteFillBar,
    };

    public static bool MilestoneReached(Stage stage, int n) => n switch
    {
        0 => stage.EventsFirstMilestoneReached,
        1 => stage.EventsSecondMilestoneReached,
        2 => stage.EventsThirdMilestoneReached,
        3 => stage.EventsFourthMilestoneReached,
        _ => stage.EventsLastMilestoneReached,
    };

    /// <summary>
    /// Must map n to the same flags as MilestoneReached, or a reward given would not be seen as
    /// given.
    /// </summary>
    private static void SetMilestoneReached(Stage stage, int n)
    {
        switch (n)
        {
            case 0: stage.EventsFirstMilestoneReached = true; break;
            case 1: stage.EventsSecondMilestoneReached = true; break;
            case 2: stage.EventsThirdMilestoneReached = true; break;
            case 3: stage.EventsFourthMilestoneReached = true; break;
            default: stage.EventsLastMilestoneReached = true; break;
        }
    }

    private IEnumerator Milestone(Stage stage, int n)
    {
        while (PanelModel.IsAnyPanelOpen) yield return new WaitForSeconds(MILESTONE_POLL);
        // Lowered before the early exit, so the counter falls on both paths. The flag is then read
        // again, as it may have been set during the wait.
        PendingMilestones--;
        if (MilestoneReached(stage, n)) yield break;
        // The flag and the powerup are both in place before Save runs, so the saved state does not
        // hold one without the other.
        SetMilestoneReached(stage, n);
        EventsModel.instance?.AddMilestoneActiveRevenuePowerup();
        SaveModelHost.instance?.Model.Save();
        var from = (n switch { 0 => star1Position, 1 => star2Position, 2 => star3Position, _ => star4Position })?.Position ?? Vector3.Zero;
        // Adding n relies on the EventsMilestone members having consecutive values: n = 2 gives
        // the third star's type. A star with no transform flies from the zero position.
        FlyingCurrencyController.instance?.CreateFlyingCurrency(from, true, FlyingCurrencyType.EventsMilestone1 + n, false, false);
    }

    private IEnumerator FinalMilestone(Stage stage)
    {
        while (PanelModel.IsAnyPanelOpen) yield return new WaitForSeconds(MILESTONE_POLL);
        // The chest's flight starts first and the lootbox follows one second later. The milestone
        // counts as pending until that second is over.
        FlyingCurrencyController.instance?.CreateFlyingCurrency(chestPosition?.Position ?? Vector3.Zero, true, FlyingCurrencyType.EventsMilestone5, false, false);
        yield return new WaitForSeconds(1f);
        PendingMilestones--;
        if (stage.EventsLastMilestoneReached) yield break;
        stage.EventsLastMilestoneReached = true;
        LootboxModel.instance?.RewardEventFinalMilestoneLootbox();
        SaveModelHost.instance?.Model.Save();
    }
}

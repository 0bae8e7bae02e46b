using System.Collections;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Routines;
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.GameData;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// Runs live events: holds the five event documents, answers which event is next and which one is being played,
/// unlocks the feature, takes the player onto an event stage and back, forces the return when the event ends,
/// scales event-stage costs and counts reward-track checkpoints over all events. Powerups and the reward track are
/// its other two parts.
/// </summary>
public sealed partial class EventsModel : Singleton<EventsModel>, ISavableGame, IEventStageScaling, IEventStageEntry
{
    public const string CURRENT_SCHEDULE_KEY = "CurrentSchedule";
    public const string IS_EVENT_TUTORIAL_SHOWN_KEY = "IsEventTutorialShown";
    public const string CHECKPOINTS_REACHED_KEY = "CheckpointsReached";
    public const string EVENT_WORKER_UPGRADE_LEVEL_KEY = "EventWorkerUpgradeLevel";
    public const string IS_EVENT_INFO_SHOWN_KEY = "isEventInfoShown";
    public const string PENDING_PASS_STAGE_KEY = "PendingEventPassStage";
    public const int UNLOCK_STAGE_KEY = 104;
    public const float UNLOCK_LEVEL_SHARE = 0.3f;
    public const string EVENTS_TITLE = "EVENTS";
    public const string NO_EVENT_SCHEDULED = "NO_EVENT_SCHEDULED";
    public const string EVENT_TITLE = "EVENT";
    public const string EVENT_ENDED = "EVENT_ENDED";
    public const string NO_SCALING_ROW = "No EventScaling row for {0} checkpoints; event costs stay unscaled";

    public OrderedDictionary<string, List<float>> allPowerupInfoDict { get; internal set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, PowerupOfferings> allPowerupOfferingsDict { get; internal set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, OrderedDictionary<string, List<EventsRewardTrackInfo>>> allEventsRewardTrackInfoDict { get; internal set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<string, EventSchedule> allEventSchedules { get; internal set; } = new(StringComparer.Ordinal);
    public OrderedDictionary<int, float> eventScalingDict { get; internal set; } = new();

    public EventSchedule? currentSchedule;
    public bool wasEventStage;
    public bool isEventTutorialShown;
    public bool isSubscribedToEvents;
    public bool isEventInfoShown;

    /// <summary>The event stage whose pass purchase was started and not yet granted (saved).</summary>
    public string? pendingPassStageKey;

    private GameController? _game;
    private GameplayController? _floor;
    private FoodStationUpgradePanelController? _upgradesFollowed;
    private Routine? _endWatch;
    private Log? _log;

    public bool IsEventUnlocked { get; private set; }
    public bool IsEventTutorialShown => isEventTutorialShown;
    public int CheckpointsReached { get; set; }
    public int EventWorkerUpgradeLevel { get; set; }

    /// <summary>Where the documents come from; the content folder unless set.</summary>
    public InfoDocs? infoDocs { get; set; }

    /// <summary>The zone whose wall-clock times the schedule gives; the device's unless set.</summary>
    public TimeZoneInfo? Zone { get; set; }

    /// <summary>"Now" for the windows; the game clock unless a test hands in its own.</summary>
    public Func<DateTimeOffset>? NowSource { get; set; }

    public Log? Log
    {
        get => _log ?? GameObject?.Runtime.Log;
        set => _log = value;
    }

    public DateTimeOffset Now => NowSource?.Invoke() ?? EventsClock.Now;

    public event Action? OnEventsUnlocked;

    /// <summary>Announces the unlock again, for guidance that starts after it happened.</summary>
    public void RaiseEventsUnlocked() => OnEventsUnlocked?.Invoke();

    /// <summary>The event that ended while played was confirmed away: the player is back on the main stage.</summary>
    public event Action? OnEventEndedAlertShown;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<EventsModel, ISavableGame>(() => instance);

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null)
        {
            _game.ParseInfodocsDelegate += OnParseInfodocs;
            _game.GameLoadedDelegate += OnGameLoaded;
        }
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (GameController.IsGameQuitting) return;
        if (_game is not null)
        {
            _game.ParseInfodocsDelegate -= OnParseInfodocs;
            _game.GameLoadedDelegate -= OnGameLoaded;
        }
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        FollowUpgrades(false);
        UnregisterPassGrant();
    }

    private void OnParseInfodocs() => ParseInfoDocs(infoDocs ??= new InfoDocs(Runtime.Content.LoadText, Runtime.Log));

    /// <summary>Reads the five documents in their fixed order, then caches the milestone powerup's value.</summary>
    public void ParseInfoDocs(InfoDocs documents)
    {
        var log = Log;
        allPowerupInfoDict = EventsModelParser.ParseAllPowerupInfoCSV(documents.GetInfoDoc(EventsModelParser.POWERUP_INFO), log);
        allPowerupOfferingsDict = EventsModelParser.ParseAllPowerupOfferingsCSV(documents.GetInfoDoc(EventsModelParser.POWERUP_OFFERINGS), log);
        allEventsRewardTrackInfoDict = EventsModelParser.ParseEventsRewardTrackInfoCSV(documents.GetInfoDoc(EventsModelParser.REWARD_TRACK_INFO), log);
        allEventSchedules = EventsModelParser.ParseEventScheduleInfoCSV(documents.GetInfoDoc(EventsModelParser.EVENT_SCHEDULE), log, DeviceZone());
        eventScalingDict = EventsModelParser.ParseEventScalingInfoCSV(documents.GetInfoDoc(EventsModelParser.EVENT_SCALING), log);
        GetActiveRevenuePowerupEpicValue();
    }

    /// <summary>The device's zone on a real clock; a fixed zone of the clock's offset on a fake one, so runs replay anywhere.</summary>
    private TimeZoneInfo DeviceZone()
    {
        if (Zone is not null) return Zone;
        var clock = GameObject?.Runtime.Clock;
        if (clock is null or RealClock) return TimeZoneInfo.Local;
        return TimeZoneInfo.CreateCustomTimeZone("Device", clock.LocalOffset, "Device", "Device");
    }

    private void OnGameLoaded()
    {
        PreparePowerupBar();
        EventWorkerUpgradeLevel = 1;
        RegisterPassGrant();
        Init();
    }

    // ---- Schedule

    /// <summary>A copy of the event running now (the one that started first) or else the one starting soonest; null when none.</summary>
    public EventSchedule? GetNextEvent()
    {
        var now = Now;
        EventSchedule? best = null;
        var bestStart = DateTimeOffset.MaxValue;
        foreach (var schedule in allEventSchedules.Values)
        {
            if (schedule.GetClosestEndTime(now) < now) continue;
            var start = schedule.GetClosestStartTime(now);
            // Strictly earlier only: of equal starts the row earlier in the document wins.
            if (best is not null && start >= bestStart) continue;
            best = schedule;
            bestStart = start;
        }
        return best is null ? null : new EventSchedule(best, now);
    }

    /// <summary>The schedule being played while its window is open and its row still exists; otherwise forgets it.</summary>
    public EventSchedule? GetCurrentSchedule()
    {
        if (currentSchedule is { } current && current.IsActiveAt(Now) && allEventSchedules.ContainsKey(current.ScheduleID)) return current;
        currentSchedule = null;
        return null;
    }

    public void SetCurrentSchedule(EventSchedule? schedule) => currentSchedule = schedule;

    // ---- Unlock

    /// <summary>Unlocks events when the current stage allows, else follows station upgrades to test again.</summary>
    public void Init()
    {
        if (IsEventUnlocked) return;
        var stage = StageModel.instance?.CurrentStage;
        if (stage is not null && CheckStageRequirements(stage))
        {
            IsEventUnlocked = true;
            ShowEventsButton(true);
            return;
        }
        FollowUpgrades(true);
        ShowEventsButton(false);
    }

    /// <summary>Stage 1-4 passes once its station levels reach 30 % of their caps; later and event stages pass at once.</summary>
    public bool CheckStageRequirements(Stage stage)
    {
        if (stage.StageIntKey == UNLOCK_STAGE_KEY && !stage.IsEventStage)
        {
            var levels = 0;
            var caps = 0;
            foreach (var station in stage.AllFoodStationsInfo)
            {
                levels += station.Level;
                caps += station.GetMaxLevelForMaxStars();
            }
            if (UNLOCK_LEVEL_SHARE * caps > levels)
            {
                isEventTutorialShown = false;
                return false;
            }
        }
        else if (stage.StageIntKey > UNLOCK_STAGE_KEY || stage.IsEventStage)
        {
            if (!isEventTutorialShown) OnEventsUnlocked?.Invoke();
        }
        else
        {
            isEventTutorialShown = false;
            return false;
        }
        if (isSubscribedToEvents)
        {
            FollowUpgrades(false);
            OnEventsUnlocked?.Invoke();
        }
        isEventTutorialShown = true;
        return true;
    }

    private void FollowUpgrades(bool follow)
    {
        if (follow == isSubscribedToEvents) return;
        if (follow)
        {
            _upgradesFollowed = FoodStationUpgradePanelController.instance;
            if (_upgradesFollowed is null) return;
            _upgradesFollowed.FoodStationUpgradedDelegate += Init;
        }
        else if (_upgradesFollowed is not null) _upgradesFollowed.FoodStationUpgradedDelegate -= Init;
        isSubscribedToEvents = follow;
    }

    private static void ShowEventsButton(bool show) => HUD.instance?.eventsButton?.SetActive(show);

    // ---- Entering and leaving

    /// <summary>The events button: on a main stage into the running event (or its countdown); on an event stage back.</summary>
    public void OnEventsButtonTapped()
    {
        var stage = StageModel.instance?.CurrentStage;
        if (stage is { IsEventStage: true }) LeaveEvent();
        else EnterEvent();
    }

    public void EnterEvent()
    {
        var next = GetNextEvent();
        if (next is null)
        {
            PanelModel.instance?.CreateAlertPanel(EVENTS_TITLE, NO_EVENT_SCHEDULED)?.ShowNoButton(false);
            return;
        }
        if (!next.IsActiveAt(Now))
        {
            CreateEventsCountdownPanel(next);
            return;
        }
        StageTransitionController.instance?.TriggerStageTransition(TransitionOf(next.EventID));
        GameplayController.instance?.LoadEventStage(next);
    }

    public void LeaveEvent()
    {
        var stages = StageModel.instance;
        if (stages?.GetLastMainStageData() is { } main && StageTransitionController.WorldAnimation(main.WorldIndex) is not null)
            StageTransitionController.instance?.TriggerStageTransition(main.WorldIndex);
        GameplayController.instance?.LoadLastMainStage();
    }

    public static StageTransitionAnimation TransitionOf(EventID id) => id switch
    {
        EventID.Event2 => StageTransitionAnimation.Event2,
        EventID.Event3 => StageTransitionAnimation.Event3,
        EventID.Event4 => StageTransitionAnimation.Event4,
        EventID.Event5 => StageTransitionAnimation.Event5,
        _ => StageTransitionAnimation.Event1,
    };

    // ---- Stage loads and the end watch

    private void OnStageLoaded(Stage stage)
    {
        if (stage.IsEventStage)
        {
            EnterEventStagePowerups(stage);
            wasEventStage = true;
            if (GetCurrentSchedule() is not null)
            {
                StopRoutine(_endWatch);
                _endWatch = StartRoutine(WaitUntilEventEnds());
            }
            if (!isEventInfoShown)
            {
                isEventInfoShown = true;
                EventsPanels.OpenInfoPanel();
            }
        }
        else if (wasEventStage)
        {
            LeaveEventStagePowerups();
            wasEventStage = false;
            HidePowerupsUIBarIfShown();
            StopRoutine(_endWatch);
            _endWatch = null;
        }
        HUD.instance?.eventsPowerupButton?.SetActive(stage.IsEventStage);
    }

    public bool IsEndWatchRunning => _endWatch is { IsRunning: true };

    /// <summary>Tests the end once a real second, whatever the game speed; at the end the player must confirm the way back.</summary>
    private IEnumerator WaitUntilEventEnds()
    {
        var schedule = GetCurrentSchedule();
        if (schedule is null) yield break;
        var end = schedule.EndTime;
        while (Now < end) yield return new WaitForSecondsRealtime(1f);
        _endWatch = null;
        ShowEventEndedAlert();
    }

    public PanelScript? ShowEventEndedAlert()
    {
        var alert = PanelModel.instance?.CreateAlertPanel(EVENT_TITLE, EVENT_ENDED, panel =>
        {
            panel.SetCloseable(true);
            panel.DestroyPanel();
            GameplayController.instance?.LoadLastMainStage();
            OnEventEndedAlertShown?.Invoke();
        });
        if (alert is null) return null;
        alert.ShowNoButton(false);
        alert.isBackButtonCloseable = false;
        alert.SetCloseable(false);
        return alert;
    }

    // ---- Cost scaling and checkpoints

    /// <summary>
    /// The multiplier of the last row (document order) whose checkpoint count is at or below the index. Without such a
    /// row the costs stay as they are (1, logged): 0 would make every upgrade of the event stage free.
    /// </summary>
    public bool EnterCurrentEventStage(GameplayController floor) => floor.LoadEventStage(GetCurrentSchedule());

    public float GetEventScalingCostMult(int index)
    {
        float? found = null;
        foreach (var (min, mult) in eventScalingDict)
            if (min <= index) found = mult;
        if (found is { } value) return value;
        Log?.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, NO_SCALING_ROW, index));
        return 1f;
    }

    public void AddCheckpointReached() => CheckpointsReached += 1;

    public void CreateEventsCountdownPanel(EventSchedule schedule) => EventsPanels.OpenCountdownPanel(schedule);

    public Engine.Rendering.Sprite? event1Logo;
    public Engine.Rendering.Sprite? event2Logo;
    public Engine.Rendering.Sprite? event3Logo;
    public Engine.Rendering.Sprite? event4Logo;
    public Engine.Rendering.Sprite? event5Logo;

    /// <summary>The event's logo; the first event's for anything else.</summary>
    public Engine.Rendering.Sprite? GetEventLogo(EventID eventID) => eventID switch
    {
        EventID.Event2 => event2Logo ??= Logo(eventID),
        EventID.Event3 => event3Logo ??= Logo(eventID),
        EventID.Event4 => event4Logo ??= Logo(eventID),
        EventID.Event5 => event5Logo ??= Logo(eventID),
        _ => event1Logo ??= Logo(EventID.Event1),
    };

    /// <summary>The event's name key: "EVENT2_NAME".</summary>
    public static string NameKey(EventID eventID) => eventID.ToString().ToUpperInvariant() + "_NAME";

    private Engine.Rendering.Sprite? Logo(EventID eventID) => GameObject?.Runtime.Content.LoadSprite(EventsUi.ART + "Logo_" + eventID);

    // ---- Save

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[CURRENT_SCHEDULE_KEY] = currentSchedule is null ? null : EventScheduleRecord.Write(currentSchedule, Now);
        saveDict[IS_EVENT_TUTORIAL_SHOWN_KEY] = isEventTutorialShown;
        saveDict[CHECKPOINTS_REACHED_KEY] = CheckpointsReached;
        saveDict[EVENT_WORKER_UPGRADE_LEVEL_KEY] = EventWorkerUpgradeLevel;
        saveDict[IS_EVENT_INFO_SHOWN_KEY] = isEventInfoShown;
        saveDict[PENDING_PASS_STAGE_KEY] = pendingPassStageKey;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        currentSchedule = saveDict.TryGetValue(CURRENT_SCHEDULE_KEY, out var stored) ? EventScheduleRecord.Read(stored) : null;
        isEventTutorialShown = saveDict.GetValueOrDefault(IS_EVENT_TUTORIAL_SHOWN_KEY, isEventTutorialShown);
        CheckpointsReached = saveDict.GetValueOrDefault(CHECKPOINTS_REACHED_KEY, CheckpointsReached);
        EventWorkerUpgradeLevel = saveDict.GetValueOrDefault(EVENT_WORKER_UPGRADE_LEVEL_KEY, EventWorkerUpgradeLevel);
        isEventInfoShown = saveDict.GetValueOrDefault(IS_EVENT_INFO_SHOWN_KEY, false);
        pendingPassStageKey = saveDict.GetValueOrDefault<string?>(PENDING_PASS_STAGE_KEY, null);
    }
}

using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Progression.Views.TimeAway;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.TimeAway;

/// <summary>
/// Measures the time spent away from the game and hands it, in key order, to what pays for it (skills, offline
/// earnings, analytics); keeps the other stages' offline time and owns the daily reset at 03:00 UTC.
/// </summary>
public sealed class ApplicationPausedModel : Singleton<ApplicationPausedModel>, ISavableGame
{
    public const int ORDER_SKILLS_BEFORE_REVENUE = 90;
    public const int ORDER_OFFLINE_REVENUE = 100;
    public const int ORDER_SKILLS_AFTER_REVENUE = 110;
    public const int FIRST_UNSORTED_INDEX = 1_000_000;
    public const string TIME_SKIPPED_TIMESTAMP_KEY = "TimeSkippedTimestamp";
    public const string DAILY_RESET_TIMESTAMP_KEY = "DailyResetTimestamp";
    public const float HAND_OVER_INTERVAL = 1f;

    private readonly SortedDictionary<int, Action<float>> allCallbacks = new();
    private int unsortedIndex = FIRST_UNSORTED_INDEX;
    private DateTimeOffset timeSkippedTimestamp = DateTimeOffset.MaxValue;
    private DateTimeOffset dailyResetTimestamp;
    private double lastActiveTimeRecorded;
    private GameController? _game;
    private GameplayController? _floor;
    private Routine? _resetRoutine;
    private Routine? _handOverRoutine;
    private OfflineRevenuePanel? _openPanel;

    public event Action? DailyResetDelegate;
    public event Action? ResetTimeUpdatedDelegate;

    /// <summary>Seconds to the next reset as of the last check or reset (not live).</summary>
    public float TimeTillReset { get; private set; }

    public DateTimeOffset ResetDateTimeOffset { get; private set; }

    /// <summary>Live seconds from now to the published reset instant.</summary>
    public float CurrentTimeTillReset => (float)(ResetDateTimeOffset - Now).TotalSeconds;

    /// <summary>True while the start-up time skip runs: the seconds away were already counted off saved instants.</summary>
    public bool IsStartupSkip { get; private set; }

    public DateTimeOffset PauseTimeStamp => timeSkippedTimestamp;

    /// <summary>Play time is being handed to the other stages (from the first load of an existing account on).</summary>
    public bool IsHandingOverPlayTime => _handOverRoutine is { IsRunning: true };
    public DateTimeOffset DailyResetTimestamp => dailyResetTimestamp;

    /// <summary>The panel template's key; the feature registers it.</summary>
    public string offlineRevenuePanelGO { get; set; } = OfflineRevenuePanel.TEMPLATE_PATH;

    /// <summary>Game clock; the device's UTC when the play scene has no clock host (tests of the model alone).</summary>
    public Func<DateTimeOffset>? NowSource { get; set; }

    private DateTimeOffset Now => NowSource?.Invoke() ?? QFTimeHost.instance?.Time.CurrentTimeUTC
        ?? new DateTimeOffset(DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null)
        {
            _game.ModelsLoadedDelegate += CheckNewDay;
            _game.GameLoadedDelegate += OnGameLoaded;
        }
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
        Runtime.App.OnPause += OnApplicationPause;
        Subscribe(ORDER_OFFLINE_REVENUE, OfflineRevenueCallback);
    }

    protected override void OnDestroy()
    {
        // The pause hook is the runtime's, which outlives a restart: always let go of it.
        Runtime.App.OnPause -= OnApplicationPause;
        if (GameController.IsGameQuitting) return;
        if (_game is not null)
        {
            _game.ModelsLoadedDelegate -= CheckNewDay;
            _game.GameLoadedDelegate -= OnGameLoaded;
        }
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    public void Subscribe(int order, Action<float> callback)
    {
        if (!allCallbacks.TryAdd(order, callback))
            throw new InvalidOperationException($"Time-skip order {order} is already taken");
    }

    public void Subscribe(Action<float> callback) => allCallbacks.Add(unsortedIndex++, callback);

    public void Unsubscribe(int order) => allCallbacks.Remove(order);

    public void Unsubscribe(Action<float> callback)
    {
        foreach (var (key, value) in allCallbacks)
        {
            if (!value.Equals(callback)) continue;
            allCallbacks.Remove(key);
            return;
        }
    }

    public void SavePauseTimeStamp() => timeSkippedTimestamp = Now;

    public void ClearPauseTimeStamp() => timeSkippedTimestamp = DateTimeOffset.MaxValue;

    /// <summary>Seconds from the pause stamp to now; a stamp in the future (clock moved back, stamp cleared) counts 0.</summary>
    public double SecondsAway()
    {
        if (timeSkippedTimestamp == DateTimeOffset.MaxValue) return 0;
        return Math.Max(0, (Now - timeSkippedTimestamp).TotalSeconds);
    }

    public void FireTimeSkip() => FireTimeSkip(SecondsAway());

    public void FireTimeSkip(double seconds)
    {
        var scaled = (float)(seconds * Runtime.Time.TimeScale);
        // A subscriber may unsubscribe itself; walk a copy.
        foreach (var callback in allCallbacks.Values.ToArray()) callback(scaled);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused || !GameController.IsGameLoaded) return;
        FireTimeSkip();
        CheckNewDay();
    }

    private void OnGameLoaded()
    {
        if (!GameController.IsExistingAccount) return;
        IsStartupSkip = true;
        try { FireTimeSkip(); }
        finally { IsStartupSkip = false; }
        lastActiveTimeRecorded = Runtime.Time.Time;
        StopRoutine(_handOverRoutine);
        _handOverRoutine = StartRoutine(HandOverPlayTime());
    }

    private IEnumerator HandOverPlayTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(HAND_OVER_INTERVAL);
            var now = Runtime.Time.Time;
            var delta = (float)(now - lastActiveTimeRecorded);
            lastActiveTimeRecorded = now;
            var current = GameplayController.instance?.CurrentStage;
            if (StageModel.instance is not { } stages) continue;
            foreach (var stage in stages.GetAllActiveStages())
                if (!ReferenceEquals(stage, current)) stage.OfflineTime += delta;
        }
    }

    private void OnStageLoaded(Stage stage)
    {
        _openPanel = _openPanel is { IsDestroyed: false } ? _openPanel : null;
        if (GameController.IsGameLoaded) OfflineRevenueCallback(0f);
    }

    /// <summary>Adds the seconds to every stage, then opens the earnings panel for the current stage's collected time.</summary>
    public void OfflineRevenueCallback(float seconds)
    {
        if (StageModel.instance is not { } stages) return;
        foreach (var stage in stages.GetAllActiveStages()) stage.OfflineTime += seconds;
        if (stages.CurrentStage is not { } current) return;
        var away = current.OfflineTime;
        current.OfflineTime = 0f;
        if (away <= QFConst.OFFLINE_MIN_TIME_AWAY) return;
        if (!current.AllFoodStationsInfo.Any(s => s.NumWorkstationActivated > 0)) return;
        if (_openPanel is { IsDestroyed: false } open) open.Close();
        _openPanel = OpenPanel();
        _openPanel.Init(away);
        Runtime.Log.Info(FormattableString.Invariant($"Offline earnings on {current.StageKey}: {_openPanel.timePassed:0} s counted, {_openPanel.earnedIncome} coins"));
        ClearPauseTimeStamp();
    }

    /// <summary>The panel from its template; without a HUD (headless models) a bare object still pays.</summary>
    private OfflineRevenuePanel OpenPanel()
    {
        var panel = PanelModel.instance?.CreatePanel(offlineRevenuePanelGO)?.GetComponent<OfflineRevenuePanel>();
        if (panel is not null) return panel;
        var bare = Runtime.Scenes.CreateObject(nameof(OfflineRevenuePanel), GameObject.Scene ?? Runtime.Scenes.ActiveScene);
        return bare.AddComponent<OfflineRevenuePanel>();
    }

    public OfflineRevenuePanel? OpenOfflineRevenuePanel => _openPanel is { IsDestroyed: false } p ? p : null;

    // ---- daily reset ----

    /// <summary>The first 03:00 UTC at or after both the start instant and now.</summary>
    public DateTimeOffset GetNextDayReset(DateTimeOffset start)
    {
        var now = Now;
        var utc = start.ToUniversalTime();
        var candidate = new DateTimeOffset(utc.Year, utc.Month, utc.Day, QFConst.DAILY_RESET_TIME_UTC, 0, 0, TimeSpan.Zero);
        while (candidate < start || candidate < now) candidate = candidate.AddDays(1);
        dailyResetTimestamp = candidate;
        return candidate;
    }

    public DateTimeOffset GetNextDayReset() => GetNextDayReset(Now);

    public double GetRemainingTimeUntilNextDayReset()
    {
        var now = Now;
        GetNextDayReset(now);
        ResetDateTimeOffset = dailyResetTimestamp;
        var remaining = (dailyResetTimestamp - now).TotalSeconds;
        while (remaining <= 0)
        {
            dailyResetTimestamp = dailyResetTimestamp.AddDays(1);
            ResetDateTimeOffset = dailyResetTimestamp;
            remaining = (dailyResetTimestamp - now).TotalSeconds;
        }
        return remaining;
    }

    /// <summary>Today 00:00 UTC before today's reset (so the first load resets at once), else the next reset.</summary>
    public DateTimeOffset GetClosestResetDate()
    {
        var now = Now.ToUniversalTime();
        var today = new DateTimeOffset(now.Year, now.Month, now.Day, 0, 0, 0, TimeSpan.Zero);
        return now < today.AddHours(QFConst.DAILY_RESET_TIME_UTC) ? today : GetNextDayReset(now);
    }

    public void CheckNewDay()
    {
        ResetDateTimeOffset = dailyResetTimestamp;
        TimeTillReset = (float)(dailyResetTimestamp - Now).TotalSeconds;
        StopRoutine(_resetRoutine);
        _resetRoutine = null;
        if (TimeTillReset <= 0f)
        {
            PerformReset();
            return;
        }
        ResetTimeUpdatedDelegate?.Invoke();
        ScheduleReset(TimeTillReset);
    }

    /// <summary>Fires the reset only when the stored instant is due; an early wake-up (rounding) re-arms for the rest.</summary>
    public void NewDayReset()
    {
        var remaining = (dailyResetTimestamp - Now).TotalSeconds;
        if (remaining > 0)
        {
            ScheduleReset(remaining);
            return;
        }
        PerformReset();
    }

    /// <summary>A reset now, due or not (debug tools).</summary>
    public void StartNextDayProgress() => PerformReset();

    private void PerformReset()
    {
        GetNextDayReset(Now);
        TimeTillReset = (float)GetRemainingTimeUntilNextDayReset();
        ResetTimeUpdatedDelegate?.Invoke();
        DailyResetDelegate?.Invoke();
        ScheduleReset(TimeTillReset);
    }

    private void ScheduleReset(double seconds)
    {
        StopRoutine(_resetRoutine);
        _resetRoutine = StartRoutine(ResetAfter(seconds));
    }

    // Real seconds: the time scale changes (time-skip animation, test builds) and must not move the reset.
    private IEnumerator ResetAfter(double seconds)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        _resetRoutine = null;
        NewDayReset();
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[TIME_SKIPPED_TIMESTAMP_KEY] = Now;
        saveDict[DAILY_RESET_TIMESTAMP_KEY] = dailyResetTimestamp;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        timeSkippedTimestamp = ReadInstant(saveDict, TIME_SKIPPED_TIMESTAMP_KEY) ?? Now;
        dailyResetTimestamp = ReadInstant(saveDict, DAILY_RESET_TIMESTAMP_KEY) ?? GetClosestResetDate();
    }

    private static DateTimeOffset? ReadInstant(SaveDict<ISavableGame> saveDict, string key) =>
        saveDict.GetValueOrDefault<DateTimeOffset?>(key, null);
}

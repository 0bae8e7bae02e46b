using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Skills;
using Bramblecup.Game.Progression.TimeAway;
using Bramblecup.Game.Shop;
using Bramblecup.Game.Shop.Ads;
using Bramblecup.Game.Simulation.Economy;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Online;

/// <summary>
/// Turns game happenings into analytics events and announces each on <see cref="AnalyticsEventLogged"/>; it sends
/// nothing itself. It keeps the counters the events need: lifetime videos by reason and skill uses (saved), and the
/// current stage's active and offline time, videos and star order (kept in the stage record). Each area's
/// <see cref="AnalyticsHook"/> follows that area's models and fills its keys of the groups; the controller owns the
/// groups' keys and their order, and the saver's keys.
/// </summary>
public sealed partial class AnalyticsController : Singleton<AnalyticsController>, ISavableGame, IGameAnalytics
{
    public const string LIFETIME_ADS_WATCHED_KEY = "LifetimeAdsWatched";
    public const string ACTIVE_SKILLS_USED_KEY = "ActiveSkillsUsed";
    public const float HEARTBEAT_SECONDS = 60f;
    public const int STAGE_3_KEY = 103;

    private static readonly ActiveSkillType[] TrackedSkills = [ActiveSkillType.OverchargeFoodItem, ActiveSkillType.OverchargeWorkers];

    private readonly IReadOnlyList<Func<AnalyticsHook>> _hookFactories;
    private readonly List<AnalyticsHook> _hooks = new();
    private GameController? _game;
    private GameplayController? _gameplay;
    private AdsModel? _ads;
    private CurrencyModel? _currency;
    private ApplicationPausedModel? _timeAway;
    private readonly List<ActiveSkill> _skills = new();
    private Routine? _heartbeat;

    /// <summary>Every analytics event with its attribute map. The map is only lent: a handler must not keep it.</summary>
    public event Action<AnalyticsEvent, Dictionary<string, object?>>? AnalyticsEventLogged;

    /// <summary>A watched rewarded video's ad, after the events it raised; the attribution reports its revenue.</summary>
    public event Action<AdInfo?>? AdRevenueEarned;

    /// <summary>A real (not test) purchase after its IAP event: the store's product (or a stand-in of sku, price and currency) and the sku.</summary>
    public event Action<object, string>? RealPurchaseCompleted;

    public Dictionary<AdsModel.VideoTrigger, int> lifetimeAdsWatched { get; private set; } = new();
    public Dictionary<ActiveSkillType, int> activeSkillsUsed { get; private set; } = new();

    /// <summary>The last stage loaded; the per-stage counters are written into it. Never cleared.</summary>
    public Stage? currentStage { get; private set; }

    /// <param name="hooks">The areas' hooks to make at Awake, in the order they attach (the install order).</param>
    public AnalyticsController(IReadOnlyList<Func<AnalyticsHook>> hooks) => _hookFactories = hooks;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<AnalyticsController, ISavableGame>(() => instance);

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        _gameplay = GameplayController.instance;
        if (_gameplay is not null)
        {
            _gameplay.OnStageLoaded += OnStageLoaded;
            _gameplay.OnStageCompleted += OnStageCompleted;
        }
        _ads = AdsModel.instance;
        if (_ads is not null) _ads.VideoWatchedDelegate += OnVideoWatched;
        _currency = CurrencyModel.instance;
        if (_currency is not null)
        {
            _currency.OnHardCurrencyGainedSource += OnHardCurrencySource;
            _currency.OnHardCurrencySpentSink += OnHardCurrencySink;
        }
        ShopModel.PurchaseCompletedDelegate += OnPurchaseCompleted;
        _timeAway = ApplicationPausedModel.instance;
        _timeAway?.Subscribe(OnTimeAway);
        // All are made before any attaches, so a hook may look up another's at its own attach.
        foreach (var make in _hookFactories) _hooks.Add(make());
        foreach (var hook in _hooks) hook.Attach(this, Runtime);
    }

    protected override void OnDestroy()
    {
        // The store's completions are process-wide: a dead controller must never hear one.
        ShopModel.PurchaseCompletedDelegate -= OnPurchaseCompleted;
        var quitting = GameController.IsGameQuitting;
        foreach (var hook in _hooks) hook.Detach(quitting);
        if (quitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
        if (_gameplay is not null)
        {
            _gameplay.OnStageLoaded -= OnStageLoaded;
            _gameplay.OnStageCompleted -= OnStageCompleted;
        }
        if (_ads is not null) _ads.VideoWatchedDelegate -= OnVideoWatched;
        if (_currency is not null)
        {
            _currency.OnHardCurrencyGainedSource -= OnHardCurrencySource;
            _currency.OnHardCurrencySpentSink -= OnHardCurrencySink;
        }
        _timeAway?.Unsubscribe(OnTimeAway);
        UnsubscribeSkills();
        UnsubscribeStage();
    }

    protected override void Update()
    {
        foreach (var hook in _hooks) hook.Update();
        var stage = currentStage;
        if (stage is null || !IsFirstStationUnlocked(stage)) return;
        stage.TotalActiveTime += Runtime.Time.DeltaTime;
    }

    private static bool IsFirstStationUnlocked(Stage stage)
    {
        foreach (var station in stage.AllFoodStationsInfo)
            if (station.IsFirstFoodStation) return station.IsUnlocked;
        return false;
    }

    /// <summary>Raises an event with a map the caller built (nothing in the game calls it).</summary>
    public void LogAnalyticsEvent(AnalyticsEvent analyticsEvent, Dictionary<string, object?> args) => AnalyticsEventLogged?.Invoke(analyticsEvent, args);

    private void OnGameLoaded()
    {
        // The controller's own routine: stage loads stop the floor's routines and a restart the shared ones, never this.
        if (_heartbeat is not { IsRunning: true })
        {
            SendHeartbeat();
            _heartbeat = StartRoutine(HeartbeatLoop());
        }
        SubscribeSkills();
        foreach (var hook in _hooks) hook.OnGameLoaded();
    }

    private IEnumerator HeartbeatLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(HEARTBEAT_SECONDS);
            SendHeartbeat();
        }
    }

    public void SendHeartbeat()
    {
        if (!GameController.IsGameLoaded) return;
        LogAnalyticsEvent(AnalyticsEvent.Heartbeat, GetStateMetrics());
    }

    private void SubscribeSkills()
    {
        UnsubscribeSkills();
        var controller = ActiveSkillController.instance;
        if (controller is null) return;
        foreach (var type in TrackedSkills)
        {
            if (controller.GetActiveSkill(type) is not { } skill) continue;
            skill.OnSkillActivated += OnSkillActivated;
            skill.OnSkillReady += OnSkillReady;
            _skills.Add(skill);
        }
    }

    private void UnsubscribeSkills()
    {
        foreach (var skill in _skills)
        {
            skill.OnSkillActivated -= OnSkillActivated;
            skill.OnSkillReady -= OnSkillReady;
        }
        _skills.Clear();
    }

    /// <summary>The attached hook of type T (tests read an area's counters through it).</summary>
    public T? Hook<T>() where T : AnalyticsHook
    {
        foreach (var hook in _hooks)
            if (hook is T found) return found;
        return null;
    }

    public int GetLifetimeAdsWatched()
    {
        var total = 0;
        foreach (var count in lifetimeAdsWatched.Values) total += count;
        return total;
    }

    public int GetAdsWatched(AdsModel.VideoTrigger trigger) => lifetimeAdsWatched.GetValueOrDefault(trigger);

    public int GetActiveSkillsUsed(ActiveSkillType type) => activeSkillsUsed.GetValueOrDefault(type);

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        saveDict[LIFETIME_ADS_WATCHED_KEY] = ByName(lifetimeAdsWatched);
        saveDict[ACTIVE_SKILLS_USED_KEY] = ByName(activeSkillsUsed);
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        lifetimeAdsWatched = FromNames<AdsModel.VideoTrigger>(saveDict.GetValueOrDefault<Dictionary<string, int>?>(LIFETIME_ADS_WATCHED_KEY, null));
        activeSkillsUsed = FromNames<ActiveSkillType>(saveDict.GetValueOrDefault<Dictionary<string, int>?>(ACTIVE_SKILLS_USED_KEY, null));
    }

    private static Dictionary<string, int> ByName<TEnum>(Dictionary<TEnum, int> counts) where TEnum : struct, Enum
    {
        var named = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (key, count) in counts) named[key.ToString()] = count;
        return named;
    }

    /// <summary>Counts by member name; a name this build does not know is dropped with a log line.</summary>
    private Dictionary<TEnum, int> FromNames<TEnum>(Dictionary<string, int>? named) where TEnum : struct, Enum
    {
        var counts = new Dictionary<TEnum, int>();
        if (named is null) return counts;
        foreach (var (name, count) in named)
        {
            if (Enum.TryParse<TEnum>(name, false, out var key) && Enum.IsDefined(key)) counts[key] = count;
            else Runtime.Log.Warning($"Analytics counter '{name}' of {typeof(TEnum).Name} is unknown; dropped");
        }
        return counts;
    }
}

using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.App.Analytics;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// Turns game happenings into analytics events and announces each on <see cref="AnalyticsEventLogged"/>; it sends
/// nothing itself. Each area's <see cref="AnalyticsHook"/> follows that area's models, raises its events through the
/// controller and keeps the counters they need (lifetime videos by reason and skill uses, saved under this
/// controller's saver; the current stage's active and offline time, videos and star order, kept in the stage
/// record). The controller owns the heartbeat, the attribute groups' keys and their order, and the saver's keys.
/// </summary>
public sealed partial class AnalyticsController : Singleton<AnalyticsController>, ISavableGame, IGameAnalytics
{
    public const string LIFETIME_ADS_WATCHED_KEY = "LifetimeAdsWatched";
    public const string ACTIVE_SKILLS_USED_KEY = "ActiveSkillsUsed";
    public const float HEARTBEAT_SECONDS = 60f;

    /// <summary>The saver's keys in their saved order, whichever hook keeps each.</summary>
    private static readonly string[] SavedCounterKeys = [LIFETIME_ADS_WATCHED_KEY, ACTIVE_SKILLS_USED_KEY];

    private readonly IReadOnlyList<Func<AnalyticsHook>> _hookFactories;
    private readonly List<AnalyticsHook> _hooks = new();
    // Only the hooks with a frame's work of their own: most have none, and calling each every frame costs more than it.
    private readonly List<AnalyticsHook> _updatingHooks = new();
    private GameController? _game;
    private Routine? _heartbeat;

    /// <param name="hooks">The areas' hooks to make at Awake, in the order they attach (the install order).</param>
    public AnalyticsController(IReadOnlyList<Func<AnalyticsHook>> hooks) => _hookFactories = hooks;

    /// <summary>Every analytics event with its attribute map. The map is only lent: a handler must not keep it.</summary>
    public event Action<AnalyticsEvent, Dictionary<string, object?>>? AnalyticsEventLogged;

    /// <summary>A watched rewarded video's ad, after the events it raised; the attribution reports its revenue.</summary>
    public event Action<AdInfo?>? AdRevenueEarned;

    /// <summary>A real (not test) purchase after its IAP event: the store's product (or a stand-in of sku, price and currency) and the sku.</summary>
    public event Action<object, string>? RealPurchaseCompleted;

    public static void RegisterSaver(SaverRegistry savers) => savers.Register<AnalyticsController, ISavableGame>(() => instance);

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += OnGameLoaded;
        // All are made before any attaches, so a hook may look up another's at its own attach.
        foreach (var make in _hookFactories) _hooks.Add(make());
        foreach (var hook in _hooks) hook.Attach(this, Runtime);
        foreach (var hook in _hooks)
            if (hook.HasFrameWork) _updatingHooks.Add(hook);
        FrameIdle = _updatingHooks.Count == 0;
    }

    protected override void OnDestroy()
    {
        var quitting = GameController.IsGameQuitting;
        foreach (var hook in _hooks) hook.Detach(quitting);
        if (quitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= OnGameLoaded;
    }

    protected override void Update()
    {
        foreach (var hook in _updatingHooks) hook.Update();
    }

    /// <summary>The attached hook of type T (tests read an area's counters through it).</summary>
    public T? Hook<T>() where T : AnalyticsHook
    {
        foreach (var hook in _hooks)
            if (hook is T found) return found;
        return null;
    }

    /// <summary>Whether anyone hears the events: the maps are only lent to listeners, so without one none need be built.</summary>
    public bool IsHeard => AnalyticsEventLogged is not null;

    /// <summary>Raises an event with a map the caller built.</summary>
    public void LogAnalyticsEvent(AnalyticsEvent analyticsEvent, Dictionary<string, object?> args) => AnalyticsEventLogged?.Invoke(analyticsEvent, args);

    private void OnGameLoaded()
    {
        // The controller's own routine: stage loads stop the floor's routines and a restart the shared ones, never this.
        if (_heartbeat is not { IsRunning: true })
        {
            SendHeartbeat();
            _heartbeat = StartRoutine(HeartbeatLoop());
        }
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
        if (!GameController.IsGameLoaded || !IsHeard) return;
        LogAnalyticsEvent(AnalyticsEvent.Heartbeat, GetStateMetrics());
    }

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        foreach (var key in SavedCounterKeys) saveDict[key] = KeeperOf(key)?.SaveCounts() ?? new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        foreach (var key in SavedCounterKeys)
        {
            var named = saveDict.GetValueOrDefault<Dictionary<string, int>?>(key, null);
            KeeperOf(key)?.LoadCounts(named);
        }
    }

    private AnalyticsHook? KeeperOf(string key)
    {
        foreach (var hook in _hooks)
            if (hook.SaveKey == key) return hook;
        return null;
    }
}

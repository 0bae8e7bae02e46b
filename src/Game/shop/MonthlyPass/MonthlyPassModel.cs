using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Economy;

namespace Bramblecup.Game.Shop;

/// <summary>
/// The monthly pass: 100 diamonds once per calendar day for 30 days per purchase. Its time sync against the server
/// is the one writer of the game clock's client-server offset: at game load, at every return from the background,
/// 10 s after each local midnight and after a purchase. The daily payment follows only a successful sync.
/// </summary>
public sealed class MonthlyPassModel : Singleton<MonthlyPassModel>, ISavableGame
{
    public const string MONTHLY_PASS_ID = "monthlyPass";
    public const string ALL_PASSES_KEY = "allPasses";
    public const int MONTHLY_PASS_DIAMOND_AMOUNT = 100;
    public const int MONTHLY_PASS_DAYS = 30;
    public const int TimeSyncRetryAttemptsMax = 3;
    public const float TimeBetweenAttempts = 10f;
    public const float TimeBetweenSync = 5f;
    public const float AfterMidnight = 10f;
    public const bool UseDeviceTime = false;
    public const string SOURCE_INFO = "monthly_pass";
    public const string MONTHLY_PASS = "MONTHLY_PASS";
    public const string PURCHASE_SUCCESS = "PURCHASE_SUCCESS";

    /// <summary>A server time outside this window would carry the game clock past what its timers can count.</summary>
    public static readonly DateTime EarliestServerTime = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime LatestServerTime = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly Dictionary<string, BasePass> allPasses = new(StringComparer.Ordinal);
    private DateTimeOffset lastSyncTime = DateTimeOffset.MinValue;
    private DateTime _lastSyncDeviceUtc = DateTime.MinValue;
    private int timeSyncRetryAttempts;
    private Routine? _pendingCheck;
    private GameController? _game;

    public event Action? OnMonthlyPassPurchased;

    public string rewardPanelTemplate = MonthlyPassRewardPanel.TEMPLATE;

    public int TimeSyncRetryAttempts => timeSyncRetryAttempts;
    public DateTimeOffset LastSyncTime => lastSyncTime;

    /// <summary>Seconds until the pending delayed check, or null when none is pending.</summary>
    public bool IsCheckPending => _pendingCheck is { IsRunning: true };

    /// <summary>Now on the game clock, carrying the device's zone.</summary>
    public DateTimeOffset Now => QFTimeHost.instance?.Time.CurrentTime
        ?? new DateTimeOffset(DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero).ToOffset(Runtime.Clock.LocalOffset);

    private DateTime DeviceUtcNow => DateTime.SpecifyKind(Runtime.Clock.UtcNow, DateTimeKind.Utc);

    protected override void Awake()
    {
        _game = GameController.instance;
        if (_game is not null) _game.GameLoadedDelegate += CheckDailyLogin;
        Runtime.App.OnPause += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        // The pause hook is the runtime's, which outlives a restart.
        Runtime.App.OnPause -= OnApplicationPause;
        if (GameController.IsGameQuitting) return;
        if (_game is not null) _game.GameLoadedDelegate -= CheckDailyLogin;
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused || !GameController.IsGameLoaded) return;
        timeSyncRetryAttempts = 0;
        CheckDailyLogin();
    }

    public BasePass GetMonthlyPass()
    {
        if (!allPasses.TryGetValue(MONTHLY_PASS_ID, out var pass)) allPasses[MONTHLY_PASS_ID] = pass = new BasePass();
        return pass;
    }

    /// <summary>The start of the day after the given time's calendar date, in its own zone.</summary>
    public static DateTimeOffset NextMidnight(DateTimeOffset t) => new(t.Date.AddDays(1), t.Offset);

    public static DateTimeOffset Midnight(DateTimeOffset t) => new(t.Date, t.Offset);

    /// <summary>Asks the server for the time and sets the game clock's offset from it (zero within 30 s).</summary>
    public void SyncServerTime(Action<DateTimeOffset>? onSuccess, Action<QFErrorCode?>? onFailure) => GameController.instance?.Services.Server?.ServerTime(response =>
    {
        if (!response.IsSuccess)
        {
            onFailure?.Invoke(response.QFErrorCode);
            return;
        }
        if (!TryReadUsableServerTime(response, out var serverUtc) || QFTimeHost.instance?.Time is not { } clock)
        {
            onFailure?.Invoke(null);
            return;
        }
        clock.clientServerOffset.Sync(serverUtc, DeviceUtcNow);
        onSuccess?.Invoke(clock.CurrentTime);
    });

    /// <summary>A "datetime" that reads as a date-time within the window the game clock can carry.</summary>
    public static bool TryReadUsableServerTime(IServerAnswer response, out DateTime serverUtc)
    {
        serverUtc = default;
        try
        {
            if (!response.TryReadServerTime(out serverUtc)) return false;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or Newtonsoft.Json.JsonException or ArgumentException)
        {
            return false;
        }
        return serverUtc >= EarliestServerTime && serverUtc < LatestServerTime;
    }

    public void CheckDailyLogin()
    {
        CancelPendingCheck();
        // Throttled on the device clock alone, so a corrected game clock never stretches the window.
        var windowEnd = _lastSyncDeviceUtc.AddSeconds(TimeBetweenSync);
        var device = DeviceUtcNow;
        if (windowEnd > device)
        {
            Schedule((windowEnd - device).TotalSeconds + 1d);
            return;
        }
        SyncServerTime(OnDailySyncSucceeded, _ => OnDailySyncFailed());
    }

    private void OnDailySyncSucceeded(DateTimeOffset t)
    {
        timeSyncRetryAttempts = 0;
        lastSyncTime = t;
        _lastSyncDeviceUtc = DeviceUtcNow;
        Schedule((NextMidnight(t) - t).TotalSeconds + AfterMidnight);
        CheckMonthlyPass(t);
    }

    private void OnDailySyncFailed()
    {
        timeSyncRetryAttempts++;
        if (timeSyncRetryAttempts < TimeSyncRetryAttemptsMax) Schedule(TimeBetweenAttempts);
    }

    private void Schedule(double seconds)
    {
        CancelPendingCheck();
        _pendingCheck = StartRoutine(After(seconds));
    }

    private void CancelPendingCheck()
    {
        _pendingCheck?.Stop();
        _pendingCheck = null;
    }

    /// <summary>Real seconds, on this model's own routines, so a stage load's stop of the floor's does not end it.</summary>
    private IEnumerator After(double seconds)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        _pendingCheck = null;
        CheckDailyLogin();
    }

    public void CheckPasses(DateTimeOffset now) => CheckMonthlyPass(now);

    /// <summary>Pays the day's diamonds with their panel when due; true when it paid.</summary>
    public bool CheckMonthlyPass(DateTimeOffset t)
    {
        var pass = GetMonthlyPass();
        if (!pass.IsValid(t) || t < pass.NextClaimDate) return false;
        pass.NextClaimDate = NextMidnight(t);
        pass.LastClaimDate = t;
        pass.DaysClaimed += 1;
        CurrencyModel.instance?.AddCurrency(CurrencyType.HardCurrency, MONTHLY_PASS_DIAMOND_AMOUNT, CurrencySource.MonthlyPass, SOURCE_INFO);
        PanelModel.instance?.CreatePanel(rewardPanelTemplate)?.GetComponent<MonthlyPassRewardPanel>()?.Init(pass.DaysRemaining(t));
        return true;
    }

    public void PurchaseMonthlyPass() => ShopModel.PurchaseIap(ShopItemID.MonthlyPass1, _ => GrantPurchasedPass(), null);

    /// <summary>
    /// Extends the pass at once, inside the shop's completion, so the save that holds the granted order holds the 30
    /// days too and the order is finished only after it. The time sync follows; a new pass whose day the corrected
    /// clock moves is anchored again at the corrected day's midnight.
    /// </summary>
    public void GrantPurchasedPass()
    {
        // The shop saves right after this returns, the granted order with it.
        var isNew = ExtendPass(Now);
        if (ShopModel.instance is { } shop) shop.PendingConfirmations++;
        SyncServerTime(_ => AfterPurchaseSync(isNew), _ => AfterPurchaseSync(isNew));
    }

    /// <summary>Adds 30 days to a valid pass, else starts one at today's midnight. True for a new span.</summary>
    public bool ExtendPass(DateTimeOffset now)
    {
        var pass = GetMonthlyPass();
        if (pass.IsValid(now))
        {
            pass.EndTime = pass.EndTime.AddDays(MONTHLY_PASS_DAYS);
            return false;
        }
        pass.StartTime = Midnight(now);
        pass.EndTime = pass.StartTime.AddDays(MONTHLY_PASS_DAYS);
        return true;
    }

    private void AfterPurchaseSync(bool isNew)
    {
        var pass = GetMonthlyPass();
        var today = Midnight(Now);
        if (isNew && pass.StartTime != today)
        {
            pass.StartTime = today;
            pass.EndTime = today.AddDays(MONTHLY_PASS_DAYS);
        }
        OnMonthlyPassPurchased?.Invoke();
        // One confirmation: the day's payment panel when the pass pays at once, else the alert, whose one button
        // closes it (a cancel there would cancel nothing).
        if (!CheckMonthlyPass(Now) && PanelModel.instance?.CreateAlertPanel(MONTHLY_PASS, PURCHASE_SUCCESS) is { } alert) alert.ShowNoButton(false);
        if (ShopModel.instance is { } shop && shop.PendingConfirmations > 0) shop.PendingConfirmations--;
        CheckDailyLogin();
    }

    public void Save(SaveDict<ISavableGame> saveDict) => saveDict[ALL_PASSES_KEY] = new Dictionary<string, BasePass>(allPasses, StringComparer.Ordinal);

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        allPasses.Clear();
        foreach (var (id, pass) in saveDict.GetValueOrEmpty<Dictionary<string, BasePass>>(ALL_PASSES_KEY))
            if (pass is not null) allPasses[id] = pass;
    }
}

using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Time;
using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.App.Clock;

/// <summary>
/// The game's clock: the device clock corrected by the server offset, the shared one-second tick every
/// countdown redraws on, and the end time of the last session (saved).
/// </summary>
public sealed class QFTime : ISavableGame
{
    public const string DATE_TIME_STRING_FORMAT = "yyyy-MM-dd HH:mm";
    public const string SERVER_REQUEST_DATE_TIME_STRING_FORMAT = "yyyy-MM-ddTHH:mm:ssZ";
    public const string LAST_SESSION_END_TIME_KEY = "LastSessionEndTimeUTC";
    public const double TICK_INTERVAL = 1.0;

    private readonly IClock _clock;
    private readonly Log? _log;
    private Action? _globalUISecondTick;
    private double _gameSeconds;
    private double _nextTickAt;
    private bool _ticking;
    private bool _destroyed;

    public QFTime(IClock clock, ClientServerOffset clientServerOffset, Log? log = null)
    {
        _clock = clock;
        this.clientServerOffset = clientServerOffset;
        _log = log;
    }

    public ClientServerOffset clientServerOffset { get; }

    /// <summary>Device UTC time of the last save.</summary>
    public DateTimeOffset LastSessionEndTimeUTC { get; private set; } = DateTimeOffset.MaxValue;

    /// <summary>Device UTC time when the save was loaded in this start-up.</summary>
    public DateTimeOffset InitialStartTimeUTC { get; private set; }

    /// <summary>Now on the server's clock, in UTC: daily resets, time away, shop and ad timers.</summary>
    public DateTimeOffset CurrentTimeUTC => DeviceUtcNow + clientServerOffset.Value;

    /// <summary>The same instant as <see cref="CurrentTimeUTC"/> carrying the device's offset: event windows, passes.</summary>
    public DateTimeOffset CurrentTime => CurrentTimeUTC.ToOffset(_clock.LocalOffset);

    public Action? GlobalUISecondTick
    {
        get => _globalUISecondTick;
        set => SetGlobalUISecondTick(value);
    }

    /// <summary>True while a repeating broadcast is scheduled, that is while anyone listens.</summary>
    public bool IsTicking => _ticking;

    private DateTimeOffset DeviceUtcNow => new(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);

    /// <summary>The device's offset from UTC in ticks of 100 ns, as the account server wants it.</summary>
    public long GetDeviceUtcOffset() => _clock.LocalOffset.Ticks;

    /// <summary>
    /// Replaces the listeners. The broadcast starts when the first listener arrives and stops with the last,
    /// so no tick runs while no countdown is visible.
    /// </summary>
    public void SetGlobalUISecondTick(Action? listeners)
    {
        if (_destroyed) return;
        var had = _globalUISecondTick is not null;
        var has = listeners is not null;
        if (had && !has) _ticking = false;
        if (!had && has)
        {
            _ticking = true;
            _nextTickAt = _gameSeconds + _gameSeconds % TICK_INTERVAL;
        }
        _globalUISecondTick = listeners;
    }

    public void AddSecondTickListener(Action listener) => SetGlobalUISecondTick(_globalUISecondTick + listener);

    public void RemoveSecondTickListener(Action listener) => SetGlobalUISecondTick(_globalUISecondTick - listener);

    /// <summary>
    /// Called by the frame loop with the seconds that passed. A long frame (the app was suspended) gives one
    /// broadcast, not a burst: countdowns redraw from the current time, so missed ticks carry nothing.
    /// </summary>
    public void Advance(double elapsedSeconds)
    {
        if (_destroyed || elapsedSeconds <= 0 || double.IsNaN(elapsedSeconds)) return;
        _gameSeconds += elapsedSeconds;
        if (!_ticking || _gameSeconds < _nextTickAt) return;

        var missed = Math.Floor((_gameSeconds - _nextTickAt) / TICK_INTERVAL);
        _nextTickAt += (missed + 1) * TICK_INTERVAL;
        Broadcast();
    }

    /// <summary>The scene object is gone: no more ticks, and listener changes are ignored.</summary>
    public void Destroy()
    {
        _destroyed = true;
        _ticking = false;
        _globalUISecondTick = null;
    }

    /// <summary>Called once the save has been loaded in this start-up.</summary>
    public void OnSaveLoaded() => InitialStartTimeUTC = DeviceUtcNow;

    public void Save(SaveDict<ISavableGame> saveDict)
    {
        // The device time, not the server-corrected one: time away is measured on the same clock.
        LastSessionEndTimeUTC = DeviceUtcNow;
        saveDict[LAST_SESSION_END_TIME_KEY] = LastSessionEndTimeUTC;
    }

    public void Load(SaveDict<ISavableGame> saveDict)
    {
        LastSessionEndTimeUTC = saveDict.GetValueOrDefault(LAST_SESSION_END_TIME_KEY, DateTimeOffset.MaxValue);
    }

    private void Broadcast()
    {
        var listeners = _globalUISecondTick;
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                // One broken countdown must not stop the others from redrawing.
                _log?.Exception(e, "Second tick listener failed");
            }
        }
    }
}

using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.App.Ads;

/// <summary>
/// Stand-in for the ad-mediation SDK on the desktop. It serves the game's own adverts from two units, a rewarded and
/// an interstitial one, each with its fill, load time, display failures and revenue from the settings. Nothing is
/// fetched: an advert is a full-screen panel of the game. One per process, so it outlives restarts as a real SDK does;
/// its callbacks queue and run on the main thread when the play scene pumps it, never inside the call that caused them.
/// </summary>
public sealed class AdMediation
{
    public const string REWARD_LABEL = "reward";

    private readonly Log? _log;
    private readonly List<(double Due, long Order, Action Run)> _pending = new();
    private long _order;
    private string? _sdkKey;
    private AdShowing? _showing;
    private double _pumped;
    private readonly HashSet<string> _unknownUnitsLogged = new(StringComparer.Ordinal);

    public AdMediation(Log? log = null, AdSettings? settings = null)
    {
        _log = log;
        Settings = settings ?? new AdSettings();
        Rewarded = new AdMediationUnit(true, Settings.Rewarded);
        Interstitial = new AdMediationUnit(false, Settings.Interstitial);
    }

    /// <summary>Raised once per successful Init, on the caller's thread.</summary>
    public event Action? OnInitialized;

    /// <summary>A callback was queued: a pump with nothing to do may sleep until then.</summary>
    public event Action? WorkQueued;

    /// <summary>Callbacks are queued or an advert counts down: a pump has something to do.</summary>
    public bool HasWork => _pending.Count > 0 || _showing is { IsCompleted: false, IsClosed: false };

    public bool IsReady { get; private set; }
    public string? UserId { get; private set; }
    public bool HasUserConsent { get; private set; }
    public int InitCount { get; private set; }
    public bool IsMuted { get; private set; }

    public AdSettings Settings { get; private set; }
    public AdMediationUnit Rewarded { get; }
    public AdMediationUnit Interstitial { get; }

    /// <summary>The real time: the clock's when one is set, else that of the last pump. Callbacks are due against it.</summary>
    public double Now => Clock?.Invoke() ?? _pumped;

    /// <summary>The process's real-time clock; without one the pumps alone tell the time.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Draws in [0, 1) for fill and display failures; the game hands in its seeded source.</summary>
    public Func<double> Random { get; set; } = System.Random.Shared.NextDouble;

    /// <summary>Puts adverts and the debugger on screen; without one an advert runs unseen on its countdown.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>The advert on screen, if any.</summary>
    public AdShowing? Showing => _showing;

    public void SetSdkKey(string? key) => _sdkKey = key;

    public void SetUserId(string? userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    /// <summary>New unit settings; an ad already loaded stays loaded.</summary>
    public void Configure(AdSettings settings)
    {
        Settings = settings;
        Rewarded.Settings = settings.Rewarded;
        Interstitial.Settings = settings.Interstitial;
    }

    /// <summary>Without a key the SDK never becomes ready, as the real one would stay silent.</summary>
    public void Init()
    {
        InitCount++;
        if (string.IsNullOrWhiteSpace(_sdkKey))
        {
            _log?.Error("Ad mediation has no SDK key; set mediationSdkKey in the settings");
            return;
        }
        IsReady = true;
        OnInitialized?.Invoke();
    }

    public void SetMuted(bool muted) => IsMuted = muted;

    /// <summary>Loaded ads expire, as a real network's do after a while; the next show needs a new load.</summary>
    public void ExpireLoadedAds()
    {
        Rewarded.IsReady = false;
        Interstitial.IsReady = false;
    }

    public bool IsAdReady(string? unitId) => Find(unitId) is { IsReady: true };

    /// <summary>Loads an ad of the unit; the loaded or load-failed callback follows after the unit's load delay.</summary>
    public void LoadAd(string? unitId)
    {
        if (Find(unitId) is not { } unit || unit.IsLoading || unit.IsReady) return;
        unit.IsLoading = true;
        var settings = unit.Settings;
        Schedule(Math.Max(0d, settings.LoadDelaySeconds), () =>
        {
            unit.IsLoading = false;
            var fill = settings.FillRate();
            if (fill is null)
            {
                _log?.Error($"Ad unit {unit.UnitId}: fill '{settings.Fill}' is not always, never or a rate from 0 to 1; serving always");
                fill = 1d;
            }
            if (fill >= 1d || (fill > 0d && Random() < fill))
            {
                unit.IsReady = true;
                unit.RaiseLoaded(InfoFor(unit, null));
                return;
            }
            unit.RaiseLoadFailed(new AdErrorInfo(AdErrorInfo.NO_FILL, "No fill", "The house network had no ad for this unit",
                $"{settings.Network}: no fill after {settings.LoadDelaySeconds:0.##} s"));
        });
    }

    /// <summary>Shows the loaded rewarded ad under a placement; the outcome comes as callbacks.</summary>
    public void ShowRewardedAd(string? unitId, string? placement) => Show(Find(unitId), placement, rewarded: true);

    /// <summary>Shows the loaded interstitial, without a placement.</summary>
    public void ShowInterstitial(string? unitId) => Show(Find(unitId), null, rewarded: false);

    public void ShowMediationDebugger() => Presenter?.ShowDebugger(this);

    /// <summary>Runs the callbacks that are due and the countdown of the advert on screen.</summary>
    public void Pump(double realTime)
    {
        _pumped = realTime;
        realTime = Now;
        if (_showing is { IsCompleted: false, IsClosed: false } showing && realTime >= showing.ShownAt + showing.CountdownSeconds) Complete(showing);
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                if (_pending[i].Due > realTime) continue;
                if (next < 0 || _pending[i].Due < _pending[next].Due || (_pending[i].Due == _pending[next].Due && _pending[i].Order < _pending[next].Order)) next = i;
            }
            if (next < 0) return;
            var run = _pending[next].Run;
            _pending.RemoveAt(next);
            try
            {
                run();
            }
            catch (Exception e)
            {
                _log?.Exception(e, "Ad mediation callback");
            }
        }
    }

    private void Show(AdMediationUnit? unit, string? placement, bool rewarded)
    {
        if (unit is null || unit.IsRewarded != rewarded) return;
        var info = InfoFor(unit, placement);
        if (!unit.IsReady || _showing is not null)
        {
            Schedule(0d, () => unit.RaiseDisplayFailed(new AdErrorInfo(AdErrorInfo.DISPLAY_FAILED, "No ad is ready to show"), info));
            return;
        }
        unit.IsReady = false;
        if (unit.Settings.DisplayFailureRate > 0d && Random() < unit.Settings.DisplayFailureRate)
        {
            Schedule(0d, () => unit.RaiseDisplayFailed(new AdErrorInfo(AdErrorInfo.DISPLAY_FAILED, "The ad failed to display"), info));
            return;
        }
        var showing = new AdShowing(unit, info, Now, IsMuted);
        showing.Closed += OnClosed;
        _showing = showing;
        unit.IsShowing = true;
        Presenter?.Present(showing);
        Schedule(0d, () => unit.RaiseDisplayed(info));
    }

    private void Complete(AdShowing showing)
    {
        showing.IsCompleted = true;
        if (showing.IsRewarded) Schedule(0d, () => showing.Unit.RaiseReward(new AdReward(REWARD_LABEL, 1), showing.Info));
    }

    private void OnClosed(AdShowing showing)
    {
        if (!showing.IsCompleted && Now >= showing.ShownAt + showing.CountdownSeconds) Complete(showing);
        if (_showing == showing) _showing = null;
        showing.Unit.IsShowing = false;
        Schedule(0d, () => showing.Unit.RaiseHidden(showing.Info));
    }

    private AdInfo InfoFor(AdMediationUnit unit, string? placement) =>
        new(Settings.RevenueFor(placement, unit.Settings), unit.UnitId, unit.Settings.Network, placement);

    private AdMediationUnit? Find(string? unitId)
    {
        if (!string.IsNullOrEmpty(unitId))
        {
            if (string.Equals(unitId, Rewarded.UnitId, StringComparison.Ordinal)) return Rewarded;
            if (string.Equals(unitId, Interstitial.UnitId, StringComparison.Ordinal)) return Interstitial;
        }
        if (_unknownUnitsLogged.Add(unitId ?? string.Empty)) _log?.Error($"Ad mediation has no unit '{unitId}'; no ad of it will load");
        return null;
    }

    private void Schedule(double delay, Action run)
    {
        _pending.Add((Now + delay, _order++, run));
        WorkQueued?.Invoke();
    }
}

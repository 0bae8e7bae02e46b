using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.Shop.Ads;

/// <summary>
/// Stand-in for the ad-mediation SDK on the desktop: it takes a key, a user id and consent, and reports
/// ready as soon as it is initialised with a key. One per process, so a restart initialises it again.
/// </summary>
public sealed class AdMediation
{
    private readonly Log? _log;
    private string? _sdkKey;

    public AdMediation(Log? log = null) => _log = log;

    /// <summary>Raised once per successful Init, on the caller's thread.</summary>
    public event Action? OnInitialized;

    public bool IsReady { get; private set; }
    public string? UserId { get; private set; }
    public bool HasUserConsent { get; private set; }
    public int InitCount { get; private set; }

    /// <summary>How the stand-in video ends after its wait; watched unless a test says otherwise.</summary>
    public RewardedVideoOutcome VideoOutcome { get; set; } = RewardedVideoOutcome.Watched;

    public void SetSdkKey(string? key) => _sdkKey = key;

    public void SetUserId(string? userId) => UserId = userId;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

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
}

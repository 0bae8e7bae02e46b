namespace Bramblecup.Game.App.Ads;

/// <summary>
/// One ad unit of the stand-in network, with its settings, whether an ad is loaded, and its callbacks, which the
/// network raises on the main thread in the order a real one does: loaded or load failed; displayed or display
/// failed; reward received before hidden.
/// </summary>
public sealed class AdMediationUnit
{
    internal AdMediationUnit(bool isRewarded, AdUnitSettings settings)
    {
        IsRewarded = isRewarded;
        Settings = settings;
    }

    public bool IsRewarded { get; }
    public AdUnitSettings Settings { get; internal set; }
    public string UnitId => Settings.UnitId ?? string.Empty;
    public bool IsLoading { get; internal set; }
    public bool IsReady { get; internal set; }
    public bool IsShowing { get; internal set; }

    public event Action<string, AdInfo>? OnAdLoaded;
    public event Action<string, AdErrorInfo>? OnAdLoadFailed;
    public event Action<string, AdInfo>? OnAdDisplayed;
    public event Action<string, AdErrorInfo, AdInfo>? OnAdDisplayFailed;
    public event Action<string, AdInfo>? OnAdClicked;
    public event Action<string, AdInfo>? OnAdHidden;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    /// <summary>What the debugger shows for this unit.</summary>
    public string State => IsShowing ? "showing" : IsReady ? "ready" : IsLoading ? "loading" : "empty";

    internal void RaiseLoaded(AdInfo info) => OnAdLoaded?.Invoke(UnitId, info);
    internal void RaiseLoadFailed(AdErrorInfo error) => OnAdLoadFailed?.Invoke(UnitId, error);
    internal void RaiseDisplayed(AdInfo info) => OnAdDisplayed?.Invoke(UnitId, info);
    internal void RaiseDisplayFailed(AdErrorInfo error, AdInfo info) => OnAdDisplayFailed?.Invoke(UnitId, error, info);
    internal void RaiseClicked(AdInfo info) => OnAdClicked?.Invoke(UnitId, info);
    internal void RaiseHidden(AdInfo info) => OnAdHidden?.Invoke(UnitId, info);
    internal void RaiseReward(AdReward reward, AdInfo info) => OnAdReceivedReward?.Invoke(UnitId, reward, info);
}

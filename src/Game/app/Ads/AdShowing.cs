namespace Bramblecup.Game.App.Ads;

/// <summary>
/// One advert on screen. Its countdown runs on real seconds from the moment it was shown; a rewarded advert earns
/// its reward when the countdown ends, and closing it (at any time) hides it.
/// </summary>
public sealed class AdShowing
{
    internal AdShowing(AdMediationUnit unit, AdInfo info, double shownAt, bool muted)
    {
        Unit = unit;
        Info = info;
        ShownAt = shownAt;
        IsMuted = muted;
    }

    public AdMediationUnit Unit { get; }
    public AdInfo Info { get; }
    public double ShownAt { get; }
    public bool IsMuted { get; }
    public bool IsRewarded => Unit.IsRewarded;
    public double CountdownSeconds => Math.Max(0d, Unit.Settings.CountdownSeconds);

    /// <summary>The countdown has ended (and a rewarded advert has reported its reward).</summary>
    public bool IsCompleted { get; internal set; }

    public bool IsClosed { get; private set; }

    /// <summary>Whole seconds left, rounded up, as the view shows them; 0 once completed.</summary>
    public int SecondsLeft(double now) => IsCompleted ? 0 : (int)Math.Ceiling(Math.Max(0d, ShownAt + CountdownSeconds - now));

    internal event Action<AdShowing>? Closed;

    /// <summary>The close button: hides the advert, with its reward only when the countdown had ended.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        Closed?.Invoke(this);
    }
}

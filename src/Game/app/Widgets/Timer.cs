using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A countdown text redrawn on the game clock's one-second tick: prefix, optional clock icon, the remaining time
/// and a suffix. With a zero callback, that callback runs on every tick once the time is up and the text stays.
/// </summary>
public sealed class Timer : Component
{
    public const int FAULT_TOLERANCE = 1;

    // Authored.
    public RectTransform? rectTransform;
    public QFText? timeText;
    public Color timeTextColor = Color.White;
    public bool showClock;
    public bool useShortTimeText = true;

    private Func<TimeSpan>? getTimeSpan;
    private string prefixText = string.Empty;
    private string suffixText = string.Empty;
    private string timerIcon = string.Empty;
    private Action? onTimerZero;
    private bool onTimerZeroAction;
    private bool isInit;
    private bool isListening;
    private bool shouldRebuild;
    private int faultCount;
    private QFTime? listeningTo;

    /// <summary>The clock whose tick drives the redraw; the play scene's clock when none is given.</summary>
    public QFTime? Clock { get; set; }

    public bool IsListening => isListening;

    /// <summary>The last text shown.</summary>
    public string CurrentText { get; private set; } = string.Empty;

    public void Init(Func<TimeSpan> getTimeSpan, string? prefixKey = null, string? suffixKey = null, Action? onTimerZero = null)
    {
        timeText?.SetColour(timeTextColor);
        this.getTimeSpan = getTimeSpan;
        this.onTimerZero = onTimerZero;
        onTimerZeroAction = onTimerZero is not null;
        shouldRebuild = rectTransform is not null;
        prefixText = string.IsNullOrEmpty(prefixKey) ? string.Empty : QFTool.TextLookup(prefixKey) + " ";
        suffixText = string.IsNullOrEmpty(suffixKey) ? string.Empty : " " + QFTool.TextLookup(suffixKey);
        timerIcon = showClock ? QFConst.TEXT_SPRITE_TIMER + " " : string.Empty;
        isInit = true;
        if (IsActiveAndEnabled) StartListening();
    }

    /// <summary>Redraws from the time function now.</summary>
    public void UpdateTimer()
    {
        if (getTimeSpan is null) return;
        var remaining = getTimeSpan();
        if (onTimerZeroAction && remaining <= TimeSpan.Zero)
        {
            onTimerZero?.Invoke();
            return;
        }
        if (remaining < TimeSpan.Zero)
        {
            // A clock that runs backwards now and then is reported once per run of faults, not every second.
            if (faultCount++ < FAULT_TOLERANCE) Runtime.Log.Error("Timer on " + Name + " got a negative time: " + remaining);
            remaining = TimeSpan.Zero;
        }
        else
        {
            faultCount = 0;
        }

        var time = useShortTimeText ? QFTool.ShowTimeSpanShort(remaining) : QFTool.ShowTimeSpan(remaining);
        CurrentText = prefixText + timerIcon + time + suffixText;
        timeText?.SetText(CurrentText);
        if (shouldRebuild && rectTransform is not null) LayoutRebuilder.ForceRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        if (isInit) StartListening();
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StartListening()
    {
        UpdateTimer();
        if (isListening) return;
        listeningTo = Clock ?? QFTimeHost.instance?.Time;
        if (listeningTo is null) return;
        listeningTo.AddSecondTickListener(UpdateTimer);
        isListening = true;
    }

    private void StopListening()
    {
        if (!isListening) return;
        listeningTo?.RemoveSecondTickListener(UpdateTimer);
        listeningTo = null;
        isListening = false;
    }
}

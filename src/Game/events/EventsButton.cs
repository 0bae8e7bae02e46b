/*
 * Switches one HUD button between its event and back faces and runs the countdown on the former.
 * Awake subscribes to stage loads and Start replays the current stage; both paths end in
 * OnStageLoaded, which stores the kind of stage before calling SetTimer, because SetTimer reads
 * it. SetTimer picks the target instant and registers Refresh for second ticks, and Refresh calls
 * SetTimer again once that instant has passed.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>
/// The HUD's events button. On a main stage: the event face (text, logo of the running event, countdown to its end
/// or to the next start) and a tap enters the event; on an event stage: the back face, and a tap leaves.
/// </summary>
public sealed class EventsButton : Component
{
    public const string EVENT_TEXT = "EVENT_BUTTON_TEXT_EVENT";
    public const string BACK_TEXT = "EVENT_BUTTON_TEXT_BACK";

    public Touchable? button;
    public QFText? eventText;
    public QFText? backText;
    public QFText? timerText;
    public GameObject? timerBack;
    public Image? logo;
    public GameObject? eventIcon;

    private GameplayController? _floor;
    private QFTime? _ticking;
    /// <summary>
    /// The instant being counted down to; SetTimer chooses it and Refresh compares it with the
    /// model's time.
    /// </summary>
    private DateTimeOffset _target;
    private bool _isEventStage;

    public bool IsEventStage => _isEventStage;

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void Start()
    {
        if (button is not null) button.OnClick += OnTap;
        eventText?.SetText(EVENT_TEXT);
        backText?.SetText(BACK_TEXT);
        // A stage loaded before Awake subscribed raised its event unheard, so it is applied here
        // by hand.
        if (_floor?.CurrentStage is { } stage) OnStageLoaded(stage);
    }

    protected override void OnDestroy()
    {
        // Comes before the quitting check, so the tick listener is removed in either case.
        StopTimer();
        if (GameController.IsGameQuitting) return;
        if (_floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
        if (button is not null) button.OnClick -= OnTap;
    }

    public void OnTap() => EventsModel.instance?.OnEventsButtonTapped();

    private void OnStageLoaded(Stage stage)
    {
        _isEventStage = stage.IsEventStage;
        eventText?.GameObject.SetActive(!_isEventStage);
        timerText?.GameObject.SetActive(!_isEventStage);
        timerBack?.SetActive(!_isEventStage);
        logo?.GameObject.SetActive(!_isEventStage);
        backText?.GameObject.SetActive(_isEventStage);
        eventIcon?.SetActive(_isEventStage);
        var events = EventsModel.instance;
        // The logo changes only while the event's window is open; during a countdown to the next
        // start the sprite stays as it was.
        if (!_isEventStage && events?.GetNextEvent() is { } next && next.IsActiveAt(events.Now) && logo is not null)
            logo.Sprite = events.GetEventLogo(next.EventID);
        SetTimer();
    }

    public void SetTimer()
    {
        // Stopping first keeps a repeated call, from a new stage load or from Refresh, from adding
        // a second listener beside the old one.
        StopTimer();
        if (_isEventStage) return;
        var events = EventsModel.instance;
        var next = events?.GetNextEvent();
        if (events is null || next is null) return;
        // For a window from 10:00 to 12:00 the target is 10:00 when asked at 9:00 and 12:00 when
        // asked at 11:00.
        _target = next.IsActiveAt(events.Now) ? next.EndTime : next.StartTime;
        Refresh();
        _ticking = QFTimeHost.instance?.Time;
        _ticking?.AddSecondTickListener(Refresh);
    }

    private void StopTimer()
    {
        _ticking?.RemoveSecondTickListener(Refresh);
        _ticking = null;
    }

    private void Refresh()
    {
        var events = EventsModel.instance;
        if (events is null) return;
        var remaining = _target - events.Now;
        // Strictly below zero: at the target itself the label shows zero as a normal countdown
        // value, and a later tick moves on to the next target.
        if (remaining < TimeSpan.Zero)
        {
            timerText?.SetText(QFTool.ShowTimeSpanShort(TimeSpan.Zero, false, false));
            SetTimer();
            return;
        }
        timerText?.SetText(QFTool.ShowTimeSpanShort(remaining, false, false));
    }
}

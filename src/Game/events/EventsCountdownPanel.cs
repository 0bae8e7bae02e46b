/*
 * Fills an event's announcement panel with its title, text, name and logo, and counts down to a
 * start time. Init fixes that target once from the schedule, draws the first value and then
 * subscribes Refresh to the game time's second tick. Destroying the component ends the
 * subscription.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Clock;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>The countdown to a coming event window, refreshed every second; zero once the start has passed.</summary>
public sealed class EventsCountdownPanel : Component
{
    public const string TEMPLATE = "Prefabs/Panels/Events/EventsCountdownPanel";
    public const string TITLE = "EVENT_COUNTDOWN_PANEL_TITLE";
    public const string DESCRIPTION = "EVENT_COUNTDOWN_PANEL_DESC";

    public PanelScript? panelScript;
    public QFText? timerText;
    public QFText? nameText;
    public Image? logo;

    /// <summary>
    /// The time source Init subscribed to, kept so that OnDestroy detaches from that same object;
    /// null, with nothing to detach, when there was no host or Init never ran.
    /// </summary>
    private QFTime? _ticking;

    public DateTimeOffset Target { get; private set; }

    public void Init(EventSchedule schedule)
    {
        panelScript?.SetTitle(TITLE);
        panelScript?.SetDescription(DESCRIPTION);
        panelScript?.SetYesButtonText(QFConst.OKAY_LOCALIZATION_KEY);
        panelScript?.ShowNoButton(false);
        nameText?.SetText(EventsModel.NameKey(schedule.EventID));
        var events = EventsModel.instance;
        Target = schedule.GetClosestStartTime(events?.Now ?? EventsClock.Now);
        if (logo is not null && events is not null) logo.Sprite = events.GetEventLogo(schedule.EventID);
        // Drawn at once, since the label would otherwise keep its old text until the first tick.
        Refresh();
        _ticking = QFTimeHost.instance?.Time;
        _ticking?.AddSecondTickListener(Refresh);
    }

    protected override void OnDestroy() => _ticking?.RemoveSecondTickListener(Refresh);

    private void Refresh()
    {
        var now = EventsModel.instance?.Now ?? EventsClock.Now;
        var remaining = Target - now;
        timerText?.SetText(QFTool.ShowTimeSpanShort(remaining < TimeSpan.Zero ? TimeSpan.Zero : remaining, false, false));
    }
}

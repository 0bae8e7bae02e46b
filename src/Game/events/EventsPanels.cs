/*
 * Creates event panels through PanelModel and adjusts them after creation. Both methods return
 * null when there is no PanelModel or it creates no panel, so callers must allow for that.
 */
using Bramblecup.Game.App.Panels;

namespace Bramblecup.Game.Events;

/// <summary>Opens the small event panels from their templates at the centre of the HUD canvas.</summary>
public static class EventsPanels
{
    public const string INFO_PANEL = "Prefabs/Panels/Events/EventsInfoPanel";
    public const string INFO_TITLE = "EVENT_INFO_PANEL_TITLE";
    public const string INFO_DESCRIPTION = "EVENT_INFO_PANEL_DESC";

    public static PanelScript? OpenInfoPanel()
    {
        var panel = PanelModel.instance?.CreatePanel(INFO_PANEL, 0f, 0f, INFO_TITLE, INFO_DESCRIPTION, null, null, null);
        panel?.ShowNoButton(false);
        return panel;
    }

    /// <summary>
    /// The countdown's texts are passed empty. Init runs on the EventsCountdownPanel component
    /// found on the template's panel; without that component the result is null.
    /// </summary>
    public static EventsCountdownPanel? OpenCountdownPanel(EventSchedule schedule)
    {
        var panel = PanelModel.instance?.CreatePanel(EventsCountdownPanel.TEMPLATE, 0f, 0f, string.Empty, string.Empty, null, null, null);
        var countdown = panel?.GetComponent<EventsCountdownPanel>();
        countdown?.Init(schedule);
        return countdown;
    }
}

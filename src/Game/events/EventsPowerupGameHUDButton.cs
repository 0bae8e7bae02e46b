/*
 * Forwards taps on the button to EventsModel and lets other code switch its notification mark.
 * Start subscribes and OnDestroy removes the same handler, so a button that outlives this
 * component no longer calls it.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Events;

/// <summary>The HUD's powerup button, on event stages only: a tap shows or hides the powerup bar.</summary>
public sealed class EventsPowerupGameHUDButton : Component
{
    public Touchable? button;
    public NotificationBreadcrumbScript? breadcrumb;

    protected override void Start()
    {
        if (button is not null) button.OnClick += Toggle;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= Toggle;
    }

    public void Toggle() => EventsModel.instance?.ToggleHideAndShowEventsPowerupBar();

    /// <summary>
    /// Does nothing without a breadcrumb; otherwise the mark simply follows the flag.
    /// </summary>
    public void UpdateNotificationBreadcrumb(bool show)
    {
        if (breadcrumb is null) return;
        if (show) breadcrumb.DisplayBreadcrumb(BreadcrumbType.ExclamationMark);
        else breadcrumb.DisableBreadcrumb();
    }
}

using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;

namespace Bramblecup.Game.Progression.LaunchButtons;

/// <summary>The HUD button looks the launch buttons switch between, and their badge shown as an exclamation mark or hidden.</summary>
public static class LaunchButtonLook
{
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.8f);

    /// <summary>The scene's authored look of a feature not open yet: not clickable, tinted.</summary>
    public static void Disable(Touchable? button)
    {
        if (button is null) return;
        button.EnableOnClick = false;
        if (button.GetComponent<Image>() is { } image) image.Color = DisabledTint;
    }

    public static void Enable(Touchable? button)
    {
        if (button is null) return;
        button.EnableOnClick = true;
        if (button.GetComponent<Image>() is { } image) image.Color = Color.White;
    }

    public static bool IsEnabled(Touchable? button) => button is { EnableOnClick: true };

    public static void ShowExclamation(NotificationBreadcrumbScript? badge)
    {
        if (badge is null) return;
        badge.EnableBreadcrumb();
        badge.DisplayBreadcrumb(BreadcrumbType.ExclamationMark, string.Empty);
    }

    public static void Hide(NotificationBreadcrumbScript? badge) => badge?.DisableBreadcrumb();
}

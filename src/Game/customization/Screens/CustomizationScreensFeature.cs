/*
 * Registers the costume screen, tile and popup templates under names taken from the loaded UI
 * settings, and queues a play-scene step for the HUD. Templates are registered at install, while
 * the HUD is looked up only when the step runs. That step puts a badge and a
 * CustomizationLaunchButton on the HUD's inventory button.
 */
using System.Numerics;
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>
/// Installs the costume screens: their templates from the costume UI settings, and the launch button with its
/// badge on the HUD's wardrobe button.
/// </summary>
public sealed class CustomizationScreensFeature : IGameFeature
{
    public const string STEP = "CustomizationScreens";

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        var settings = CustomizationUISettings.Load(runtime, withPictures: false);
        var templates = runtime.Templates;
        templates.Register(settings.customizationPanel, CustomizationScreenTemplate.Build);
        CustomizationTileTemplates.Register(templates, settings);
        CustomizationPopupTemplates.Register(templates, settings);
        game.PlayScene.Add(STEP, c =>
        {
            // Without a HUD or its inventory button the step ends here, and neither badge nor
            // launch button is made.
            if (HUD.instance?.inventoryButton is not { } button) return;
            LaunchButtonLook.Disable(button);
            var badge = c.Runtime.Templates.Instantiate(WidgetTemplates.BREADCRUMB_PATH, button.Transform);
            if (badge?.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
                rect.AnchoredPosition = new Vector2(-14f, -14f);
            }
            // The badge starts hidden; if its template gave nothing, the launch button is still
            // added, with a null breadcrumb.
            badge?.SetActive(false);
            button.GameObject.AddComponent(new CustomizationLaunchButton { button = button, notificationBreadcrumb = badge?.GetComponent<NotificationBreadcrumbScript>() });
        });
    }
}

using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.LaunchButtons;
using Bramblecup.Game.Progression.Merchandise;

namespace Bramblecup.Game.Progression;

/// <summary>
/// Installs perks and the HUD's launch buttons: the perk model with its saver and analytics, the stage upgrade and perk panel
/// templates, and on the HUD (built in the step before) the launch buttons with their badges and the completion bar.
/// The perk and skill buttons start in their shut look; its launch button opens it when the stage allows.
/// </summary>
public sealed class UpgradesFeature : IGameFeature
{
    public const string STEP = "Upgrades";

    public void Install(GameBootstrap game)
    {
        MerchandiseModel.RegisterSaver(game.Services.Savers);
        game.Services.AnalyticsHooks.Add(() => new MerchandiseAnalytics());
        UpgradePanelsBuilder.Register(game.Services.Runtime);
        game.PlayScene.AddAfter(ProgressionViewsFeature.STEP, STEP, c =>
        {
            c.CreateRoot(nameof(MerchandiseModel)).AddComponent<MerchandiseModel>();
            var hud = HUD.instance;
            if (hud is null) return;
            var levelUps = FoodStationUpgradePanelController.instance;
            if (hud.merchandiceUpgradeButton is { } perks)
            {
                LaunchButtonLook.Disable(perks);
                perks.GameObject.AddComponent(new MerchandiseLaunchButton
                {
                    buttonTouchable = perks, notificationBreadcrumb = Badge(c.Runtime, perks), levelUps = levelUps,
                });
            }
            if (hud.stageTransitionButton is { } map)
                map.GameObject.AddComponent(new StageExpansionLaunchButton { buttonTouchable = map, notificationBreadcrumb = Badge(c.Runtime, map) });
            if (hud.stageUpgradeButton is { } upgrades)
            {
                var badge = Badge(c.Runtime, upgrades);
                hud.stageUpgradeBreadcrumb = badge;
                upgrades.GameObject.AddComponent(new StageUpgradeLaunchButton { buttonTouchable = upgrades, notificationBreadcrumb = badge });
            }
            if (hud.skillLaunchButton is { } skills)
            {
                LaunchButtonLook.Disable(skills);
                skills.GameObject.AddComponent(new SkillLaunchButton { buttonTouchable = skills, notificationBreadcrumb = Badge(c.Runtime, skills) });
            }
            StageProgressDisplayBuilder.Build(c.Runtime, hud, levelUps);
            StageProgressDisplayBuilder.BuildPips(c.Runtime, hud);
        });
    }

    private static NotificationBreadcrumbScript? Badge(Engine.Hosting.EngineRuntime runtime, Touchable button)
    {
        var badge = runtime.Templates.Instantiate(WidgetTemplates.BREADCRUMB_PATH, button.Transform);
        if (badge?.GetComponent<Engine.UI.RectTransform>() is { } rect)
        {
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
            rect.AnchoredPosition = new System.Numerics.Vector2(-14f, -14f);
        }
        badge?.SetActive(false);
        return badge?.GetComponent<NotificationBreadcrumbScript>();
    }
}

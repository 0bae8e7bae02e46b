/*
 * Install registers the flying-currency saver, the station pop-up and the currency templates at
 * once, then hands the play scene a step that creates the objects using them. That step takes both
 * the HUD canvas and the main camera from CameraController. The back-key handler and the step
 * share no variable: they meet only through FoodStationUpgradePanelController.instance.
 */
using Bramblecup.Engine.UI;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.FlyingCurrency;
using Bramblecup.Game.Progression.FoodStationUpgradePanel;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Views;

namespace Bramblecup.Game.Progression;

/// <summary>
/// Installs the player's overlay of the running stage: the HUD on the HUD canvas, the station pop-up's controller
/// and template, and flying currency with the unclaimed-currency saver. Comes after the tile views' step, whose
/// camera and tap area it uses.
/// </summary>
public sealed class ProgressionViewsFeature : IGameFeature
{
    public const string STEP = "ProgressionViews";

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        FlyingCurrencyModel.RegisterSaver(game.Services.Savers);
        FoodStationUpgradePanelBuilder.Register(runtime);
        // The instance is looked up on each call, so the handler can be added before any
        // controller exists. With no controller or no active pop-up it returns false; it returns
        // true only after closing one.
        game.Services.BackKey.AddBelowPanels("closed the station pop-up", () =>
        {
            if (FoodStationUpgradePanelController.instance is not { IsPanelActive: true } popUps) return false;
            popUps.CloseAnyOpenFoodUpgradePanel();
            return true;
        });
        FlyingCurrencyTemplates.Register(runtime);
        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(FlyingCurrencyModel)).AddComponent<FlyingCurrencyModel>();
            var cameras = CameraController.instance;
            var canvasObject = cameras?.HudCanvas?.GameObject;
            // Without a HUD canvas only the HUD and its clearance are skipped; the two controllers
            // below are still created.
            if (canvasObject is not null)
            {
                var hud = HudBuilder.Build(c.Runtime, canvasObject);
                var clearance = canvasObject.AddComponent<StageViewClearance>();
                clearance.hud = hud;
                clearance.stageCamera = cameras?.MainCamera?.GetComponent<ScrollableCamera>();
            }
            c.CreateRoot(nameof(FlyingCurrencyController)).AddComponent<FlyingCurrencyController>();
            var controller = c.CreateRoot(nameof(FoodStationUpgradePanelController)).AddComponent<FoodStationUpgradePanelController>();
            controller.canvas = cameras?.HudCanvas;
            controller.worldCamera = cameras?.MainCamera;
            controller.camera = cameras?.MainCamera?.GetComponent<ScrollableCamera>();
            // Reads the camera field set just above, so it must stay after it; no camera leaves
            // this null.
            controller.ScrollableAreaTouchable = controller.camera?.scrollableArea;
        });
    }
}

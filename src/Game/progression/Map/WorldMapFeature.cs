/*
 * Hooks the map, travel and golden customer parts into the game's start. Install registers savers
 * and templates at once and adds a play scene step, which creates a root object for each
 * controller when it runs. That step also calls BuildTransitions, which prepares the container and
 * camera the transition controller works with, both switched off at first.
 */
using Bramblecup.Engine.Rendering;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Celebration;
using Bramblecup.Game.Progression.TreasureHunt;
using Bramblecup.Game.Progression.Views.Map;
using Bramblecup.Game.Simulation.Golden;

namespace Bramblecup.Game.Progression.Map;

/// <summary>
/// Installs travelling on: the map and its templates, the stage travel with its reward ledger, the transition
/// scenes and their camera, the completion celebration, retroactive skins, the treasure hunt and golden customers.
/// Comes after the player's overlay and its launch buttons (whose stage transition button opens the map).
/// </summary>
public sealed class WorldMapFeature : IGameFeature
{
    public const string STEP = "WorldMap";

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        StageRewardLedger.RegisterSaver(game.Services.Savers);
        GoldenCustomerController.RegisterSaver(game.Services.Savers);
        MapTemplates.Register(runtime);
        RewardListTemplates.Register(runtime);
        TransitionTemplates.Register(runtime);
        CelebrationTemplates.Register(runtime);
        GoldenCustomerTemplates.Register(runtime);
        game.PlayScene.AddAfter(UpgradesFeature.STEP, STEP, c =>
        {
            // StageTravel looks this ledger up at the moment of a trip to mark the stage as
            // granted; without it no stage rewards are given.
            c.CreateRoot(nameof(StageRewardLedger)).AddComponent<StageRewardLedger>();
            c.CreateRoot(nameof(StageTravel)).AddComponent<StageTravel>();
            BuildTransitions(c);
            c.CreateRoot(nameof(StageCelebration)).AddComponent<StageCelebration>();
            c.CreateRoot(nameof(RetroactiveModel)).AddComponent<RetroactiveModel>();
            c.CreateRoot(nameof(TreasureHuntController)).AddComponent<TreasureHuntController>();
            c.CreateRoot(nameof(GoldenCustomerController)).AddComponent<GoldenCustomerController>();
            // Built under the same parent as the stage upgrade button. With no HUD, button or
            // parent this display is left out, while the controller above still exists.
            if (Hud.HUD.instance?.stageUpgradeButton?.Transform.Parent is { } hudRoot) GoldenCustomerHudBuilder.Build(c.Runtime, hudRoot);
        });
    }

    private static void BuildTransitions(PlaySceneContext c)
    {
        var root = c.CreateRoot(nameof(StageTransitionController));
        var container = c.Runtime.Scenes.CreateObject("StageTransitionContainer", root.Transform);
        container.Transform.Position = TransitionTemplates.Place;
        container.Layer = TransitionTemplates.LAYER;
        container.SetActive(false);
        var cameraObject = c.Runtime.Scenes.CreateObject("TransitionCamera", root.Transform);
        // Same x and y as the container, but at z -10, off the plane at z 0 where the sprites lie.
        cameraObject.Transform.Position = TransitionTemplates.Place with { Z = -10f };
        cameraObject.Layer = TransitionTemplates.LAYER;
        var camera = cameraObject.AddComponent<Camera>();
        // Only layer 7 passes the mask, and with clearing off below, what was rendered earlier
        // stays visible wherever the scene draws nothing.
        camera.CullingMask = 1 << TransitionTemplates.LAYER;
        camera.ClearBackground = false;
        camera.OrthographicSize = 5f;
        camera.Enabled = false;
        var controller = root.AddComponent<StageTransitionController>();
        // These references are filled only after AddComponent returns, so code that runs during
        // that call still finds them unset.
        controller.stageTransitionContainer = container;
        controller.transitionContainer = container.Transform;
        controller.transitionCamera = camera;
    }
}

using Bramblecup.Engine.Hosting;
using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Localization;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.App.Widgets;
using Bramblecup.Game.Online;

namespace Bramblecup.Game;

/// <summary>
/// The composition root: installs every feature into the bootstrap in the order the play scene creates
/// them, so hosts (the desktop program, end-to-end tests) start exactly the same game.
/// </summary>
public static class GameComposition
{
    public static GameBootstrap Install(EngineRuntime runtime, GameSettings settings)
    {
        var bootstrap = GameBootstrap.Install(runtime, settings);
        var services = bootstrap.Services;
        var scene = bootstrap.PlayScene;

        LocalizationModel.Install(bootstrap);
        WidgetTemplates.Register(runtime);

        PanelTemplates.Register(runtime);
        scene.Replace(PlaySceneBuilder.PANELS, c =>
        {
            var go = c.CreateRoot("PanelModel");
            go.AddComponent<PanelModel>().HUDCanvas = CameraController.instance?.HudCanvas?.GameObject;
            go.AddComponent<AudioController>();
        });
        scene.Replace(PlaySceneBuilder.TOUCH, c => c.CreateRoot("TouchController").AddComponent<TouchController>());

        scene.Replace(PlaySceneBuilder.WIDGETS, c =>
            runtime.Templates.Instantiate(WidgetTemplates.SCREEN_BLOCKER_PATH, CameraController.instance?.HudCanvas?.Transform));
        services.IsScreenBlockerActive = () => ScreenBlocker.instance?.IsBlockerActive() ?? false;

        // The account saver and the tunable constants subscribe to the phases when created, after the controller.
        OnlineAccountStartup.Install(services);
        ServerAPI.Environment.CurrentLanguage = () => LocalizationModel.currentLanguage.ToString();
        scene.AddAfter(PlaySceneBuilder.GAME_CONTROLLER, "ServerConstantsModel", c => c.CreateRoot("ServerConstantsModel").AddComponent<ServerConstantsModel>());
        scene.AddAfter(PlaySceneBuilder.GAME_CONTROLLER, "AccountModel", c => c.CreateRoot("AccountModel").AddComponent<AccountModel>());
        return bootstrap;
    }
}

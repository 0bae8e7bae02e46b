using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Widgets;

/// <summary>The widget templates and the HUD's screen blocker, which the back key asks before it acts.</summary>
public sealed class WidgetsFeature : IGameFeature
{
    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        WidgetTemplates.Register(runtime);
        game.PlayScene.Replace(PlaySceneBuilder.WIDGETS, c =>
            runtime.Templates.Instantiate(WidgetTemplates.SCREEN_BLOCKER_PATH, CameraController.instance?.HudCanvas?.Transform));
        game.Services.IsScreenBlockerActive = () => ScreenBlocker.instance?.IsBlockerActive() ?? false;
    }
}

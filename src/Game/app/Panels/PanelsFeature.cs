using Bramblecup.Game.App.Audio;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Panels;

/// <summary>The panel framework: its templates and the panel model on the HUD, with the sound player beside it.</summary>
public sealed class PanelsFeature : IGameFeature
{
    public void Install(GameBootstrap game)
    {
        PanelTemplates.Register(game.Services.Runtime);
        game.PlayScene.Replace(PlaySceneBuilder.PANELS, c =>
        {
            var go = c.CreateRoot("PanelModel");
            go.AddComponent<PanelModel>().HUDCanvas = CameraController.instance?.HudCanvas?.GameObject;
            go.AddComponent<AudioController>();
        });
    }
}

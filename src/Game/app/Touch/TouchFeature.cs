using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.App.Touch;

/// <summary>The one tap dispatcher, which also feeds the engine's drag routing.</summary>
public sealed class TouchFeature : IGameFeature
{
    public void Install(GameBootstrap game) =>
        game.PlayScene.Replace(PlaySceneBuilder.TOUCH, c => c.CreateRoot("TouchController").AddComponent<TouchController>());
}

using Bramblecup.Game.App.Saving;

namespace Bramblecup.Game.App.Startup;

/// <summary>The play scene's holder of the save model; a wipe-and-restart request restarts the game.</summary>
public sealed class SaveModelHost : Singleton<SaveModelHost>
{
    public SaveModelHost(SaveModel model)
    {
        Model = model;
        Model.OnRestartRequested += GameController.RestartGame;
    }

    public SaveModel Model { get; }

    protected override void OnDestroy() => Model.OnRestartRequested -= GameController.RestartGame;
}

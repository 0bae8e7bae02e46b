using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>
/// Hands the areas the game server's requests (<see cref="StartupServices.Server"/>). Apart from the account's
/// feature, so a run that keeps the account local (the headless one) still talks to the server as before.
/// </summary>
public sealed class GameServerFeature : IGameFeature
{
    public void Install(GameBootstrap game) => game.Services.Server = new OnlineGameServer();
}

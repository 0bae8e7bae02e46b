using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Online;

/// <summary>The areas' server requests, made through <see cref="ServerAPI"/> as the online layer's own are.</summary>
public sealed class OnlineGameServer : IGameServer
{
    public void Get(string endpoint, Action<IServerAnswer> onAnswer) => ServerAPI.CallEndpoint(onAnswer, endpoint, HttpMethod.Get, null);

    public void Post(string endpoint, Dictionary<string, object?> body, Action<IServerAnswer> onAnswer) =>
        ServerAPI.CallEndpoint(onAnswer, endpoint, HttpMethod.Post, body);

    public void ServerTime(Action<IServerAnswer> onAnswer) => ServerAPI.General.ServerTime(onAnswer);
}

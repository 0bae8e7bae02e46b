namespace Bramblecup.Game.App.Startup;

/// <summary>
/// The game server's requests for the areas that make their own (the store's orders, the monthly pass's server
/// time); the online layer supplies it at install as <see cref="StartupServices.Server"/>. Every answer arrives on
/// the main thread.
/// </summary>
public interface IGameServer
{
    void Get(string endpoint, Action<IServerAnswer> onAnswer);

    void Post(string endpoint, Dictionary<string, object?> body, Action<IServerAnswer> onAnswer);

    /// <summary>Asks for the server's clock; read the answer with <see cref="IServerAnswer.TryReadServerTime"/>.</summary>
    void ServerTime(Action<IServerAnswer> onAnswer);
}

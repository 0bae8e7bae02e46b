namespace Bramblecup.Game.Online;

/// <summary>The request layer's share of the process state: the requests sent and not yet finished.</summary>
public sealed class ServerRequestState
{
    public HashSet<ServerRequest> InProgress { get; } = new();
}

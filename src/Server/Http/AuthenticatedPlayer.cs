using Bramblecup.Server.Storage;

namespace Bramblecup.Server.Http;

/// <summary>A request whose session token matched its account.</summary>
internal sealed record AuthenticatedPlayer(ClientHeaders Client, AccountRow Account);

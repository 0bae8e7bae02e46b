namespace Bramblecup.Server.Limits;

/// <summary>Endpoint metadata naming the limits a route counts against.</summary>
internal sealed record RateLimited(LimitedAction Action);

namespace Bramblecup.Server.Tests.Support;

/// <summary>What a device keeps of its account: the identity headers it sends.</summary>
public sealed record TestAccount(string PlayerId, string SessionToken, string SyncHash);

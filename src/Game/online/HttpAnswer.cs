namespace Bramblecup.Game.Online;

/// <summary>What arrived over HTTP, read in full off the main thread: status, status text and body.</summary>
public sealed record HttpAnswer(int StatusCode, string ReasonPhrase, string Body);

namespace Bramblecup.Game.App.Startup;

/// <summary>One named step of the play scene's build.</summary>
public sealed record PlaySceneStep(string Name, Action<PlaySceneContext> Build);

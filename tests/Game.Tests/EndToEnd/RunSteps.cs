using Bramblecup.Game.Hosting;

namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>What a player does to a headless run from outside the game: leave it for a while, close it.</summary>
internal static class RunSteps
{
    /// <summary>The window loses focus for that long: no frame runs, then it comes back.</summary>
    public static void PauseFor(HeadlessStageRun run, double seconds)
    {
        run.Host.Runtime.App.RaisePause(true);
        run.Host.Clock.Advance(seconds);
        run.Host.Runtime.App.RaisePause(false);
    }

    public static void Quit(HeadlessStageRun run)
    {
        run.Host.Runtime.App.RaiseQuitting();
        run.Dispose();
    }
}

using Bramblecup.Game.App.Process;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Tests;

/// <summary>
/// Ends a test's game the way a closed process would leave it: every scene object gone (singletons cache their
/// object across runtimes, so the next test must find its own), the process state back to a fresh start and the
/// singleton lookup detached.
/// </summary>
internal static class GameTeardown
{
    public static void End(HeadlessScreen screen)
    {
        // Quitting: subscribers skip unsubscribing from a controller that goes at the same time.
        GameController.IsGameQuitting = true;
        screen.DestroyEverything();
        ProcessState.Reset();
        InstanceController.Attach(null);
    }
}
